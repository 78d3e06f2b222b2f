/*
 * Pins the results of small extension methods, the component singleton and the property bag,
 * mostly at their edges: empty input, swapped bounds, ties, negative numbers and values out of
 * range. Each test stands alone and calls the helpers directly on literal values. The hosted
 * engine matters for the tests with game objects, where a destroy takes effect only after a step.
 * Shuffling draws on the engine's random source, which one test replaces by a script to make the
 * order predictable.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Foundation;
using Game.Foundation.Analytics;
using Game.Foundation.Extensions2;

namespace Game.Tests.Foundation;

/// <summary>
/// The small operations on numbers, strings, enumerations, lists and transforms, the component singleton and the career property bag.
/// </summary>
public sealed class UtilityLibraryTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Byte-backed flags with bit 8 left free, so a test can use a value that no member names.
    /// </summary>
    [Flags]
    private enum Side : byte
    {
        None = 0,
        Left = 1,
        Right = 2,
        Top = 4,
    }

    /// <summary>
    /// A signed enum whose -1 has all its bits set, to check that the bit operations also work on a
    /// negative underlying value.
    /// </summary>
    private enum Signed : sbyte
    {
        Minus = -1,
        Zero = 0,
    }

    [Theory]
    [InlineData(5, 10, 0, 5)]     // bounds in either order
    [InlineData(-1, 10, 0, 0)]
    [InlineData(11, 10, 0, 10)]
    [InlineData(3, 0, 10, 3)]
    public void Clamping_takes_its_bounds_in_either_order(int x, int a, int b, int expected)
    {
        Assert.Equal(expected, x.ClampTo(a, b));
        Assert.Equal(expected, ((float)x).ClampTo(a, b));
        // Both bounds belong to the range. With bounds 10 and 0, x = 5 is inside, while -1 and 11
        // are outside.
        Assert.Equal(x >= Math.Min(a, b) && x <= Math.Max(a, b), x.InRange(a, b));
    }

    [Fact]
    public void Clamps_to_positive_and_unit_treat_nan_as_the_rules_say()
    {
        // The two clamps differ on NaN: the positive one turns it into 0, the unit one passes it
        // on, so a caller of ClampToUnit can still receive NaN.
        Assert.Equal(0f, float.NaN.ClampToPositive());
        Assert.True(float.IsNaN(float.NaN.ClampToUnit()));
        Assert.Equal((0f, 1f, 0.4f), ((-2f).ClampToUnit(), 3f.ClampToUnit(), 0.4f.ClampToUnit()));
        Assert.Equal((0, 7), ((-7).ClampToPositive(), 7.ClampToPositive()));
        Assert.False(float.PositiveInfinity.IsDefinite());
    }

    /// <summary>
    /// The digits count from the first nonzero one: 1234.5678 at three digits is 1230, and 0.012345
    /// at two is 0.012. A tie goes to the even digit, so 2.5 tens become 20 and 3.5 tens become 40.
    /// </summary>
    [Theory]
    [InlineData(1234.5678f, 3, 1230f)]
    [InlineData(0.012345f, 2, 0.012f)]
    [InlineData(25f, 1, 20f)]       // a half goes to the even neighbour
    [InlineData(35f, 1, 40f)]
    [InlineData(0f, 3, 0f)]
    [InlineData(-987.6f, 2, -990f)]
    public void Significant_digits_round_halves_to_even(float num, int digits, float expected) =>
        Assert.Equal(expected, num.ToPrecision(digits), 4);

    /// <summary>
    /// Positions count from the lowest digit, starting at 0. For 123456 with from = 2 and count =
    /// 3, the last two digits drop away to leave 1234, and its last three are 234.
    /// </summary>
    [Theory]
    [InlineData(123456, 2, 3, 234)]
    [InlineData(-123456, 2, 3, -234)]
    [InlineData(123456, -4, 2, 56)]  // a negative start counts as 0
    [InlineData(123456, 1, 0, 0)]
    public void Digits_are_cut_with_the_sign_of_the_number(int i, int from, int count, int expected) =>
        Assert.Equal(expected, i.GetDigits(from, count));

    /// <summary>
    /// The case -3 matters because its remainder by 2 is -1 in C#, so a plain comparison with 1
    /// would call it even. 2 is the even prime and 9 an odd number that is not prime.
    /// </summary>
    [Theory]
    [InlineData(-3, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(9, true, false)]
    [InlineData(97, true, true)]
    [InlineData(-4, false, false)]
    public void Parity_and_primes(int i, bool odd, bool prime) => Assert.Equal((odd, !odd, prime), (i.IsOdd(), i.IsEven(), i.IsPrime()));

    [Fact]
    public void Strings_are_cut_reversed_and_capitalised()
    {
        // Cutting more than the string holds gives an empty string, and truncating to more than
        // its length gives it back whole; neither throws.
        Assert.Equal("", "abc".DropFirst(5));
        Assert.Equal("c", "abc".DropFirst(2));
        Assert.Equal("a", "abc".DropLast(2));
        Assert.Equal("abc", "abc".Truncate(5));
        Assert.Equal("ab", "abc".Truncate(2));
        Assert.Equal("cba", "abc".Reverse());
        Assert.Equal("Élan", "élan".Capitalize());
        // Turkish casing turns i into a dotted capital, which shows that the given culture is
        // really used.
        Assert.Equal("İstanbul", "istanbul".Capitalize(new System.Globalization.CultureInfo("tr-TR")));
        Assert.Throws<ArgumentNullException>(() => ((string)null!).Reverse());
        // Pieces are trimmed and the empty one between the two commas is kept, unless the caller
        // asks for its removal as in the next line.
        Assert.Equal(new[] { "a", "b", "", "c d" }, " a , b,, c d ".SplitAndTrim(','));
        Assert.Equal(new[] { "a", "b", "c d" }, " a , b,, c d ".SplitAndTrim(new[] { "," }, StringSplitOptions.RemoveEmptyEntries));
        // A limit of 2 splits at the first comma only; the rest stays one piece and is trimmed
        // only at its outer ends.
        Assert.Equal(new[] { "a", "b,, c d" }, " a , b,, c d ".SplitAndTrim(new[] { ',' }, 2));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -7 ", -7)]
    [InlineData("12x", 0)]
    [InlineData("", 0)]
    public void Numbers_parse_or_fall_back(string text, int expected)
    {
        Assert.Equal(expected, text.ToInt());
        // In these cases an expected 0 stands for text that does not parse, so the explicit
        // fallback of -1 must come back instead. The test on "0" would spare a real zero from
        // that.
        Assert.Equal(expected == 0 && text != "0" ? -1 : expected, text.ToInt(-1));
        Assert.Equal(expected, text.ToLong());
    }

    [Fact]
    public void Floating_point_text_allows_groups_and_exponents()
    {
        Assert.Equal(1234.5, "1,234.5".ToDouble());
        Assert.Equal(1500f, "1.5e3".ToFloat());
        Assert.Equal(2.5f, "two".ToFloat(2.5f));
        Assert.Equal(Side.Right, "RIGHT".ToEnum<Side>());
        // Enum names match in any letter case, but an unknown name throws, unlike the number
        // parsers with their fallback.
        Assert.Throws<ArgumentException>(() => "Middle".ToEnum<Side>());
    }

    [Fact]
    public void Flags_are_set_cleared_and_tested_as_bits()
    {
        // Left | Top is 1 | 4 = 5; clearing Left leaves 4.
        Side s = Side.None.SetFlags(Side.Left, Side.Top);
        Assert.Equal(Side.Left | Side.Top, s);
        Assert.Equal(Side.Top, s.ClearFlag(Side.Left));
        Assert.True(s.HasFlags(Side.Left, Side.Top));
        // With no flags to look for, the answer is true.
        Assert.True(s.HasFlags());
        Assert.False(s.HasFlags(Side.Right));
        Assert.False(s.HasFlags((Side)8)); // not a member
        Assert.Equal((Side)9, ((Side)8).SetFlag(Side.Left)); // any bits are accepted
        // Clearing -1 from -1 removes all the bits and leaves 0.
        Assert.Equal(Signed.Zero, Signed.Minus.ClearFlag(Signed.Minus));
        // Counts the members of the enum type, None included, whatever value it is called on.
        Assert.Equal(4, Side.Left.ItemCount());
        // An int compiles here, so the enum check happens at run time. The message is compared by
        // its beginning because .NET appends the parameter name to it.
        var error = Assert.Throws<ArgumentException>(() => 3.HasFlags(1));
        Assert.Equal("variable", error.ParamName);
        Assert.StartsWith("variable must be an Enum", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lists_pick_move_swap_and_shuffle()
    {
        var four = new List<int> { 1, 2, 3, 4 };
        // The middle of an even count is the later of the two: index 4 / 2 = 2 holds 3. An empty
        // list gives the type's default, 0 or null, rather than an exception.
        Assert.Equal(3, four.MiddleItem());
        Assert.Equal(9, new[] { 9 }.MiddleItem());
        Assert.Equal(0, new List<int>().MiddleItem());
        Assert.Null(new List<string>().RandomItem());
        Assert.True(new List<int>().IsEmpty());
        Assert.False(four.IsEmpty());
        // The cast selects the overload for non-generic collections.
        Assert.True(((System.Collections.ICollection)Array.Empty<int>()).IsEmpty());

        // The item is taken out and put in again at index 3, so the ones between move down by one.
        four.Move(0, 3);
        Assert.Equal(new[] { 2, 3, 4, 1 }, four);
        four.Move(0, 4); // out of range: nothing
        Assert.Equal(new[] { 2, 3, 4, 1 }, four);
        four.Swap(0, 3);
        Assert.Equal(new[] { 1, 3, 4, 2 }, four);

        four.Shuffle();
        // The order after a shuffle is random, so sorting checks only that no item was lost or
        // doubled.
        four.Sort();
        Assert.Equal(new[] { 1, 2, 3, 4 }, four);
        int pulled = four.PullRandomItem();
        Assert.Equal(3, four.Count);
        Assert.DoesNotContain(pulled, four);
        // Pulling from an empty list throws, whereas RandomItem above returns the default.
        Assert.Throws<InvalidOperationException>(() => new List<int>().PullRandomItem());

        // Two rows starting at 1 and three columns starting at -1: valid indices are 1 to 2 and -1
        // to 1. (2, 1) is the last cell, and (0, 0) fails on its row, so the lower bounds must be
        // respected.
        var grid = Array.CreateInstance(typeof(int), new[] { 2, 3 }, new[] { 1, -1 });
        Assert.True(grid.IndexInRange(2, 1));
        Assert.False(grid.IndexInRange(0, 0));
    }

    [Fact]
    public void Shuffle_picks_each_arrangement_with_the_engine_random_source()
    {
        // A scripted source makes the walk visible: n = 3 swaps k = 0 with 2, then n = 2 swaps k = 1 with 1.
        Rng.Use(new ScriptedRandom(0, 1));
        var list = new List<char> { 'a', 'b', 'c' };
        list.Shuffle();
        Assert.Equal("cba", new string(list.ToArray()));
    }

    [Fact]
    public void Transform_helpers_set_one_axis_in_either_space_and_reset()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("Child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 2f, 3f);

        // The default space is the world: with the parent at x = 10, world x = 0 means local x =
        // -10. The other two axes keep their values.
        child.SetPositionX(0f);
        Assert.Equal(new Vector3(-10f, 2f, 3f), child.localPosition);
        child.SetPositionY(5f, TransformSpace.Local);
        Assert.Equal(new Vector3(0f, 5f, 3f), child.position);

        child.localScale = new Vector3(2f, 2f, 2f);
        child.Reset();
        Assert.Equal((Vector3.zero, Vector3.one), (child.localPosition, child.localScale));

        new GameObject("Second").transform.SetParent(parent, false);
        parent.DestroyChildren();
        Assert.Equal(2, parent.childCount); // at the end of the frame
        host.Step();
        Assert.Equal(0, parent.childCount);
        Assert.True(parent.gameObject.GetActive());
    }

    /// <summary>
    /// A type of its own keeps this singleton apart from others, since the instance belongs to the
    /// type argument.
    /// </summary>
    private sealed class Tracker : ComponentSingleton<Tracker>
    {
    }

    [Fact]
    public void The_component_singleton_is_found_or_made_once_and_gone_for_good_after_a_destroy()
    {
        Tracker first = ComponentSingleton<Tracker>.Instance!;
        Assert.Equal("Tracker", first.gameObject.name);
        Assert.Same(first, ComponentSingleton<Tracker>.Instance);

        // After the destroy, Instance gives null and does not make a replacement, so code that
        // runs late must expect null.
        Engine.Core.EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(ComponentSingleton<Tracker>.Instance);
    }

    [Fact]
    public void The_property_bag_keeps_its_bounds()
    {
        var bag = new GamePersistentData();
        Assert.Equal((1, 1), (bag.Jornada, bag.PeloIndex));
        bag.Jornada = -3;
        bag.Potencia = 250;
        bag.Precision = -5;
        bag.Entrenador = 150f;
        bag.Aficion = 50f;
        bag.XSueldo = -0.5f;
        Assert.Equal((0, 100, 0), (bag.Jornada, bag.Potencia, bag.Precision));
        // The 75 is the mean of 100 and 50: Liderazgo follows from the already limited Entrenador
        // and from Aficion. With the raw 150 the mean would have been 100.
        Assert.Equal((100f, 75f, 0f), (bag.Entrenador, bag.Liderazgo, bag.XSueldo));
        bag.Potencia = 80;
        Assert.Equal(80, bag.Potencia);
        Assert.Throws<ArgumentNullException>(() => bag.Nombre = null!);
    }
}
