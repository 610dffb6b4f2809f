using System.Numerics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// Box meshes of exact sizes, centred on their origin, with texture coordinates in metres so a
/// tiled texture keeps its scale on every wall. One mesh per size, shared by every box of that size.
/// </summary>
public sealed class BoxMeshes
{
    private readonly Dictionary<(int, int, int), Mesh> _bySize = [];

    /// <summary>The box of this size (rounded to the millimetre).</summary>
    public Mesh Get(Vector3 size)
    {
        var key = ((int)MathF.Round(size.X * 1000f), (int)MathF.Round(size.Y * 1000f), (int)MathF.Round(size.Z * 1000f));
        if (!_bySize.TryGetValue(key, out var mesh))
        {
            mesh = Create(size);
            _bySize[key] = mesh;
        }

        return mesh;
    }

    public int Count => _bySize.Count;

    /// <summary>A box of <paramref name="size"/> with its faces wound clockwise seen from outside.</summary>
    public static Mesh Create(Vector3 size)
    {
        var half = size * 0.5f;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var f = 0; f < 6; f++)
        {
            var n = faceNormals[f];
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Seen from outside the viewer looks along -n; its right is up x view in this left-handed frame.
            var right = Vector3.Cross(up, -n);
            var centre = n * half;
            var ru = MathF.Abs(Vector3.Dot(right, half));
            var uu = MathF.Abs(Vector3.Dot(up, half));
            var b = f * 4;
            positions[b] = centre - right * ru - up * uu;
            positions[b + 1] = centre - right * ru + up * uu;
            positions[b + 2] = centre + right * ru + up * uu;
            positions[b + 3] = centre + right * ru - up * uu;
            for (var k = 0; k < 4; k++)
            {
                normals[b + k] = n;
                uvs[b + k] = new Vector2(Vector3.Dot(positions[b + k], right) + ru, Vector3.Dot(positions[b + k], up) + uu);
            }

            var t = f * 6;
            indices[t] = b;
            indices[t + 1] = b + 1;
            indices[t + 2] = b + 2;
            indices[t + 3] = b;
            indices[t + 4] = b + 2;
            indices[t + 5] = b + 3;
        }

        var mesh = new Mesh($"Box {size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}");
        mesh.SetData(positions, normals, uvs, indices);
        return mesh;
    }
}
