namespace Game.Arcade;

/// <summary>
/// The arcade clock's arithmetic: playing time in hundredths of a second, one match minute per 1.5 s at the default
/// speed, and the minute shown as "7'". Minute texts are made once, so the running clock allocates nothing.
/// </summary>
public static class MatchClock
{
    /// <summary>Hundredths of a second of play in one match minute.</summary>
    public const int HundredthsPerMinute = 150;

    private static readonly string[] minuteTexts = MakeMinuteTexts(200);

    /// <summary>Whole hundredths of a second in <paramref name="seconds"/>.</summary>
    public static int Hundredths(float seconds) => (int)(seconds * 100f);

    /// <summary>Match minutes after <paramref name="seconds"/> of play.</summary>
    public static int Minutes(float seconds) => Hundredths(seconds) / HundredthsPerMinute;

    /// <summary>Seconds within the real minute of play (0 to 59).</summary>
    public static int Seconds(float seconds) => Hundredths(seconds) % 6000 / 100;

    /// <summary>The minute as the scoreboard shows it: the number without leading zeros and a "'".</summary>
    public static string MinuteText(int minutes) =>
        minutes >= 0 && minutes < minuteTexts.Length ? minuteTexts[minutes]
            : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "'";

    private static string[] MakeMinuteTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "'";
        return texts;
    }
}
