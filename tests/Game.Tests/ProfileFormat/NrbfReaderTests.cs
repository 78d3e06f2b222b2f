/*
 * Checks what NrbfSafeReader accepts, and that it refuses damaged, oversized, cyclic or disallowed
 * streams with a result instead of an exception. Most streams come from NrbfWriter fed with a
 * ProfileSample profile, and the older profile's stream comes from the legacy formatter through
 * NrbfOracle. Each test pairs bytes with read options, which hold the allowed classes and the
 * caps, and then looks at the tree or at the error text. Refusal tests keep the rest of the input
 * valid where they can, so that the error has one cause.
 */
using System;
using System.Collections.Generic;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.ProfileFormat;

public sealed class NrbfReaderTests
{
    /// <summary>
    /// Classes of the older profile, written as they stand in the stream: "+" joins a nested class
    /// to its outer one. The struct inside the layout needs its own entry, as do the two list
    /// types.
    /// </summary>
    private static readonly NrbfReadOptions OldOptions = new(new[]
    {
        "DataSaveManager+SaveManager",
        "DataSaveManager+ArrayLayout",
        "DataSaveManager+ArrayLayout+itemData",
        NrbfSafeReader.ListName("System.Int32"),
        NrbfSafeReader.ListName("System.Boolean"),
    });

    /// <summary>
    /// Builds the stream afresh on each call, so a test can cut or alter its bytes without touching
    /// another's.
    /// </summary>
    private static byte[] PlayedBytes() => NrbfWriter.Write(ProfileSample.ToNrbf(ProfileSample.Played()));

    [Theory]
    [InlineData("played")]
    [InlineData("nulls")]
    [InlineData("shared")]
    public void Profile_written_by_the_writer_reads_back_whole(string name)
    {
        // The last arm serves "shared", where one list stands at two places of the same outer
        // list.
        DataSaver.SaveClass original = name switch
        {
            "played" => ProfileSample.Played(),
            "nulls" => ProfileSample.WithNulls(),
            _ => ProfileSample.Shared(),
        };
        byte[] bytes = NrbfWriter.Write(ProfileSample.ToNrbf(original));

        Assert.True(NrbfSafeReader.TryRead(bytes, ProfileSample.ReadOptions, ProfileSample.FromTree, out var read, out string? error),
            error);

        // Compared as text because the record holds nested lists and special floats. Describe
        // prints a float's bits, so NaN matches itself and -0 differs from 0.
        Assert.Equal(Describe(original), Describe(read!));
    }

    [Fact]
    public void Lists_keep_their_size_and_saved_capacity()
    {
        // The ten goals were added one by one to an empty list, whose capacity grew 4, 8, 16. The
        // stream carries all 16 slots, and the reader must report 10 as the size and 16 as the
        // capacity.
        NrbfRecord root = NrbfSafeReader.Read(PlayedBytes(), ProfileSample.ReadOptions).Root!;

        NrbfList goals = root.GetList("lastGoalPoints")!;
        Assert.Equal(10, goals.Size);
        Assert.Equal(16, goals.Capacity);
        // The second equipment list was saved as 3, 0. It comes back without the unused slots of
        // its backing array.
        Assert.Equal(new[] { 3, 0 }, root.GetList("equipments")!.Items<NrbfList>()[1]!.ToList<int>());
        Assert.Equal(float.NaN, root.GetSingle("diamonds"));
        Assert.Equal("DataSaver+SaveClass", root.TypeName);
        Assert.Equal(NrbfOracle.GameLibrary, root.Library);
    }

