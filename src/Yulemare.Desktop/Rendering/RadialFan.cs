using System.Numerics;
using Yulemare.Platform.UI;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The outline of a radially filled image, in fractions of its rectangle (y up): the pivot the
/// fill turns about, then the rim points from where the sweep starts, through every corner it
/// passes, to where it ends. Triangles (pivot, rim[i], rim[i + 1]) cover exactly the filled part.
/// </summary>
internal static class RadialFan
{
    private static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <returns>False for methods that are not radial.</returns>
    public static bool Build(FillMethod method, int origin, bool clockwise, float fill, Span<Vector2> rim, out Vector2 pivot, out int count)
    {
        count = 0;
        float range;
        float start;
        origin &= 3;
        switch (method)
        {
            case FillMethod.Radial90:
                range = 90f;
                // Pivot at a corner: bottom-left, top-left, top-right, bottom-right.
                (pivot, var low) = origin switch
                {
                    0 => (new Vector2(0, 0), 0f),
                    1 => (new Vector2(0, 1), -90f),
                    2 => (new Vector2(1, 1), 180f),
                    _ => (new Vector2(1, 0), 90f),
                };
                start = clockwise ? low + range : low;
                break;
            case FillMethod.Radial180:
                range = 180f;
                // Pivot at the middle of an edge: bottom, left, top, right.
                (pivot, low) = origin switch
                {
                    0 => (new Vector2(0.5f, 0), 0f),
                    1 => (new Vector2(0, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1), 180f),
                    _ => (new Vector2(1, 0.5f), 90f),
                };
                start = clockwise ? low + range : low;
                break;
            case FillMethod.Radial360:
                range = 360f;
                pivot = new Vector2(0.5f, 0.5f);
                // The sweep starts pointing at the bottom, left, top or right edge.
                start = origin switch
                {
                    0 => -90f,
                    1 => 180f,
                    2 => 90f,
                    _ => 0f,
                };
                break;
            default:
                pivot = default;
                return false;
        }

        var sweep = System.Math.Clamp(fill, 0f, 1f) * range;
        var direction = clockwise ? -1f : 1f;
        rim[count++] = RimPoint(pivot, start);

        // Corners the sweep passes, in the order it passes them.
        Span<float> offsets = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        var passed = 0;
        for (var c = 0; c < Corners.Length; c++)
        {
            var d = Corners[c] - pivot;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var offset = Wrap360((angle - start) * direction);
            if (offset > 1e-4f && offset < sweep - 1e-4f)
            {
                var k = passed++;
                while (k > 0 && offsets[k - 1] > offset)
                {
                    offsets[k] = offsets[k - 1];
                    order[k] = order[k - 1];
                    k--;
                }

                offsets[k] = offset;
                order[k] = c;
            }
        }

        for (var k = 0; k < passed; k++)
        {
            rim[count++] = Corners[order[k]];
        }

        rim[count++] = RimPoint(pivot, start + direction * sweep);
        return true;
    }

    /// <summary>Where a ray from the pivot at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 RimPoint(Vector2 pivot, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - pivot.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, -pivot.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - pivot.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, -pivot.Y / d.Y);
        }

        var p = pivot + d * (float.IsInfinity(t) ? 0f : t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
