/*
 * Keeps the latest recorded starts in one array made up front; RecordingSoundOutput adds to it in
 * Sync and reads it back by index, oldest at 0.
 */
using System.Collections;

namespace Yulemare.Platform.Audio;

/// <summary>A fixed ring of recorded starts, read oldest first; adding past the end overwrites the oldest.</summary>
internal sealed class PlayedRing : IReadOnlyList<PlayedSound>
{
    private readonly PlayedSound[] _items;
    /// <summary>
    /// Slot of the oldest entry; it stays 0 until the ring is full.
    /// </summary>
    private int _first;

    public PlayedRing(int capacity) => _items = new PlayedSound[capacity];

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    public PlayedSound this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            // With 4 slots and _first at 3, index 2 reads slot 1.
            return _items[(_first + index) % _items.Length];
        }
    }

    public void Add(in PlayedSound played)
    {
        if (Count < _items.Length)
        {
            _items[(_first + Count) % _items.Length] = played;
            Count++;
            return;
        }

        // Once full, the new entry takes the oldest one's slot and the next oldest becomes first.
        _items[_first] = played;
        _first = (_first + 1) % _items.Length;
    }

    public void Clear()
    {
        // Drops the clip references, which resetting the counters alone would keep alive.
        Array.Clear(_items);
        _first = 0;
        Count = 0;
    }

    public IEnumerator<PlayedSound> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
