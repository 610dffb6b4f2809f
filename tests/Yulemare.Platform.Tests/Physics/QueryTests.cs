/*
 * Tests of raycasts, shape casts and overlap checks against small scenes whose distances can be
 * worked out by hand. Several share Corridor, four unit boxes in a row along +z, and differ in the
 * layer mask and trigger setting they pass. Most query straight after building, without stepping;
 * the moved collider test steps once its size changes, because that field is read at the physics
 * step.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

public sealed class QueryTests
{
    private const int Walls = 8;

    /// <summary>Two 1 m boxes on the +z axis at z = 5 and z = 10, a trigger at z = 3, a box on layer 8 at z = 2.</summary>
    private static HeadlessRunner Corridor(out Runtime runtime)
    {
        var runner = new HeadlessRunner();
        runtime = runner.Runtime;
        runner.Build(rt =>
        {
            Box(rt, "far", new Vector3(0f, 0f, 10f), Vector3.One);
            Box(rt, "near", new Vector3(0f, 0f, 5f), Vector3.One);
            Box(rt, "volume", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
            Box(rt, "glass", new Vector3(0f, 0f, 2f), Vector3.One, layer: Walls);
        });
        return runner;
    }

    /// <summary>
    /// Takes out layer 8 only. The trigger volume sits on the default layer and stays in the mask,
    /// so a test that wants solid boxes alone must also pass QueryTriggerInteraction.Ignore.
    /// </summary>
    private static readonly int SolidMask = Layers.AllMask & ~(1 << Walls);

    [Fact]
    public void A_ray_reports_the_nearer_of_two_boxes_with_its_point_normal_and_distance()
    {
        Corridor(out var runtime);

        Assert.True(runtime.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, layerMask: SolidMask,
            triggers: QueryTriggerInteraction.Ignore));

        // The far box was built first, so the answer has to come from distance and not from
        // creation order. The near box is centred at z = 5 with half a metre to each side, which
        // puts its front face at 4.5.
        Assert.Equal("near", hit.sceneObject.Name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // Corridor adds colliders without bodies, so there is no body to report.
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// Each row removes one more obstacle from the front. The full mask stops at the glass at z =
    /// 2; without layer 8 the trigger at z = 3 is next; with triggers out as well, the near box at
    /// z = 5 is left. Rows four and five differ only in the setting passed: UseGlobal follows the
    /// world's flag, while Collide hits the trigger even with that flag off.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, QueryTriggerInteraction.UseGlobal, true, "glass")]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.UseGlobal, true, "volume")]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.Ignore, true, "near")]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.UseGlobal, false, "near")]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.Collide, false, "volume")]
    [InlineData(1 << Walls, QueryTriggerInteraction.UseGlobal, true, "glass")]
    public void Layer_masks_and_trigger_settings_decide_what_a_ray_passes_through(int mask, QueryTriggerInteraction triggers,
        bool hitTriggers, string expected)
    {
        Corridor(out var runtime);
        runtime.Physics.queriesHitTriggers = hitTriggers;

        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.collider.SceneObject.Name);
    }

    [Fact]
    public void A_ray_misses_beyond_its_length_and_ignores_the_shape_it_starts_in()
    {
        Corridor(out var runtime);
        var physics = runtime.Physics;

        // The near face is 4.5 away, so a ray of 4.4 falls just short.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.4f, SolidMask, QueryTriggerInteraction.Ignore));
        // This ray starts at the centre of the near box, which must not count as a hit. The
        // trigger at z = 3 lies behind the start, so it needs no Ignore here.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit, 100f, SolidMask));
        Assert.Equal("far", hit.sceneObject.Name);
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void The_ignore_raycast_layer_is_skipped_unless_a_mask_asks_for_it()
    {
        var runner = new HeadlessRunner();
        runner.Build(rt => Box(rt, "hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: Layers.IgnoreRaycast));
        var physics = runner.Runtime.Physics;

        // With no mask given, the default one leaves this layer out; the next call names all
        // layers and finds the same box.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: Layers.AllMask));
    }

    [Fact]
    public void RaycastAll_sorts_by_distance_and_keeps_the_nearest_that_fit()
    {
        Corridor(out var runtime);
        var hits = new RaycastHit[8];

        // The array has room for eight but four are hit, so only the first count entries hold
        // results and the rest must be sliced off.
        var count = runtime.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, layerMask: Layers.AllMask);

        Assert.Equal(4, count);
        Assert.Equal(["glass", "volume", "near", "far"], hits[..count].Select(h => h.sceneObject.Name));
        // With room for two, the count returned is what was stored, not what was hit. Finding the
        // volume second shows that the nearest two were kept, although the far box was created
        // first.
        var two = new RaycastHit[2];
        Assert.Equal(2, runtime.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), two, layerMask: Layers.AllMask));
        Assert.Equal("volume", two[1].sceneObject.Name);
    }

    [Fact]
    public void A_moved_or_disabled_collider_is_seen_where_it_is_at_the_next_query()
    {
        var runner = new HeadlessRunner();
        BoxCollider box = null!;
        runner.Build(rt => box = Box(rt, "crate", new Vector3(0f, 0f, 5f), Vector3.One));
        var physics = runner.Runtime.Physics;

        // No step runs between the move and the query, so the query itself must pick up the new
        // pose: 8 - 0.5 = 7.5.
        box.Transform.position = new Vector3(0f, 0f, 8f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.distance, 3);

        // The scale multiplies the collider's depth: 1 * 3 is 3 deep, so the front face is at 8 -
        // 1.5 = 6.5. This too is seen without a step.
        box.Transform.localScale = new Vector3(1f, 1f, 3f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.distance, 3);

        // Size and scale combine: 2 * 3 is 6 deep, and the front face comes to 8 - 3 = 5.
        box.size = new Vector3(1f, 1f, 2f);
        runner.Step(2); // size fields are read at the physics step
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(5f, hit.distance, 3);

        box.enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Switched on again and checked first, so that the miss below can only come from the
        // inactive object.
        box.enabled = true;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SceneObject.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Rotated_spheres_capsules_and_offset_centres_are_hit_where_they_are()
    {
        var runner = new HeadlessRunner();
        runner.Build(rt =>
        {
            var ball = rt.CreateObject("ball");
            ball.Transform.position = new Vector3(0f, 0f, 10f);
            ball.AddComponent<SphereCollider>().radius = 1f;

            var pole = rt.CreateObject("pole");
            pole.Transform.position = new Vector3(5f, 0f, 10f);
            var capsule = pole.AddComponent<CapsuleCollider>();
            capsule.direction = 0; // lying along x: its ends are at x = 3 and x = 7
            capsule.height = 4f;
            capsule.radius = 0.5f;

            var shifted = Box(rt, "shifted", new Vector3(-5f, 0f, 10f), Vector3.One);
            // The offset is in the object's own space, so it turns with the object. A quarter turn
            // about y takes (0, 0, -2) to (-2, 0, 0), and -5 - 2 = -7.
            shifted.center = new Vector3(0f, 0f, -2f);
            shifted.Transform.rotation = Rotations.Euler(0f, 90f, 0f); // the centre swings to x = -7
        });
        var physics = runner.Runtime.Physics;

        Assert.True(physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.distance, 3);
        // Starts 5 above the ball's centre and meets its top after 5 - 1 = 4.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 10f) + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.distance, 3);
        // Comes in along the capsule's axis. The height of 4 includes the round ends, so the tip
        // is at 5 + 2 = 7, and the normal there points straight back along the ray.
        Assert.True(physics.Raycast(new Vector3(10f, 0f, 10f), -Vector3.UnitX, out hit));
        Assert.Equal("pole", hit.sceneObject.Name);
        Assert.Equal(7f, hit.point.X, 2);
        Assert.Equal(Vector3.UnitX, hit.normal);
        Assert.True(physics.Raycast(new Vector3(-7f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal("shifted", hit.sceneObject.Name);
        // The swung box covers x from -7.5 to -6.5, so a ray at the object's own x = -5 passes it.
        // A length of 20 reaches well beyond z = 10, so distance is not the reason for the miss.
        Assert.False(physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitZ, out _, 20f, Layers.AllMask));
    }

    [Fact]
    public void A_hit_on_a_child_collider_reports_the_rigid_body_and_its_object()
    {
        var runner = new HeadlessRunner();
        Rigidbody body = null!;
        runner.Build(rt =>
        {
            var root = rt.CreateObject("cart");
            root.Transform.position = new Vector3(0f, 0f, 5f);
            body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var wheel = rt.CreateObject("wheel", root.Transform);
            // The wheel ends up at z = 5 - 1 = 4. Its collider keeps the default size, and the
            // distance of 3.5 below shows that to be 1 m deep.
            wheel.Transform.localPosition = new Vector3(0f, 0f, -1f);
            wheel.AddComponent<BoxCollider>();
        });

        Assert.True(runner.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wheel", hit.collider.SceneObject.Name);
        // The collider is the child that was struck, while the hit's object and transform come
        // from the body that owns it. Code that needs the exact part must read hit.collider.
        Assert.Same(body, hit.rigidbody);
        Assert.Equal("cart", hit.sceneObject.Name);
        Assert.Same(body.Transform, hit.transform);
        Assert.Equal(3.5f, hit.distance, 3);
    }

    [Fact]
    public void Sphere_and_capsule_casts_stop_where_the_shape_touches_and_skip_what_they_start_in()
    {
        Corridor(out var runtime);
        var physics = runtime.Physics;

        // The sphere travels 0.8 to the side, and the box ends at x = 0.5, so its centre passes
        // the edge at 0.3. With radius 0.5 it touches sqrt(0.25 - 0.09) = 0.4 before the face, at
        // 4.1. The normal runs from the edge to the sphere's centre: (0.3, 0, -0.4) / 0.5 = (0.6,
        // 0, -0.8).
        Assert.True(physics.SphereCast(new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.UnitZ, out var hit, 50f, SolidMask,
            QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.sceneObject.Name);
        Assert.Equal(4.5f - MathF.Sqrt(0.5f * 0.5f - 0.3f * 0.3f), hit.distance, 2);
        Assert.Equal(0.5f, hit.point.X, 2);
        Assert.Equal(new Vector3(0.6f, 0f, -0.8f), hit.normal, new ApproximateVector(0.01f)); // off the box's edge

        // The sphere spans z from 4.7 to 5.7 and so already overlaps the near box, which ends at
        // 5.5. That box is skipped and the far one is reported.
        Assert.True(physics.SphereCast(new Vector3(0f, 0f, 5.2f), 0.5f, Vector3.UnitZ, out hit, 50f, SolidMask));
        Assert.Equal("far", hit.sceneObject.Name);
        // Head on, the sphere's centre can go 4.5 - 0.5 = 4 before it touches, so 3.9 is too
        // short.
        Assert.False(physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f, SolidMask, QueryTriggerInteraction.Ignore));

        // A radius of 0 is a ray (the search radius of an enemy starts there).
        Assert.True(physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out hit, 50f, SolidMask, QueryTriggerInteraction.Ignore));
        Assert.Equal(4.5f, hit.distance, 3);

        // An upright capsule sent diagonally from x = -5 towards (0, 0, 5), the centre of the near
        // box. The direction has length sqrt(2), so the cast has to accept one that is not
        // normalised.
        Assert.True(physics.CapsuleCast(new Vector3(-5f, 1.5f, 0f), new Vector3(-5f, -1.5f, 0f), 0.25f,
            new Vector3(1f, 0f, 1f), out hit, 50f, SolidMask, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.sceneObject.Name);
    }

    [Fact]
    public void OverlapSphere_lists_what_the_sphere_touches_and_CheckSphere_agrees()
    {
        Corridor(out var runtime);
        var physics = runtime.Physics;
        var found = new Collider[4];

        // The sphere spans z from 3.4 to 4.6. It reaches 0.1 into the trigger, which ends at 3.5,
        // and 0.1 into the near box, which starts at 4.5. The names are sorted before comparing,
        // so the test does not depend on the order in which overlaps are listed.
        var count = physics.OverlapSphere(new Vector3(0f, 0f, 4f), 0.6f, found, Layers.AllMask);

        Assert.Equal(["near", "volume"], found[..count].Select(c => c.SceneObject.Name).Order());
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0f, 0f, 4f), 0.6f, found, Layers.AllMask, QueryTriggerInteraction.Ignore));
        // Raised to y = 1.2, the sphere is 0.7 above the boxes' tops at 0.5, more than its radius
        // of 0.6.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(0f, 1.2f, 4.0f), 0.6f, found, Layers.AllMask));
        // The shift binds tighter than the bar, so this mask is layer 8 plus layer 0, where the
        // other boxes are. Layer 8 alone finds nothing, since the glass ends at z = 2.5.
        Assert.True(physics.CheckSphere(new Vector3(0f, 0f, 4f), 0.6f, 1 << Walls | 1));
        Assert.False(physics.CheckSphere(new Vector3(0f, 0f, 4f), 0.6f, 1 << Walls));
    }

    [Fact]
    public void A_ray_through_the_screen_centre_of_a_camera_hits_what_it_looks_at()
    {
        Corridor(out var runtime);
        var camera = runtime.CreateObject("eye").AddComponent<Camera>();
        camera.Transform.position = new Vector3(0f, 0f, -1f);

        // The pixel (640, 360) is the middle of a 1280 by 720 screen. The unrotated camera looks
        // along +z, so this ray runs down the corridor, while the corner ray below spreads away
        // from the axis and misses even the trigger.
        Assert.True(runtime.Physics.RaycastFromScreen(camera, new Vector2(640, 360), out var hit, 100f, SolidMask,
            QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.sceneObject.Name);
        Assert.False(runtime.Physics.RaycastFromScreen(camera, new Vector2(1280, 720), out _, 100f, SolidMask));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance limits the length of the difference between the two vectors, so errors on
    /// several axes add up.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal but would hash differently, so one constant
    /// keeps equal values on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