    [Fact]
    public void Older_profile_graph_is_read_with_its_strings_value_records_and_grids()
    {
        // Changes a few defaults so that position matters: the middle item of the first layout, a
        // null second layout, and the last cell of a 2 by 3 grid.
        var old = new DataSaveManager.SaveManager();
        old.UnlockedEquips[0]!.Items[1].Item = true;
        old.UnlockedEquips[1] = null;
        old.DiscoveredEquipsGrid[1, 2] = true;
        byte[] bytes = NrbfOracle.Serialize(old);

        NrbfReadResult result = NrbfSafeReader.Read(bytes, OldOptions);

        Assert.True(result.Ok, result.Error);
        NrbfRecord root = result.Root!;
        Assert.Equal("1.2", root.GetString("AppLastVersion"));
        Assert.Equal(100, root.GetInt32("coins"));
        Assert.Equal(3.5f, root.GetSingle("diamonds"));
        Assert.Equal(new List<int> { 0, 100, 200 }, root.GetList("BestPerLevel")!.ToList<int>());
        Assert.Equal(new List<bool> { true, false }, root.GetList("AudioBoolss")!.ToList<bool>());

        NrbfRecord?[] unlocked = root.GetArray("UnlockedEquips")!.Items<NrbfRecord>();
        Assert.Null(unlocked[1]);
        NrbfRecord?[] items = unlocked[0]!.GetArray("Items")!.Items<NrbfRecord>();
        // Value-type items come back as records of their own, one per slot, in array order.
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(items, i => i!.GetBoolean("Item")));

