using System.Globalization;

namespace Game.Tournament;

/// <summary>The index part of the tournament's indexed keys.</summary>
internal static class TournamentKeys
{
    /// <summary>The index as at least <paramref name="digits"/> (2 or 3) decimal digits, zero-padded.</summary>
    public static string Index(int index, int digits) =>
        index.ToString(digits == 2 ? "D2" : "D3", CultureInfo.InvariantCulture);
}
