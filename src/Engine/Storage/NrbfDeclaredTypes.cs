using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Reflection.Metadata;

namespace Engine.Storage;

/// <summary>
/// Checks the member and element types that a stream's class and array records declare, which the platform's decoder
/// reads but does not hand out: each must be an allowed primitive, a string (when strings are allowed), an allowed class
/// or an array of those. No object is ever made from a declared type; the check keeps a stream that promises other
/// types from being taken as the expected record. It runs over a stream the decoder has already accepted, walking the
/// records in order; a record kind the game's files never hold is refused.
/// </summary>
internal static class NrbfDeclaredTypes
{
    // Inline records nest only as deep as a struct inside an array inside a class; this leaves room and bounds the stack.
    private const int MaxNesting = 64;

    /// <summary>Throws <see cref="NrbfShapeException"/> at the first declared type the options do not allow.</summary>
    public static void Check(byte[] bytes, NrbfReadOptions options) => new Scanner(bytes, options).Run();

    /// <summary>A member's declared kind (the format's binary type code) and, for primitives, its primitive code.</summary>
    private readonly record struct Member(NrbfBinaryType Kind, NrbfPrimitiveType Primitive);

    private sealed class Scanner
    {
        private const int End = -1;

        private readonly byte[] bytes;
        private readonly NrbfReadOptions options;
        private readonly Dictionary<int, Member[]> layouts = new();
        private int at;
        private int nesting;

        public Scanner(byte[] bytes, NrbfReadOptions options)
        {
            this.bytes = bytes;
            this.options = options;
        }

        public void Run()
        {
            while (Next() != End)
            {
            }
        }

        /// <summary>
        /// Reads one record with everything inline in it; the number of values it stands for (0 for a library,
        /// <see cref="End"/> at the end).
        /// </summary>
        private int Next()
        {
            byte type = Byte();
            switch (type)
            {
                case 0: // header: root id, header id, major and minor version
                    Skip(16);
                    return 1;
                case 1: // class with id: the layout of an earlier record
                    int id = Int();
                    if (!layouts.TryGetValue(Int(), out Member[]? layout))
                        throw new NrbfShapeException("a class record refers to an unknown layout");
                    layouts[id] = layout;
                    Values(layout);
                    return 1;
                case 4 or 5: // class with members and types, of the core library or of a named one
                    Values(ClassLayout(library: type == 5));
                    return 1;
                case 6: // string
                    Skip(4);
                    SkipString();
                    return 1;
                case 7:
                    BinaryArray();
                    return 1;
                case 8: // a primitive value with its type
                    SkipPrimitive((NrbfPrimitiveType)Byte());
                    return 1;
                case 9: // reference
                    Skip(4);
                    return 1;
                case 10: // null
                    return 1;
                case 11:
                    return End;
                case 12: // library
                    Skip(4);
                    SkipString();
                    return 0;
                case 13:
                    return Byte();
                case 14:
                    return Int();
                case 15: // array of primitives
                    Skip(4);
                    int length = Int();
                    var element = (NrbfPrimitiveType)Byte();
                    for (int i = 0; i < length; i++) SkipPrimitive(element);
                    return 1;
                case 16 or 17: // array of objects or strings
                    Skip(4);
                    Records(Int());
                    return 1;
                default:
                    throw new NrbfShapeException("record type " + type + " is not read");
            }
        }

        private Member[] ClassLayout(bool library)
        {
            int id = Int();
            string className = String();
            int count = Int();
            if (count < 0 || count > bytes.Length - at)
                throw new NrbfShapeException("class " + className + " declares " + count + " members");
            var names = new string[count];
            for (int i = 0; i < count; i++) names[i] = String();
            var members = new Member[count];
            for (int i = 0; i < count; i++) members[i] = new Member((NrbfBinaryType)Byte(), 0);
            for (int i = 0; i < count; i++) members[i] = Declared(members[i].Kind, "member " + names[i] + " of " + className);
            if (library) Skip(4);
            layouts[id] = members;
            return members;
        }

        private void BinaryArray()
        {
            Skip(4);
            byte shape = Byte();
            int rank = Int();
            if (rank < 1 || rank > 32) throw new NrbfShapeException("an array of rank " + rank);
            long count = 1;
            for (int i = 0; i < rank; i++) count *= Int();
            if (shape is 3 or 4 or 5) Skip(4 * rank); // lower bounds
            if (count < 0 || count > options.MaxArrayLength) throw new NrbfShapeException("an array of " + count + " entries");
            Member element = Declared((NrbfBinaryType)Byte(), "the elements of an array");
            if (element.Kind == NrbfBinaryType.Primitive)
            {
                for (long i = 0; i < count; i++) SkipPrimitive(element.Primitive);
                return;
            }
            Records(count);
        }

