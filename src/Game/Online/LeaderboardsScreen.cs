using System;
using Engine.Core;

namespace Game.Online;

/// <summary>
/// The season ranking window. This build has its class-wide days-left count, which the account sets after login; the
/// window itself comes with the leaderboards.
/// </summary>
public sealed class LeaderboardsScreen : Behaviour
{
    private sealed class Statics
    {
        public int DaysLeft = -1;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Whole days left in the season; -1 until a reset time has come.</summary>
    public static int DaysLeft
    {
        get => S.DaysLeft;
        set => S.DaysLeft = value;
    }

    /// <summary>The whole days from <paramref name="now"/> to <paramref name="reset"/>, truncated toward zero, plus 1: 0.5 days is 1, 3.9
    /// days is 4.</summary>
    public static int DaysUntil(DateTime now, DateTime reset)
    {
        double days = (reset.ToUniversalTime() - now.ToUniversalTime()).TotalDays;
        return (int)Math.Truncate(days) + 1;
    }
}
