namespace Yulemare.Platform.Animation;

/// <summary>
/// A float over time made of keys sorted by time. Before the first key it holds the first value,
/// after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Copies and sorts the keys; smooth keys without tangents get automatic ones.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        for (var i = 0; i < _keys.Length; i++)
        {
            var k = _keys[i];
            if (float.IsNaN(k.inTangent) || float.IsNaN(k.outTangent))
            {
                var slope = AutoTangent(i);
                _keys[i] = k with
                {
                    inTangent = float.IsNaN(k.inTangent) ? slope : k.inTangent,
                    outTangent = float.IsNaN(k.outTangent) ? slope : k.outTangent,
                };
            }
        }
    }

    /// <summary>The keys in time order; do not change them.</summary>
    public ReadOnlySpan<Keyframe> keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].time;

    public float StartTime => _keys[0].time;

    /// <summary>Catmull-Rom slope between the neighbours; flat at either end so ends settle.</summary>
    private float AutoTangent(int i)
    {
        if (i == 0 || i == _keys.Length - 1)
        {
            return 0f;
        }

        var dt = _keys[i + 1].time - _keys[i - 1].time;
        return dt > 0f ? (_keys[i + 1].value - _keys[i - 1].value) / dt : 0f;
    }

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].time)
        {
            return keys[last].value;
        }

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }

        var t = (time - a.time) / span;
        switch (a.interpolation)
        {
            case KeyInterpolation.Constant:
                return a.value;
            case KeyInterpolation.Linear:
                return a.value + (b.value - a.value) * t;
            default:
                var t2 = t * t;
                var t3 = t2 * t;
                var h00 = 2f * t3 - 3f * t2 + 1f;
                var h10 = t3 - 2f * t2 + t;
                var h01 = -2f * t3 + 3f * t2;
                var h11 = t3 - t2;
                return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
        }
    }
}
