using Engine.Core;
using Engine.Storage;

namespace Game.Match;

/// <summary>
/// Reads of the kit's stored preferences that treat a damaged value as absent: a key of the wrong kind, or a float that
/// is not finite, is logged once with its key and value and reads as missing, so the caller keeps its default.
/// </summary>
internal static class KitPrefs
{
    public static bool TryInt(string key, out int value)
    {
        value = 0;
        if (!TryGet(key, PrefKind.Int, out var stored)) return false;
        value = stored.IntValue;
        return true;
    }

    public static bool TryFloat(string key, out float value)
    {
        value = 0f;
        if (!TryGet(key, PrefKind.Float, out var stored)) return false;
        if (!float.IsFinite(stored.FloatValue))
        {
            Ignore(key, stored, "is not a finite number");
            return false;
        }
        value = stored.FloatValue;
        return true;
    }

    public static bool TryString(string key, out string value)
    {
        value = "";
        if (!TryGet(key, PrefKind.String, out var stored)) return false;
        value = stored.Text;
        return true;
    }

    /// <summary>One line naming the key, its stored value and why it is not used.</summary>
    public static void Ignore(string key, PrefValue stored, string reason) =>
        Log.Warning("Kit setting \"" + key + "\" = " + stored + " " + reason + "; the default stays");

    /// <summary>The same for a value read already.</summary>
    public static void Ignore(string key, string value, string reason) => Ignore(key, PrefValue.Of(value), reason);

    private static bool TryGet(string key, PrefKind kind, out PrefValue stored)
    {
        if (!Prefs.Store.TryGet(key, out stored)) return false;
        if (stored.Kind == kind) return true;
        Ignore(key, stored, "is not " + (kind == PrefKind.Int ? "an int" : kind == PrefKind.Float ? "a float" : "a string"));
        return false;
    }
}
