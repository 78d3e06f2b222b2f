/*
 * Checks the bytes of NrbfWriter in three ways: against a stream laid out by hand, against the
 * legacy formatter's output for the same objects, and by decoding them with System.Formats.Nrbf.
 * The formatter comparison goes through NrbfOracle, which puts the game's library and class names
 * into the reference stream. Streams are compared as hexadecimal text, so a mismatch shows where
 * the bytes part. The last tests cover refused records and repeated strings.
 */
using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Text;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.ProfileFormat;

public sealed class NrbfWriterTests
{
    /// <summary>Builds expected streams record by record from the format's layout.</summary>
    private sealed class Layout
    {
        private readonly List<byte> bytes = new();

        /// <summary>
        /// Like the other append methods, returns the same object, so an expected stream reads as
        /// one chain in stream order.
        /// </summary>
        public Layout B(params byte[] b) { bytes.AddRange(b); return this; }

        public Layout I(int v) { bytes.AddRange(BitConverter.GetBytes(v)); return this; }

        public Layout F(float v) { bytes.AddRange(BitConverter.GetBytes(v)); return this; }

        /// <summary>A length-prefixed string (lengths here stay below 128, so the prefix is one byte).</summary>
        public Layout S(string s)
        {
            // The prefix counts UTF-8 bytes, not characters, so the text is encoded before its
            // length is taken.
            byte[] utf8 = Encoding.UTF8.GetBytes(s);
            bytes.Add((byte)utf8.Length);
            bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }

    [Fact]
    public void Small_record_matches_the_format_byte_for_byte()
    {
        const string list = "System.Collections.Generic.List`1[[System.Int32, core]]";
        // Has the root's class, library and member order, which lets the writer refer back to the
        // root's layout instead of repeating it. Null members carry a declared type, because there
        // is no value to take it from.
        var next = new NrbfClass("Sample", "Lib").Add("a", 0).Add("b", 0f).Add("c", false)
            .Add("list", NrbfType.SystemClass(list), null).Add("next", NrbfType.Class("Sample", "Lib"), null);
        // The list has size 2 and capacity 4. Each of the two additions raises its version, hence
        // version 2 in the stream, and the backing array is written as 1, 2, 0, 0.
        var root = new NrbfClass("Sample", "Lib").Add("a", 7).Add("b", 1.5f).Add("c", true)
            .Add("list", NrbfLists.Of(new List<int>(4) { 1, 2 }, "core"))
            .Add("next", next);

        // Ids follow the order of first mention: root 1, library 2, list 3, next 4, backing array
        // 5. Records come in that order too, so the array stands after record 4 although record 3
        // refers to it.
        byte[] expected = new Layout()
            .B(0x00).I(1).I(-1).I(1).I(0)                                   // header: root 1, header -1, version 1.0
            .B(0x0C).I(2).S("Lib")                                           // library 2
            .B(0x05).I(1).S("Sample").I(5).S("a").S("b").S("c").S("list").S("next")
            .B(0x00, 0x00, 0x00, 0x03, 0x04)                                 // primitive ×3, system class, class
            .B(0x08, 0x0B, 0x01).S(list).S("Sample").I(2)                    // Int32, Single, Boolean, list name, Sample of library 2
            .I(2)                                                            // the root's library
            .I(7).F(1.5f).B(0x01).B(0x09).I(3).B(0x09).I(4)                  // values; members 3 and 4 follow
            .B(0x04).I(3).S(list).I(3).S("_items").S("_size").S("_version")
            .B(0x07, 0x00, 0x00).B(0x08, 0x08, 0x08)                         // Int32 array, Int32, Int32
            .B(0x09).I(5).I(2).I(2)                                          // _items → 5, size 2, version 2
            .B(0x01).I(4).I(1)                                               // same layout as record 1
            .I(0).F(0f).B(0x00).B(0x0A).B(0x0A)                              // two null members
            .B(0x0F).I(5).I(4).B(0x08).I(1).I(2).I(0).I(0)                   // the list's backing array, capacity 4
            .B(0x0B)                                                         // message end
            .ToArray();

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(NrbfWriter.Write(root)));
    }

