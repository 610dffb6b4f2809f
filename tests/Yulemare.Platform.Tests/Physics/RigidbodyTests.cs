/*
 * Tests of how bodies move: forces, gravity and drag, kinematic pushing, impact reports,
 * repeatability and which colliders a body owns. Each builds a scene on a runner that makes one
 * 0.02 s step per frame, so a step count is also a time, and expected values come from simple
 * motion formulas. Bounds are loose where contact or stepping makes the exact value uncertain, and
 * exact where two results must match.
 */
using System.Numerics;
using Yulemare.Platform.Physics;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void An_impulse_throws_a_prop_up_and_to_the_side_and_it_comes_to_rest_on_the_floor()
    {
        var runner = StepPerFrame();
        Rigidbody prop = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            prop = Prop(rt, "snowglobe", new Vector3(0f, 0.25f, 0f), mass: 1f);
        });
        // The prop starts with its bottom on the floor; these steps let the contact settle before
        // the throw.
        runner.Step(30);

        // With a mass of 1 the impulse equals the change in velocity, and it has to show at once,
        // before any step.
        prop.AddForce(new Vector3(-2f, 5f, 0f), ForceMode.Impulse);
        Assert.True(Vector3.Distance(new Vector3(-2f, 5f, 0f), prop.velocity) < 1e-4f, $"velocity {prop.velocity}");
        // After 0.2 s the height is about 0.25 + 5 * 0.2 - 0.5 * 9.81 * 0.04 = 1.05, only just
        // over the bound of 1.
        runner.Step(10);
        Assert.True(prop.Transform.position.Y > 1f, $"thrown up to {prop.Transform.position.Y}");

        runner.Step(200);
        var rest = prop.Transform.position;
        // The flight lasts about 2 * 5 / 9.81 = 1.02 s, which carries the prop some 2 m to the
        // side; the range leaves room for sliding and tumbling.
        Assert.InRange(rest.X, -3f, -1.5f);
        Assert.InRange(rest.Y, 0.2f, 0.3f);
        Assert.True(prop.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Without_drag_a_body_falls_freely_and_drag_slows_it()
    {
        var runner = StepPerFrame();
        Rigidbody free = null!, damped = null!, floating = null!;
        runner.Build(rt =>
        {
            free = Prop(rt, "free", new Vector3(0f, 0f, 0f));
            damped = Prop(rt, "damped", new Vector3(5f, 0f, 0f));
            damped.drag = 2f;
            floating = Prop(rt, "floating", new Vector3(10f, 0f, 0f));
            floating.useGravity = false;
        });

        runner.Step(50); // one second

        // The engine's default damping would have lost a tenth of this by now.
        Assert.InRange(free.velocity.Y, -9.9f, -9.5f);
        // Compared to the nearest whole metre, because stepped motion differs a little from the
        // exact -4.905.
        Assert.Equal(-0.5f * 9.81f, free.Transform.position.Y, 0);
        // Drag of 2 pulls the speed towards 9.81 / 2 = 4.9; after one second it should be near 4.9
        // * (1 - e^-2) = 4.2.
        Assert.InRange(damped.velocity.Y, -6f, -3f);
        Assert.Equal(0f, floating.Transform.position.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_resting_prop_aside()
    {
        var runner = StepPerFrame();
        Rigidbody pusher = null!, crate = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            crate = Prop(rt, "crate", new Vector3(0f, 0.25f, 0f));
            pusher = Prop(rt, "pusher", new Vector3(-2f, 0.5f, 0f), size: 1f);
            pusher.isKinematic = true;
        });
        runner.Step(20);

        for (var i = 1; i <= 50; i++)
        {
            // Moves 0.04 m a step, or 2 m/s, and ends at x = 0. The pusher's front is then at 0.5,
            // and a crate with a half width of 0.25 must have its centre at about 0.75.
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0f));
            runner.Step();
        }

        Assert.Equal(0f, pusher.Transform.position.X, 3);
        Assert.True(crate.Transform.position.X > 0.7f, $"crate at {crate.Transform.position.X}");

        // Writing the transform of a kinematic body moves it there directly, and the body reports
        // the new place after the next step.
        pusher.Transform.position = new Vector3(5f, 0.5f, 5f);
        runner.Step();
        Assert.Equal(new Vector3(5f, 0.5f, 5f), pusher.position);
    }

    [Fact]
    public void Collision_enter_reports_the_impact_speed_to_both_objects_once()
    {
        var runner = StepPerFrame();
        PhysicsRecorder floor = null!, ball = null!;
        runner.Build(rt =>
        {
            floor = Record(Floor(rt));
            // The centre starts at 2.25 and the prop is 0.5 high, so its underside falls exactly 2
            // m.
            var body = Prop(rt, "ball", new Vector3(0f, 2.25f, 0f));
            ball = Record(body);
        });

        runner.Step(150);

        // The ball goes on lying on the floor for the rest of the 150 steps, so a single entry
        // also shows that lasting contact is not reported again.
        var hit = Assert.Single(ball.Collisions);
        Assert.Equal("floor", hit.Other);
        var expected = MathF.Sqrt(2f * 9.81f * 2f); // falling 2 m
        // The expected speed is sqrt(39.24), about 6.26, compared to the nearest whole number
        // since the contact falls on a step.
        Assert.Equal(expected, hit.RelativeVelocity.Length(), 0);
        Assert.True(hit.RelativeVelocity.Y > 0f, "the floor comes up at the falling ball");
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        Assert.Equal(0f, hit.Point.Y, 1);

        var mirrored = Assert.Single(floor.Collisions);
        Assert.Equal("ball", mirrored.Other);
        // Each side sees the impact from its own point of view: same size, opposite sign, for both
        // velocity and normal.
        Assert.Equal(-hit.RelativeVelocity, mirrored.RelativeVelocity);
        Assert.Equal(-hit.Normal, mirrored.Normal);
    }

    [Fact]
    public void The_same_scene_simulates_to_the_same_poses()
    {
        // Builds a new runner and world on each call, so nothing can carry over from the first run
        // to the second.
        static Vector3 Run()
        {
            var runner = StepPerFrame();
            Rigidbody last = null!;
            runner.Build(rt =>
            {
                Floor(rt);
                for (var i = 0; i < 6; i++)
                {
                    // Crates 0.5 high are set 0.6 apart and shifted sideways, so they fall,
                    // collide and topple. Many contacts make any difference between runs grow.
                    last = Prop(rt, $"crate{i}", new Vector3(0.1f * i, 0.5f + 0.6f * i, 0.05f * i));
                }
            });
            last.AddForce(new Vector3(1f, 0f, 0.5f), ForceMode.VelocityChange);
            runner.Step(120);
            return last.Transform.position;
        }

        // Compared exactly, with no tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Colliders_on_children_become_the_body_and_go_back_to_static_when_it_is_removed()
    {
        var runner = StepPerFrame();
        Rigidbody body = null!;
        BoxCollider child = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            var root = rt.CreateObject("sled");
            root.Transform.position = new Vector3(0f, 3f, 0f);
            // The child's collider exists before the root gets its body, so the body must take
            // over colliders that are already there.
            child = rt.CreateObject("runner", root.Transform).AddComponent<BoxCollider>();
            child.Transform.localPosition = new Vector3(0f, -0.5f, 0f);
            body = root.AddComponent<Rigidbody>();
        });

        Assert.Same(body, child.attachedRigidbody);
        runner.Step(150);
        Assert.Equal(1f, body.Transform.position.Y, 1); // the child box rests on the floor, the root 0.5 above it

        // The body is switched off, not destroyed. The child's collider stays in the world without
        // an owner, and so the ray below reports the collider's own object instead of the sled.
        body.enabled = false;
        Assert.Null(child.attachedRigidbody);
        Assert.True(runner.Runtime.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("runner", hit.sceneObject.Name);
    }
}
