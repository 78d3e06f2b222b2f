using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>The type a preference was stored with. A key holds one type at a time.</summary>
public enum PrefKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference value.</summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text ?? "";
    }

    public PrefKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>The string value; never null ("" when a null string was stored).</summary>
    public string Text { get; }

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string? value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Equal kinds and values; floats compare by their bits, so NaN equals itself and 0 differs from -0.</summary>
    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => IntValue == other.IntValue,
            PrefKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, BitConverter.SingleToInt32Bits(FloatValue), Text.Length);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => "int " + IntValue.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "float " + NumberRules.FloatRoundTripText(FloatValue),
        _ => "string \"" + Text + "\"",
    };
}

/// <summary>Where the preferences live. <see cref="Prefs"/> is the facade the game calls.</summary>
public interface IPrefsStore
{
    bool TryGet(string key, out PrefValue value);

    void Set(string key, PrefValue value);

    /// <summary>Removes the key; true when it was there.</summary>
    bool Remove(string key);

    void Clear();

    /// <summary>Writes the values to lasting storage; false when that failed (already logged).</summary>
    bool Save();

    /// <summary>The keys, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }
}

/// <summary>The values of a store, keyed case-sensitively; the file and memory stores share it.</summary>
public abstract class DictionaryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    public bool TryGet(string key, out PrefValue value) => Values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value)
    {
        Values[key] = value;
        Changed(key);
    }

    public bool Remove(string key)
    {
        if (!Values.Remove(key)) return false;
        Changed(key);
        return true;
    }

    public void Clear()
    {
        Values.Clear();
        Changed(null);
    }

    /// <summary>Called after a key was set or removed; null after all were cleared.</summary>
    protected virtual void Changed(string? key)
    {
    }

    public abstract bool Save();

    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(Values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Every value as "key = kind value" lines in ordinal key order; handy in test failures.</summary>
    public string Dump()
    {
        var text = new StringBuilder();
        foreach (string key in Keys) text.Append(key).Append(" = ").Append(Values[key].ToString()).Append('\n');
        return text.ToString();
    }
}

/// <summary>Preferences kept in memory only, for tests. <see cref="Saved"/> holds what the last save wrote.</summary>
public sealed class MemoryPrefsStore : DictionaryPrefsStore
{
    private readonly Dictionary<string, PrefValue> saved = new(StringComparer.Ordinal);

    // Keys changed since the last save, so a save costs the changes rather than a copy of every value; null when all
    // were cleared.
    private HashSet<string>? changed = new(StringComparer.Ordinal);

    public MemoryPrefsStore()
    {
    }

    /// <summary>A store that starts with <paramref name="initial"/>, as if read from a file.</summary>
    public MemoryPrefsStore(IEnumerable<KeyValuePair<string, PrefValue>> initial)
    {
        foreach (var pair in initial)
        {
            Values[pair.Key] = pair.Value;
            saved[pair.Key] = pair.Value;
        }
    }

    /// <summary>How many times <see cref="Save"/> ran.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The values as of the last save (kept up to date in place by each save).</summary>
    public IReadOnlyDictionary<string, PrefValue> Saved => saved;

    public override bool Save()
    {
        if (changed is null)
        {
            saved.Clear();
            foreach (var pair in Values) saved[pair.Key] = pair.Value;
        }
        else
        {
            foreach (string key in changed)
            {
                if (Values.TryGetValue(key, out PrefValue value)) saved[key] = value;
                else saved.Remove(key);
            }
        }
        if (changed is null) changed = new HashSet<string>(StringComparer.Ordinal);
        else changed.Clear();
        SaveCount++;
        return true;
    }

    protected override void Changed(string? key)
    {
        if (key is null) changed = null;
        else changed?.Add(key);
    }
}
