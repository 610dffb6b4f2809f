namespace Yulemare.Game.Bot;

/// <summary>
/// A binary min-heap of graph nodes by key, made once for a graph's size so the bot's searches
/// allocate nothing; ties leave in the order the heap's sifting gives, which the searches rely on
/// being the same from run to run.
/// </summary>
internal sealed class NodeHeap
{
    private readonly int[] _nodes;
    private readonly float[] _keys;

    /// <summary>Makes a heap for at most <paramref name="capacity"/> entries at once.</summary>
    public NodeHeap(int capacity)
    {
        _nodes = new int[capacity];
        _keys = new float[capacity];
    }

    /// <summary>Entries waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Empties the heap for the next search.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds <paramref name="node"/> with its <paramref name="key"/>.</summary>
    public void Push(int node, float key)
    {
        var slot = Count++;
        while (slot > 0)
        {
            var parent = (slot - 1) / 2;
            if (_keys[parent] <= key)
            {
                break;
            }

            _nodes[slot] = _nodes[parent];
            _keys[slot] = _keys[parent];
            slot = parent;
        }

        _nodes[slot] = node;
        _keys[slot] = key;
    }

    /// <summary>Takes out the node with the smallest key.</summary>
    public int Pop()
    {
        var top = _nodes[0];
        var lastNode = _nodes[--Count];
        var lastKey = _keys[Count];
        var slot = 0;
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= lastKey)
            {
                break;
            }

            _nodes[slot] = _nodes[child];
            _keys[slot] = _keys[child];
            slot = child;
        }

        _nodes[slot] = lastNode;
        _keys[slot] = lastKey;
        return top;
    }
}
