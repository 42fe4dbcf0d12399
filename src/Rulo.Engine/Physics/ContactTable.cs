using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// The pairs in contact, keyed by the two collider ids (lower in the high half). An open table of
/// entries chained from power-of-two buckets, with a hash that spreads the ids; a few per collider
/// live at once, so a look-up is one or two probes. Entries are walked in slot order, and a freed
/// slot is the first one taken again (last freed, first reused), so contacts that end in the same
/// step are reported in the order they keep from step to step. Removing the entry being walked is
/// allowed.
/// </summary>
internal sealed class ContactTable
{
    private struct Entry
    {
        public ulong Key;
        // Next entry in the bucket's chain, -1 at the end; for a free slot the next free slot.
        public int Next;
        public bool Used;
        public ContactPair Value;
    }

    private int[] _buckets;
    private Entry[] _entries;
    private int _shift;
    private int _end;
    private int _freeList = -1;

    public ContactTable(int capacity)
    {
        var size = 16;
        while (size < capacity) size <<= 1;
        _entries = new Entry[size];
        _buckets = new int[size];
        Array.Fill(_buckets, -1);
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    /// <summary>Pairs in the table.</summary>
    public int Count { get; private set; }

    /// <summary>One past the last slot ever used: walk slots 0 to this, skipping free ones.</summary>
    public int End => _end;

    public bool IsUsed(int slot) => _entries[slot].Used;

    public ulong KeyAt(int slot) => _entries[slot].Key;

    public ref ContactPair ValueAt(int slot) => ref _entries[slot].Value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Bucket(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>The pair under the key, or a null reference when there is none.</summary>
    public ref ContactPair Find(ulong key)
    {
        var entries = _entries;
        for (var i = _buckets[Bucket(key)]; i >= 0; i = entries[i].Next)
            if (entries[i].Key == key) return ref entries[i].Value;
        return ref Unsafe.NullRef<ContactPair>();
    }

    /// <summary>The pair under the key, added as a default one when there was none.</summary>
    public ref ContactPair GetOrAdd(ulong key, out bool exists)
    {
        var entries = _entries;
        var b = Bucket(key);
        for (var i = _buckets[b]; i >= 0; i = entries[i].Next)
        {
            if (entries[i].Key != key) continue;
            exists = true;
            return ref entries[i].Value;
        }
        exists = false;
        int slot;
        if (_freeList >= 0)
        {
            slot = _freeList;
            _freeList = entries[slot].Next;
        }
        else
        {
            if (_end == entries.Length)
            {
                Grow();
                entries = _entries;
                b = Bucket(key);
            }
            slot = _end++;
        }
        ref var e = ref entries[slot];
        e.Key = key;
        e.Used = true;
        e.Value = default;
        e.Next = _buckets[b];
        _buckets[b] = slot;
        Count++;
        return ref e.Value;
    }

    public bool Remove(ulong key)
    {
        var entries = _entries;
        var b = Bucket(key);
        var previous = -1;
        for (var i = _buckets[b]; i >= 0; previous = i, i = entries[i].Next)
        {
            if (entries[i].Key != key) continue;
            if (previous < 0) _buckets[b] = entries[i].Next;
            else entries[previous].Next = entries[i].Next;
            ref var e = ref entries[i];
            e.Used = false;
            e.Value = default;
            e.Next = _freeList;
            _freeList = i;
            Count--;
            return true;
        }
        return false;
    }

    private void Grow()
    {
        var size = _entries.Length * 2;
        Array.Resize(ref _entries, size);
        _buckets = new int[size];
        Array.Fill(_buckets, -1);
        _shift--;
        // Every slot is in use when the table grows (no free slot was left to take).
        for (var i = 0; i < _end; i++)
        {
            var b = Bucket(_entries[i].Key);
            _entries[i].Next = _buckets[b];
            _buckets[b] = i;
        }
    }
}
