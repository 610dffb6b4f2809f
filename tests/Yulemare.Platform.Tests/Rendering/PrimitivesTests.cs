/*
 * Tests of the generated meshes: winding, normals, closed surfaces, vertex counts, sizes, colours
 * and texture coordinates. Shapes maps a name to a function that builds a mesh, and the theories
 * pass only names, so each case builds its own and a failure says which shape it was. A new shape
 * added there joins the winding test by itself, but must be named in ClosedShapes or in the inline
 * rows to get the others.
 */
using System.Numerics;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Tests.Rendering;

public sealed class PrimitivesTests
{
    private static readonly Dictionary<string, Func<Mesh>> Shapes = new()
    {
        ["box"] = () => Primitives.Box(new Vector3(1f, 2f, 3f)),
        ["plane"] = () => Primitives.Plane(2f, 3f, 3),
        ["quad"] = () => Primitives.Quad(2f, 1f),
        ["cylinder"] = () => Primitives.Cylinder(0.5f, 2f),
        ["cone"] = () => Primitives.Cone(0.5f, 1f),
        ["frustum"] = () => Primitives.Frustum(0.6f, 0.3f, 0.5f, 7),
        ["sphere"] = () => Primitives.Sphere(0.5f),
        ["capsule"] = () => Primitives.Capsule(0.3f, 1.8f),
        ["torus"] = () => Primitives.Torus(0.5f, 0.1f),
        ["merged and mirrored"] = MergedMirrored,
    };

    public static TheoryData<string> AllShapes() => [.. Shapes.Keys];

    /// <summary>
    /// Leaves out the plane and the quad, whose outer edges belong to one triangle only.
    /// </summary>
    public static TheoryData<string> ClosedShapes() => ["box", "cylinder", "cone", "frustum", "sphere", "capsule", "torus", "merged and mirrored"];

