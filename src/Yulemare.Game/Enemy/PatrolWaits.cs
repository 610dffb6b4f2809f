using Yulemare.Platform.Time;

namespace Yulemare.Game.Enemies;

/// <summary>
/// The waits at a waypoint. A waiting enemy starts a new wait every frame it stands at its point
/// (the first to finish ends the wait, choosing the next target stops the rest, and one still
/// running after the enemy has moved on ends that too), so one wait a frame would mean one routine
/// a frame. Instead one routine holds every wait's end time and checks them all each frame, as the
/// scheduler would have checked each wait: the same frames end a wait, and nothing is allocated
/// once the times' store has its size.
/// </summary>
internal sealed class PatrolWaits(Enemy owner) : IEnumerator<Wait>
{
    /// <summary>The frame rate the store is sized for up front: one wait a frame for a whole patrol time.</summary>
    private const int SizedFramesPerSecond = 1000;

    private float[] _ends = new float[16];
    private int _count;
    private int _newestFrame = -1;
    private bool _running;

    public Wait Current => Wait.Frame;

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Sizes the store for a patrol time of <paramref name="seconds"/>, so waiting never grows it.</summary>
    public void Reserve(float seconds)
    {
        var needed = (int)MathF.Min(MathF.Ceiling(MathF.Max(seconds, 0f) * SizedFramesPerSecond) + 1f, 1 << 20);
        if (needed > _ends.Length)
        {
            Array.Resize(ref _ends, needed);
        }
    }

    /// <summary>
    /// Starts one more wait of <paramref name="seconds"/> scaled seconds from now. Returns the
    /// routine to start when none is running; null when the running one takes the wait.
    /// </summary>
    public IEnumerator<Wait>? Add(float now, int frame, float seconds)
    {
        if (_count == _ends.Length)
        {
            Array.Resize(ref _ends, _ends.Length * 2);
        }

        // The same sum the scheduler makes for a wait of seconds.
        _ends[_count++] = now + seconds;
        _newestFrame = frame;
        if (_running)
        {
            return null;
        }

        _running = true;
        return this;
    }

    public bool MoveNext()
    {
        var time = owner.Runtime.Time;
        var now = time.time;
        var frame = time.frameCount;
        var ended = false;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            // A wait is first looked at the frame after it started, like any routine's wait.
            var startedThisFrame = i == _count - 1 && _newestFrame == frame;
            if (!startedThisFrame && now >= _ends[i])
            {
                ended = true;
            }
            else
            {
                _ends[kept++] = _ends[i];
            }
        }

        _count = kept;
        if (ended)
        {
            owner.WaitPatrolTimeEnded();
        }

        return _count > 0;
    }

    public void Reset()
    {
    }

    /// <summary>The routine ended or was stopped: every wait it held ends with it.</summary>
    public void Dispose()
    {
        _count = 0;
        _running = false;
    }
}
