using System.Reflection;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Animation;

/// <summary>
/// Turns clip event names into calls on the animated object's behaviours. Each name is resolved
/// once (reflection at first use) into a delegate kept for the life of the player; firing is then
/// a dictionary look-up and a delegate call. Events found during a tick are queued and called
/// after the pose is written, so a handler may play, stop or destroy freely.
/// </summary>
internal sealed class AnimationEvents
{
    private readonly SceneObject _owner;
    private readonly Log _log;
    private readonly Dictionary<string, Action?> _receivers = new(StringComparer.Ordinal);
    private readonly List<Action> _pending = new(InitialPendingCapacity);

    /// <summary>Events one tick can queue before the list grows: a footstep or two, a door's click.</summary>
    private const int InitialPendingCapacity = 4;

    public AnimationEvents(SceneObject owner, Log log)
    {
        _owner = owner;
        _log = log;
    }

    /// <summary>Queues the events of <paramref name="clip"/> that playback passed going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Collect(AnimationClip clip, WrapMode mode, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || !(to > from))
        {
            return;
        }

        var length = clip.length;
        if (mode is WrapMode.Loop or WrapMode.PingPong && length > 0f)
        {
            // Split the run into passes over the clip; a huge step fires at most a few passes.
            const int MaxPasses = 8;
            var first = MathF.Floor(from / length);
            var last = MathF.Floor(to / length);
            if (last - first >= MaxPasses)
            {
                first = last - (MaxPasses - 1);
            }

            for (var pass = first; pass <= last; pass++)
            {
                var start = pass * length;
                var a = MathF.Max(from - start, 0f);
                var b = MathF.Min(to - start, length);
                if (!(b > a))
                {
                    continue;
                }

                var backwards = mode == WrapMode.PingPong && ((long)pass & 1) == 1;
                for (var i = 0; i < events.Count; i++)
                {
                    var e = events[i].Time;
                    var hit = backwards ? e > length - b && e <= length - a : e >= a && e < b;
                    if (hit)
                    {
                        Queue(events[i].FunctionName);
                    }
                }
            }

            return;
        }

        // Clamped modes: nothing fires past the end, and an event at the very end fires on arrival.
        var p = MathF.Min(from, length);
        var c = MathF.Min(to, length);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i].Time;
            if ((e >= p && e < c) || (e == length && p < length && c >= length))
            {
                Queue(events[i].FunctionName);
            }
        }
    }

    /// <summary>
    /// Resolves the receivers of <paramref name="clip"/>'s events ahead of play, so the first time
    /// an event fires costs no reflection in that frame. A name with no receiver is left for its
    /// first firing, which warns about it.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var name = events[i].FunctionName;
            if (!_receivers.ContainsKey(name) && FindReceiver(name) is { } receiver)
            {
                _receivers[name] = receiver;
            }
        }
    }

    private void Queue(string functionName)
    {
        if (!_receivers.TryGetValue(functionName, out var receiver))
        {
            receiver = Resolve(functionName);
            _receivers[functionName] = receiver;
        }

        if (receiver is not null)
        {
            _pending.Add(receiver);
        }
    }

    /// <summary>
    /// The receivers on the animated object; when it has none, the nearest ancestor that has one
    /// (a camera-bob player on the camera reaches the player controller above it).
    /// </summary>
    private Action? Resolve(string functionName)
    {
        if (FindReceiver(functionName) is { } receiver)
        {
            return receiver;
        }

        _log.Warning($"Animation event '{functionName}' on '{_owner.Name}' has no receiver: no behaviour there or above has a public parameterless method of that name.");
        return null;
    }

    private Action? FindReceiver(string functionName)
    {
        for (var t = _owner.Transform; t is not null; t = t.Parent)
        {
            var combined = ResolveOn(t.SceneObject, functionName);
            if (combined is not null)
            {
                return combined;
            }
        }

        return null;
    }

    private static Action? ResolveOn(SceneObject target, string functionName)
    {
        Action? combined = null;
        foreach (var component in target.Components)
        {
            if (component is not Behaviour behaviour)
            {
                continue;
            }

            var method = behaviour.GetType().GetMethod(functionName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void) || method.ContainsGenericParameters)
            {
                continue;
            }

            combined += method.CreateDelegate<Action>(behaviour);
        }

        return combined;
    }

    /// <summary>Calls the queued events in order; a throwing handler is logged and the rest still run.</summary>
    public void FirePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            try
            {
                _pending[i]();
            }
            catch (Exception exception)
            {
                _log.Exception(exception, null, "animation event");
            }
        }

        _pending.Clear();
    }
}
