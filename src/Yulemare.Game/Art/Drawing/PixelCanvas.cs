using System.Buffers;
using System.Numerics;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Drawing;

/// <summary>
/// A float RGBA image to paint textures and pictures on: fills, anti-aliased discs, rings, lines,
/// polygons and grainy crayon strokes. Coordinates are pixels, x to the right, y down (row 0 on
/// top, as in <see cref="Texture2D"/>). A wrapping canvas paints across its edges so motifs tile.
/// </summary>
/// <remarks>
/// Its float image is four times the texture it makes and lives only while it is painted, so it is
/// borrowed from the shared pool and given back on <see cref="Dispose"/>: the kit's many canvases
/// then cost one buffer each size, not a large array apiece.
/// </remarks>
public sealed class PixelCanvas : IDisposable
{
    private readonly int _length;
    private float[] _rgba;

    public PixelCanvas(int width, int height, bool wrap = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Wrap = wrap;
        _length = width * height * 4;
        _rgba = ArrayPool<float>.Shared.Rent(_length);
        Array.Clear(_rgba, 0, _length);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Painting past an edge comes back in on the opposite side.</summary>
    public bool Wrap { get; }

    /// <summary>Grain of the crayon strokes: 0 paints solid, 1 leaves much of the paper showing.</summary>
    public float CrayonGrain { get; set; } = 0.55f;

    /// <summary>Seed of the crayon grain pattern.</summary>
    public int GrainSeed { get; set; } = 17;

    public Color Get(int x, int y)
    {
        if (!Resolve(ref x, ref y))
        {
            return Color.Clear;
        }

        var i = (y * Width + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void Set(int x, int y, Color color)
    {
        if (!Resolve(ref x, ref y))
        {
            return;
        }

        var i = (y * Width + x) * 4;
        _rgba[i] = color.r;
        _rgba[i + 1] = color.g;
        _rgba[i + 2] = color.b;
        _rgba[i + 3] = color.a;
    }

    /// <summary>Paints <paramref name="color"/> over a pixel with a coverage of <paramref name="alpha"/> (times the colour's own alpha).</summary>
    public void Blend(int x, int y, Color color, float alpha)
    {
        alpha *= color.a;
        if (alpha <= 0f || !Resolve(ref x, ref y))
        {
            return;
        }

        if (alpha > 1f)
        {
            alpha = 1f;
        }

        var i = (y * Width + x) * 4;
        _rgba[i] += (color.r - _rgba[i]) * alpha;
        _rgba[i + 1] += (color.g - _rgba[i + 1]) * alpha;
        _rgba[i + 2] += (color.b - _rgba[i + 2]) * alpha;
        _rgba[i + 3] += (1f - _rgba[i + 3]) * alpha;
    }

    /// <summary>Multiplies a pixel's colour by a factor (darkening or brightening), keeping alpha.</summary>
    public void Scale(int x, int y, float factor)
    {
        if (!Resolve(ref x, ref y))
        {
            return;
        }

        var i = (y * Width + x) * 4;
        _rgba[i] *= factor;
        _rgba[i + 1] *= factor;
        _rgba[i + 2] *= factor;
    }

    public PixelCanvas Fill(Color color)
    {
        for (var i = 0; i < _length; i += 4)
        {
            _rgba[i] = color.r;
            _rgba[i + 1] = color.g;
            _rgba[i + 2] = color.b;
            _rgba[i + 3] = color.a;
        }

        return this;
    }

    /// <summary>Fills every pixel from a function of its tile-space coordinates (0..1).</summary>
    public PixelCanvas Paint(Func<float, float, Color> shader)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Set(x, y, shader((x + 0.5f) / Width, (y + 0.5f) / Height));
            }
        }

        return this;
    }

