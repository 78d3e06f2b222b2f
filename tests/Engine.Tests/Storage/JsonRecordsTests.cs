/*
 * Fixes the JSON form of plain records: which fields are written, in what order, and how text is
 * read into a new object or over an existing one. The nested types are the samples; Record puts
 * many kinds of field side by side, and its initial values are the defaults the tests expect to
 * survive. ToJson writes, Read builds an object and reports Ok and Error, and TryOverwrite changes
 * a target passed by ref. Warnings are checked through the log of a TestHost that lives for one
 * test.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class JsonRecordsTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    private MemoryLogSink log => host.Logs;

    public void Dispose() => host.Dispose();

    public enum Side
    {
        Left,
        Right,
    }

    public struct Vec3
    {
        public float x, y, z;
    }

    public struct Tint
    {
        public float r, g, b, a;
    }

    /// <summary>
    /// The non-zero defaults show up wherever a null Inner is written, which tells a
    /// default-constructed object from a zeroed one.
    /// </summary>
    public sealed class Inner
    {
        public int a = 1;
        public int b = 2;
    }

    /// <summary>
    /// Being an IAsset, it is written as null even when set, and a null read for it leaves the
    /// reference alone.
    /// </summary>
    public sealed class FakeTexture : IAsset
    {
        public int id = 3;
    }

    public class BaseRecord
    {
        public int baseValue = 1;
        /// <summary>
        /// The attribute brings a private field into the JSON; notData in Record has none and stays
        /// out.
        /// </summary>
        [Serialized] private int hidden = 2;

        public int Hidden => hidden;
    }

    public sealed class Record : BaseRecord
    {
        public string? name = "n";
        public float speed = 0.1f;
        public bool on = true;
        /// <summary>
        /// This field, notData, the static, the constant, the readonly field, the delegate and the
        /// dictionary are all absent from the expected JSON.
        /// </summary>
        [NonSerialized] public int skipped = 5;
        private int notData = 6;
        public static int shared = 7;
        public const int Constant = 8;
        public readonly int fixedValue = 9;
        public Side side = Side.Right;
        public int[]? numbers = { 1, 2 };
        public List<string>? names = new() { "a" };
        public Vec3 position = new() { x = 1, y = 2, z = 3 };
        public Tint color;
        public Inner? inner = new();
        public Inner? missing;
        public FakeTexture? texture = new();
        public Action? callback;
        public Dictionary<string, int>? map = new();
        public List<Inner?> inners = new() { null };
        public double big = 1e300;
        public long wide = long.MinValue;

        public int NotData => notData;
    }

    public sealed class Node
    {
        public int value;
        public Node? left;
        public Node? right;
    }

    [Fact]
    public void Fields_are_written_base_first_in_declaration_order_without_white_space()
    {
        string json = JsonRecords.ToJson(new Record());

        Assert.Equal(
            "{\"baseValue\":1,\"hidden\":2,\"name\":\"n\",\"speed\":0.1,\"on\":true,\"side\":1,\"numbers\":[1,2],\"names\":[\"a\"]," +
            "\"position\":{\"x\":1,\"y\":2,\"z\":3},\"color\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0},\"inner\":{\"a\":1,\"b\":2}," +
            "\"missing\":{\"a\":1,\"b\":2},\"texture\":null,\"inners\":[{\"a\":1,\"b\":2}],\"big\":1E+300,\"wide\":-9223372036854775808}",
            json);
    }

    [Fact]
    public void Nulls_are_written_as_empty_values()
    {
        // A null string becomes "", a null list [], and a null Inner the values of a new Inner, so
        // the text does not tell null from empty.
        var r = new Record { name = null, numbers = null, names = null, inner = null };

        string json = JsonRecords.ToJson(r);

        Assert.Contains("\"name\":\"\"", json);
        Assert.Contains("\"numbers\":[]", json);
        Assert.Contains("\"names\":[]", json);
        Assert.Contains("\"inner\":{\"a\":1,\"b\":2}", json);
    }

    [Theory]
    [InlineData(32.999996f, "32.999996")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(-0f, "-0")]
    [InlineData(1e-45f, "1E-45")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_their_shortest_exact_form_and_read_back_bit_exact(float value, string text)
    {
        string json = JsonRecords.ToJson(new Record { speed = value });
        Assert.Contains("\"speed\":" + text + ",", json);

        var read = JsonRecords.Read<Record>(json);
        Assert.True(read.Ok);
        // Bits are compared because -0 equals 0 as a number. NaN and the infinities are quoted,
        // since JSON has no number for them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.Value.speed));
    }

    [Fact]
    public void Read_new_keeps_constructor_defaults_for_absent_members()
    {
        var read = JsonRecords.Read<Record>("{\"speed\":2.5,\"hidden\":40,\"side\":0,\"unknown\":{\"deep\":[1]},\"position\":{\"y\":-1}}");

        Assert.True(read.Ok, read.Error);
        Assert.Equal(2.5f, read.Value.speed);
        Assert.Equal(40, read.Value.Hidden);
        Assert.Equal(Side.Left, read.Value.side);
        Assert.Equal("n", read.Value.name);
        Assert.Equal(new[] { 1, 2 }, read.Value.numbers);
        // Only y was in the text; x and z keep 1 and 3 from the field initialiser, so a nested
        // struct is merged, not replaced.
        Assert.Equal(new Vec3 { x = 1, y = -1, z = 3 }, read.Value.position);
    }

    [Fact]
    public void Overwrite_changes_only_present_members_nested_member_by_member_and_arrays_whole()
    {
        var target = new Record { name = "keep", numbers = new[] { 1, 2, 3 } };
        Inner inner = target.inner!;
        inner.a = 10;

        bool ok = JsonRecords.TryOverwrite("{\"inner\":{\"b\":5},\"numbers\":[9],\"names\":[],\"texture\":null,\"skipped\":1}",
            ref target, out string? error);

        Assert.True(ok, error);
        // The existing Inner is changed in place: a stays 10 and b becomes 5. An array is replaced
        // instead, so [9] leaves no 2 and 3 behind it.
        Assert.Same(inner, target.inner);
        Assert.Equal(10, inner.a);
        Assert.Equal(5, inner.b);
        Assert.Equal(new[] { 9 }, target.numbers);
        Assert.Empty(target.names!);
        Assert.Equal("keep", target.name);
        Assert.NotNull(target.texture);
        Assert.Equal(5, target.skipped);
    }

    [Theory]
    [InlineData("speed", "\"fast\"")]
    [InlineData("on", "1")]
    [InlineData("side", "1.5")]
    [InlineData("name", "3")]
    [InlineData("numbers", "[1,\"x\"]")]
    [InlineData("numbers", "{}")]
    [InlineData("inner", "5")]
    [InlineData("wide", "1e30")]
    [InlineData("baseValue", "2147483648")]
    public void A_member_of_the_wrong_type_keeps_its_value_with_a_warning(string member, string value)
    {
        var target = new Record();
        string before = JsonRecords.ToJson(target);

        // Speed follows the bad member to show that reading goes on after it; when speed itself is
        // under test, the same bad value is given twice.
        bool ok = JsonRecords.TryOverwrite("{\"" + member + "\":" + value + ",\"speed\":" + (member == "speed" ? value : "4") + "}",
            ref target, out _);

        Assert.True(ok);
        // The warning names the record being read, so even the inherited baseValue is reported
        // under Record.
        Assert.True(log.Contains("Record." + member, LogLevel.Warning));
        string after = JsonRecords.ToJson(target);
        // Comparing the whole JSON shows that [1,"x"] leaves no half-filled array and that
        // 2147483648, one past int.MaxValue, does not wrap.
        Assert.Equal(before.Replace("\"speed\":0.1", member == "speed" ? "\"speed\":0.1" : "\"speed\":4", StringComparison.Ordinal), after);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"speed\":}")]
    [InlineData("{\"speed\":1}garbage")]
    [InlineData("{'speed':1}")]
    public void Invalid_text_is_a_failed_result_and_leaves_the_target(string? text)
    {
        var read = JsonRecords.Read<Record>(text);
        Assert.False(read.Ok);
        Assert.NotNull(read.Error);
        Assert.Equal(0.1f, read.Value.speed);

        var target = new Record { speed = 7 };
        Assert.False(JsonRecords.TryOverwrite(text, ref target, out _));
        // In {"speed":1}garbage the good part comes first, yet 7 stays: a text that fails to parse
        // as a whole changes nothing.
        Assert.Equal(7, target.speed);
    }

    [Fact]
    public void Structs_read_and_overwrite_at_the_top_level()
    {
        var v = new Vec3 { x = 1, y = 2, z = 3 };
        Assert.True(JsonRecords.TryOverwrite("{\"z\":9}", ref v, out _));
        Assert.Equal(new Vec3 { x = 1, y = 2, z = 9 }, v);
        Assert.Equal("{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}", JsonRecords.ToJson(new Tint { r = 1, g = 0.5f, a = 1 }));
    }

    [Fact]
    public void Self_holding_records_stop_at_the_first_repeat()
    {
        // A null child is written as a default node, but that node's own children as null;
        // otherwise the output would never end.
        Assert.Equal(
            "{\"value\":0,\"left\":{\"value\":0,\"left\":null,\"right\":null},\"right\":{\"value\":0,\"left\":null,\"right\":null}}",
            JsonRecords.ToJson(new Node()));

        var loop = new Node { value = 1 };
        loop.left = loop;
        // A real cycle is cut at once: left is the very node being written, so null goes out and
        // the log says why.
        Assert.StartsWith("{\"value\":1,\"left\":null,", JsonRecords.ToJson(loop));
        Assert.True(log.Contains("contains itself"));

        var read = JsonRecords.Read<Node>("{\"left\":{\"left\":{\"value\":3}}}");
        Assert.Equal(3, read.Value.left!.left!.value);
    }
}
