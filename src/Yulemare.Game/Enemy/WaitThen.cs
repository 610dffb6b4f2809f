using Yulemare.Platform.Time;

namespace Yulemare.Game.Enemies;

/// <summary>
/// A routine that waits a set number of seconds (scaled, or real ones), then does one thing; reused from one run to
/// the next, so starting it allocates nothing. <see cref="Busy"/> while a run is under way.
/// </summary>
internal sealed class WaitThen(Action then) : IEnumerator<Wait>
{
    private float _seconds;
    private bool _realtime;
    private int _step;

    public bool Busy { get; private set; }

    public Action Then => then;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>A free routine for <paramref name="then"/>: <paramref name="wait"/> when it is not running, else a new one kept in its place.</summary>
    public static WaitThen Free(ref WaitThen? wait, Action then) =>
        wait is { Busy: false } ? wait : wait = new WaitThen(then);

    public WaitThen Begin(float seconds, bool realtime = false)
    {
        _seconds = seconds;
        _realtime = realtime;
        _step = 0;
        Busy = true;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = _realtime ? Wait.RealSeconds(_seconds) : Wait.Seconds(_seconds);
                return true;
            case 1:
                Then();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    public void Dispose() => Busy = false;
}
