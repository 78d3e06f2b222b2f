using System;
using System.Collections.Generic;

namespace Engine.Storage;

/// <summary>Primitive type codes of the binary record format.</summary>
public enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

/// <summary>How a member's type is described in a class record.</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>
/// The declared type of a member or of an array's elements: a primitive, a string, a primitive array,
/// a class of the core library (system class) or a class of a named library.
/// </summary>
public sealed record NrbfType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive, string? ClassName, string? Library)
{
    public static readonly NrbfType String = new(NrbfBinaryType.String, 0, null, null);

    public static NrbfType Of(NrbfPrimitiveType primitive) =>
        new(NrbfBinaryType.Primitive, NrbfPrimitives.CheckWritable(primitive), null, null);

    public static NrbfType ArrayOf(NrbfPrimitiveType primitive) =>
        new(NrbfBinaryType.PrimitiveArray, NrbfPrimitives.CheckWritable(primitive), null, null);

    /// <summary>A class of the core library, named with its full name (generic arguments assembly-qualified).</summary>
    public static NrbfType SystemClass(string name) => new(NrbfBinaryType.SystemClass, 0, name, null);

    /// <summary>A class of the library <paramref name="library"/>.</summary>
    public static NrbfType Class(string name, string library) => new(NrbfBinaryType.Class, 0, name, library);

    /// <summary>True for types whose values are written inline.</summary>
    public bool IsPrimitive => Kind == NrbfBinaryType.Primitive;
}

/// <summary>An object of the graph that is written as a record of its own, with an id; shared by identity.</summary>
public abstract class NrbfObject
{
    private protected NrbfObject()
    {
    }
}

/// <summary>One member of a class: its name, declared type and value.</summary>
public readonly struct NrbfMember
{
    internal NrbfMember(string name, NrbfType type, ulong bits, object? reference)
    {
        Name = name;
        Type = type;
        Bits = bits;
        Reference = reference;
    }

    public string Name { get; }

    public NrbfType Type { get; }

    /// <summary>The raw little-endian bits of a primitive value.</summary>
    internal ulong Bits { get; }

    /// <summary>The string or <see cref="NrbfObject"/> of a reference member; null for a null reference.</summary>
    internal object? Reference { get; }
}

/// <summary>An instance of a class: its name, library and members in order.</summary>
public sealed class NrbfClass : NrbfObject
{
    private readonly List<NrbfMember> members = new();

    /// <param name="name">Full class name as the format carries it ("DataSaver+SaveClass").</param>
    /// <param name="library">Full name of the class's library; null for a class of the core library.</param>
    public NrbfClass(string name, string? library)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Library = library;
    }

    public string Name { get; }

    public string? Library { get; }

    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>The type that a member referring to this class declares.</summary>
    public NrbfType AsType() => Library is null ? NrbfType.SystemClass(Name) : NrbfType.Class(Name, Library);

    public NrbfClass Add(string name, int value) => AddPrimitive(name, NrbfPrimitiveType.Int32, (uint)value);

    public NrbfClass Add(string name, float value) => AddPrimitive(name, NrbfPrimitiveType.Single, BitConverter.SingleToUInt32Bits(value));

    public NrbfClass Add(string name, bool value) => AddPrimitive(name, NrbfPrimitiveType.Boolean, value ? 1UL : 0UL);

    public NrbfClass Add(string name, long value) => AddPrimitive(name, NrbfPrimitiveType.Int64, (ulong)value);

    public NrbfClass Add(string name, double value) => AddPrimitive(name, NrbfPrimitiveType.Double, BitConverter.DoubleToUInt64Bits(value));

    public NrbfClass Add(string name, byte value) => AddPrimitive(name, NrbfPrimitiveType.Byte, value);

    /// <summary>A string member; null is written as a null reference.</summary>
    public NrbfClass AddString(string name, string? value) => AddMember(new NrbfMember(name, NrbfType.String, 0, value));

    /// <summary>A member referring to a class; its declared type is the class's own.</summary>
    public NrbfClass Add(string name, NrbfClass value) => AddMember(new NrbfMember(name, value.AsType(), 0, value));

    /// <summary>A primitive array member.</summary>
    public NrbfClass Add(string name, NrbfPrimitiveArray value) =>
        AddMember(new NrbfMember(name, NrbfType.ArrayOf(value.ElementType), 0, value));

    /// <summary>A member referring to an array of classes.</summary>
    public NrbfClass Add(string name, NrbfObjectArray value) => AddMember(new NrbfMember(name, value.AsType(), 0, value));

    /// <summary>A reference member with an explicit declared type; <paramref name="value"/> may be null.</summary>
    public NrbfClass Add(string name, NrbfType type, NrbfObject? value)
    {
        if (type.IsPrimitive || type.Kind == NrbfBinaryType.String)
            throw new ArgumentException("not a reference type: " + type, nameof(type));
        return AddMember(new NrbfMember(name, type, 0, value));
    }

    private NrbfClass AddPrimitive(string name, NrbfPrimitiveType type, ulong bits) =>
        AddMember(new NrbfMember(name, NrbfType.Of(type), bits, null));

    private NrbfClass AddMember(NrbfMember member)
    {
        ArgumentException.ThrowIfNullOrEmpty(member.Name);
        foreach (var m in members)
            if (m.Name == member.Name) throw new ArgumentException("member \"" + member.Name + "\" added twice to " + Name);
        members.Add(member);
        return this;
    }
}

