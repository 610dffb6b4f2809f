using System.Numerics;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// A cluster's box in its mesh's own space, and, when every vertex of it has the same normal, that
/// normal and the least of <c>dot(normal, vertex)</c> over its vertices (else a zero normal).
/// </summary>
internal readonly record struct ClusterBounds(Vector3 Centre, Vector3 Extents, Vector3 Normal, float PlaneOffset)
{
    /// <summary>
    /// Whether a light at <paramref name="localLight"/> (in the mesh's space) is behind every pixel
    /// of a one-sided cluster: the diffuse term, and with it the specular one, is then zero at every
    /// pixel. (The shader's normal is the inverse transpose of the model's; in the mesh's own
    /// space the sign of <c>dot(n, light - pixel)</c> is the same.)
    /// </summary>
    public bool Behind(Vector3 localLight) => Normal != Vector3.Zero && Vector3.Dot(Normal, localLight) <= PlaneOffset;
}

/// <summary>A cluster on the GPU: <paramref name="IndexCount"/> indices of a part from <paramref name="FirstIndex"/>, and its bounds.</summary>
internal readonly record struct MeshCluster(int Part, int FirstIndex, int IndexCount, ClusterBounds Bounds);

/// <summary>
/// Cuts a large mesh (a storey's walls, its floor) into clusters of whole triangles by the grid
/// cell their centre falls in and the normal they share. Each cluster is culled and lit on its
/// own, so a wall is shaded only by the lights near that stretch of it and in front of it,
/// instead of every light along the house.
/// </summary>
internal static class MeshClusters
{
    /// <summary>Cell size, metres: about a light's reach in a room, so most clusters meet only a few lights.</summary>
    public const float CellMetres = 3f;

    /// <summary>Meshes whose bounds are no longer than this on every axis stay whole.</summary>
    public const float ClusterAbove = 2f * CellMetres;

    /// <summary>Whether a mesh with these bounds' extents (half sizes) is cut into clusters.</summary>
    public static bool Wanted(Vector3 extents) => MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) * 2f > ClusterAbove;

    /// <summary>
    /// The triangles (as vertex index triples) of each cell, split by the normal all three of a
    /// triangle's vertices share (those that do not share one go together). Ordered by normal, then
    /// cell row by row, so clusters side by side in the world are side by side in the list.
    /// </summary>
    public static List<int[]> Cluster(MeshArrays mesh)
    {
        var (vertices, normals, triangles) = (mesh.Positions, mesh.Normals, mesh.Triangles);
        var cells = new Dictionary<(int, int, int, Vector3), List<int>>();
        var order = new List<((int X, int Y, int Z, Vector3 Normal) Key, List<int> Triangles)>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var centre = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var normal = SharedNormal(normals, triangles[t], triangles[t + 1], triangles[t + 2]);
            var key = ((int)MathF.Floor(centre.X / CellMetres), (int)MathF.Floor(centre.Y / CellMetres), (int)MathF.Floor(centre.Z / CellMetres), normal);
            if (!cells.TryGetValue(key, out var list))
            {
                list = [];
                cells.Add(key, list);
                order.Add((key, list));
            }

            list.Add(triangles[t]);
            list.Add(triangles[t + 1]);
            list.Add(triangles[t + 2]);
        }

        order.Sort(static (a, b) =>
        {
            var (x, y) = (a.Key, b.Key);
            return x.Normal.X != y.Normal.X ? x.Normal.X.CompareTo(y.Normal.X)
                : x.Normal.Y != y.Normal.Y ? x.Normal.Y.CompareTo(y.Normal.Y)
                : x.Normal.Z != y.Normal.Z ? x.Normal.Z.CompareTo(y.Normal.Z)
                : x.Y != y.Y ? x.Y.CompareTo(y.Y)
                : x.Z != y.Z ? x.Z.CompareTo(y.Z)
                : x.X.CompareTo(y.X);
        });
        return order.ConvertAll(entry => entry.Triangles.ToArray());
    }

    /// <summary>
    /// Packs clusters, in order, into parts of at most <paramref name="maxVertices"/> vertices (a
    /// cluster that does not fit goes on in the next part, as a cluster of its own there), each
    /// cluster a run of its part's indices.
    /// </summary>
    public static (List<(int[] Vertices, ushort[] Indices)> Parts, List<MeshCluster> Clusters) Pack(MeshArrays mesh, List<int[]> clusters, int maxVertices)
    {
        var parts = new List<(int[], ushort[])>();
        var result = new List<MeshCluster>();
        var localOf = new int[mesh.VertexCount];
        var partOf = new int[mesh.VertexCount];
        Array.Fill(partOf, -1);
        var vertices = new List<int>();
        var indices = new List<ushort>();
        var used = new List<int>();
        foreach (var triangles in clusters)
        {
            var first = indices.Count;
            used.Clear();
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                var needed = 0;
                for (var k = 0; k < 3; k++)
                {
                    needed += partOf[triangles[t + k]] == parts.Count ? 0 : 1;
                }

                if (vertices.Count + needed > maxVertices)
                {
                    if (indices.Count > first)
                    {
                        result.Add(new MeshCluster(parts.Count, first, indices.Count - first, Bounds(mesh, [.. used])));
                    }

                    parts.Add(([.. vertices], [.. indices]));
                    vertices.Clear();
                    indices.Clear();
                    used.Clear();
                    first = 0;
                }

                for (var k = 0; k < 3; k++)
                {
                    var index = triangles[t + k];
                    if (partOf[index] != parts.Count)
                    {
                        partOf[index] = parts.Count;
                        localOf[index] = vertices.Count;
                        vertices.Add(index);
                    }

                    indices.Add((ushort)localOf[index]);
                    used.Add(index);
                }
            }

            if (indices.Count > first)
            {
                result.Add(new MeshCluster(parts.Count, first, indices.Count - first, Bounds(mesh, [.. used])));
            }
        }

        if (indices.Count > 0)
        {
            parts.Add(([.. vertices], [.. indices]));
        }

        return (parts, result);
    }

    /// <summary>The bounds of the vertices a part uses, with their shared normal's plane if they have one.</summary>
    public static ClusterBounds Bounds(MeshArrays mesh, int[] used)
    {
        var (vertices, normals) = (mesh.Positions, mesh.Normals);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var normal = normals.Length == vertices.Length && used.Length > 0 ? normals[used[0]] : Vector3.Zero;
        var offset = float.MaxValue;
        foreach (var v in used)
        {
            min = Vector3.Min(min, vertices[v]);
            max = Vector3.Max(max, vertices[v]);
            if (normal != Vector3.Zero && normals[v] != normal)
            {
                normal = Vector3.Zero;
            }

            offset = MathF.Min(offset, Vector3.Dot(normal, vertices[v]));
        }

        return new ClusterBounds((min + max) * 0.5f, (max - min) * 0.5f, normal, normal == Vector3.Zero ? 0f : offset);
    }

    private static Vector3 SharedNormal(Vector3[] normals, int a, int b, int c) =>
        normals.Length > System.Math.Max(a, System.Math.Max(b, c)) && normals[a] == normals[b] && normals[b] == normals[c] ? normals[a] : Vector3.Zero;
}
