using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine.Maths;

/// <summary>
/// A dictionary that always enumerates in insertion order, removals included: a removed key leaves a gap that
/// enumeration skips, and adding it again puts it at the end. Overwriting the value of a present key keeps its place.
/// (A plain Dictionary reuses freed slots, so its order after a removal is an accident of its layout.)
/// Changing the map while enumerating it throws, as the standard collections do.
/// </summary>
public sealed class OrderedMap<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    private struct Entry
    {
        public TKey Key;
        public TValue Value;
        public bool Live;
    }

    private readonly Dictionary<TKey, int> slots;
    private Entry[] entries;
    private int used;
    private int version;
    private KeyCollection? keys;
    private ValueCollection? values;

    public OrderedMap() : this(0, null)
    {
    }

    /// <param name="capacity">Entries to make room for up front.</param>
    /// <param name="comparer">Key equality; the default for strings is ordinal.</param>
    public OrderedMap(int capacity, IEqualityComparer<TKey>? comparer = null)
    {
        slots = new Dictionary<TKey, int>(capacity, comparer);
        entries = capacity > 0 ? new Entry[capacity] : Array.Empty<Entry>();
    }

    public OrderedMap(IEqualityComparer<TKey>? comparer) : this(0, comparer)
    {
    }

    public int Count => slots.Count;

    public bool IsReadOnly => false;

    public IEqualityComparer<TKey> Comparer => slots.Comparer;

    /// <summary>
    /// Gets the value of a present key (throws <see cref="KeyNotFoundException"/>
    /// otherwise); setting adds or overwrites in place.
    /// </summary>
    public TValue this[TKey key]
    {
        get
        {
            if (slots.TryGetValue(key, out int slot)) return entries[slot].Value;
            throw new KeyNotFoundException("The key is not in the map.");
        }
        set
        {
            if (slots.TryGetValue(key, out int slot))
            {
                // Same structure, so an enumeration in progress may go on (it sees the new value).
                entries[slot].Value = value;
                return;
            }
            Append(key, value);
        }
    }

    /// <summary>The keys in insertion order.</summary>
    public KeyCollection Keys => keys ??= new KeyCollection(this);

    /// <summary>The values in their keys' insertion order.</summary>
    public ValueCollection Values => values ??= new ValueCollection(this);

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    /// <summary>Adds a new key at the end; throws <see cref="ArgumentException"/> when it is already present.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException("The key is already in the map.", nameof(key));
    }

    /// <summary>Adds a new key at the end; false (and nothing changes) when it is already present.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (slots.ContainsKey(key)) return false;
        Append(key, value);
        return true;
    }

    public bool ContainsKey(TKey key) => slots.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (slots.TryGetValue(key, out int slot))
        {
            value = entries[slot].Value;
            return true;
        }
        value = default!;
        return false;
    }

    public bool Remove(TKey key) => Remove(key, out _);

    public bool Remove(TKey key, out TValue value)
    {
        if (!slots.Remove(key, out int slot))
        {
            value = default!;
            return false;
        }
        value = entries[slot].Value;
        entries[slot] = default;
        version++;
        // Squeeze the gaps out once they outnumber the live entries, so a churning map stays small.
        int gaps = used - slots.Count;
        if (gaps > 8 && gaps > slots.Count) Compact();
        return true;
    }

    public void Clear()
    {
        slots.Clear();
        Array.Clear(entries, 0, used);
        used = 0;
        version++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out TValue v) && EqualityComparer<TValue>.Default.Equals(v, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item)
    {
        if (!((ICollection<KeyValuePair<TKey, TValue>>)this).Contains(item)) return false;
        return Remove(item.Key);
    }

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || array.Length - arrayIndex < Count) throw new ArgumentException("The array is too small.", nameof(array));
        foreach (KeyValuePair<TKey, TValue> pair in this) array[arrayIndex++] = pair;
    }

    private void Append(TKey key, TValue value)
    {
        if (used == entries.Length)
        {
            if (slots.Count < used / 2) Compact();
            else Array.Resize(ref entries, Math.Max(4, entries.Length * 2));
        }
        entries[used] = new Entry { Key = key, Value = value, Live = true };
        slots[key] = used;
        used++;
        version++;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < used; read++)
        {
            if (!entries[read].Live) continue;
            if (write != read)
            {
                entries[write] = entries[read];
                slots[entries[write].Key] = write;
            }
            write++;
        }
        Array.Clear(entries, write, used - write);
        used = write;
    }

    /// <summary>Walks the live entries in insertion order; throws if the map changes meanwhile.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly OrderedMap<TKey, TValue> map;
        private readonly int version;
        private int index;

        internal Enumerator(OrderedMap<TKey, TValue> map)
        {
            this.map = map;
            version = map.version;
            index = -1;
            Current = default;
        }

        public KeyValuePair<TKey, TValue> Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != map.version) throw new InvalidOperationException("The map changed during enumeration.");
            while (++index < map.used)
            {
                ref Entry e = ref map.entries[index];
                if (!e.Live) continue;
                Current = new KeyValuePair<TKey, TValue>(e.Key, e.Value);
                return true;
            }
            Current = default;
            return false;
        }

        public void Reset()
        {
            if (version != map.version) throw new InvalidOperationException("The map changed during enumeration.");
            index = -1;
            Current = default;
        }

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The map's keys in insertion order; read-only.</summary>
    public sealed class KeyCollection : ICollection<TKey>, IReadOnlyCollection<TKey>
    {
        private readonly OrderedMap<TKey, TValue> map;

        internal KeyCollection(OrderedMap<TKey, TValue> map) => this.map = map;

        public int Count => map.Count;

        public bool IsReadOnly => true;

        public bool Contains(TKey item) => map.ContainsKey(item);

        public void CopyTo(TKey[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            if (arrayIndex < 0 || array.Length - arrayIndex < Count) throw new ArgumentException("The array is too small.", nameof(array));
            foreach (KeyValuePair<TKey, TValue> pair in map) array[arrayIndex++] = pair.Key;
        }

        public IEnumerator<TKey> GetEnumerator()
        {
            foreach (KeyValuePair<TKey, TValue> pair in map) yield return pair.Key;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        void ICollection<TKey>.Add(TKey item) => throw new NotSupportedException("The key collection is read-only.");

        void ICollection<TKey>.Clear() => throw new NotSupportedException("The key collection is read-only.");

        bool ICollection<TKey>.Remove(TKey item) => throw new NotSupportedException("The key collection is read-only.");
    }

    /// <summary>The map's values in their keys' insertion order; read-only.</summary>
    public sealed class ValueCollection : ICollection<TValue>, IReadOnlyCollection<TValue>
    {
        private readonly OrderedMap<TKey, TValue> map;

        internal ValueCollection(OrderedMap<TKey, TValue> map) => this.map = map;

        public int Count => map.Count;

        public bool IsReadOnly => true;

        public bool Contains(TValue item)
        {
            foreach (KeyValuePair<TKey, TValue> pair in map)
            {
                if (EqualityComparer<TValue>.Default.Equals(pair.Value, item)) return true;
            }
            return false;
        }

        public void CopyTo(TValue[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            if (arrayIndex < 0 || array.Length - arrayIndex < Count) throw new ArgumentException("The array is too small.", nameof(array));
            foreach (KeyValuePair<TKey, TValue> pair in map) array[arrayIndex++] = pair.Value;
        }

        public IEnumerator<TValue> GetEnumerator()
        {
            foreach (KeyValuePair<TKey, TValue> pair in map) yield return pair.Value;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        void ICollection<TValue>.Add(TValue item) => throw new NotSupportedException("The value collection is read-only.");

        void ICollection<TValue>.Clear() => throw new NotSupportedException("The value collection is read-only.");

        bool ICollection<TValue>.Remove(TValue item) => throw new NotSupportedException("The value collection is read-only.");
    }
}
