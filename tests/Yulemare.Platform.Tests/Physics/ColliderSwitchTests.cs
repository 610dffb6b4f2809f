/*
 * Checks that colliders can be switched off and on, built switched off, or destroyed and replaced,
 * without leaving stale hits, losing events or allocating memory. Each test builds a scene on a
 * StepPerFrame runner, changes a collider's state between steps, then judges the result by
 * raycasts, recorded events, body counts or where a body comes to rest. The allocation tests must
 * do their first switches and steps before reading the thread's byte counter, or one-time set-up
 * would be counted.
 */
using System.Numerics;
using Yulemare.Platform.Physics;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

/// <summary>Colliders switched off and on in play (door volumes at an unlock, a hiding player) come back as they were, at no cost.</summary>
public sealed class ColliderSwitchTests
{
    /// <summary>
    /// Chooses the collider a theory case builds: a solid box, a trigger box or a character
    /// controller.
    /// </summary>
    public enum Kind
    {
        Solid,
        Trigger,
        Controller,
    }

    [Theory]
    [InlineData(Kind.Solid)]
    [InlineData(Kind.Trigger)]
    [InlineData(Kind.Controller)]
    public void A_collider_switched_off_and_on_is_found_where_it_was_and_allocates_nothing_after_the_first_time(Kind kind)
    {
        var runner = StepPerFrame();
        Collider collider = null!;
        runner.Build(rt => collider = kind switch
        {
            Kind.Controller => Controller(rt, new Vector3(0f, 0f, 5f)),
            _ => Box(rt, "box", new Vector3(0f, 0f, 5f), Vector3.One, trigger: kind == Kind.Trigger),
        });
        var physics = runner.Runtime.Physics;
        // One full off and on before the baseline keeps the cost of the first switch out of the
        // measured loop.
        collider.enabled = false;
        collider.enabled = true;
        runner.Step(3); // the world's first steps size its own buffers

        // The counter covers this thread alone, and a single byte allocated in the twenty rounds
        // below fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            collider.enabled = false;
            collider.enabled = true;
            runner.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Trigger boxes go through this same check, so it also relies on rays hitting triggers.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.collider);
        collider.enabled = false;
        // No step runs between the switch and the ray, so switching off must take effect on
        // queries at once.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Moved while off, then queried without a step: the collider must come back at its new
        // place and not where it was switched off.
        collider.Transform.position = new Vector3(0f, 0f, 8f);
        collider.enabled = true;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(collider, hit.collider);
        // The box's near face is now at 7.5 and the controller's near 7.6. A hit at the old place
        // would be at about 4.5, outside the range.
        Assert.InRange(hit.distance, 7f, 8f);
    }

    /// <summary>A collider switched off, or on an object not yet active, when the level was built.</summary>
    [Theory]
    [InlineData(Kind.Solid, false)]
    [InlineData(Kind.Trigger, false)]
    [InlineData(Kind.Controller, false)]
    [InlineData(Kind.Solid, true)]
    [InlineData(Kind.Controller, true)]
    public void A_collider_built_off_is_found_only_once_switched_on_in_play_and_that_allocates_nothing(Kind kind, bool onAnInactiveObject)
    {
        // A first scene meets the runtime's once-a-process first times (code run the first time).
        SwitchOnAfterTheBuild(kind, onAnInactiveObject, out _);
        // Only this second run counts; the first one's result is thrown away.
        var allocated = SwitchOnAfterTheBuild(kind, onAnInactiveObject, out var found);

        Assert.Equal(0, allocated);
        Assert.True(found);
    }

    /// <summary>Bytes allocated switching the collider on and stepping, after checking nothing is hit while it is off.</summary>
    private static long SwitchOnAfterTheBuild(Kind kind, bool onAnInactiveObject, out bool found)
    {
        var runner = StepPerFrame();
        Collider collider = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            // A volume already on: the world's first lookup for a trigger sets up the tree's own room, once.
            Box(rt, "volume", new Vector3(0f, 0.9f, -5f), Vector3.One, trigger: true);
            collider = kind switch
            {
                Kind.Controller => Controller(rt, new Vector3(0f, 0.9f, 5f)),
                _ => Box(rt, "sensor", new Vector3(0f, 0.9f, 5f), Vector3.One, trigger: kind == Kind.Trigger),
            };
            if (onAnInactiveObject)
            {
                // The collider is off here only through its object, as its own enabled flag is
                // left alone. The other branch does the reverse, and the same way is used later to
                // switch it on.
                collider.SceneObject.SetActive(false);
            }
            else
            {
                collider.enabled = false;
            }
        });
        var physics = runner.Runtime.Physics;
        runner.Step(3); // the world's first steps size its own buffers
        // The ray runs level at 0.9 m towards +z, above the floor and away from the volume at z =
        // -5, so only the switched-off collider could be hit.
        Assert.False(physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, out _));

        var before = GC.GetAllocatedBytesForCurrentThread();
        if (onAnInactiveObject)
        {
            collider.SceneObject.SetActive(true);
        }
        else
        {
            collider.enabled = true;
        }

        // The steps are inside the measurement, so work put off from the switch to the next step
        // is counted too.
        runner.Step(3);
        // Read before the raycast, so the cost of the query is not part of the result.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        found = physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, out var hit) && hit.collider == collider;
        return allocated;
    }

    [Fact]
    public void The_bodies_of_destroyed_colliders_go_to_the_next_colliders_made_and_nothing_is_hit_where_they_were()
    {
        var runner = StepPerFrame();
        BoxCollider on = null!, off = null!;
        runner.Build(rt =>
        {
            on = Box(rt, "on", new Vector3(0f, 0f, 5f), Vector3.One);
            off = Box(rt, "off", new Vector3(0f, 0f, 8f), Vector3.One);
        });
        var physics = runner.Runtime.Physics;
        var bodies = physics.EngineBodyCount;
        // One collider is destroyed while on and the other while off, so both states must give
        // their body back.
        off.enabled = false;
        runner.Runtime.Destroy(on.SceneObject);
        runner.Runtime.Destroy(off.SceneObject);
        runner.Step();
        // Checked before anything new is built, because the next box at z = 3 would hide a stale
        // hit at z = 5.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        runner.Build(rt =>
        {
            Box(rt, "next", new Vector3(0f, 0f, 3f), Vector3.One);
            Box(rt, "after", new Vector3(0f, 0f, 9f), Vector3.One);
        });

        // Two colliders went and two came, so an unchanged count shows that no body was left
        // behind or added on top.
        Assert.Equal(bodies, physics.EngineBodyCount);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("next", hit.sceneObject.Name);
    }

    [Fact]
    public void A_volume_switched_off_and_on_around_a_walker_reports_its_exit_and_a_new_enter()
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!;
        runner.Build(rt =>
        {
            // The 4 m cube surrounds the controller, which has no walker to move it, so the events
            // below come from switching the box and not from movement.
            volume = Record(Box(rt, "volume", Vector3.Zero, new Vector3(4f), trigger: true));
            Controller(rt, Vector3.Zero, "visitor");
        });
        runner.Step(2);
        // The recorder sits on the same object as the box it records, so the box can be fetched
        // through it.
        var box = volume.GetComponent<BoxCollider>()!;

        box.enabled = false;
        runner.Step(2);
        box.enabled = true;
        runner.Step(2);

        // Each pair of steps adds its part: Enter then Stay, a single Exit while off, then Enter
        // and Stay again. The whole list is compared, so a repeated Exit or a missing Enter fails.
        Assert.Equal(["Enter visitor", "Stay visitor", "Exit visitor", "Enter visitor", "Stay visitor"], volume.Events);
    }

    [Fact]
    public void A_solid_box_switched_on_again_blocks_a_falling_body()
    {
        var runner = StepPerFrame();
        BoxCollider floor = null!;
        Rigidbody crate = null!;
        runner.Build(rt =>
        {
            floor = Floor(rt);
            crate = Prop(rt, "crate", new Vector3(0f, 0.25f, 0f));
        });
        // Off and on with no step between, so the floor must be solid again by the first step.
        floor.enabled = false;
        floor.enabled = true;
        runner.Step(50);

        // The crate starts at 0.25 m and should stay about there; without a working floor it would
        // fall well below 0.2.
        Assert.InRange(crate.Transform.position.Y, 0.2f, 0.3f);
    }
}
