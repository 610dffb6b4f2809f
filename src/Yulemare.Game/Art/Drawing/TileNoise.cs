namespace Yulemare.Game.Art.Drawing;

/// <summary>
/// Value noise on a lattice that wraps every <c>period</c> cells, so a texture filled from it tiles
/// without a seam. Coordinates are in tile space: 0..1 covers one tile.
/// </summary>
public static class TileNoise
{
    /// <summary>A hash of a lattice point and a seed, in [0, 1).</summary>
    public static float Lattice(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h >> 8) * (1f / 16777216f);
        }
    }

    /// <summary>Smoothly interpolated noise in [0, 1) with <paramref name="period"/> cells across a tile.</summary>
    public static float Value(float u, float v, int period, int seed) => Value(u, v, period, period, seed);

    /// <summary>Noise stretched along one axis: <paramref name="periodU"/> cells across, <paramref name="periodV"/> down (wood grain, brushed metal).</summary>
    public static float Value(float u, float v, int periodU, int periodV, int seed)
    {
        var x = u * periodU;
        var y = v * periodV;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        var a = Lattice(Wrap(x0, periodU), Wrap(y0, periodV), seed);
        var b = Lattice(Wrap(x0 + 1, periodU), Wrap(y0, periodV), seed);
        var c = Lattice(Wrap(x0, periodU), Wrap(y0 + 1, periodV), seed);
        var d = Lattice(Wrap(x0 + 1, periodU), Wrap(y0 + 1, periodV), seed);
        var top = a + (b - a) * sx;
        var bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>Octaves of <see cref="Value(float, float, int, int)"/>, each twice as fine and half as strong; in [0, 1).</summary>
    public static float Fractal(float u, float v, int period, int octaves, int seed, float persistence = 0.5f)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u, v, period << o, seed + o * 1013) * weight;
            total += weight;
            weight *= persistence;
        }

        return sum / total;
    }

    private static int Wrap(int i, int period)
    {
        var r = i % period;
        return r < 0 ? r + period : r;
    }
}
