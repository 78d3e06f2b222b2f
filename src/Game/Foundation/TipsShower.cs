using Engine.Core;
using Engine.Maths;

namespace Game.Foundation;

/// <summary>Shows one of the game's tips, drawn at random each time the component is enabled.</summary>
public sealed class TipsShower : Behaviour
{
    /// <summary>Number of tips in the text table ("Tips.0" to "Tips.6").</summary>
    public int numTips = TextKeys.TipCount;

    protected override void OnEnable()
    {
        if (TextDisplay.Find(gameObject) is not { } display || DataSaver.Live is not { } profile) return;
        display.text = Localization.GetString(profile.GameLanguage, TextKeys.Tip(Rng.Range(0, numTips)));
    }
}
