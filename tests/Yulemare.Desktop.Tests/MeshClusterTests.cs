/*
 * Follows a large mesh through its preparation for drawing: dicing along the grid, grouping into
 * clusters, and packing into parts with a limited number of vertices. Most tests start from the
 * same small mesh, a floor meeting a wall, and check that surface, winding, attributes and bounds
 * survive each step. Later steps take the output of earlier ones, so a fault in dicing can also
 * fail the packing test. The last test checks that a cut prepared in advance equals one made
 * directly and is withheld once the mesh has changed.
 */
using System.Numerics;
using Yulemare.Desktop.Rendering;
using PlatformColor = Yulemare.Platform.Math.Color;

namespace Yulemare.Desktop.Tests;

/// <summary>Large meshes diced along the grid and packed into clusters, checked without a window.</summary>
public sealed class MeshClusterTests
{
    /// <summary>
    /// Taken from the clustering code so the checks use the same grid. The 7 m quads span three
    /// cells a side only while a cell is at least 7/3 m and less than 3.5 m.
    /// </summary>
    private const float Cell = MeshClusters.CellMetres;

    /// <summary>
    /// An L of two 7 m quads with vertices of their own, a floor (normal up) and a wall (normal
    /// south) standing on its north edge, their uvs the floor's x and z over 7.
    /// </summary>
    private static MeshArrays FloorAndWall()
    {
        // The points (0, 0, 7) and (7, 0, 7) appear in both rows, because floor and wall need
        // different normals there. No index joins the two surfaces; only equal positions do.
        Vector3[] positions =
        [
            new(0, 0, 0), new(0, 0, 7), new(7, 0, 7), new(7, 0, 0),
            new(0, 0, 7), new(0, 7, 7), new(7, 7, 7), new(7, 0, 7),
        ];
        Vector3[] normals = [.. Enumerable.Repeat(Vector3.UnitY, 4), .. Enumerable.Repeat(-Vector3.UnitZ, 4)];
        // On the floor y is 0, so v runs from 0 to 1; on the wall z is 7, so v runs on from 1 to
        // 2. One formula fits both, which lets a test work out the uv expected at any cut point.
        Vector2[] uvs = [.. positions.Select(p => new Vector2(p.X, p.Z + p.Y) / 7f)];
        return new MeshArrays(positions, normals, uvs, [], [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
    }

    /// <summary>
    /// Yields the corner positions in winding order, and the number of the first vertex so that a
    /// caller can look up its normal.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int First)> Triangles(MeshArrays mesh)
    {
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            yield return (mesh.Positions[mesh.Triangles[t]], mesh.Positions[mesh.Triangles[t + 1]], mesh.Positions[mesh.Triangles[t + 2]], mesh.Triangles[t]);
        }
    }

    [Fact]
    public void Dicing_keeps_the_surface_its_winding_and_its_attributes_and_leaves_no_piece_across_a_cell()
    {
        var mesh = FloorAndWall();
        var diced = MeshDicing.Dice(mesh, Cell);

        // Three cells a side make nine cells per quad with at least one triangle each: 18
        // triangles or more, against the 16 that four times the four original ones would be.
        Assert.True(diced.Triangles.Length > mesh.Triangles.Length * 4, "a 7 m quad spans three cells a side");
        var area = 0f;
        foreach (var (a, b, c, first) in Triangles(diced))
        {
            var cross = Vector3.Cross(b - a, c - a);
            area += cross.Length() / 2f;
            // Each piece faces the way its vertices' normal says, as the quad it came from did.
            Assert.True(Vector3.Dot(cross, diced.Normals[first]) > 0f, $"piece {a} {b} {c} turned over");
            // The cell is found from the triangle's middle, since a corner may lie on the border
            // between two cells and round into either.
            var cellLow = Vector3.Multiply(Cell, new Vector3(MathF.Floor((a.X + b.X + c.X) / 3f / Cell), MathF.Floor((a.Y + b.Y + c.Y) / 3f / Cell), MathF.Floor((a.Z + b.Z + c.Z) / 3f / Cell)));
            foreach (var corner in new[] { a, b, c })
            {
                var inCell = corner - cellLow;
                // True only if no coordinate is below 0 or above the cell size. There is no
                // tolerance, so cut points have to lie exactly on the grid planes.
                Assert.True(Vector3.Min(inCell, Vector3.Zero) == Vector3.Zero && Vector3.Max(inCell, new Vector3(Cell)) == new Vector3(Cell),
                    $"piece {a} {b} {c} crosses a cell");
            }
        }

        // Two quads of 7 × 7 m; a lost piece would make the sum smaller and an overlap larger.
        Assert.Equal(2 * 49f, area, 3);
        for (var v = 0; v < diced.VertexCount; v++)
        {
            var p = diced.Positions[v];
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z + p.Y) / 7f, diced.Uvs[v]) < 1e-5f, $"uv {diced.Uvs[v]} at {p}");
            Assert.Contains(diced.Normals[v], new[] { Vector3.UnitY, -Vector3.UnitZ });
        }
    }

    [Fact]
    public void Diced_triangles_meet_edge_to_edge_even_where_two_surfaces_have_vertices_of_their_own()
    {
        var diced = MeshDicing.Dice(FloorAndWall(), Cell);

        // Every edge inside a surface is run once each way; along the rim only once. A cut point
        // that missed its neighbour's by a hair would leave edges of their own on both sides.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c, _) in Triangles(diced))
        {
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // An edge without a counterpart running the other way has no neighbour, so it belongs to
        // the rim.
        var rim = edges.Keys.Where(e => !edges.ContainsKey((e.Item2, e.Item1))).ToList();
        Assert.All(edges.Values, count => Assert.Equal(1, count));
        // Of the eight sides of the two quads, the two along the fold run in opposite directions
        // and cancel, leaving six of 7 m. Any mismatch at a cut would add to this length.
        Assert.Equal(6 * 7f, rim.Sum(e => Vector3.Distance(e.Item1, e.Item2)), 3);

        // The floor's far edge and the wall's foot are one line: both are cut at the same points.
        bool OnSharedEdge(Vector3 p) => p.Y == 0f && p.Z == 7f;
        var floorCuts = Enumerable.Range(0, diced.VertexCount).Where(v => diced.Normals[v] == Vector3.UnitY && OnSharedEdge(diced.Positions[v])).Select(v => diced.Positions[v]).ToHashSet();
        var wallCuts = Enumerable.Range(0, diced.VertexCount).Where(v => diced.Normals[v] != Vector3.UnitY && OnSharedEdge(diced.Positions[v])).Select(v => diced.Positions[v]).ToHashSet();
        // More than the two end points, so the shared line really was cut and the comparison below
        // means something.
        Assert.True(floorCuts.Count > 2);
        Assert.True(floorCuts.SetEquals(wallCuts), $"floor {string.Join(" ", floorCuts)} wall {string.Join(" ", wallCuts)}");
    }

    [Fact]
    public void Packed_clusters_keep_every_triangle_once_within_their_parts_and_their_bounds()
    {
        var diced = MeshDicing.Dice(FloorAndWall(), Cell);
        var clusters = MeshClusters.Cluster(diced);
        const int maxVertices = 20;
        // A cluster that does not fit in the rest of a part is continued in the next, so the
        // packed list can be longer than the list of clusters.
        var (parts, packed) = MeshClusters.Pack(diced, clusters, maxVertices);

        Assert.True(parts.Count > 1, "small parts make clusters go on into the next part");
        Assert.True(packed.Count >= clusters.Count);
        var rebuilt = new List<int>();
        foreach (var cluster in packed)
        {
            var (vertices, indices) = parts[cluster.Part];
            Assert.InRange(vertices.Length, 3, maxVertices);
            Assert.InRange(cluster.FirstIndex + cluster.IndexCount, 3, indices.Length);
            Assert.Equal(0, cluster.IndexCount % 3);
            var normal = diced.Normals[vertices[indices[cluster.FirstIndex]]];
            for (var i = cluster.FirstIndex; i < cluster.FirstIndex + cluster.IndexCount; i++)
            {
                // Two lookups: the index counts within the part, and the part's vertex list gives
                // the number in the diced mesh.
                var vertex = vertices[indices[i]];
                rebuilt.Add(vertex);
                var offset = diced.Positions[vertex] - cluster.Bounds.Centre;
                Assert.True(MathF.Abs(offset.X) <= cluster.Bounds.Extents.X + 1e-5f && MathF.Abs(offset.Y) <= cluster.Bounds.Extents.Y + 1e-5f
                    && MathF.Abs(offset.Z) <= cluster.Bounds.Extents.Z + 1e-5f, "a vertex outside its cluster's box");
                // One surface each, so its plane can tell the lights behind it.
                Assert.Equal(normal, diced.Normals[vertex]);
                // The plane lies at or below each of the cluster's vertices along the normal, so a
                // light beneath the plane is behind all its triangles.
                Assert.True(Vector3.Dot(normal, diced.Positions[vertex]) >= cluster.Bounds.PlaneOffset - 1e-5f);
            }

            Assert.Equal(normal, cluster.Bounds.Normal);
        }

        // Packing may reorder the triangles, so both lists are sorted. The three corners of each
        // stay in sequence, so a turned winding would still show.
        var triangles = Enumerable.Range(0, diced.Triangles.Length / 3).Select(t => (diced.Triangles[3 * t], diced.Triangles[3 * t + 1], diced.Triangles[3 * t + 2])).Order();
        var packedTriangles = Enumerable.Range(0, rebuilt.Count / 3).Select(t => (rebuilt[3 * t], rebuilt[3 * t + 1], rebuilt[3 * t + 2])).Order();
        Assert.Equal(triangles, packedTriangles);
    }

    [Fact]
    public void A_cluster_whose_vertices_do_not_share_a_normal_tells_no_light_it_is_behind()
    {
        var mesh = new MeshArrays(
            [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.Normalize(new Vector3(0, 1, 1))],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [PlatformColor.White, PlatformColor.White, PlatformColor.White],
            [0, 2, 1]);
        var bounds = MeshClusters.Bounds(mesh, [0, 1, 2]);
        Assert.Equal(Vector3.Zero, bounds.Normal);
        // The light is 5 m below the flat triangle, yet the answer is no: without a shared normal
        // the cluster keeps its lights rather than risk losing one that reaches it.
        Assert.False(bounds.Behind(new Vector3(0, -5, 0)));
    }

    [Fact]
    public void A_cut_made_ahead_is_the_cut_made_on_the_spot_and_is_given_only_for_the_mesh_as_it_was_cut()
    {
        var arrays = FloorAndWall();
        var mesh = new Yulemare.Platform.Rendering.Mesh("floor and wall");
        mesh.SetData(arrays.Positions, arrays.Normals, arrays.Uvs, arrays.Triangles);
        var onTheSpot = ClusterCut.Of(MeshArrays.Of(mesh), ushort.MaxValue);
        // The same vertex limit as the direct cut; another limit could split the parts differently
        // and the comparison would fail.
        var ahead = new ClusterCutsAhead(ushort.MaxValue);

        Assert.Null(ahead.Take(mesh)); // none started
        ahead.Start(mesh);
        // Taken right after Start with no wait between, so Take itself has to come back with the
        // finished cut.
        var cut = ahead.Take(mesh);
        Assert.NotNull(cut);
        Assert.Equal(onTheSpot.Diced.Positions, cut.Diced.Positions);
        Assert.Equal(onTheSpot.Clusters, cut.Clusters);
        Assert.Equal(onTheSpot.Parts.SelectMany(p => p.Indices), cut.Parts.SelectMany(p => p.Indices));
        Assert.Null(ahead.Take(mesh)); // given once

        // Written in place after the cut began: the cut may have read it half changed.
        ahead.Start(mesh);
        mesh.vertices[0] = new Vector3(0, 1, 0);
        // Writing an element does not go through SetData, so the mesh has to be told of the change
        // before the cut can be recognised as outdated.
        mesh.MarkChanged();
        Assert.Null(ahead.Take(mesh));

        ahead.Start(mesh);
        // Clear drops the cut already started, so the mesh counts as never begun although it has
        // not changed since.
        ahead.Clear();
        Assert.Null(ahead.Take(mesh));
    }
}