    private static Mesh MergedMirrored()
    {
        var builder = new MeshBuilder();
        builder.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(1f, 0f, 0f));
        // One negative scale axis mirrors the part and reverses its winding, so the builder has to
        // turn the triangles round again. The cone below does the same along z, and the uneven
        // scales also test that normals are corrected.
        builder.Place(new Vector3(3f, 0f, 0f), Rotations.Euler(10f, 30f, 0f), new Vector3(-1f, 2f, 1f), Color.White).Sphere(0.5f);
        builder.Place(new Vector3(-3f, 0f, 0f), Quaternion.Identity, new Vector3(1f, 1f, -2f), Color.White).Cone(0.4f, 0f, 1f);
        return builder.Build("merged");
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_triangle_winds_clockwise_around_its_vertex_normals(string shape)
    {
        var mesh = Shapes[shape]();
        var v = mesh.vertices;
        // Scaling a part must not leave its normals longer or shorter than 1.
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            int a = mesh.triangles[i], b = mesh.triangles[i + 1], c = mesh.triangles[i + 2];
            // Clockwise seen from the front in this left-handed frame: the cross product is the outward normal.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The cross product's length is twice the triangle's area. One near zero has no usable
            // direction, so it is ruled out before normalising.
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {i / 3} is degenerate");
            var faceNormal = Vector3.Normalize(face);
            foreach (var corner in (ReadOnlySpan<int>)[a, b, c])
            {
                // Smooth normals lean away from the flat face, so they need not be equal to it;
                // above 0.2 means less than about 78 degrees apart.
                Assert.True(Vector3.Dot(faceNormal, mesh.normals[corner]) > 0.2f,
                    $"{shape}: triangle {i / 3} winds against its normals");
            }
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("frustum")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Normals_of_convex_solids_point_away_from_the_centre(string shape)
    {
        var mesh = Shapes[shape]();
        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            // These shapes are centred on the origin, so a vertex's position doubles as its
            // outward direction. The torus does not fit, because the normals on its inner side
            // point towards the centre.
            Assert.True(Vector3.Dot(mesh.normals[i], mesh.vertices[i]) > 0f, $"{shape}: normal {i} points inward");
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_axis()
    {
        var mesh = Primitives.Torus(0.5f, 0.1f);
        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            var p = mesh.vertices[i];
            // The nearest point on the circle in the middle of the tube. A vertex at (0.4, 0, 0)
            // gives (0.5, 0, 0), so outward there is (-0.1, 0, 0), towards the hole.
            var ring = Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * 0.5f;
            Assert.True(Vector3.Dot(mesh.normals[i], p - ring) > 0f);
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_solids_are_watertight_with_every_edge_shared_in_opposite_directions(string shape)
    {
        var mesh = Shapes[shape]();
        // Seams duplicate vertices for their texture coordinates, so edges are compared by position.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        // Counts each edge with its direction. Positions are rounded to a ten-thousandth of a
        // unit, so tiny differences between duplicated vertices do not split an edge in two.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Key(mesh.vertices[mesh.triangles[i + k]]);
                // The remainder closes the triangle: for k = 2 the edge runs from the third corner
                // back to the first.
                var to = Key(mesh.vertices[mesh.triangles[i + (k + 1) % 3]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // The same edge twice in one direction would mean doubled or wrongly wound triangles;
            // a missing opposite one, checked next, would mean a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape}: edge {from}->{to} has no neighbour");
        }
    }

    /// <summary>
    /// A box has 6 faces of 4 vertices and 2 triangles, as its faces cannot share normals. The
    /// plane is built with 3 divisions: 4 * 4 = 16 vertices and 3 * 3 * 2 = 18 triangles. Changing
    /// a default subdivision changes these numbers.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12)]
    [InlineData("quad", 4, 2)]
    [InlineData("plane", 16, 18)]
    [InlineData("cylinder", 54, 48)]
    [InlineData("cone", 40, 24)]
    [InlineData("sphere", 117, 168)]
    [InlineData("torus", 153, 256)]
    public void Default_vertex_counts_stay_low(string shape, int vertices, int triangles)
    {
        var mesh = Shapes[shape]();
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    /// <summary>
    /// Radii count twice: the torus is 2 * (0.5 + 0.1) = 1.2 wide and 2 * 0.1 = 0.2 thick. The
    /// capsule's height of 1.8 includes its round ends.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("plane", 2f, 0f, 3f)]
    [InlineData("quad", 2f, 1f, 0f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 0.6f, 1.8f, 0.6f)]
    [InlineData("torus", 1.2f, 0.2f, 1.2f)]
    public void Primitives_are_centred_with_the_size_asked_for(string shape, float x, float y, float z)
    {
        var bounds = Shapes[shape]().bounds;
        Assert.Equal(0f, bounds.center.Length(), 3);
        Assert.Equal(x, bounds.size.X, 3);
        Assert.Equal(y, bounds.size.Y, 3);
        Assert.Equal(z, bounds.size.Z, 3);
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward_and_plane_faces_up()
    {
        // A camera looking along +z sees surfaces whose normals point back along -z.
        Assert.All(Primitives.Quad().normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Primitives.Plane().normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Builder_places_parts_with_their_transform_and_colour()
    {
        var builder = new MeshBuilder();
        builder.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(1f, 0f, 0f));
        // Adds a finished mesh with a position, rotation, scale and colour of its own, where Box
        // above makes its part in place.
        builder.Add(Primitives.Cube(), new Vector3(5f, 0.5f, 0f), Rotations.Euler(0f, 45f, 0f), new Vector3(2f, 1f, 2f), Color.White);
        var mesh = builder.Build("two boxes");

        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.colors[0]);
        // Each box brings 24 vertices in the order added, so 0 belongs to the red one and 47 is
        // the last of the white one.
        Assert.Equal(Color.White, mesh.colors[47]);
        var half = MathF.Sqrt(2f); // a 2-wide box turned 45 degrees reaches sqrt(2) from its centre
        Assert.Equal(5f + half, mesh.bounds.max.X, 3);
        Assert.Equal(0f, mesh.bounds.min.Y, 3);
        Assert.Equal(1f, mesh.bounds.max.Y, 3);
    }

    [Fact]
    public void White_only_meshes_carry_no_vertex_colours_and_box_uvs_can_follow_metres()
    {
        // White is what a mesh without colours stands for, so the array stays empty instead of
        // being filled.
        Assert.Empty(Primitives.Sphere().colors);
        var wall = Primitives.Box(new Vector3(4f, 3f, 0.2f), uvPerUnit: 0.5f);
        // The largest u and v over all faces: 4 * 0.5 = 2 and 3 * 0.5 = 1.5. The 0.2 depth gives
        // only 0.1 and does not show.
        Assert.Equal(new Vector2(2f, 1.5f), wall.uv.Aggregate(Vector2.Zero, Vector2.Max));
    }
}
