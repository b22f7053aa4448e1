using System.Collections;

namespace OreExpress.Game;

/// <summary>
/// The tiles a car still has to reach, first one first. A long straight queues hundreds of tiles ahead
/// of every car, and each car drops its first one many times a second: a ring over one array makes
/// that drop a step of an index instead of a shift of the whole queue, and a steady train allocates
/// nothing once the queue has room for the path.
/// </summary>
public sealed class TileQueue : IReadOnlyList<TrackTile>
{
    private TrackTile?[] items;
    private int head;

    public TileQueue(int capacity = 16) { items = new TrackTile?[Math.Max(capacity, 4)]; }

    /// <summary>
    /// A copy of the queue of the car in front. A car holds the tiles between it and the front of the
    /// path, a few more than the car ahead of it, so it gets a little more room than that one has.
    /// </summary>
    public TileQueue(TileQueue from) : this(from.items.Length + CarSlack)
    {
        for (int i = 0; i < from.Count; i++) items[i] = from[i];
        Count = from.Count;
    }

    /// <summary>Tiles that lie between two coupled cars, at most.</summary>
    private const int CarSlack = 4;

    public int Count { get; private set; }

    /// <summary>Tiles the queue holds before it has to grow.</summary>
    public int capacity => items.Length;

    /// <summary>Makes room for <paramref name="tiles"/> tiles now, so the queue does not grow while the train runs.</summary>
    public void EnsureCapacity(int tiles)
    {
        if (tiles > items.Length) Resize(tiles);
    }

    public TrackTile this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(head + index) % items.Length]!;
        }
    }

    public void Add(TrackTile tile)
    {
        if (Count == items.Length) Grow();
        items[(head + Count) % items.Length] = tile;
        Count++;
    }

    /// <summary>Drops the tile at <paramref name="index"/>; the first one goes without moving the others.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        for (int i = index; i > 0; i--) items[(head + i) % items.Length] = items[(head + i - 1) % items.Length];
        items[head] = null;
        head = (head + 1) % items.Length;
        Count--;
    }

    public void Clear()
    {
        Array.Clear(items);
        head = 0;
        Count = 0;
    }

    private void Grow() => Resize(items.Length * 2);

    private void Resize(int size)
    {
        var bigger = new TrackTile?[size];
        for (int i = 0; i < Count; i++) bigger[i] = items[(head + i) % items.Length];
        items = bigger;
        head = 0;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<TrackTile> IEnumerable<TrackTile>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<TrackTile>
    {
        private readonly TileQueue queue;
        private int index;

        internal Enumerator(TileQueue queue) { this.queue = queue; index = -1; }

        public readonly TrackTile Current => queue[index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < queue.Count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
