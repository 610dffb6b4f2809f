namespace Yulemare.Platform.Core;

/// <summary>
/// A list of calls a scene binds to an event (a button's click, an animation's moment, a trigger's
/// firing), invoked in the order they were added. Invoking copies nothing and allocates nothing.
/// </summary>
public sealed class BindableEvent
{
    private readonly List<Action> _calls = [];

    public int Count => _calls.Count;

    public void AddListener(Action call) => _calls.Add(call);

    public void RemoveListener(Action call) => _calls.Remove(call);

    public void RemoveAllListeners() => _calls.Clear();

    public void Invoke()
    {
        // Index loop: a call may add or remove listeners; additions run this time too, as bound order says.
        for (var i = 0; i < _calls.Count; i++)
        {
            _calls[i]();
        }
    }
}

/// <summary>A bindable event that passes one value to its calls.</summary>
public sealed class BindableEvent<T>
{
    private readonly List<Action<T>> _calls = [];

    public int Count => _calls.Count;

    public void AddListener(Action<T> call) => _calls.Add(call);

    public void RemoveListener(Action<T> call) => _calls.Remove(call);

    public void RemoveAllListeners() => _calls.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            _calls[i](value);
        }
    }
}
