using Engine.Maths;

namespace Game.Career.Views;

/// <summary>The colours of the career's windows beside the front screens' own (<see cref="Game.Scenes.FrontUi"/>).</summary>
internal static class CareerPalette
{
    /// <summary>The band behind the currency bar in "Level1".</summary>
    public static readonly Color BarBand = new(0.05f, 0.09f, 0.18f, 0.96f);

    /// <summary>A dark panel over the level (the pause screen's wallet, the roulette's prize panel).</summary>
    public static readonly Color NightPanel = new(0.06f, 0.08f, 0.16f, 0.92f);

    /// <summary>The empty part of a bar that fills (the continue offer's timer).</summary>
    public static readonly Color Track = new(0.85f, 0.87f, 0.92f);

    /// <summary>The empty part of the results window's star bar.</summary>
    public static readonly Color StarTrack = new(0.84f, 0.86f, 0.92f);

    /// <summary>The shade under a price on a button.</summary>
    public static readonly Color PricePill = new(0f, 0f, 0f, 0.25f);
}