/// <summary>A single-dimension array of primitives (int[], bool[], float[] …).</summary>
public sealed class NrbfPrimitiveArray : NrbfObject
{
    private NrbfPrimitiveArray(NrbfPrimitiveType type, Array values)
    {
        ElementType = type;
        Values = values;
    }

    public NrbfPrimitiveType ElementType { get; }

    /// <summary>The values; not copied, so the caller keeps them unchanged until written.</summary>
    public Array Values { get; }

    public int Length => Values.Length;

    public static NrbfPrimitiveArray Of(int[] values) => new(NrbfPrimitiveType.Int32, values);

    public static NrbfPrimitiveArray Of(bool[] values) => new(NrbfPrimitiveType.Boolean, values);

    public static NrbfPrimitiveArray Of(float[] values) => new(NrbfPrimitiveType.Single, values);

    public static NrbfPrimitiveArray Of(double[] values) => new(NrbfPrimitiveType.Double, values);

    public static NrbfPrimitiveArray Of(long[] values) => new(NrbfPrimitiveType.Int64, values);

    public static NrbfPrimitiveArray Of(byte[] values) => new(NrbfPrimitiveType.Byte, values);
}

/// <summary>A single-dimension array of class instances or nulls, written as a binary array record.</summary>
public sealed class NrbfObjectArray : NrbfObject
{
    /// <param name="elementType">A system class or class type.</param>
    public NrbfObjectArray(NrbfType elementType, NrbfObject?[] items)
    {
        if (elementType.Kind is not (NrbfBinaryType.SystemClass or NrbfBinaryType.Class))
            throw new ArgumentException("elements must be of a class type", nameof(elementType));
        ElementType = elementType;
        Items = items;
    }

    public NrbfType ElementType { get; }

    public NrbfObject?[] Items { get; }

    /// <summary>The type a member referring to this array declares: the element class name followed by "[]".</summary>
    public NrbfType AsType() => ElementType.Kind == NrbfBinaryType.SystemClass
        ? NrbfType.SystemClass(ElementType.ClassName + "[]")
        : NrbfType.Class(ElementType.ClassName + "[]", ElementType.Library!);
}

/// <summary>Builders for the core library's generic lists, written as {_items, _size, _version}.</summary>
public static class NrbfLists
{
    public const string ListClass = "System.Collections.Generic.List`1";

    private static readonly NrbfPrimitiveArray EmptyInt32 = NrbfPrimitiveArray.Of(Array.Empty<int>());
    private static readonly NrbfPrimitiveArray EmptyBoolean = NrbfPrimitiveArray.Of(Array.Empty<bool>());

