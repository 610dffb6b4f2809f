using System.Numerics;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// Indexed triangle geometry: positions, normals, texture coordinates and optional vertex colours.
/// Triangles wind clockwise seen from their front, the convention of this y-up, +z-forward world.
/// Change the arrays through <see cref="SetData"/> (or call <see cref="MarkChanged"/>) so the GPU
/// copy is refreshed.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; }

    public Vector3[] vertices { get; private set; } = [];

    public Vector3[] normals { get; private set; } = [];

    /// <summary>Texture coordinates; v = 0 is the bottom of the texture.</summary>
    public Vector2[] uv { get; private set; } = [];

    /// <summary>Per-vertex colours, or empty for white.</summary>
    public Math.Color[] colors { get; private set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] triangles { get; private set; } = [];

    /// <summary>Local-space bounds, from <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public void SetData(Vector3[] positions, Vector3[] vertexNormals, Vector2[] uvs, int[] indices, Math.Color[]? vertexColors = null)
    {
        if (vertexNormals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("Normals and texture coordinates need one entry per vertex.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }

        vertices = positions;
        normals = vertexNormals;
        uv = uvs;
        triangles = indices;
        colors = vertexColors ?? [];
        RecalculateBounds();
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            // Clockwise winding seen from the front: (b - a) x (c - a) points away from the viewer in
            // a left-handed frame, which is the outward normal.
            var normal = Vector3.Cross(b - a, c - a);
            result[triangles[i]] += normal;
            result[triangles[i + 1]] += normal;
            result[triangles[i + 2]] += normal;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        normals = result;
        MarkChanged();
    }

    public override string ToString() => Name;
}

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public Vector3 size => extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= center.X - extents.X && point.X <= center.X + extents.X &&
        point.Y >= center.Y - extents.Y && point.Y <= center.Y + extents.Y &&
        point.Z >= center.Z - extents.Z && point.Z <= center.Z + extents.Z;

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));
}