    [Fact]
    public void Arrays_of_lists_write_null_runs_as_single_and_multiple_null_records()
    {
        // Four entries in 300 slots: null, a list, then two nulls. With the 296 unused slots, the
        // closing run is 2 + 296 = 298 nulls.
        var lists = new List<List<int>?>(300) { null, new() { 1 }, null, null };
        var root = new NrbfClass("R", "L").Add("x", NrbfLists.OfLists(lists, "core"));

        byte[] bytes = NrbfWriter.Write(root);
        string hex = Convert.ToHexString(bytes);

        // Within the backing array (record 4): one null, a reference, then 298 nulls.
        Assert.Contains("0A" + "09" + "05000000" + "0E" + Convert.ToHexString(BitConverter.GetBytes(298)), hex);
        // Decodes the same bytes as well, since the hex match alone does not show that the run
        // fills the array to exactly 300 slots.
        var items = (SZArrayRecord<SerializationRecord>)NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes))
            .GetClassRecord("x")!.GetArrayRecord("_items")!;
        SerializationRecord?[] entries = items.GetArray(allowNulls: true);
        Assert.Equal(300, entries.Length);
        Assert.Null(entries[0]);
        Assert.NotNull(entries[1]);
        Assert.All(entries[2..], Assert.Null);
    }

    public static TheoryData<string> Profiles => new() { "new", "played", "nulls", "shared", "long null run" };

    /// <summary>
    /// Turns a theory's name into a fresh profile. The last arm takes every other name, so a new
    /// entry in Profiles needs its own arm or it silently tests the long null run.
    /// </summary>
    private static DataSaver.SaveClass Profile(string name) => name switch
    {
        "new" => ProfileSample.New(),
        "played" => ProfileSample.Played(),
        "nulls" => ProfileSample.WithNulls(),
        "shared" => ProfileSample.Shared(),
        _ => ProfileSample.LongNullRun(),
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Profile_record_is_what_the_reference_serialiser_writes(string name)
    {
        DataSaver.SaveClass profile = Profile(name);

        // Both sides get the same profile object, so shared lists, nulls and spare capacity must
        // come out alike in each stream. One differing byte fails the test.
        byte[] reference = NrbfOracle.Serialize(profile);
        byte[] ours = NrbfWriter.Write(ProfileSample.ToNrbf(profile));

        Assert.Equal(Convert.ToHexString(reference), Convert.ToHexString(ours));
    }

    [Fact]
    public void Profile_record_reads_back_through_the_platform_decoder()
    {
        byte[] bytes = NrbfWriter.Write(ProfileSample.ToNrbf(ProfileSample.Played()));

        // Uses the platform's decoder instead of the project's reader, so an error that writer and
        // reader have in common would still show here.
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("DataSaver+SaveClass", root.TypeName.FullName);
        Assert.Equal(NrbfOracle.GameLibrary, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(1234.5f, root.GetSingle("coins"));
        Assert.True(root.GetBoolean("adsOff"));
        Assert.Equal(int.MaxValue, root.GetInt32("MaxLevel"));
        ClassRecord stars = root.GetClassRecord("passedLevelsStars")!;
        Assert.Equal(3, stars.GetInt32("_size"));
        // The first list was saved as 3, 2, 3. Its array has grown to four slots, so the raw array
        // ends with an unused 0, which the list's size would cut off.
        var first = (ClassRecord)((SZArrayRecord<SerializationRecord>)stars.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal(new[] { 3, 2, 3, 0 }, ((SZArrayRecord<int>)first.GetArrayRecord("_items")!).GetArray());
        Assert.Equal(59, root.GetClassRecord("energy")!.GetClassRecord("date")!.GetInt32("second"));
    }

    [Fact]
    public void A_member_of_the_wrong_declared_type_is_refused()
    {
        // Declares an array of integers but holds an array of booleans. Building the record
        // succeeds, and the exception comes only from Write.
        var root = new NrbfClass("R", "L").Add("x", NrbfType.ArrayOf(NrbfPrimitiveType.Int32), NrbfPrimitiveArray.Of(new[] { true }));
        Assert.Throws<ArgumentException>(() => NrbfWriter.Write(root));
        // A repeated member name is refused by Add itself, before anything is written.
        Assert.Throws<ArgumentException>(() => new NrbfClass("R", "L").Add("x", 1).Add("x", 2));
    }

    /// <summary>
    /// Graph for the string test. BinaryFormatter accepts only classes marked serializable, and the
    /// node builder in the test must add the members in the order of these fields.
    /// </summary>
    [Serializable]
    public sealed class Texts
    {
        public string? a, b, c, d;
        public Texts? next;
    }

    [Fact]
    public void Strings_are_written_inline_once_and_referred_to_again()
    {
        // One string object stands at three places: a and d of the first node and a of the second.
        // The equal "é" literals are also one object, so the second node's c is a repeat too.
        string shared = new('x', 3);
        var graph = new Texts { a = shared, b = null, c = "é", d = shared, next = new Texts { a = shared, c = "é" } };

        // Must equal the class's full name, with "+" before the nested class, because the oracle
        // writes that name for classes of the test library.
        const string name = "Game.Tests.ProfileFormat.NrbfWriterTests+Texts";
        // Builds the chain recursively and stops at a null next, whose type is still declared.
        // Strings left unset, such as d of the second node, are added as null.
        NrbfClass Node(Texts t) => new NrbfClass(name, NrbfOracle.GameLibrary)
            .AddString("a", t.a).AddString("b", t.b).AddString("c", t.c).AddString("d", t.d)
            .Add("next", NrbfType.Class(name, NrbfOracle.GameLibrary), t.next is null ? null : Node(t.next));

        Assert.Equal(Convert.ToHexString(NrbfOracle.Serialize(graph)), Convert.ToHexString(NrbfWriter.Write(Node(graph))));
    }
}
