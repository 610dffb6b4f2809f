using System.Numerics;
using Yulemare.Platform.Rendering;
using PlatformColor = Yulemare.Platform.Math.Color;

namespace Yulemare.Desktop.Samples;

/// <summary>The few shapes and pictures the sample scenes need, made the simple way.</summary>
internal static class SampleMeshes
{
    /// <summary>A box centred on the origin; each face's texture coordinates run 0..1.</summary>
    public static Mesh Box(string name, Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size).Build(name);

    /// <summary>A one-sided quad in the xy plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(string name, Vector2 size)
    {
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetData(
            [new(-hx, hy, 0), new(hx, hy, 0), new(hx, -hy, 0), new(-hx, -hy, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>Floor boards: warm stripes with darker seams and a little grain.</summary>
    public static Texture2D Planks(int size = 128)
    {
        var texture = new Texture2D("planks", size, size);
        var random = new Random(7);
        var boards = 4;
        var shades = new float[boards];
        for (var b = 0; b < boards; b++)
        {
            shades[b] = 0.75f + (float)random.NextDouble() * 0.25f;
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var board = x * boards / size;
                var seam = x % (size / boards) < 2 || (y + board * 37) % size < 2;
                var grain = 0.9f + 0.1f * MathF.Sin(y * 0.35f + board * 2f + MathF.Sin(x * 0.2f) * 2f);
                var k = seam ? 0.35f : shades[board] * grain;
                texture.SetPixel(x, y, new PlatformColor(0.55f * k, 0.36f * k, 0.22f * k));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A picture that shows which way is up: a bright top band and an arrow pointing up.</summary>
    public static Texture2D UpArrow(int size = 64)
    {
        var texture = new Texture2D("up arrow", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var fromCentre = MathF.Abs(x - size / 2f);
                var arrowHead = y < size / 2 && fromCentre < y * 0.6f;
                var shaft = y >= size / 2 && fromCentre < size / 10f;
                var top = y < size / 8;
                var color = top ? new PlatformColor(1f, 0.9f, 0.2f) : arrowHead || shaft ? PlatformColor.White : new PlatformColor(0.1f, 0.1f, 0.3f);
                texture.SetPixel(x, y, color);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
