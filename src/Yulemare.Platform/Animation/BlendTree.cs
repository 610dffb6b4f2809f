using System.Numerics;

namespace Yulemare.Platform.Animation;

/// <summary>How a blend tree mixes its children.</summary>
public enum BlendTreeType
{
    /// <summary>Children on a line by threshold; the parameter blends the two neighbours.</summary>
    Simple1D,

    /// <summary>
    /// Children at 2D positions, blended by two parameters with gradient bands: each child's weight
    /// falls off towards every other child, so any layout (centre, cross, ring) blends smoothly.
    /// </summary>
    Freeform2D,
}

/// <summary>A motion that blends child motions (clips or other trees) by one or two float parameters.</summary>
public sealed class BlendTree : Motion
{
    private readonly List<Child> _children = [];

    public BlendTree(string name, string blendParameter, BlendTreeType blendType = BlendTreeType.Simple1D, string? blendParameterY = null)
        : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(blendParameter);
        if (blendType == BlendTreeType.Freeform2D && string.IsNullOrEmpty(blendParameterY))
        {
            throw new ArgumentException("A 2D blend tree needs a second parameter.", nameof(blendParameterY));
        }

        this.blendParameter = blendParameter;
        this.blendParameterY = blendParameterY;
        this.blendType = blendType;
    }

    public BlendTreeType blendType { get; }

    /// <summary>The float parameter of the first axis.</summary>
    public string blendParameter { get; }

    /// <summary>The float parameter of the second axis (2D trees).</summary>
    public string? blendParameterY { get; }

    internal IReadOnlyList<Child> Children => _children;

    public int childCount => _children.Count;

    /// <summary>Adds a child of a 1D tree at <paramref name="threshold"/>; children are kept sorted by threshold.</summary>
    public BlendTree AddChild(Motion motion, float threshold)
    {
        ArgumentNullException.ThrowIfNull(motion);
        _children.Add(new Child(motion, new Vector2(threshold, 0f), 1f));
        _children.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
        return this;
    }

    /// <summary>Adds a child of a 2D tree at <paramref name="position"/> (x: first parameter, y: second).</summary>
    public BlendTree AddChild(Motion motion, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(motion);
        _children.Add(new Child(motion, position, 1f));
        return this;
    }

    /// <summary>Adds a child with a time scale (a run clip played 1.2 times as fast, say).</summary>
    public BlendTree AddChild(Motion motion, float threshold, float timeScale)
    {
        AddChild(motion, threshold);
        var index = _children.FindIndex(c => c.Motion == motion);
        _children[index] = _children[index] with { TimeScale = timeScale };
        return this;
    }

    /// <summary>Writes the children's weights for the parameter values into <paramref name="weights"/>; they sum to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        var n = _children.Count;
        weights[..n].Clear();
        if (n == 0)
        {
            return;
        }

        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }

        if (blendType == BlendTreeType.Simple1D)
        {
            if (x <= _children[0].Position.X)
            {
                weights[0] = 1f;
                return;
            }

            if (x >= _children[n - 1].Position.X)
            {
                weights[n - 1] = 1f;
                return;
            }

            for (var i = 0; i < n - 1; i++)
            {
                var a = _children[i].Position.X;
                var b = _children[i + 1].Position.X;
                if (x >= a && x <= b)
                {
                    var t = b > a ? (x - a) / (b - a) : 0f;
                    weights[i] = 1f - t;
                    weights[i + 1] = t;
                    return;
                }
            }

            return;
        }

        // Gradient band interpolation over the children's positions.
        var p = new Vector2(x, y);
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = _children[i].Position;
            var w = 1f;
            for (var j = 0; j < n; j++)
            {
                if (j == i)
                {
                    continue;
                }

                var pij = _children[j].Position - pi;
                var lengthSquared = pij.LengthSquared();
                if (lengthSquared <= 0f)
                {
                    continue;
                }

                var h = 1f - Vector2.Dot(p - pi, pij) / lengthSquared;
                if (h < w)
                {
                    w = h;
                }
            }

            w = MathF.Max(0f, w);
            weights[i] = w;
            total += w;
        }

        if (total > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                weights[i] /= total;
            }
        }
        else
        {
            // Outside every band (cannot happen for a convex layout): take the nearest child.
            var best = 0;
            for (var i = 1; i < n; i++)
            {
                if (Vector2.DistanceSquared(p, _children[i].Position) < Vector2.DistanceSquared(p, _children[best].Position))
                {
                    best = i;
                }
            }

            weights[best] = 1f;
        }
    }

    internal readonly record struct Child(Motion Motion, Vector2 Position, float TimeScale);
}
