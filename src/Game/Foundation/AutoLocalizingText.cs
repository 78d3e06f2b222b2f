using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// Shows the text of a key in the profile's language. The key is <see cref="startingKey"/> when the scene set it, else
/// the text the scene put on the object; it is looked up each time the component is enabled and whenever
/// <see cref="Localize"/> is called (after a language change).
/// </summary>
public sealed class AutoLocalizingText : Behaviour
{
    private ITextDisplay? display;

    /// <summary>The key: set by the scene, else the text the scene gave the object.</summary>
    public string startingKey = "";

    protected override void Awake()
    {
        display = TextDisplay.Find(gameObject);
        if (display is not null && startingKey.Length == 0) startingKey = display.text;
    }

    protected override void OnEnable() => Localize();

    /// <summary>Re-reads the text from the table; without a profile the text stays as it is.</summary>
    public void Localize()
    {
        if (display is null || DataSaver.Live is not { } profile) return;
        display.text = Localization.GetString(profile.GameLanguage, startingKey);
    }
}