        // The sides differ, so swapped dimensions would show in the lengths. Cell [0, 2] lies in
        // the same column as the set cell, which catches a value put in the wrong row.
        bool[,] grid = root.GetArray("DiscoveredEquipsGrid")!.As2D<bool>();
        Assert.Equal(2, grid.GetLength(0));
        Assert.Equal(3, grid.GetLength(1));
        Assert.True(grid[1, 2]);
        Assert.False(grid[0, 2]);
    }

    [Fact]
    public void A_class_outside_the_allow_list_is_refused()
    {
        // Allows the profile, its integer lists and its lists of lists, but not the energy
        // classes. The played profile holds an energy record, so the reader meets a class that is
        // not listed.
        var options = new NrbfReadOptions(new[] { "DataSaver+SaveClass", NrbfSafeReader.ListName("System.Int32"),
            NrbfSafeReader.ListName(NrbfSafeReader.ListName("System.Int32")) });

        NrbfReadResult result = NrbfSafeReader.Read(PlayedBytes(), options);

        Assert.False(result.Ok);
        Assert.Contains("SerializableEnergyManager is not allowed", result.Error);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process")]                  // a framework class, although the member holds null
    [InlineData("System.Uri[]")]                                 // arrays follow their element type
    [InlineData("System.Collections.Generic.List`1[[System.Object, mscorlib]]")]
    public void A_member_declared_as_a_type_outside_the_allow_list_is_refused(string declared)
    {
        // With a null energy the class name occurs once in the stream, as the member's declared
        // type, and Redeclare throws if it occurs more often. No object of the declared type
        // exists, so the refusal must come from the declaration alone.
        DataSaver.SaveClass record = ProfileSample.Played();
        record.energy = null;
        byte[] bytes = ProfileSample.Redeclare(NrbfWriter.Write(ProfileSample.ToNrbf(record)), ProfileFile.EnergyClass, declared);

        NrbfReadResult result = NrbfSafeReader.Read(bytes, ProfileSample.ReadOptions);

        Assert.False(result.Ok);
        Assert.Contains("member energy of DataSaver+SaveClass is declared as " + declared + ", which is not allowed", result.Error);
    }

    [Fact]
    public void Declared_types_of_the_allow_list_pass_in_lists_arrays_and_repeated_layouts()
    {
        // The energy member is redeclared as the date class, which is on the allow-list. Its value
        // is null, so the changed declaration is all that is tested.
        DataSaver.SaveClass record = ProfileSample.Played();
        record.energy = null;
        byte[] bytes = ProfileSample.Redeclare(NrbfWriter.Write(ProfileSample.ToNrbf(record)), ProfileFile.EnergyClass,
            ProfileFile.DateClass);

        Assert.True(NrbfSafeReader.Read(bytes, ProfileSample.ReadOptions).Ok);
        // This profile has an equipment list with one entry in 300 slots, so a long run of nulls
        // must pass too.
        Assert.True(NrbfSafeReader.Read(NrbfWriter.Write(ProfileSample.ToNrbf(ProfileSample.LongNullRun())), ProfileSample.ReadOptions).Ok);
    }

    /// <summary>
    /// Each row lowers one cap and leaves the other two at 10,000, so a refusal points to the
    /// lowered one. In the first row, 15 is just below the 16 slots.
    /// </summary>
    [Theory]
    [InlineData(15, 10_000, 10_000)]   // lastGoalPoints has 16 slots
    [InlineData(10_000, 10, 10_000)]   // the profile has more records than that
    [InlineData(10_000, 10_000, 100)]  // and more bytes
    public void Caps_on_lengths_records_and_size_refuse_the_stream(int maxArray, int maxRecords, int maxBytes)
    {
        var options = new NrbfReadOptions(ProfileSample.ReadOptions.AllowedClasses)
            { MaxArrayLength = maxArray, MaxRecords = maxRecords, MaxBytes = maxBytes };

        Assert.False(NrbfSafeReader.Read(PlayedBytes(), options).Ok);
    }

    [Fact]
    public void Truncated_streams_are_refused_at_every_length()
    {
        byte[] bytes = PlayedBytes();
        // Tries lengths 0, 7, 14 and so on, always short of the full stream. Each cut must give an
        // error text as well as a failed result.
        for (int length = 0; length < bytes.Length; length += 7)
        {
            var result = NrbfSafeReader.Read(bytes[..length], ProfileSample.ReadOptions);
            Assert.False(result.Ok, "length " + length);
            Assert.NotNull(result.Error);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("trailing")]
    [InlineData("flipped")]
    public void Damaged_streams_are_refused(string damage)
    {
        byte[] bytes = PlayedBytes();
        // "trailing" adds one byte after a complete stream, so the reader must also check that
        // nothing follows the end. The last arm serves "flipped" and inverts bytes 200 and 201.
        bytes = damage switch
        {
            "garbage" => "this is not a profile"u8.ToArray(),
            "" => Array.Empty<byte>(),
            "trailing" => [.. bytes, 0x00],
            _ => Flip(bytes, 200),
        };

        Assert.False(NrbfSafeReader.Read(bytes, ProfileSample.ReadOptions).Ok);
    }

    [Fact]
    public void A_graph_that_refers_back_to_itself_is_refused()
    {
        // The root has to exist before it can be added as its own member. Its class is allowed, so
        // the cycle is what gets refused.
        var root = new NrbfClass("Loop", "L").Add("x", 1);
        root.Add("self", root.AsType(), root);

        var result = NrbfSafeReader.Read(NrbfWriter.Write(root), new NrbfReadOptions(new[] { "Loop" }));

        Assert.False(result.Ok);
        Assert.Contains("refers back", result.Error);
    }

    [Fact]
    public void A_list_whose_size_exceeds_its_slots_is_refused()
    {
        // Built by hand, since a real list cannot hold more items than slots: here the size is 3
        // and the array has 2. Both classes are allowed, so the size check decides.
        var list = new NrbfClass(NrbfLists.Int32ListName("core"), null)
            .Add("_items", NrbfPrimitiveArray.Of(new[] { 1, 2 })).Add("_size", 3).Add("_version", 0);
        var root = new NrbfClass("R", "L").Add("list", list);

        var result = NrbfSafeReader.Read(NrbfWriter.Write(root),
            new NrbfReadOptions(new[] { "R", NrbfSafeReader.ListName("System.Int32") }));

        Assert.False(result.Ok);
        Assert.Contains("size 3", result.Error);
    }

    [Fact]
    public void A_map_that_fails_part_way_hands_out_nothing()
    {
        // The map asks for coins as an integer, but the profile stores a float, so it fails after
        // a good read. TryRead turns that into false, an error text and the default pair (0, 0).
        bool ok = NrbfSafeReader.TryRead(PlayedBytes(), ProfileSample.ReadOptions, r => (r.GetInt32("coins"), 1), out var value,
            out string? error);

        Assert.False(ok);
        Assert.Equal(default, value);
        Assert.Contains("coins is not Int32", error);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's bytes stay as they were. Both at and at + 1 must lie
        // inside the array.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        copy[at + 1] ^= 0xFF;
        return copy;
    }

    /// <summary>Every value of the profile as text, nulls and float bits included; list capacities left out.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        float f => BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        System.Collections.IEnumerable items => "[" + string.Join(",",
            System.Linq.Enumerable.Select(System.Linq.Enumerable.Cast<object?>(items), Describe)) + "]",
        DataSaver.SaveClass or SerializableEnergyManager or SerializableDateTime => "{" + string.Join(";",
            System.Linq.Enumerable.Select(value.GetType().GetFields(), f => f.Name + "=" + Describe(f.GetValue(value)))) + "}",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
    };
}
