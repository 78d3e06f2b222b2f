using System;
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Animation = Engine.Animation.Animation;

namespace Game.Foundation;

/// <summary>
/// The home screen's bottom bar: its tab buttons open one window on the travels (1), missions (2) or statistics (3)
/// tab, switch between tabs, and close it again by a second press on the tab shown (5 asks for the close). On the
/// first frame the window opens on the missions tab by itself when the current mission is complete.
/// </summary>
public sealed class CallBotWindow : Behaviour
{
    public const int Travels = 1, Missions = 2, Statistics = 3, Fourth = 4, CloseRequest = 5;

    /// <summary>The window; carries <see cref="BotWindowScript"/> and the animation whose default clip opens it.</summary>
    public GameObject? BotWindow;

    /// <summary>The window's header.</summary>
    public Text? title;
    public Image? iconImage;

    /// <summary>Content objects by tab number (0 to 5).</summary>
    public GameObject?[] Content = Array.Empty<GameObject?>();

    /// <summary>Header icons by tab number.</summary>
    public Sprite?[] icons = Array.Empty<Sprite?>();

    /// <summary>The tab shown.</summary>
    public int ActualContetnt;

    /// <summary>Whether the window counts as open.</summary>
    public bool WindowOn;

    private Vector3 missionContentStartPos;

    private static string Language => DataSaver.Live?.GameLanguage ?? "";

    /// <summary>Index of the bar's child whose button opens the missions tab.</summary>
    public const int MissionsButtonChild = 2;

    protected override void Start()
    {
        if (DataSaver.Live is { } profile) profile.intentosNivel = 0;
        // Taken before the window may open, so a later missions tab puts the list back where the scene placed it.
        if (MissionList is { } list) missionContentStartPos = list.localPosition;
        if (DataSaver.Live is { } p && p.CurrentMissionComplete() && transform.childCount > MissionsButtonChild)
        {
            transform.GetChild(MissionsButtonChild).gameObject.GetComponent<Button>()?.onClick.Invoke();
            Log.Info(Probes.MissionsTabOpens);
        }
    }

    private Transform? MissionList =>
        ContentAt(Missions) is { } missions && missions.transform.childCount > 0 ? missions.transform.GetChild(0) : null;

    private GameObject? ContentAt(int i) => i >= 0 && i < Content.Length ? Content[i] : null;

    /// <summary>The tab buttons' action.</summary>
    public void CallMe(int ClickedContent)
    {
        ShowHeader(ClickedContent);
        if (WindowOn)
        {
            if (ClickedContent <= Fourth && ClickedContent != ActualContetnt)
            {
                BotWindow?.SetActive(true);
                ContentAt(ActualContetnt)?.SetActive(false);
                ContentAt(ClickedContent)?.SetActive(true);
                ActualContetnt = ClickedContent;
            }
            else if (ClickedContent == ActualContetnt)
            {
                // A second press on the open tab closes the window at once.
                ContentAt(ClickedContent)?.SetActive(false);
                BotWindow?.SetActive(false);
                WindowOn = false;
            }
            else if (ClickedContent == CloseRequest)
            {
                HideTabs();
                WindowOn = false;
            }
        }
        else
        {
            BotWindow?.GetComponent<BotWindowScript>()?.StopIt();
            BotWindow?.SetActive(true);
            BotWindow?.GetComponent<Animation>()?.Play();
            ContentAt(ClickedContent)?.SetActive(true);
            WindowOn = true;
            ActualContetnt = ClickedContent;
            if (ClickedContent == CloseRequest)
            {
                HideTabs();
                WindowOn = false;
            }
        }
        if (ClickedContent == Missions && MissionList is { } list) list.localPosition = missionContentStartPos;
    }

    private void ShowHeader(int tab)
    {
        if (tab < Travels || tab > Fourth) return;
        if (iconImage is not null && tab < icons.Length) iconImage.sprite = icons[tab];
        if (title is not null && BotWindowScript.TitleKey(tab - 1) is { } key) title.text = Localization.GetString(Language, key);
    }

    // The window object stays visible; its closing animation hides it.
    private void HideTabs()
    {
        for (int i = 0; i <= Statistics; i++) ContentAt(i)?.SetActive(false);
    }
}

/// <summary>
/// The bottom info window itself: sets its icon and title from the tab shown whenever it is shown, and closes with its
/// "BotWindowOut" clip, hiding 0.8 s of game time later unless it was opened again meanwhile.
/// </summary>
public sealed class BotWindowScript : Behaviour
{
    /// <summary>The closing clip.</summary>
    public const string OutClip = "BotWindowOut";

    /// <summary>Seconds of game time between the close and the window being hidden.</summary>
    public const float CloseDelay = 0.8f;

    /// <summary>The window's contents: 0 travels, 1 missions, 2 statistics.</summary>
    public GameObject?[] Items = Array.Empty<GameObject?>();

    /// <summary>Header icons in the order of <see cref="Items"/>.</summary>
    public Sprite?[] Icons = Array.Empty<Sprite?>();

    public Image? Icon;
    public Text? Title;

    /// <summary>The tab buttons, made clickable again by the close.</summary>
    public Button?[] butts = Array.Empty<Button?>();

    public CallBotWindow? callin;

    private bool canDisable;

    /// <summary>The header key of content <paramref name="item"/> (0 travels, 1 missions, 2 statistics), else null.</summary>
    public static string? TitleKey(int item) => item switch
    {
        0 => TextKeys.TitleTravels,
        1 => TextKeys.TitleMissions,
        2 => TextKeys.TitleStatistics,
        _ => null,
    };

    protected override void OnEnable()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            if (Items[i] is not { } item || !item.activeInHierarchy) continue;
            if (Icon is not null && i < Icons.Length) Icon.sprite = Icons[i];
            if (Title is not null && TitleKey(i) is { } key) Title.text = Localization.GetString(DataSaver.Live?.GameLanguage, key);
            Log.Info("BotWindow shows item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Closes the window with its animation when it is showing; otherwise nothing.</summary>
    public void closeWindow()
    {
        if (gameObject.activeInHierarchy) StartRoutine(Close());
    }

    /// <summary>Keeps a close in progress from hiding the window.</summary>
    public void StopIt() => canDisable = false;

    public IEnumerator Close()
    {
        callin?.CallMe(CallBotWindow.CloseRequest);
        canDisable = true;
        GetComponent<Animation>()?.Play(OutClip);
        yield return new WaitForSeconds(CloseDelay);
        if (canDisable) gameObject.SetActive(false);
        foreach (Button? button in butts)
            if (button is not null) button.interactable = true;
    }
}
