using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Reflection.Metadata;
using System.Text;

namespace Engine.Storage;

/// <summary>What a read accepts. Class names are full names without assembly names, generic arguments in double brackets:
/// "DataSaver+SaveClass", "System.Collections.Generic.List`1[[System.Int32]]".</summary>
public sealed class NrbfReadOptions
{
    public NrbfReadOptions(IEnumerable<string> allowedClasses)
    {
        AllowedClasses = new HashSet<string>(allowedClasses, StringComparer.Ordinal);
    }

    public IReadOnlySet<string> AllowedClasses { get; }

    /// <summary>Largest stream accepted, in bytes.</summary>
    public int MaxBytes { get; init; } = 1 << 20;

    /// <summary>Most records the stream may hold.</summary>
    public int MaxRecords { get; init; } = 10_000;

    /// <summary>Most entries an array or list may hold (all dimensions together).</summary>
    public int MaxArrayLength { get; init; } = 10_000;

    /// <summary>Deepest nesting of objects accepted.</summary>
    public int MaxDepth { get; init; } = 32;

    /// <summary>The primitive member and element types accepted (default: bool, the integer types, float, double, char, string).</summary>
    public IReadOnlySet<Type> AllowedPrimitives { get; init; } = DefaultPrimitives;

    private static readonly HashSet<Type> DefaultPrimitives = new()
    {
        typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(char), typeof(string),
    };
}

/// <summary>The outcome of a read: the root record, or the reason the stream was refused.</summary>
public sealed class NrbfReadResult
{
    private NrbfReadResult(NrbfRecord? root, string? error)
    {
        Root = root;
        Error = error;
    }

    public bool Ok => Root is not null;

    public NrbfRecord? Root { get; }

    public string? Error { get; }

    internal static NrbfReadResult Success(NrbfRecord root) => new(root, null);

    internal static NrbfReadResult Failure(string error) => new(null, error);
}

