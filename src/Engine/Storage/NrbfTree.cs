using System;
using System.Collections.Generic;

namespace Engine.Storage;

/// <summary>A decoded graph did not have the shape its reader expected (missing member, other type, bad list).</summary>
public sealed class NrbfShapeException : FormatException
{
    public NrbfShapeException(string message)
        : base(message)
    {
    }
}

/// <summary>A node of a decoded graph: a <see cref="NrbfRecord"/>, <see cref="NrbfArray"/> or <see cref="NrbfList"/>.</summary>
public abstract class NrbfNode
{
    private protected NrbfNode(string typeName) => TypeName = typeName;

    /// <summary>The type's full name without assembly names ("System.Collections.Generic.List`1[[System.Int32]]").</summary>
    public string TypeName { get; }
}

/// <summary>
/// A decoded class instance with its members in stream order. Member values are null, a primitive
/// (bool, int, float, …), a string, or a <see cref="NrbfNode"/>. The typed getters throw
/// <see cref="NrbfShapeException"/> when a member is missing or of another type.
/// </summary>
public sealed class NrbfRecord : NrbfNode
{
    private readonly List<KeyValuePair<string, object?>> members;

    internal NrbfRecord(string typeName, string? library, List<KeyValuePair<string, object?>> members)
        : base(typeName)
    {
        Library = library;
        this.members = members;
    }

    /// <summary>Full name of the library the class came from, if the stream named one.</summary>
    public string? Library { get; }

    public IEnumerable<string> MemberNames
    {
        get
        {
            foreach (var m in members) yield return m.Key;
        }
    }

    public int MemberCount => members.Count;

    public bool Has(string member) => IndexOf(member) >= 0;

    /// <summary>The raw value of a member.</summary>
    public object? this[string member]
    {
        get
        {
            int i = IndexOf(member);
            if (i < 0) throw new NrbfShapeException(TypeName + " has no member \"" + member + "\"");
            return members[i].Value;
        }
    }

    public int GetInt32(string member) => Get<int>(member, "Int32");

    public float GetSingle(string member) => Get<float>(member, "Single");

    public double GetDouble(string member) => Get<double>(member, "Double");

    public long GetInt64(string member) => Get<long>(member, "Int64");

    public bool GetBoolean(string member) => Get<bool>(member, "Boolean");

    /// <summary>A string member, or null when it holds a null reference.</summary>
    public string? GetString(string member) => GetReference<string>(member, "a string");

    public NrbfRecord? GetRecord(string member) => GetReference<NrbfRecord>(member, "a class");

    public NrbfList? GetList(string member) => GetReference<NrbfList>(member, "a list");

    public NrbfArray? GetArray(string member) => GetReference<NrbfArray>(member, "an array");

    private T Get<T>(string member, string expected) where T : struct =>
        this[member] is T v ? v : throw new NrbfShapeException(TypeName + "." + member + " is not " + expected);

    private T? GetReference<T>(string member, string expected) where T : class
    {
        object? v = this[member];
        if (v is null) return null;
        return v as T ?? throw new NrbfShapeException(TypeName + "." + member + " is not " + expected);
    }

    private int IndexOf(string member)
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i].Key == member) return i;
        return -1;
    }
}

/// <summary>
/// A decoded array. <see cref="Values"/> is a typed array for primitives (int[], bool[], bool[,] …) and an
/// object?[] of strings or <see cref="NrbfNode"/>s otherwise.
/// </summary>
public sealed class NrbfArray : NrbfNode
{
    internal NrbfArray(string typeName, Array values)
        : base(typeName) => Values = values;

    public Array Values { get; }

    public int Rank => Values.Rank;

    public int Length => Values.Length;

    /// <summary>The values as a one-dimensional array of <typeparamref name="T"/>.</summary>
    public T[] As<T>() => Values as T[] ?? throw new NrbfShapeException(TypeName + " is not an array of " + typeof(T).Name);

    /// <summary>The values as a two-dimensional array of <typeparamref name="T"/>.</summary>
    public T[,] As2D<T>() =>
        Values as T[,] ?? throw new NrbfShapeException(TypeName + " is not a two-dimensional array of " + typeof(T).Name);

    /// <summary>The entries as <typeparamref name="T"/> (records, lists, strings); nulls stay null.</summary>
    public T?[] Items<T>() where T : class => NrbfTreeCasts.Items<T>(Values, TypeName);
}

/// <summary>A decoded generic list: its first <see cref="Size"/> entries, and the capacity it was saved with.</summary>
public sealed class NrbfList : NrbfNode
{
    internal NrbfList(string typeName, Array items, int capacity)
        : base(typeName)
    {
        Values = items;
        Capacity = capacity;
    }

    /// <summary>The entries, as long as the list's size: a typed array for primitives, object?[] otherwise.</summary>
    public Array Values { get; }

    public int Size => Values.Length;

    public int Capacity { get; }

    public List<T> ToList<T>() where T : struct =>
        Values is T[] v ? new List<T>(v) : throw new NrbfShapeException(TypeName + " is not a list of " + typeof(T).Name);

    /// <summary>The entries as <typeparamref name="T"/> (records, lists, strings); nulls stay null.</summary>
    public T?[] Items<T>() where T : class => NrbfTreeCasts.Items<T>(Values, TypeName);

    /// <summary>A list of lists of ints; null inner lists become empty lists.</summary>
    public List<List<int>> ToListOfLists()
    {
        var outer = new List<List<int>>(Size);
        foreach (NrbfList? inner in Items<NrbfList>()) outer.Add(inner is null ? new List<int>() : inner.ToList<int>());
        return outer;
    }
}

internal static class NrbfTreeCasts
{
    public static T?[] Items<T>(Array values, string typeName) where T : class
    {
        if (values is not object?[] items) throw new NrbfShapeException(typeName + " holds primitives, not " + typeof(T).Name);
        var result = new T?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is null) continue;
            result[i] = items[i] as T ?? throw new NrbfShapeException(typeName + "[" + i + "] is not " + typeof(T).Name);
        }
        return result;
    }
}
