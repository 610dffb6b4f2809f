using System.Numerics;

namespace Yulemare.Platform.Animation;

/// <summary>
/// Keyframed tracks on the transforms and simple properties of a hierarchy, addressed by paths
/// from the animated root ("" is the root itself, "Body/Head" a grandchild), plus named events.
/// Clips are data and can be shared by any number of players and animators.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<FloatTrack> _floatTracks = [];
    private readonly List<RotationTrack> _rotationTracks = [];
    private readonly List<ClipEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
        : base(name)
    {
        this.wrapMode = wrapMode;
    }

    /// <summary>How the clip's time runs past its end.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>True for clips that play again from the start.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>
    /// Duration in seconds: the time of the latest key or event unless set explicitly.
    /// </summary>
    public float length
    {
        get
        {
            if (_length is { } explicitLength)
            {
                return explicitLength;
            }

            var end = 0f;
            foreach (var track in _floatTracks)
            {
                end = MathF.Max(end, track.Curve.EndTime);
            }

            foreach (var track in _rotationTracks)
            {
                end = MathF.Max(end, track.Times[^1]);
            }

            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _length = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever tracks change, so players that bound the clip bind it again.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<FloatTrack> FloatTracks => _floatTracks;

    internal IReadOnlyList<RotationTrack> RotationTracks => _rotationTracks;

    internal IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Adds a float curve driving <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        var (kind, component) = property switch
        {
            AnimatedProperty.LocalPositionX => (SlotKind.Position, 0),
            AnimatedProperty.LocalPositionY => (SlotKind.Position, 1),
            AnimatedProperty.LocalPositionZ => (SlotKind.Position, 2),
            AnimatedProperty.LocalEulerX => (SlotKind.Rotation, 0),
            AnimatedProperty.LocalEulerY => (SlotKind.Rotation, 1),
            AnimatedProperty.LocalEulerZ => (SlotKind.Rotation, 2),
            AnimatedProperty.LocalScaleX => (SlotKind.Scale, 0),
            AnimatedProperty.LocalScaleY => (SlotKind.Scale, 1),
            AnimatedProperty.LocalScaleZ => (SlotKind.Scale, 2),
            AnimatedProperty.Active => (SlotKind.Active, 0),
            AnimatedProperty.ColorR => (SlotKind.Color, 0),
            AnimatedProperty.ColorG => (SlotKind.Color, 1),
            AnimatedProperty.ColorB => (SlotKind.Color, 2),
            AnimatedProperty.ColorA => (SlotKind.Color, 3),
            _ => throw new ArgumentOutOfRangeException(nameof(property), property, null),
        };
        return Add(new FloatTrack(path ?? string.Empty, kind, component, null, new AnimationCurve(keys)));
    }

    /// <summary>Adds the three local position curves of the object at <paramref name="path"/> from vector keys, linear.</summary>
    public AnimationClip AddPositionKeys(string path, params (float time, Vector3 position)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        AddCurve(path, AnimatedProperty.LocalPositionX, [.. keys.Select(k => new Keyframe(k.time, k.position.X))]);
        AddCurve(path, AnimatedProperty.LocalPositionY, [.. keys.Select(k => new Keyframe(k.time, k.position.Y))]);
        return AddCurve(path, AnimatedProperty.LocalPositionZ, [.. keys.Select(k => new Keyframe(k.time, k.position.Z))]);
    }

    /// <summary>Adds a curve for a named float of an <see cref="IAnimatableFloats"/> component on the object at the path.</summary>
    public AnimationClip AddFloatCurve(string path, string propertyName, params Keyframe[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        return Add(new FloatTrack(path ?? string.Empty, SlotKind.Float, 0, propertyName, new AnimationCurve(keys)));
    }

    /// <summary>Adds the four colour curves of an <see cref="IAnimatableColor"/> at the path from colour keys, linear.</summary>
    public AnimationClip AddColorKeys(string path, params (float time, Math.Color color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        AddCurve(path, AnimatedProperty.ColorR, [.. keys.Select(k => new Keyframe(k.time, k.color.r))]);
        AddCurve(path, AnimatedProperty.ColorG, [.. keys.Select(k => new Keyframe(k.time, k.color.g))]);
        AddCurve(path, AnimatedProperty.ColorB, [.. keys.Select(k => new Keyframe(k.time, k.color.b))]);
        return AddCurve(path, AnimatedProperty.ColorA, [.. keys.Select(k => new Keyframe(k.time, k.color.a))]);
    }

    /// <summary>
    /// Adds local rotation keys for the object at <paramref name="path"/>, spherically interpolated
    /// between keys (the short way round). Replaces any Euler curves of that object in this clip.
    /// </summary>
    public AnimationClip AddRotationKeys(string path, params (float time, Quaternion rotation)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("Rotation keys need at least one key.", nameof(keys));
        }

        var sorted = keys.OrderBy(k => k.time).ToArray();
        var rotations = new Quaternion[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var q = Quaternion.Normalize(sorted[i].rotation);

            // Keep neighbours in the same hemisphere so each segment turns the short way.
            if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f)
            {
                q = -q;
            }

            rotations[i] = q;
        }

        path ??= string.Empty;
        _rotationTracks.RemoveAll(t => t.Path == path);
        _floatTracks.RemoveAll(t => t.Path == path && t.Kind == SlotKind.Rotation);
        _rotationTracks.Add(new RotationTrack(path, [.. sorted.Select(k => k.time)], rotations));
        Version++;
        return this;
    }

    /// <summary>
    /// Adds an event: when playback passes <paramref name="time"/>, the player calls the public
    /// parameterless method <paramref name="functionName"/> on the behaviours of the animated object.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        _events.Add(new ClipEvent(time, functionName));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Version++;
        return this;
    }

    private AnimationClip Add(FloatTrack track)
    {
        if (track.Kind == SlotKind.Rotation)
        {
            _rotationTracks.RemoveAll(t => t.Path == track.Path);
        }

        _floatTracks.RemoveAll(t => t.Path == track.Path && t.Kind == track.Kind && t.Component == track.Component
            && t.FloatName == track.FloatName);
        _floatTracks.Add(track);
        Version++;
        return this;
    }

    /// <summary>The time to sample for a playback time that has run past the ends, by wrap mode.</summary>
    internal static float WrapTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        return mode switch
        {
            WrapMode.Loop => Math.Mathf.Repeat(time, length),
            WrapMode.PingPong => Math.Mathf.PingPong(time, length),
            _ => Math.Mathf.Clamp(time, 0f, length),
        };
    }
}

/// <summary>Which kind of value a track drives.</summary>
internal enum SlotKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Color,
    Float,
}

internal sealed record FloatTrack(string Path, SlotKind Kind, int Component, string? FloatName, AnimationCurve Curve);

internal sealed class RotationTrack(string path, float[] times, Quaternion[] rotations)
{
    public string Path { get; } = path;

    public float[] Times { get; } = times;

    public Quaternion[] Rotations { get; } = rotations;

    public Quaternion Evaluate(float time)
    {
        var times = Times;
        if (time <= times[0])
        {
            return Rotations[0];
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            return Rotations[last];
        }

        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = times[hi] - times[lo];
        var t = span > 0f ? (time - times[lo]) / span : 1f;
        return Quaternion.Slerp(Rotations[lo], Rotations[hi], t);
    }
}

internal readonly record struct ClipEvent(float Time, string FunctionName);