/// <summary>
/// Reads a binary record stream through the platform's safe decoder, which loads no types, into a plain tree
/// of <see cref="NrbfRecord"/>s, <see cref="NrbfArray"/>s and <see cref="NrbfList"/>s. Only allowed class
/// names and primitive types pass, for the records as for the member types their classes declare; array and list
/// lengths, the record count, the size and the depth are capped; cycles are refused. Any problem gives a failed
/// result, never an exception.
/// </summary>
public static class NrbfSafeReader
{
    public static NrbfReadResult Read(byte[] bytes, NrbfReadOptions options)
    {
        if (bytes.Length > options.MaxBytes)
            return NrbfReadResult.Failure("stream of " + bytes.Length + " bytes is over the limit of " + options.MaxBytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: true);
            if (records.Count > options.MaxRecords)
                return NrbfReadResult.Failure(records.Count + " records is over the limit of " + options.MaxRecords);
            if (stream.Position != stream.Length) return NrbfReadResult.Failure("data after the end of the message");
            if (root is not ClassRecord rootClass) return NrbfReadResult.Failure("the root is not a class record");

            var converter = new Converter(options);
            var tree = (NrbfRecord)converter.Node(rootClass, 0);
            NrbfDeclaredTypes.Check(bytes, options);
            return NrbfReadResult.Success(tree);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports malformed input with several exception types; every one means "unreadable".
            return NrbfReadResult.Failure(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Reads the stream and maps its root with <paramref name="map"/>; the mapped value is handed out only when
    /// the whole map succeeded, so a half-read graph never reaches the caller.
    /// </summary>
    public static bool TryRead<T>(byte[] bytes, NrbfReadOptions options, Func<NrbfRecord, T> map, out T? value, out string? error)
    {
        value = default;
        NrbfReadResult result = Read(bytes, options);
        if (!result.Ok)
        {
            error = result.Error;
            return false;
        }
        try
        {
            value = map(result.Root!);
            error = null;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException or ArgumentException
            or IndexOutOfRangeException or NullReferenceException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The full name of a type without assembly names, as the allow-list spells it.</summary>
    public static string PlainName(TypeName type)
    {
        if (type.IsArray)
        {
            string element = PlainName(type.GetElementType());
            return type.IsSZArray ? element + "[]" : element + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        }
        if (type.IsConstructedGenericType)
        {
            var text = new StringBuilder(PlainName(type.GetGenericTypeDefinition())).Append('[');
            var args = type.GetGenericArguments();
            for (int i = 0; i < args.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append('[').Append(PlainName(args[i])).Append(']');
            }
            return text.Append(']').ToString();
        }
        if (type.IsPointer || type.IsByRef) throw new NrbfShapeException("pointer type " + type.FullName);
        return type.FullName;
    }

    /// <summary>
    /// The allow-list name of a core list of <paramref name="elementFullName"/>:
    /// "System.Collections.Generic.List`1[[System.Int32]]".
    /// </summary>
    public static string ListName(string elementFullName) => NrbfLists.ListClass + "[[" + elementFullName + "]]";

    private static readonly Dictionary<string, Type> PrimitiveNames = new(StringComparer.Ordinal)
    {
        ["System.Boolean"] = typeof(bool), ["System.Byte"] = typeof(byte), ["System.SByte"] = typeof(sbyte),
        ["System.Int16"] = typeof(short), ["System.UInt16"] = typeof(ushort), ["System.Int32"] = typeof(int),
        ["System.UInt32"] = typeof(uint), ["System.Int64"] = typeof(long), ["System.UInt64"] = typeof(ulong),
        ["System.Single"] = typeof(float), ["System.Double"] = typeof(double), ["System.Char"] = typeof(char),
    };

    /// <summary>The primitive type of a full name such as "System.Int32"; null for any other name.</summary>
    internal static Type? PrimitiveByName(string fullName) => PrimitiveNames.TryGetValue(fullName, out Type? type) ? type : null;

    private sealed class Converter
    {
        private readonly NrbfReadOptions options;
        private readonly Dictionary<SerializationRecord, NrbfNode> done = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SerializationRecord> open = new(ReferenceEqualityComparer.Instance);

        public Converter(NrbfReadOptions options) => this.options = options;

        public NrbfNode Node(SerializationRecord record, int depth)
        {
            if (depth > options.MaxDepth) throw new NrbfShapeException("nesting deeper than " + options.MaxDepth);
            if (done.TryGetValue(record, out NrbfNode? node)) return node;
            if (!open.Add(record)) throw new NrbfShapeException("the graph refers back to itself");

            node = record switch
            {
                ClassRecord c => Class(c, depth),
                ArrayRecord a => Array(a, depth),
                _ => throw new NrbfShapeException("unexpected " + record.RecordType + " record"),
            };
            open.Remove(record);
            done[record] = node;
            return node;
        }

        private NrbfNode Class(ClassRecord c, int depth)
        {
            string name = PlainName(c.TypeName);
            if (!options.AllowedClasses.Contains(name)) throw new NrbfShapeException("class " + name + " is not allowed");

            if (c.TypeName.IsConstructedGenericType && c.TypeName.GetGenericTypeDefinition().FullName == NrbfLists.ListClass)
                return List(c, name, depth);

            var members = new List<KeyValuePair<string, object?>>();
            foreach (string member in c.MemberNames)
                members.Add(new KeyValuePair<string, object?>(member, Value(c.GetRawValue(member), depth)));
            return new NrbfRecord(name, c.TypeName.AssemblyName?.FullName, members);
        }

        private NrbfList List(ClassRecord c, string name, int depth)
        {
            if (!c.HasMember("_items") || !c.HasMember("_size")) throw new NrbfShapeException(name + " lacks _items or _size");
            if (c.GetRawValue("_size") is not int size) throw new NrbfShapeException(name + "._size is not an Int32");
            if (c.GetRawValue("_items") is not ArrayRecord itemsRecord) throw new NrbfShapeException(name + "._items is not an array");

            var items = (NrbfArray)Node(itemsRecord, depth + 1);
            if (items.Rank != 1 || size < 0 || size > items.Length)
                throw new NrbfShapeException(name + " has size " + size + " for " + items.Length + " slots");

            System.Array values = System.Array.CreateInstance(items.Values.GetType().GetElementType()!, size);
            System.Array.Copy(items.Values, values, size);
            return new NrbfList(name, values, items.Length);
        }

        private NrbfArray Array(ArrayRecord a, int depth)
        {
            string name = PlainName(a.TypeName);
            long total = 1;
            foreach (int length in a.Lengths) total *= length;
            if (total > options.MaxArrayLength)
                throw new NrbfShapeException(name + " has " + total + " entries, over the limit of " + options.MaxArrayLength);
            if (a.Rank > 2) throw new NrbfShapeException(name + " has rank " + a.Rank);

            switch (a)
            {
                case SZArrayRecord<SerializationRecord> records:
                    return new NrbfArray(name, Convert(records.GetArray(allowNulls: true), depth));
                case SZArrayRecord<string> strings:
                    Allow(typeof(string));
                    return new NrbfArray(name, strings.GetArray(allowNulls: true));
            }

            Type element = PrimitiveElement(a.TypeName, name);
            Allow(element);
            Type arrayType = a.Rank == 1 ? element.MakeArrayType() : element.MakeArrayType(2);
            return new NrbfArray(name, a.GetArray(arrayType, allowNulls: false));
        }

        private object?[] Convert(SerializationRecord?[] records, int depth)
        {
            var values = new object?[records.Length];
            for (int i = 0; i < records.Length; i++) values[i] = Value(records[i], depth);
            return values;
        }

        private object? Value(object? raw, int depth)
        {
            switch (raw)
            {
                case null:
                    return null;
                case PrimitiveTypeRecord p:
                    return Value(p.Value, depth);
                case SerializationRecord r:
                    return Node(r, depth + 1);
                default:
                    Allow(raw.GetType());
                    return raw;
            }
        }

        private void Allow(Type primitive)
        {
            if (!options.AllowedPrimitives.Contains(primitive))
                throw new NrbfShapeException("values of type " + primitive.Name + " are not allowed");
        }

        private static Type PrimitiveElement(TypeName arrayType, string name)
        {
            TypeName element = arrayType.GetElementType();
            if (element.IsSimple && PrimitiveNames.TryGetValue(element.FullName, out Type? type)) return type;
            throw new NrbfShapeException("arrays like " + name + " are not read");
        }
    }
}
