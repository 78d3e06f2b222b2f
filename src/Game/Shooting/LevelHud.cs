namespace Game.Shooting;

/// <summary>
/// What the level's HUD shows, as plain values the level rules write and a view draws: the score, shots or seconds
/// left, the three star requirements, the star bar's fill and lit stars, the super-shot count and the end-of-level state.
/// </summary>
public sealed class LevelHud
{
    /// <summary>Texts: [0] score, [1] whole shots or seconds left, [3] to [5] the points for one, two and three stars.</summary>
    public readonly string[] UIObjects = { "0", "0", "", "0", "0", "0" };

    /// <summary>Fill of the star bar, 0 to 1 (values above 1 show full).</summary>
    public float BarFill;

    /// <summary>Which of the three stars are lit.</summary>
    public readonly bool[] StarLit = new bool[3];

    /// <summary>Super shots held.</summary>
    public string superShotsText = "0";

    /// <summary>Hearts a retry costs, shown on the pause screen.</summary>
    public string pauseCostText = "0";

    /// <summary>The counter counts seconds (timer icon) rather than shots.</summary>
    public bool TimerIcon;

    /// <summary>A super shot is armed (flames shown).</summary>
    public bool SuperShotArmed;

    public bool PauseScreenShown;

    /// <summary>The end of the level: which window would open, or none while the level runs.</summary>
    public LevelEnd End;

    /// <summary>Bumped on every change, so a view redraws only when something changed.</summary>
    public int Version;

    public void Changed() => Version++;
}

/// <summary>How a level ended.</summary>
public enum LevelEnd
{
    /// <summary>The level is running.</summary>
    None = 0,

    /// <summary>Out of shots or time with fewer than three stars: the continue offer.</summary>
    ContinueOffer = 1,

    /// <summary>Three stars, or the end after the continue offer: the results window.</summary>
    Results = 2,
}
