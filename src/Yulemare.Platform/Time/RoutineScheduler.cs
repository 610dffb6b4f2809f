using Yulemare.Platform.Core;

namespace Yulemare.Platform.Time;

/// <summary>One running routine; entries are pooled and reused with a new generation.</summary>
internal sealed class RoutineEntry
{
    public int Generation;
    public bool Active;
    public Behaviour? Owner;
    public IEnumerator<Wait>? Body;
    public WaitKind Kind;
    public double Until;
    public int StartFrame;
    public RoutineEntry? Child;
    public RoutineEntry? Parent;
}

/// <summary>
/// Runs the timed routines of every behaviour after the frame steps. A routine runs at once up to
/// its first wait; each later frame it resumes when its wait is over. Routines end when their body
/// ends, when stopped, or when their behaviour's object is deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    /// <summary>Entries made up front: a level runs a few dozen routines at once, and the first time play reaches a new most must not allocate.</summary>
    private const int InitialEntries = 64;

    private readonly List<RoutineEntry> _active = new(InitialEntries);
    private readonly Stack<RoutineEntry> _pool = new(InitialEntries);
    private bool _hasEnded;

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < InitialEntries; i++)
        {
            _pool.Push(new RoutineEntry());
        }
    }

    /// <summary>How many routines are running, children included.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (_active[i].Active)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine of {owner} not started: its object is inactive.");
            return default;
        }

        var entry = Rent(owner, body, parent: null);
        var handle = new RoutineHandle(entry, entry.Generation);
        Step(entry);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            End(handle.Entry!);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            if (entry.Active && entry.Owner == owner)
            {
                End(entry);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame after the frame steps.</summary>
    internal void Resume()
    {
        var time = _runtime.Time;
        var frame = time.frameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _active[i];
            if (!entry.Active || entry.Child is not null || entry.StartFrame >= frame)
            {
                continue;
            }

            var due = entry.Kind switch
            {
                WaitKind.Seconds => time.time >= entry.Until,
                WaitKind.RealSeconds => time.realtimeSinceStartup >= entry.Until,
                _ => true,
            };
            if (due)
            {
                Step(entry);
            }
        }

        if (_hasEnded)
        {
            Compact();
        }
    }

    private void Step(RoutineEntry entry)
    {
        while (true)
        {
            var generation = entry.Generation;
            bool more;
            try
            {
                more = entry.Body!.MoveNext();
            }
            catch (Exception exception)
            {
                _runtime.Log.Exception(exception, entry.Owner, "routine");
                more = false;
            }

            // The body may have stopped its own routine (or all of its behaviour's).
            if (entry.Generation != generation || !entry.Active)
            {
                return;
            }

            if (!more)
            {
                var parent = entry.Parent;
                End(entry);
                if (parent is null || !parent.Active)
                {
                    return;
                }

                // A finished child hands control straight back to the routine that waited for it.
                parent.Child = null;
                entry = parent;
                continue;
            }

            var wait = entry.Body!.Current;
            entry.StartFrame = _runtime.Time.frameCount;
            entry.Kind = wait.Kind;
            switch (wait.Kind)
            {
                case WaitKind.Seconds:
                    entry.Until = _runtime.Time.time + wait.Duration;
                    return;
                case WaitKind.RealSeconds:
                    entry.Until = _runtime.Time.realtimeSinceStartup + wait.Duration;
                    return;
                case WaitKind.Routine when wait.Child is not null:
                    var child = Rent(entry.Owner!, wait.Child, entry);
                    entry.Child = child;
                    entry = child;
                    continue;
                default:
                    entry.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private RoutineEntry Rent(Behaviour owner, IEnumerator<Wait> body, RoutineEntry? parent)
    {
        var entry = _pool.Count > 0 ? _pool.Pop() : new RoutineEntry();
        entry.Active = true;
        entry.Owner = owner;
        entry.Body = body;
        entry.Parent = parent;
        entry.Child = null;
        entry.Kind = WaitKind.Frame;
        entry.StartFrame = _runtime.Time.frameCount;
        owner.RoutineCount++;
        _active.Add(entry);
        return entry;
    }

    private void End(RoutineEntry entry)
    {
        if (!entry.Active)
        {
            return;
        }

        if (entry.Child is not null)
        {
            End(entry.Child);
        }

        entry.Active = false;
        entry.Generation++;
        entry.Owner!.RoutineCount--;
        entry.Body?.Dispose();
        entry.Body = null;
        entry.Owner = null;
        entry.Child = null;
        if (entry.Parent is { Active: true } parent && parent.Child == entry)
        {
            parent.Child = null;
        }

        entry.Parent = null;
        _hasEnded = true;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            if (entry.Active)
            {
                _active[kept++] = entry;
            }
            else
            {
                _pool.Push(entry);
            }
        }

        _active.RemoveRange(kept, _active.Count - kept);
        _hasEnded = false;
    }
}