    /// <summary>Brightens and darkens by tiling noise: a factor in 1 ± <paramref name="amount"/>.</summary>
    public PixelCanvas Grain(float amount, int period, int seed, int octaves = 3)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var n = TileNoise.Fractal((x + 0.5f) / Width, (y + 0.5f) / Height, period, octaves, seed);
                Scale(x, y, 1f + (n * 2f - 1f) * amount);
            }
        }

        return this;
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color color, float alpha = 1f, bool crayon = false)
    {
        var ix0 = (int)MathF.Floor(MathF.Min(x0, x1));
        var ix1 = (int)MathF.Ceiling(MathF.Max(x0, x1));
        var iy0 = (int)MathF.Floor(MathF.Min(y0, y1));
        var iy1 = (int)MathF.Ceiling(MathF.Max(y0, y1));
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                Blend(x, y, color, alpha * (crayon ? CrayonCoverage(x, y) : 1f));
            }
        }
    }

    /// <summary>A filled ellipse with a soft edge of about a pixel.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color color, float alpha = 1f, bool crayon = false)
    {
        var ix0 = (int)MathF.Floor(cx - rx - 1f);
        var ix1 = (int)MathF.Ceiling(cx + rx + 1f);
        var iy0 = (int)MathF.Floor(cy - ry - 1f);
        var iy1 = (int)MathF.Ceiling(cy + ry + 1f);
        var edge = 1f / MathF.Max(1f, MathF.Min(rx, ry));
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Mathf.Clamp01((1f - d) / edge + 0.5f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, alpha * coverage * (crayon ? CrayonCoverage(x, y) : 1f));
                }
            }
        }
    }

    public void Disc(float cx, float cy, float radius, Color color, float alpha = 1f, bool crayon = false) =>
        Ellipse(cx, cy, radius, radius, color, alpha, crayon);

    /// <summary>A radial glow that fades from the centre out to <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color color, float alpha = 1f)
    {
        var ix0 = (int)MathF.Floor(cx - radius);
        var ix1 = (int)MathF.Ceiling(cx + radius);
        var iy0 = (int)MathF.Floor(cy - radius);
        var iy1 = (int)MathF.Ceiling(cy + radius);
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var t = 1f - MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (t > 0f)
                {
                    Blend(x, y, color, alpha * t * t);
                }
            }
        }
    }

    /// <summary>A circle outline.</summary>
    public void Ring(float cx, float cy, float radius, float width, Color color, float alpha = 1f, bool crayon = false)
    {
        var reach = radius + width;
        var ix0 = (int)MathF.Floor(cx - reach);
        var ix1 = (int)MathF.Ceiling(cx + reach);
        var iy0 = (int)MathF.Floor(cy - reach);
        var iy1 = (int)MathF.Ceiling(cy + reach);
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
                var coverage = Mathf.Clamp01(width * 0.5f - d + 0.5f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, alpha * coverage * (crayon ? CrayonCoverage(x, y) : 1f));
                }
            }
        }
    }

    /// <summary>A straight stroke with round ends, <paramref name="width"/> pixels wide.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color color, float alpha = 1f, bool crayon = false)
    {
        var half = width * 0.5f;
        var ix0 = (int)MathF.Floor(MathF.Min(x0, x1) - half - 1f);
        var ix1 = (int)MathF.Ceiling(MathF.Max(x0, x1) + half + 1f);
        var iy0 = (int)MathF.Floor(MathF.Min(y0, y1) - half - 1f);
        var iy1 = (int)MathF.Ceiling(MathF.Max(y0, y1) + half + 1f);
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / lengthSquared);
                var d = Vector2.Distance(p, a + ab * t);
                var coverage = Mathf.Clamp01(half - d + 0.5f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, alpha * coverage * (crayon ? CrayonCoverage(x, y) : 1f));
                }
            }
        }
    }

    /// <summary>Strokes through a list of points; closed joins the last to the first.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false, float alpha = 1f, bool crayon = false)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width, color, alpha, crayon);
        }

        if (closed && points.Length > 2)
        {
            Line(points[^1].X, points[^1].Y, points[0].X, points[0].Y, width, color, alpha, crayon);
        }
    }

    /// <summary>Fills a polygon (even-odd rule), sampling each pixel at its centre.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, float alpha = 1f, bool crayon = false)
    {
        if (points.Length < 3)
        {
            return;
        }

        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        Span<float> crossings = stackalloc float[points.Length];
        for (var y = (int)MathF.Floor(minY); y <= (int)MathF.Ceiling(maxY); y++)
        {
            var sy = y + 0.5f;
            var count = 0;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings[count++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
            }

            crossings[..count].Sort();
            for (var k = 0; k + 1 < count; k += 2)
            {
                for (var x = (int)MathF.Ceiling(crossings[k] - 0.5f); x + 0.5f < crossings[k + 1]; x++)
                {
                    Blend(x, y, color, alpha * (crayon ? CrayonCoverage(x, y) : 1f));
                }
            }
        }
    }

    /// <summary>
    /// A child's back-and-forth scribble filling an ellipse: zigzag strokes at a slant, the way a
    /// crayon colours in a shape.
    /// </summary>
    public void Scribble(float cx, float cy, float rx, float ry, float width, Color color, ref ArtRandom random, int strokes = 0,
        float alpha = 1f)
    {
        if (strokes <= 0)
        {
            strokes = System.Math.Max(4, (int)(ry * 2f / (width * 0.9f)));
        }

        var previous = new Vector2(cx - rx * 0.3f, cy - ry);
        for (var i = 0; i <= strokes; i++)
        {
            var t = (float)i / strokes;
            var dy = (t * 2f - 1f) * ry;
            var span = MathF.Sqrt(MathF.Max(0f, 1f - (dy / ry) * (dy / ry))) * rx;
            var side = i % 2 == 0 ? -1f : 1f;
            var point = new Vector2(cx + side * span * random.Range(0.75f, 1.05f), cy + dy + random.Range(-1f, 1f) * width * 0.3f);
            Line(previous.X, previous.Y, point.X, point.Y, width, color, alpha, crayon: true);
            previous = point;
        }
    }

    /// <summary>How much of a crayon stroke sticks to the paper at a pixel: waxy, uneven, in 0..1.</summary>
    private float CrayonCoverage(int x, int y)
    {
        var fine = TileNoise.Lattice(x, y, GrainSeed);
        var streak = TileNoise.Value(x / 64f, y / 8f, 64, GrainSeed + 1);
        var n = fine * 0.6f + streak * 0.4f;
        return Mathf.Clamp01(1f - CrayonGrain + (n - 0.5f) * 1.6f * CrayonGrain + CrayonGrain * 0.35f);
    }

    /// <summary>Copies into a texture (clamped to 0..255).</summary>
    public Texture2D ToTexture(string name, bool mipmaps = true, TextureWrapMode wrapMode = TextureWrapMode.Repeat)
    {
        var texture = new Texture2D(name, Width, Height) { mipmaps = mipmaps, wrapMode = wrapMode };
        WriteTo(texture);
        return texture;
    }

    public void WriteTo(Texture2D texture)
    {
        if (texture.width != Width || texture.height != Height)
        {
            throw new ArgumentException("The texture must be the canvas's size.", nameof(texture));
        }

        var pixels = texture.Pixels;
        for (var i = 0; i < _length; i++)
        {
            pixels[i] = (byte)System.Math.Clamp((int)(_rgba[i] * 255f + 0.5f), 0, 255);
        }

        texture.MarkChanged();
    }

    /// <summary>Gives the float image back to the pool; the canvas cannot be painted on after this.</summary>
    public void Dispose()
    {
        if (_rgba.Length > 0)
        {
            ArrayPool<float>.Shared.Return(_rgba);
            _rgba = [];
        }
    }

    private bool Resolve(ref int x, ref int y)
    {
        if (Wrap)
        {
            x %= Width;
            if (x < 0)
            {
                x += Width;
            }

            y %= Height;
            if (y < 0)
            {
                y += Height;
            }

            return true;
        }

        return (uint)x < (uint)Width && (uint)y < (uint)Height;
    }
}
