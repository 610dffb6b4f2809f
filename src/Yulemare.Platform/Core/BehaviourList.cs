namespace Yulemare.Platform.Core;

/// <summary>
/// The behaviours that override one moment, in execution order then creation order. Additions made
/// while the list runs wait until the next run; removals leave a hole that is closed afterwards, so
/// running never allocates and never skips or repeats an entry.
/// </summary>
internal sealed class BehaviourList
{
    private static readonly Comparison<Behaviour?> ByOrder = static (a, b) =>
    {
        var order = a!.ExecutionOrder.CompareTo(b!.ExecutionOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<Behaviour?> _items = [];
    private readonly List<Behaviour> _pending = [];
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Behaviour behaviour) => _pending.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        var index = _items.IndexOfReference(behaviour);
        if (index >= 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _pending.RemoveReference(behaviour);
        }
    }

    /// <summary>Merges pending additions; call before iterating.</summary>
    public void Prepare()
    {
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }

        if (_pending.Count == 0)
        {
            return;
        }

        var needsSort = _items.Count > 0 && ByOrder(_items[^1], _pending[0]) > 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var item = _pending[i];
            if (i > 0 && ByOrder(_pending[i - 1], item) > 0)
            {
                needsSort = true;
            }

            _items.Add(item);
        }

        _pending.Clear();
        if (needsSort)
        {
            _items.Sort(ByOrder);
        }
    }

    /// <summary>The entry at <paramref name="index"/>, null where one was removed.</summary>
    public Behaviour? this[int index] => _items[index];
}
