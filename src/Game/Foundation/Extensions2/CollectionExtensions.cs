using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Maths;

namespace Game.Foundation.Extensions2;

/// <summary>Emptiness of plain and typed collections (lists and arrays have their own forms so a call is never ambiguous).</summary>
public static class ICollectionExtensions
{
    public static bool IsEmpty(this ICollection collection) => collection.Count <= 0;

    public static bool IsEmpty<T>(this ICollection<T> collection) => collection.Count <= 0;

    public static bool IsEmpty<T>(this List<T> collection) => collection.Count <= 0;

    public static bool IsEmpty<T>(this T[] collection) => collection.Length <= 0;
}

/// <summary>Operations on lists. Random picks come from the engine's random source.</summary>
public static class IListExtensions
{
    /// <summary>True when 0 ≤ <paramref name="index"/> &lt; count.</summary>
    public static bool IndexInRange<T>(this IList<T> list, int index) => index >= 0 && index < list.Count;

    /// <summary>The item at count / 2, the only item of a list of one, the type's empty value for an empty list.</summary>
    public static T? MiddleItem<T>(this IList<T> list)
    {
        if (list.Count == 0) return default;
        return list.Count == 1 ? list[0] : list[list.Count / 2];
    }

    /// <summary>Moves the item at <paramref name="fromIndex"/> to <paramref name="toIndex"/>; nothing unless both are in range.</summary>
    public static void Move<T>(this IList<T> list, int fromIndex, int toIndex)
    {
        if (!list.IndexInRange(fromIndex) || !list.IndexInRange(toIndex)) return;
        T item = list[fromIndex];
        list.RemoveAt(fromIndex);
        list.Insert(toIndex, item);
    }

    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>A uniform index in [0, count).</summary>
    public static int RandomIndex<T>(this IList<T> list) => Rng.Range(0, list.Count);

    /// <summary>The item at a random index; the type's empty value for an empty list.</summary>
    public static T? RandomItem<T>(this IList<T> list) => list.Count == 0 ? default : list[list.RandomIndex()];

    /// <summary>Removes and returns the item at a random index; an empty list is an error.</summary>
    public static T PullRandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("PullRandomItem: the list is empty");
        int i = list.RandomIndex();
        T item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>Shuffles in place: for n from count down to 2, swaps the item at a uniform k in [0, n) with the one at n − 1.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int n = list.Count; n > 1; n--) list.Swap(Rng.Range(0, n), n - 1);
    }
}

/// <summary>Operations on arrays of any rank.</summary>
public static class ArrayExtensions
{
    /// <summary>True when each index lies within its dimension's bounds (one index per dimension).</summary>
    public static bool IndexInRange(this Array array, params int[] indexes)
    {
        for (int d = 0; d < array.Rank; d++)
            if (indexes[d] < array.GetLowerBound(d) || indexes[d] > array.GetUpperBound(d)) return false;
        return true;
    }
}
