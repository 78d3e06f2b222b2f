/*
 * Turns a graph of NrbfClass, NrbfPrimitiveArray and NrbfObjectArray objects into one byte array.
 * Each call to Write makes a new Emitter, whose id table, library table, layout table and queue
 * describe that one stream and are shared by its writing methods. Run numbers the root and then
 * drains the queue; writing a class or object array emits references, and RefId queues a target
 * the first time it is met. Strings are the exception: their text goes inline at the first
 * reference. Ids come from the order of Lookup calls, so moving a write or a look-up changes the
 * bytes.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Writes an object graph in the binary record format, record for record as the standard serialiser of the format
/// does: the header (root id 1, header id −1, version 1.0); each library record just before the first record that
/// needs it; the root; then every referenced object once, in first-reference (breadth-first) order, with ids
/// counting up from the root's 1 (libraries and strings take ids from the same counter, and a repeated reference
/// uses up a number as the standard serialiser's does). A class whose layout was
/// already written goes out as a class-with-id record; runs of nulls in arrays as null-multiple records.
/// </summary>
public static class NrbfWriter
{
    public static byte[] Write(NrbfClass root)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        new Emitter(buffer).Run(root);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The graph is encoded in full before the stream is touched, so an exception from a misfit
    /// member leaves the stream without a partial message.
    /// </summary>
    public static void Write(Stream stream, NrbfClass root) => stream.Write(Write(root));

    /// <summary>
    /// The numbers are the leading byte of each record in the output, so they are part of the
    /// format and must not be renumbered.
    /// </summary>
    private enum Record : byte
    {
        Header = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        ObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        Library = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
    }

    private sealed class Emitter
    {
        private readonly IBufferWriter<byte> output;
        /// <summary>
        /// Keyed by reference, not by equality: two equal strings held as separate instances get
        /// separate ids and are both written out.
        /// </summary>
        private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
        /// <summary>
        /// The first layout written under each class name and library, with the id of the object
        /// that carried it; later objects of the same layout point to that id instead of repeating
        /// names and types.
        /// </summary>
        private readonly Dictionary<(string, string?), (int Id, NrbfClass Layout)> layouts = new();
        private readonly Queue<NrbfObject> queue = new();
        private int nextId = 1;
        private object? previous;
        private int previousId;

        public Emitter(IBufferWriter<byte> output) => this.output = output;

        public void Run(NrbfClass root)
        {
            // The root has to be numbered before anything else, because EnsureLibrary draws from
            // the same counter and would otherwise take id 1.
            int rootId = NewId(root);
            Byte(Record.Header);
            Int(rootId);
            Int(-1);
            Int(1);
            Int(0);

            queue.Enqueue(root);
            // The queue grows while it drains, since writing a class or object array may enqueue
            // newly met objects. An object is enqueued only when Lookup reports it as new, so
            // cycles end and nothing is written twice.
            while (queue.Count > 0)
            {
                NrbfObject next = queue.Dequeue();
                switch (next)
                {
                    case NrbfClass c: WriteClass(c); break;
                    case NrbfPrimitiveArray p: WritePrimitiveArray(p); break;
                    case NrbfObjectArray a: WriteObjectArray(a); break;
                }
            }
            Byte(Record.MessageEnd);
        }

        /// <summary>
        /// The id of an object, giving it the next one when it is new. Like the standard serialiser, every look-up
        /// takes a number from the counter, even one that finds a known object (so a repeated reference leaves a gap),
        /// except a look-up of the very object looked up last.
        /// </summary>
        private int Lookup(object o, out bool isNew)
        {
            isNew = false;
            // With members A, B, A, C and the counter at 2, A gets 2 and B gets 3; the second A
            // uses up 4 but returns 2, so C gets 5. With A, A, C the second A returns here without
            // counting, and C gets 3.
            if (ReferenceEquals(o, previous)) return previousId;
            int counted = nextId++;
            if (!ids.TryGetValue(o, out int id))
            {
                id = counted;
                ids.Add(o, id);
                isNew = true;
            }
            previous = o;
            previousId = id;
            return id;
        }

        private int NewId(object o) => Lookup(o, out _);

        private void EnsureLibrary(string? library)
        {
            if (library is null || libraries.ContainsKey(library)) return;
            // The throwaway object draws a number for the library. It also replaces the remembered
            // previous object, so a repeated reference straight after a library record does count.
            int id = Lookup(new object(), out _);
            libraries.Add(library, id);
            Byte(Record.Library);
            Int(id);
            String(library);
        }

        private void WriteClass(NrbfClass c)
        {
            EnsureLibrary(c.Library);
            // Libraries of the member types must be out before the class record starts: a library
            // record cannot sit inside its type table, and TypeInfo looks their ids up in the
            // table filled here.
            foreach (var m in c.Members) EnsureLibrary(m.Type.Library);

            int id = ids[c];
            var key = (c.Name, c.Library);
            if (layouts.TryGetValue(key, out var known) && SameLayout(known.Layout, c))
            {
                Byte(Record.ClassWithId);
                Int(id);
                Int(known.Id);
            }
            else
            {
                // TryAdd keeps the first layout of a name. If a second object has the same name
                // but other members, it is written in full, and so is each later one like it,
                // while objects matching the first still refer to the first id.
                layouts.TryAdd(key, (id, c));
                Byte(c.Library is null ? Record.SystemClassWithMembersAndTypes : Record.ClassWithMembersAndTypes);
                Int(id);
                String(c.Name);
                Int(c.Members.Count);
                // The description goes out column by column: all names, then all kinds, then the
                // extra type details, then the library id. Merging these loops would interleave
                // the columns and break the format.
                foreach (var m in c.Members) String(m.Name);
                foreach (var m in c.Members) Byte((byte)m.Type.Kind);
                foreach (var m in c.Members) TypeInfo(m.Type);
                if (c.Library is not null) Int(libraries[c.Library]);
            }

            // Values carry no names, so they follow the member order of the layout just written or
            // referred to; this is why SameLayout compares position by position.
            foreach (var m in c.Members) Value(c, m);
        }

        private void Value(NrbfClass owner, NrbfMember m)
        {
            switch (m.Type.Kind)
            {
                case NrbfBinaryType.Primitive:
                    Primitive(m.Type.Primitive, m.Bits);
                    return;
                case NrbfBinaryType.String:
                    if (m.Reference is not string s) { Byte(Record.ObjectNull); return; }
                    int sid = Lookup(s, out bool isNew);
                    if (!isNew) { Reference(sid); return; }
                    Byte(Record.ObjectString);
                    Int(sid);
                    String(s);
                    return;
            }

            if (m.Reference is null)
            {
                Byte(Record.ObjectNull);
                return;
            }
            if (m.Reference is not NrbfObject o || !Fits(m.Type, o))
                throw new ArgumentException("member \"" + m.Name + "\" of " + owner.Name + " does not hold a value of its declared type "
                    + m.Type);
            Reference(RefId(o));
        }

        /// <summary>
        /// A primitive array must match the declared element type exactly. For the class and object
        /// kinds any class or object array passes; its name is not compared with the declared one.
        /// </summary>
        private static bool Fits(NrbfType type, NrbfObject o) => type.Kind switch
        {
            NrbfBinaryType.PrimitiveArray => o is NrbfPrimitiveArray p && p.ElementType == type.Primitive,
            NrbfBinaryType.SystemClass or NrbfBinaryType.Class or NrbfBinaryType.Object => o is NrbfClass or NrbfObjectArray,
            _ => false,
        };

        private int RefId(NrbfObject o)
        {
            int id = Lookup(o, out bool isNew);
            if (isNew) queue.Enqueue(o);
            return id;
        }

        private void WritePrimitiveArray(NrbfPrimitiveArray a)
        {
            Byte(Record.ArraySinglePrimitive);
            Int(ids[a]);
            Int(a.Length);
            Byte((byte)a.ElementType);
            int size = NrbfPrimitives.Size(a.ElementType);
            // One span is reserved for the whole array and committed once by Advance, so nothing
            // else may write to the output in between. Three ints move the offset to 12; an empty
            // array advances by 0, and Max keeps the size hint from being zero.
            Span<byte> span = output.GetSpan(Math.Max(1, a.Length * size));
            int at = 0;
            switch (a.Values)
            {
                case int[] v: foreach (int x in v) { BinaryPrimitives.WriteInt32LittleEndian(span.Slice(at), x); at += 4; } break;
                case bool[] v: foreach (bool x in v) span[at++] = x ? (byte)1 : (byte)0; break;
                case float[] v: foreach (float x in v) { BinaryPrimitives.WriteSingleLittleEndian(span.Slice(at), x); at += 4; } break;
                case double[] v: foreach (double x in v) { BinaryPrimitives.WriteDoubleLittleEndian(span.Slice(at), x); at += 8; } break;
                case long[] v: foreach (long x in v) { BinaryPrimitives.WriteInt64LittleEndian(span.Slice(at), x); at += 8; } break;
                case byte[] v: v.CopyTo(span); at = v.Length; break;
            }
            output.Advance(at);
        }

        private void WriteObjectArray(NrbfObjectArray a)
        {
            EnsureLibrary(a.ElementType.Library);
            Byte(Record.BinaryArray);
            Int(ids[a]);
            Byte((byte)0); // single-dimension, zero-based
            Int(1);
            Int(a.Items.Length);
            Byte((byte)a.ElementType.Kind);
            TypeInfo(a.ElementType);

            // Nulls are only counted until a non-null item or the end of the array flushes them.
            // For null, null, A, null the output is a run of 2, a reference to A, then a single
            // null; without the flush after the loop the trailing nulls would be lost.
            int nulls = 0;
            foreach (NrbfObject? item in a.Items)
            {
                if (item is null)
                {
                    nulls++;
                    continue;
                }
                Nulls(nulls);
                nulls = 0;
                if (item is not (NrbfClass or NrbfObjectArray))
                    throw new ArgumentException("an array of " + a.ElementType.ClassName + " holds a primitive array");
                Reference(RefId(item));
            }
            Nulls(nulls);
        }

        /// <summary>
        /// Picks the shortest record for the run: nothing for 0, one byte for 1, two bytes for 2 to
        /// 255, and five bytes from 256 up, where the count no longer fits in a byte.
        /// </summary>
        private void Nulls(int count)
        {
            if (count == 0) return;
            if (count == 1)
            {
                Byte(Record.ObjectNull);
            }
            else if (count < 256)
            {
                Byte(Record.ObjectNullMultiple256);
                Byte((byte)count);
            }
            else
            {
                Byte(Record.ObjectNullMultiple);
                Int(count);
            }
        }

        /// <summary>
        /// Writes the extra detail a kind needs after the kind bytes; kinds not listed here, such
        /// as String and Object, have none. For a Class kind, EnsureLibrary must already have run
        /// for its library.
        /// </summary>
        private void TypeInfo(NrbfType t)
        {
            switch (t.Kind)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    Byte((byte)t.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    String(t.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    String(t.ClassName!);
                    Int(libraries[t.Library!]);
                    break;
            }
        }

        private static bool SameLayout(NrbfClass a, NrbfClass b)
        {
            if (a.Members.Count != b.Members.Count) return false;
            for (int i = 0; i < a.Members.Count; i++)
                if (a.Members[i].Name != b.Members[i].Name || a.Members[i].Type != b.Members[i].Type) return false;
            return true;
        }

        private void Reference(int id)
        {
            Byte(Record.MemberReference);
            Int(id);
        }

        private void Primitive(NrbfPrimitiveType type, ulong bits)
        {
            int size = NrbfPrimitives.Size(type);
            // All eight bytes of the bits are stored, but only the type's size is committed, so
            // the value must lie in the low bytes. An Int32 of 5 keeps 05 00 00 00, and the next
            // write overwrites the rest. The span must hold eight bytes even for a one-byte type.
            Span<byte> span = output.GetSpan(8);
            BinaryPrimitives.WriteUInt64LittleEndian(span, bits);
            output.Advance(size);
        }

        private void Byte(Record r) => Byte((byte)r);

        private void Byte(byte b)
        {
            output.GetSpan(1)[0] = b;
            output.Advance(1);
        }

        private void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), v);
            output.Advance(4);
        }

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, low group first.</summary>
        private void String(string s)
        {
            // The prefix counts encoded bytes, not characters. A count of 300 goes out as AC 02:
            // the low seven bits with the continuation bit set, then 300 >> 7 = 2. An empty string
            // is a single zero byte.
            int count = Encoding.UTF8.GetByteCount(s);
            uint n = (uint)count;
            while (n >= 0x80)
            {
                Byte((byte)(n | 0x80));
                n >>= 7;
            }
            Byte((byte)n);
            int written = Encoding.UTF8.GetBytes(s, output.GetSpan(count));
            output.Advance(written);
        }
    }
}
