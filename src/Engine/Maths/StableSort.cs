using System;
using System.Buffers;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>
/// A stable sort: items that compare equal keep their order. It never throws on an inconsistent comparison (one
/// that ties oddly or draws random numbers), and for a given input and comparison it always makes the same
/// calls in the same order. Lists of up to 16 items are insertion-sorted in place; longer ones are merge-sorted
/// through a pooled buffer.
/// </summary>
public static class StableSort
{
    private const int InsertionLimit = 16;

    public static void Sort<T>(IList<T> list, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparison);
        int n = list.Count;
        if (n < 2) return;
        if (n <= InsertionLimit)
        {
            InsertionSort(list, 0, n, comparison);
            return;
        }

        T[] items = ArrayPool<T>.Shared.Rent(n);
        T[] buffer = ArrayPool<T>.Shared.Rent(n);
        try
        {
            list.CopyTo(items, 0);
            MergeSort(items, buffer, n, comparison);
            for (int i = 0; i < n; i++) list[i] = items[i];
        }
        finally
        {
            bool clear = RuntimeHelpers.IsReferenceOrContainsReferences<T>();
            ArrayPool<T>.Shared.Return(items, clear);
            ArrayPool<T>.Shared.Return(buffer, clear);
        }
    }

    public static void Sort<T>(IList<T> list, IComparer<T> comparer)
    {
        ArgumentNullException.ThrowIfNull(comparer);
        Sort(list, comparer.Compare);
    }

    private static void InsertionSort<T>(IList<T> list, int start, int end, Comparison<T> comparison)
    {
        for (int i = start + 1; i < end; i++)
        {
            T item = list[i];
            int j = i - 1;
            // Strictly greater moves right, so an equal item stays behind the one already placed.
            while (j >= start && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void InsertionSort<T>(T[] a, int start, int end, Comparison<T> comparison)
    {
        for (int i = start + 1; i < end; i++)
        {
            T item = a[i];
            int j = i - 1;
            while (j >= start && comparison(a[j], item) > 0)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = item;
        }
    }

    /// <summary>Bottom-up merge sort of a[0..n): insertion-sorted runs, then passes that double the run width.</summary>
    private static void MergeSort<T>(T[] a, T[] buffer, int n, Comparison<T> comparison)
    {
        for (int start = 0; start < n; start += InsertionLimit)
            InsertionSort(a, start, Math.Min(start + InsertionLimit, n), comparison);

        T[] src = a, dst = buffer;
        for (int width = InsertionLimit; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n);
                int hi = Math.Min(lo + 2 * width, n);
                Merge(src, dst, lo, mid, hi, comparison);
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, a)) Array.Copy(src, a, n);
    }

    private static void Merge<T>(T[] src, T[] dst, int lo, int mid, int hi, Comparison<T> comparison)
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi)
        {
            // Take from the right run only when strictly smaller: ties keep the left (earlier) item first.
            if (comparison(src[j], src[i]) < 0) dst[k++] = src[j++];
            else dst[k++] = src[i++];
        }
        while (i < mid) dst[k++] = src[i++];
        while (j < hi) dst[k++] = src[j++];
    }
}