        /// <summary>Reads the type information of one declared kind and refuses what the options do not allow.</summary>
        private Member Declared(NrbfBinaryType kind, string what)
        {
            switch (kind)
            {
                case NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray:
                    var primitive = (NrbfPrimitiveType)Byte();
                    if (!(PrimitiveType(primitive) is { } type && options.AllowedPrimitives.Contains(type)))
                        throw Refused(what, primitive.ToString());
                    return new Member(kind, primitive);
                case NrbfBinaryType.String or NrbfBinaryType.StringArray:
                    if (!options.AllowedPrimitives.Contains(typeof(string))) throw Refused(what, "String");
                    return new Member(kind, 0);
                case NrbfBinaryType.SystemClass:
                    CheckClass(String(), what);
                    return new Member(kind, 0);
                case NrbfBinaryType.Class:
                    CheckClass(String(), what);
                    Skip(4);
                    return new Member(kind, 0);
                default:
                    throw Refused(what, kind == NrbfBinaryType.Object ? "Object"
                        : kind == NrbfBinaryType.ObjectArray ? "Object[]" : "binary type " + (int)kind);
            }
        }

        private void CheckClass(string name, string what)
        {
            if (!TypeName.TryParse(name.AsSpan(), out TypeName? type) || !Allowed(type)) throw Refused(what, name);
        }

        private bool Allowed(TypeName type)
        {
            if (type.IsArray) return Allowed(type.GetElementType());
            if (type.IsPointer || type.IsByRef) return false;
            string plain = NrbfSafeReader.PlainName(type);
            if (options.AllowedClasses.Contains(plain)) return true;
            if (!type.IsSimple) return false;
            if (plain == "System.String") return options.AllowedPrimitives.Contains(typeof(string));
            return NrbfSafeReader.PrimitiveByName(plain) is { } primitive && options.AllowedPrimitives.Contains(primitive);
        }

        private static NrbfShapeException Refused(string what, string declared) =>
            new(what + " is declared as " + declared + ", which is not allowed");

        private static Type? PrimitiveType(NrbfPrimitiveType primitive) => primitive switch
        {
            NrbfPrimitiveType.Boolean => typeof(bool),
            NrbfPrimitiveType.Byte => typeof(byte),
            NrbfPrimitiveType.Char => typeof(char),
            NrbfPrimitiveType.Decimal => typeof(decimal),
            NrbfPrimitiveType.Double => typeof(double),
            NrbfPrimitiveType.Int16 => typeof(short),
            NrbfPrimitiveType.Int32 => typeof(int),
            NrbfPrimitiveType.Int64 => typeof(long),
            NrbfPrimitiveType.SByte => typeof(sbyte),
            NrbfPrimitiveType.Single => typeof(float),
            NrbfPrimitiveType.TimeSpan => typeof(TimeSpan),
            NrbfPrimitiveType.DateTime => typeof(DateTime),
            NrbfPrimitiveType.UInt16 => typeof(ushort),
            NrbfPrimitiveType.UInt32 => typeof(uint),
            NrbfPrimitiveType.UInt64 => typeof(ulong),
            NrbfPrimitiveType.String => typeof(string),
            _ => null,
        };

        /// <summary>The values of a class record: primitives inline, every other member one record.</summary>
        private void Values(Member[] layout)
        {
            if (++nesting > MaxNesting) throw new NrbfShapeException("records nested deeper than " + MaxNesting);
            foreach (Member m in layout)
            {
                if (m.Kind == NrbfBinaryType.Primitive) SkipPrimitive(m.Primitive);
                else Records(1);
            }
            nesting--;
        }

        /// <summary>Records standing for <paramref name="count"/> values (a run of nulls stands for several).</summary>
        private void Records(long count)
        {
            if (++nesting > MaxNesting) throw new NrbfShapeException("records nested deeper than " + MaxNesting);
            while (count > 0)
            {
                int values = Next();
                if (values == End) throw new NrbfShapeException("the stream ends inside a record");
                count -= values;
            }
            nesting--;
        }

        private void SkipPrimitive(NrbfPrimitiveType type)
        {
            switch (type)
            {
                case NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte:
                    Skip(1);
                    break;
                case NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16:
                    Skip(2);
                    break;
                case NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single:
                    Skip(4);
                    break;
                case NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
                    or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime:
                    Skip(8);
                    break;
                case NrbfPrimitiveType.Char: // one character in UTF-8: the lead byte gives its length
                    byte lead = Byte();
                    Skip(lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1);
                    break;
                case NrbfPrimitiveType.Decimal or NrbfPrimitiveType.String:
                    SkipString();
                    break;
                default:
                    throw new NrbfShapeException("primitive type " + (int)type + " is not read");
            }
        }

        private byte Byte()
        {
            if (at >= bytes.Length) throw new NrbfShapeException("the stream ends early");
            return bytes[at++];
        }

        private int Int()
        {
            if (bytes.Length - at < 4) throw new NrbfShapeException("the stream ends early");
            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
            return value;
        }

        private void Skip(int count)
        {
            if (count < 0 || bytes.Length - at < count) throw new NrbfShapeException("the stream ends early");
            at += count;
        }

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, low group first.</summary>
        private int StringLength()
        {
            int length = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                length |= (b & 0x7F) << shift;
                if (b < 0x80) return length >= 0 ? length : throw new NrbfShapeException("a string of negative length");
            }
            throw new NrbfShapeException("a string length of more than five bytes");
        }

        private void SkipString() => Skip(StringLength());

        private string String()
        {
            int length = StringLength();
            int start = at;
            Skip(length);
            return System.Text.Encoding.UTF8.GetString(bytes, start, length);
        }
    }
}
