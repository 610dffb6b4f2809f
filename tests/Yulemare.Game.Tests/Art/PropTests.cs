/*
 * Instantiates props from the catalog and inspects the object trees they give. Build supplies each
 * test with a root from its own headless runner, already stepped once. One theory runs over the
 * names in the catalog; the others pin details of particular props: the door's hinge, child paths,
 * point lights and the sharing of meshes and materials.
 */
using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Art;

public sealed class PropTests
{
    public static TheoryData<string> Names() => [.. PropCatalog.Names];

    private static SceneObject Build(string name)
    {
        var runner = new HeadlessRunner();
        // Assigned inside the callback, which has to run before the root is returned.
        SceneObject root = null!;
        runner.Build(runtime => root = runtime.Instantiate(PropCatalog.Get(name), Vector3.Zero, Quaternion.Identity));
        runner.Step();
        return root;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_prop_builds_with_drawn_parts_and_a_sized_collider(string name)
    {
        var root = Build(name);
        // The instance must carry the catalog name unchanged, with no suffix added by
        // instantiation.
        Assert.Equal(name, root.Name);

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            Assert.NotNull(r.material);
            Assert.True(r.mesh is { VertexCount: > 0, TriangleCount: > 0 }, $"{name}/{r.SceneObject.Name} has an empty mesh");
        });

        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        // A capsule's height has to cover both round ends: radius 0.3 needs a height of at least
        // 0.6. A collider of a type not listed here falls to the last arm and fails.
        Assert.All(colliders, c => Assert.True(c switch
        {
            BoxCollider box => box.size is { X: > 0f, Y: > 0f, Z: > 0f },
            SphereCollider sphere => sphere.radius > 0f,
            CapsuleCollider capsule => capsule.radius > 0f && capsule.height >= 2f * capsule.radius,
            _ => false,
        }, $"{name}/{c.SceneObject.Name} has a collider without size"));
    }

    [Fact]
    public void Door_leaf_swings_about_the_hinge_at_the_root()
    {
        var door = Build("Door");
        var leaf = door.Transform.Find("Leaf");
        Assert.NotNull(leaf);
        Assert.NotNull(leaf.SceneObject.GetComponent<BoxCollider>());
        // GetComponent looks at the root alone, so this requires the collider to sit on the leaf
        // and not on the root.
        Assert.Null(door.GetComponent<Collider>());

        // The hinge edge stays put while the free edge travels a quarter circle.
        var freeEdge = new Vector3(FixtureProps.DoorWidth * 0.5f, 0f, 0f);
        // Both world positions are stored before the turn; read afterwards, they would only be
        // compared with themselves.
        var closed = leaf.TransformPoint(freeEdge);
        var hingeClosed = leaf.TransformPoint(-freeEdge);
        door.Transform.Rotate(new Vector3(0f, 90f, 0f));
        Assert.Equal(hingeClosed.X, leaf.TransformPoint(-freeEdge).X, 4);
        Assert.Equal(hingeClosed.Z, leaf.TransformPoint(-freeEdge).Z, 4);
        // The free edge is one door width from the hinge, so a quarter turn moves it along a chord
        // of width times the square root of 2: a door 1 wide gives 1.414.
        Assert.Equal(FixtureProps.DoorWidth * MathF.Sqrt(2f), Vector3.Distance(closed, leaf.TransformPoint(freeEdge)), 3);
    }

    [Theory]
    [InlineData("SlidingDoor", "Left")]
    [InlineData("SlidingDoor", "Right")]
    [InlineData("ExitDoor", "Left")]
    [InlineData("ExitDoor", "Right")]
    [InlineData("SecurityCamera", "Body/View")]
    public void Moving_parts_and_anchors_are_where_the_game_looks_for_them(string prop, string path)
    {
        var root = Build(prop);
        // A slash steps down one level, so "Body/View" needs a View under Body.
        Assert.NotNull(root.Transform.Find(path));
    }

    [Theory]
    [InlineData("Candle")]
    [InlineData("Candles")]
    [InlineData("Fireplace")]
    [InlineData("FloorLamp")]
    [InlineData("TableLamp")]
    [InlineData("ChristmasTree")]
    public void Light_sources_carry_a_point_light(string prop)
    {
        // Checks the first light found; further lights in the same prop are not looked at.
        var light = Build(prop).GetComponentInChildren<Light>();
        Assert.NotNull(light);
        Assert.Equal(LightType.Point, light.type);
        Assert.True(light.range > 0f && light.intensity > 0f);
    }

    [Fact]
    public void Instances_share_meshes_and_materials()
    {
        // Each Build call has its own runner, so the two sofas must share the same mesh and
        // material instances even across runtimes.
        var a = Build("Sofa").GetComponentInChildren<MeshRenderer>()!;
        var b = Build("Sofa").GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
        Assert.Same(a.material, b.material);
    }
}