    /// <summary>"System.Collections.Generic.List`1[[&lt;element&gt;, &lt;core&gt;]]".</summary>
    public static string ListName(string elementFullName, string coreLibrary) =>
        ListClass + "[[" + elementFullName + ", " + coreLibrary + "]]";

    public static string Int32ListName(string coreLibrary) => ListName("System.Int32", coreLibrary);

    public static string Int32ListListName(string coreLibrary) => ListName(Int32ListName(coreLibrary), coreLibrary);

    /// <summary>
    /// A list of ints as the list object holds it: the backing array as long as the capacity (tail 0), the size and
    /// the change counter. Lists of capacity 0 share one empty array, as every such list does in memory.
    /// </summary>
    /// <param name="version">The list's change counter; defaults to its size, the count of a list filled by adding.</param>
    public static NrbfClass Of(List<int> list, string coreLibrary, int? version = null)
    {
        var items = list.Capacity == 0 ? EmptyInt32 : NrbfPrimitiveArray.Of(Backing(list));
        return Make(Int32ListName(coreLibrary), items, list.Count, version);
    }

    /// <summary>As <see cref="Of(List{int}, string, int?)"/> for a list of bools.</summary>
    public static NrbfClass Of(List<bool> list, string coreLibrary, int? version = null)
    {
        var items = list.Capacity == 0 ? EmptyBoolean : NrbfPrimitiveArray.Of(Backing(list));
        return Make(ListName("System.Boolean", coreLibrary), items, list.Count, version);
    }

    /// <summary>
    /// A list of lists of ints. Null inner lists stay null; an inner list that appears twice is written once and referred to again.
    /// </summary>
    public static NrbfClass OfLists(List<List<int>?> list, string coreLibrary, int? version = null)
    {
        string inner = Int32ListName(coreLibrary);
        var seen = new Dictionary<List<int>, NrbfClass>(ReferenceEqualityComparer.Instance);
        if (list.Capacity == 0) return Make(Int32ListListName(coreLibrary), EmptyListArray(inner), 0, version);
        var items = new NrbfObject?[list.Capacity];
        for (int i = 0; i < list.Count; i++)
        {
            List<int>? l = list[i];
            if (l is null) continue;
            if (!seen.TryGetValue(l, out NrbfClass? node)) seen[l] = node = Of(l, coreLibrary);
            items[i] = node;
        }
        var array = new NrbfObjectArray(NrbfType.SystemClass(inner), items);
        return Make(Int32ListListName(coreLibrary), array, list.Count, version);
    }

    private static readonly Dictionary<string, NrbfObjectArray> emptyListArrays = new(StringComparer.Ordinal);

    private static NrbfObjectArray EmptyListArray(string elementName)
    {
        lock (emptyListArrays)
        {
            if (!emptyListArrays.TryGetValue(elementName, out NrbfObjectArray? array))
                emptyListArrays[elementName] = array = new NrbfObjectArray(NrbfType.SystemClass(elementName), Array.Empty<NrbfObject?>());
            return array;
        }
    }

    private static NrbfClass Make(string name, NrbfObject items, int size, int? version)
    {
        var cls = new NrbfClass(name, null);
        if (items is NrbfPrimitiveArray p) cls.Add("_items", p);
        else cls.Add("_items", (NrbfObjectArray)items);
        // The standard serialiser writes the list's change counter here; readers ignore it, so the size stands in.
        return cls.Add("_size", size).Add("_version", version ?? size);
    }

    private static T[] Backing<T>(List<T> list)
    {
        var array = new T[list.Capacity];
        list.CopyTo(array);
        return array;
    }
}

internal static class NrbfPrimitives
{
    public static NrbfPrimitiveType CheckWritable(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte or NrbfPrimitiveType.Int16
            or NrbfPrimitiveType.UInt16 or NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Int64
            or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Single or NrbfPrimitiveType.Double => type,
        _ => throw new NotSupportedException("primitive type " + type + " is not written by this writer"),
    };

    public static int Size(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        _ => 8,
    };
}
