using System.Numerics;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Cuts a large mesh (a storey's walls, its floor) into clusters of whole triangles by the grid
/// cell their centre falls in. Each cluster is culled and lit on its own, so a wall is shaded
/// only by the lights near that stretch of it instead of every light along the house.
/// </summary>
internal static class MeshClusters
{
    /// <summary>Cell size, metres: about a light's reach in a room, so most clusters meet only a few lights.</summary>
    public const float CellMetres = 3f;

    /// <summary>Meshes whose bounds are no longer than this on every axis stay whole.</summary>
    public const float ClusterAbove = 2f * CellMetres;

    /// <summary>Whether a mesh with these bounds' extents (half sizes) is cut into clusters.</summary>
    public static bool Wanted(Vector3 extents) => MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) * 2f > ClusterAbove;

    /// <summary>The triangles (as vertex index triples) of each non-empty cell, in the order the cells first appear.</summary>
    public static List<int[]> Cluster(Vector3[] vertices, int[] triangles)
    {
        var cells = new Dictionary<(int, int, int), List<int>>();
        var order = new List<List<int>>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var centre = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / CellMetres), (int)MathF.Floor(centre.Y / CellMetres), (int)MathF.Floor(centre.Z / CellMetres));
            if (!cells.TryGetValue(key, out var list))
            {
                list = [];
                cells.Add(key, list);
                order.Add(list);
            }

            list.Add(triangles[t]);
            list.Add(triangles[t + 1]);
            list.Add(triangles[t + 2]);
        }

        return order.ConvertAll(list => list.ToArray());
    }

    /// <summary>The centre and half size of the box around the vertices a part uses.</summary>
    public static (Vector3 Centre, Vector3 Extents) Bounds(Vector3[] vertices, int[] used)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in used)
        {
            min = Vector3.Min(min, vertices[v]);
            max = Vector3.Max(max, vertices[v]);
        }

        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
