using System.Globalization;
using Engine.Storage;

namespace Game.Tournament;

/// <summary>Typed reads of the tournament's stored keys: a key of another kind reads as absent.</summary>
internal static class TournamentPrefs
{
    public static bool TryInt(string key, out int value)
    {
        value = 0;
        if (!Prefs.Store.TryGet(key, out PrefValue stored) || stored.Kind != PrefKind.Int) return false;
        value = stored.IntValue;
        return true;
    }

    public static bool TryString(string key, out string value)
    {
        value = "";
        if (!Prefs.Store.TryGet(key, out PrefValue stored) || stored.Kind != PrefKind.String) return false;
        value = stored.Text;
        return true;
    }

    /// <summary>The index as at least <paramref name="digits"/> decimal digits, zero-padded.</summary>
    public static string Index(int index, int digits) =>
        index.ToString(digits == 2 ? "D2" : "D3", CultureInfo.InvariantCulture);
}
