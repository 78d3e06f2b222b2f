using System;
using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// The settings panel: music and sounds switches kept in the profile's <c>audioBools</c> (each set means off), one of
/// six display languages, and on Home the app version and the chosen language's flag. A language change refreshes
/// the texts listed in <see cref="textToRelocalize"/> at once; other texts take it when next shown.
/// </summary>
public sealed class SettingsScript : Behaviour
{
    /// <summary>The display languages, in the order of <see cref="flags"/>; each is stored under its own name.</summary>
    public enum Languages
    {
        English = 0,
        Spanish = 1,
        French = 2,
        German = 3,
        Portuguese = 4,
        Italian = 5,
    }

    /// <summary>Number of languages offered.</summary>
    public const int LanguageCount = 6;

    public Button? MusicButton, SoundsButton;

    /// <summary>Button images for a switch that is on and one that is off.</summary>
    public Sprite? Active, Inactive;

    public Text? versionText;

    /// <summary>Shows the chosen language's flag.</summary>
    public Image? languageImg;

    /// <summary>One flag per language, in the order of <see cref="Languages"/>.</summary>
    public Sprite[] flags = Array.Empty<Sprite>();

    public GameObject? languagesWindow;

    /// <summary>The settings window the language list returns to.</summary>
    public GameObject? pauseWindow;

    public AutoLocalizingText[] textToRelocalize = Array.Empty<AutoLocalizingText>();

    /// <summary>The social-network login row (inert: nothing logs in).</summary>
    public Image? facebookButtonImg;
    public Sprite? connectFB, dconnectFB;
    public Text? fbStatus;

    /// <summary>The language number of a stored language name, or -1 for a name that is none of the six.</summary>
    public static int IndexOf(string? language) =>
        language is not null && Enum.TryParse(language, ignoreCase: false, out Languages l) && Enum.IsDefined(l) ? (int)l : -1;

    protected override void OnEnable()
    {
        if (!string.Equals(SceneManager.GetActiveScene().name, SceneNames.Home, StringComparison.Ordinal)) return;
        if (versionText is not null) versionText.text = AppInfo.Version;
        int i = IndexOf(DataSaver.Live?.GameLanguage);
        if (i >= 0 && i < flags.Length && languageImg is not null) languageImg.sprite = flags[i];
    }

    protected override void Start() => StartRoutine(ShowSwitchesAtEndOfFrame());

    private IEnumerator ShowSwitchesAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (DataSaver.Live?.audioBools is not { Length: >= 2 } switches) yield break;
        Show(MusicButton, switches[0]);
        Show(SoundsButton, switches[1]);
    }

    public void MusicClick() => Flip(0, MusicButton, "music");

    public void SoundsClick() => Flip(1, SoundsButton, "sounds");

    private void Flip(int entry, Button? button, string what)
    {
        if (DataSaver.Live is not { } profile || profile.audioBools is not { Length: >= 2 } switches) return;
        switches[entry] = !switches[entry];
        Log.Info(Probes.SettingsSwitch(what, switches[entry]));
        Show(button, switches[entry]);
        profile.SaveData();
        Camera.main?.gameObject.GetComponent<AudioDisabler>()?.CheckAgain();
    }

    private void Show(Button? button, bool off)
    {
        if (button?.image is { } image) image.sprite = off ? Inactive : Active;
    }

    /// <summary>The language buttons: chooses language number <paramref name="i"/> (0 to 5).</summary>
    public void SelectLanguage(int i)
    {
        if (i < 0 || i >= LanguageCount)
        {
            Log.Warning("SettingsScript: no language number " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        SelectLanguage((Languages)i);
    }

    private void SelectLanguage(Languages language)
    {
        string name = language.ToString();
        Prefs.SetString(DataSaver.CurrentLanguageKey, name);
        if (DataSaver.Live is { } profile) profile.GameLanguage = name;
        int i = (int)language;
        if (languageImg is not null && i < flags.Length) languageImg.sprite = flags[i];
        foreach (AutoLocalizingText text in textToRelocalize)
            if (text) text.Localize();
        languagesWindow?.GetComponent<AnimationCloser>()?.CloseWindow();
        pauseWindow?.SetActive(true);
        Log.Info(Probes.LanguageChosen(name));
    }

    /// <summary>Shows the login row's state; nothing in the game calls it.</summary>
    public void OnFacebookLog(bool connected)
    {
        if (facebookButtonImg is not null) facebookButtonImg.sprite = connected ? connectFB : dconnectFB;
        string key = connected ? TextKeys.FacebookDisconnect : TextKeys.FacebookConnect;
        if (fbStatus is not null) fbStatus.text = Localization.GetString(DataSaver.Live?.GameLanguage, key);
    }

    public void CheckFBStatus()
    {
    }

    public void SwitchFacebookLog()
    {
    }
}
