/*
 * Pins the ordering, hashing and bit rules of StableSort, OrderedMap, StableHash and LayerMask, on
 * which repeatable results depend. The tests share no state, and random input comes from a
 * RandomSource with a fixed seed, so a failure repeats with the same data.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class CollectionsTests
{
    [Theory]
    [InlineData(5)]     // insertion sort
    [InlineData(16)]
    [InlineData(17)]    // merge sort
    [InlineData(200)]
    public void Stable_sort_keeps_ties_in_their_original_order(int count)
    {
        var items = new List<(int key, int order)>();
        var source = new RandomSource(count);
        // Keys run from 0 to 3, so even five items must contain a tie; order records the starting
        // place and reveals a swapped pair.
        for (int i = 0; i < count; i++) items.Add((source.Range(0, 4), i));

        StableSort.Sort(items, (a, b) => a.key.CompareTo(b.key));

        var expected = Enumerable.Range(0, count).Select(i => items.First(x => x.order == i))
            .OrderBy(x => x.key).ThenBy(x => x.order).ToList();   // LINQ's OrderBy is stable
        Assert.Equal(expected, items);
    }

    [Fact]
    public void Stable_sort_survives_a_comparison_that_draws_random_numbers()
    {
        int[] Run()
        {
            var random = new RandomSource(1);
            int[] values = Enumerable.Range(0, 100).ToArray();
            // The comparison contradicts itself by returning -1, 0 or 1 at random. The sort must
            // still finish without losing items, and must call it in a fixed sequence, or the
            // second run would differ from the first.
            StableSort.Sort(values, (a, b) => random.Range(-1, 2));
            return values;
        }

        int[] first = Run();
        Assert.Equal(Enumerable.Range(0, 100), first.OrderBy(x => x));   // still a permutation
        Assert.Equal(first, Run());                                      // and the same one every time
    }

    [Fact]
    public void Ordered_map_enumerates_in_insertion_order_after_removals()
    {
        var map = new OrderedMap<string, int>();
        for (int i = 0; i < 40; i++) map.Add("k" + i, i);
        for (int i = 0; i < 40; i += 2) map.Remove("k" + i);   // enough gaps to compact
        map["k1"] = 100;        // overwrite keeps the place
        map.Add("k0", -1);      // re-added: goes to the end
        map["new"] = 7;

        // The 20 odd keys stay in their first order and the two later additions follow, which
        // makes the count of 22 below.
        var expected = Enumerable.Range(0, 20).Select(i => 2 * i + 1).Select(i => "k" + i).Append("k0").Append("new");
        Assert.Equal(expected, map.Keys);
        Assert.Equal(expected, map.Select(p => p.Key));
        Assert.Equal(100, map["k1"]);
        Assert.Equal(22, map.Count);
        Assert.Equal(new[] { 100, 3, 5 }, map.Values.Take(3));
        Assert.False(map.ContainsKey("k2"));
        Assert.Throws<KeyNotFoundException>(() => map["k2"]);
        // Add refuses a key that is present, whereas the indexer overwrites it.
        Assert.Throws<ArgumentException>(() => map.Add("k1", 0));
    }

    [Fact]
    public void Ordered_map_refuses_a_removal_during_enumeration_but_allows_an_overwrite()
    {
        var map = new OrderedMap<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // An overwrite changes neither order nor count, so the loop may go on; a removal makes it
        // throw.
        foreach (var pair in map) map[pair.Key] = pair.Value * 10;
        Assert.Equal(new[] { 10, 20, 30 }, map.Values);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var pair in map) map.Remove("c");
        });
    }

    [Theory]
    [InlineData("", 2166136261u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    [InlineData("\u00e9", 0x1E9DE8C1u)]   // é is two UTF-8 bytes, C3 A9
    public void Fnv1a_matches_the_published_vectors(string text, uint expected) =>
        Assert.Equal(expected, StableHash.Fnv1a(text));

    [Fact]
    public void Stable_hash_of_a_name_is_the_hash_as_a_signed_int()
    {
        // The hash is above int.MaxValue, so unchecked is needed to keep its 32 bits and read them
        // as a negative int.
        Assert.Equal(unchecked((int)0xE40C292Cu), StableHash.Of("a"));
        Assert.Equal(StableHash.Of(""), StableHash.Of(null));
    }

    /// <summary>
    /// The result is the index of the top set bit, or -1 for an empty mask. 0b1010_0000 has bits 5
    /// and 7, giving 7; -1 has all 32 bits set, giving 31.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(0b1010_0000, 7)]
    [InlineData(1 << 30, 30)]
    [InlineData(-1, 31)]
    public void Highest_layer_of_a_mask(int mask, int expected) => Assert.Equal(expected, LayerMask.HighestLayer(mask));

    [Fact]
    public void Mask_from_layer_indices()
    {
        Assert.Equal(0b100101, LayerMask.GetMask(0, 2, 5));
        // Indices outside 0 to 31 are ignored. C# takes an int shift count modulo 32, so an
        // unchecked 32 would set layer 0.
        Assert.Equal(1 << 31, LayerMask.GetMask(31, 32, -1));
        LayerMask mask = LayerMask.GetMask(5);
        Assert.True(mask.Contains(5));
        Assert.False(mask.Contains(4));
        Assert.Equal(32, (int)mask);
    }
}
