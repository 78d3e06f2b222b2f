using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Shooting;

/// <summary>
/// The ball's distance label: on the frame after each turn set-up, shows the distance from the ball to the goal centre
/// rounded to whole metres (halves to even) followed by "m", and keeps it for the longest-goal statistic.
/// </summary>
[ExecutionOrder(-10)]
public class BallDistance : Behaviour
{
    private sealed class Statics
    {
        public int balldistance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The last shown distance (m).</summary>
    public static int balldistance
    {
        get => S.balldistance;
        set => S.balldistance = value;
    }

    public Transform? Ball;

    public Transform? PointZero;

    /// <summary>Where the label is written; null to only keep the figure.</summary>
    public Text? DistanceText;

    /// <summary>The text last written, so the label allocates only when the figure changes.</summary>
    public string Shown = "";

    private int shownValue = int.MinValue;

    protected override void Update()
    {
        if (!LevelManager.shouldreset || Ball is null || PointZero is null) return;
        int rounded = Metres(Vector3.Distance(Ball.position, PointZero.position));
        balldistance = rounded;
        if (rounded == shownValue) return;
        shownValue = rounded;
        Shown = NumberRules.IntText(rounded) + "m";
        if (DistanceText is not null) DistanceText.text = Shown;
    }

    /// <summary>A distance in whole metres, halves to the even neighbour (22.5 → 22, 23.5 → 24).</summary>
    public static int Metres(float d) => (int)NumberRules.RoundHalfEven(d);
}
