/*
 * Tests of the enter, stay and exit moments that trigger volumes send. Each puts a PhysicsRecorder
 * on the volume, on the visitor or on both, runs a known number of steps and compares the recorded
 * strings, so counts and order both matter. The first step of an overlap gives the enter and each
 * later one a stay, which makes n steps inside one enter and n - 1 stays.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The ways an object can come to overlap a volume: as a kinematic body, as a character
    /// controller, or as a plain collider whose transform is moved. All must give the same moments.
    /// </summary>
    public enum Visitor
    {
        KinematicBody,
        Controller,
        MovedCollider,
    }

    /// <summary>Makes something that walks through a 2 m trigger volume at the origin along +x, one step at a time.</summary>
    private static Action<float> Walker(Runtime runtime, Visitor kind, out Component visitor)
    {
        // The volume reaches to x = -1, so each visitor starts well outside it.
        var start = new Vector3(-3f, 0f, 0f);
        switch (kind)
        {
            case Visitor.KinematicBody:
                {
                    var body = Prop(runtime, "visitor", start);
                    body.isKinematic = true;
                    visitor = body;
                    return x => body.MovePosition(new Vector3(x, 0f, 0f));
                }

            case Visitor.Controller:
                {
                    var controller = Controller(runtime, start, "visitor");
                    visitor = controller;
                    // Move takes a displacement and the caller gives a target, so the current x is
                    // subtracted. Measuring from the actual position keeps small errors from
                    // adding up.
                    return x => controller.Move(new Vector3(x - controller.Transform.position.X, 0f, 0f));
                }

            default:
                {
                    var box = Box(runtime, "visitor", start, new Vector3(0.5f));
                    visitor = box;
                    // There is no body here; writing the transform alone must be enough for the
                    // volume to notice.
                    return x => box.Transform.position = new Vector3(x, 0f, 0f);
                }
        }
    }

    [Theory]
    [InlineData(Visitor.KinematicBody)]
    [InlineData(Visitor.Controller)]
    [InlineData(Visitor.MovedCollider)]
    public void Passing_through_a_volume_reports_one_enter_a_stay_per_step_inside_and_one_exit_to_both(Visitor kind)
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!, visitor = null!;
        Action<float> moveTo = null!;
        runner.Build(rt =>
        {
            volume = Record(Box(rt, "volume", Vector3.Zero, new Vector3(2f), trigger: true));
            moveTo = Walker(rt, kind, out var who);
            visitor = Record(who);
        });

        // 0.3 m a step from x = -3 to 3: the visitor overlaps the volume at the nine places from -1.2 to 1.2.
        for (var i = 0; i <= 20; i++)
        {
            moveTo(-3f + i * 0.3f);
            runner.Step();
        }

        Assert.Equal(1, volume.Count("Enter visitor"));
        Assert.Equal(1, volume.Count("Exit visitor"));
        // Nine steps inside are one enter and eight stays. The half widths, 0.25 for the boxes and
        // 0.4 for the controller, both reach the volume's side from 1.2 and not from 1.5, so the
        // count holds for each visitor.
        Assert.Equal(8, volume.Count("Stay visitor"));
        // Each list names the other party, so both names are replaced by x; the two sequences must
        // then match entry for entry.
        Assert.Equal(volume.Events.Select(e => e.Replace("visitor", "x", StringComparison.Ordinal)),
            visitor.Events.Select(e => e.Replace("volume", "x", StringComparison.Ordinal)));
        Assert.StartsWith("Enter", volume.Events[0], StringComparison.Ordinal);
        Assert.StartsWith("Exit", volume.Events[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_resting_inside_a_volume_keeps_reporting_stay_while_it_sleeps()
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!;
        Rigidbody crate = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            volume = Record(Box(rt, "volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true));
            // Starts 0.05 above its resting height, already inside the volume, so the enter comes
            // with the first step.
            crate = Prop(rt, "crate", new Vector3(0f, 0.3f, 0f));
        });

        runner.Step(300);

        Assert.True(crate.IsSleeping());
        // The floor touches the underside of the volume at y = 0, yet it must not appear here.
        Assert.Equal(["Enter crate"], volume.Events.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)));
        // Out of 300 steps the first is the enter and the other 299 are stays, including those
        // after the crate fell asleep.
        Assert.Equal(299, volume.Count("Stay crate"));
        Assert.Equal(0.25f, crate.Transform.position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_or_destroying_the_visitor_inside_sends_one_exit(bool destroy)
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!;
        CharacterController visitor = null!;
        runner.Build(rt =>
        {
            volume = Record(Box(rt, "volume", Vector3.Zero, new Vector3(4f), trigger: true));
            visitor = Controller(rt, Vector3.Zero, "visitor");
        });
        // Gives one enter and two stays before the visitor is taken away.
        runner.Step(3);

        if (destroy)
        {
            runner.Runtime.Destroy(visitor.SceneObject);
        }
        else
        {
            visitor.SceneObject.SetActive(false);
        }

        // Three steps, though one would show the exit, so that a repeated exit or a late stay
        // would be caught.
        runner.Step(3);

        // A destroy takes effect at the end of the frame, after that frame's physics step saw the visitor once more.
        var stays = destroy ? 3 : 2;
        string[] expected = ["Enter visitor", .. Enumerable.Repeat("Stay visitor", stays), "Exit visitor"];
        Assert.Equal(expected, volume.Events);
    }

    [Fact]
    public void Static_scenery_inside_a_static_volume_reports_nothing_and_disabled_behaviours_hear_nothing()
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!, deaf = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            // This volume spans y from -2 to 2 and so cuts through the floor, but neither has a
            // body. The visitor is there to show that the volume does report others.
            volume = Record(Box(rt, "volume", Vector3.Zero, new Vector3(4f), trigger: true));
            var visitor = Controller(rt, new Vector3(0f, 1f, 0f), "visitor");
            deaf = Record(visitor);
            // Disabled before the first step, so the enter is already withheld from it.
            deaf.enabled = false;
        });

        runner.Step(5);

        // Five steps with the visitor inside from the start: one enter and four stays.
        Assert.Equal(["Enter visitor", "Stay visitor", "Stay visitor", "Stay visitor", "Stay visitor"], volume.Events);
        Assert.Empty(deaf.Events);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_trigger_moment_is_logged_and_the_other_behaviours_still_hear_it()
    {
        var runner = StepPerFrame();
        PhysicsRecorder volume = null!;
        runner.Build(rt =>
        {
            var box = Box(rt, "volume", Vector3.Zero, new Vector3(4f), trigger: true);
            // Thrower shares the volume's object with the recorder, so both are due the same enter
            // and one failing must not cost the other its call.
            box.SceneObject.AddComponent<Thrower>();
            volume = Record(box);
            Controller(rt, Vector3.Zero, "visitor");
        });

        // Announced before the step that raises it, so that the logged error counts as expected.
        runner.ExpectError("boom");
        runner.Step();

        Assert.Equal(["Enter visitor"], volume.Events);
        Assert.Contains(runner.LogCapture.Lines, line => line.Message.Contains("boom", StringComparison.Ordinal));
    }
}
