namespace Yulemare.Platform.Time;

/// <summary>
/// A timed routine that waits some scaled seconds and then makes one call, made to be started
/// again once it has ended: a behaviour that runs the same short wait over and over keeps one and
/// allocates nothing per start (<c>StartRoutine(_wait.Begin(2f, _onDone))</c>). Begin it again only
/// after it has ended or been stopped.
/// </summary>
public sealed class DelayedCall : IEnumerator<Wait>
{
    private float _seconds;
    private Action? _then;
    private int _step;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Sets the wait and the call for the next run and returns this routine to start.</summary>
    public DelayedCall Begin(float seconds, Action then)
    {
        _seconds = seconds;
        _then = then;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = Wait.Seconds(_seconds);
                return true;
            case 1:
                _then?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    public void Dispose()
    {
    }
}
