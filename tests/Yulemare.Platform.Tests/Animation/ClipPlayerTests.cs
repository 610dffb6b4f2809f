/*
 * Tests the simple clip player by letting it animate a hinge below a door, a camera below a player
 * object, or a UI image, and reading the pose back. Door builds the usual scene with automatic
 * playing switched off, and Swing makes a clip that turns the hinge about y. Tests start a clip
 * with Play or CrossFade and then step frames, since time and poses move on during a frame. The
 * frame is a sixtieth of a second, so thirty frames make half a second, and many of the tolerances
 * allow for about one frame.
 */
using System.Numerics;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.Animation;

public sealed class ClipPlayerTests
{
    private const float Frame = HeadlessRunner.DefaultFrameSeconds;

    /// <summary>A door object with a hinge child; the player sits on the door.</summary>
    private static (HeadlessRunner Runner, Yulemare.Platform.Animation.Animation Player, Transform Hinge) Door(params (string Name, AnimationClip Clip)[] clips)
    {
        var runner = new HeadlessRunner();
        // Written in full because inside this namespace the bare name Animation means the
        // enclosing test namespace, not the class.
        Yulemare.Platform.Animation.Animation player = null!;
        Transform hinge = null!;
        runner.LoadScene("door", runtime =>
        {
            var door = runtime.CreateObject("Door");
            hinge = runtime.CreateObject("Hinge", door.Transform).Transform;
            player = door.AddComponent<Yulemare.Platform.Animation.Animation>();
            // Keeps a clip from starting by itself, so each test decides when time begins to
            // count.
            player.playAutomatically = false;
            foreach (var (name, clip) in clips)
            {
                player.AddClip(clip, name);
            }
        });
        return (runner, player, hinge);
    }

    /// <summary>
    /// The curve path is the child's name relative to the object holding the player, so it must
    /// match the hinge that Door creates.
    /// </summary>
    private static AnimationClip Swing(string name, float from, float to, float length = 1f, WrapMode mode = WrapMode.Once) =>
        new AnimationClip(name, mode).AddCurve("Hinge", AnimatedProperty.LocalEulerY, new Keyframe(0f, from), new Keyframe(length, to));

    [Fact]
    public void A_once_clip_swings_the_hinge_over_its_length_then_stops_at_the_end_pose()
    {
        var (runner, player, hinge) = Door(("open", Swing("open", 0f, 90f)));
        Assert.True(player.Play("open"));
        Assert.True(player.isPlaying);
        Assert.Equal(1f, player["open"]!.length);

        runner.StepSeconds(0.5f);
        Assert.True(player.isPlaying);
        Assert.Equal(45f, hinge.localEulerAngles.Y, 0.5f);

        var framesLeft = 0;
        // The limit of 100 keeps a clip that fails to stop from hanging the test.
        while (player.isPlaying && framesLeft < 100)
        {
            runner.Step();
            framesLeft++;
        }

        // The remaining half second is 30 frames; the range allows for rounding at either end.
        Assert.InRange(framesLeft, 29, 32);
        Assert.Equal(90f, hinge.localEulerAngles.Y, 0.01f);
        Assert.False(player.IsPlaying("open"));

        // Playing it again starts over from the beginning.
        player.Play("open");
        runner.Step();
        // One frame of a 90 degree swing over one second is 1.5 degrees, so anything up to 3 means
        // it restarted rather than staying at the end pose.
        Assert.InRange(hinge.localEulerAngles.Y, 0f, 3f);
    }

    [Fact]
    public void Playing_an_already_playing_clip_keeps_its_time_and_speed_scales_playback()
    {
        var (runner, player, _) = Door(("bob", Swing("bob", 0f, 10f, 2f, WrapMode.Loop)));
        player.Play("bob");
        runner.Step(30);
        var before = player["bob"]!.time;
        player.Play("bob");
        // No frame runs between the two readings, so the time must be exactly equal: a second Play
        // does not rewind.
        Assert.Equal(before, player["bob"]!.time);

        player["bob"]!.speed = 2f;
        runner.Step(30);
        // Thirty frames at double speed add one second. That takes the time from about 0.5 to 1.5,
        // still inside the 2 second clip, so the loop does not wrap and upset the sum.
        Assert.Equal(before + 1f, player["bob"]!.time, 0.001f);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void Time_scale_zero_holds_the_clip()
    {
        var (runner, player, hinge) = Door(("open", Swing("open", 0f, 90f)), ("close", Swing("close", 90f, 0f)));
        player.Play("open");
        runner.Step(10);
        var angle = hinge.localEulerAngles.Y;
        runner.Runtime.Time.timeScale = 0f;
        runner.Step(60);
        // Compared without tolerance, because a stopped clock must not move the pose at all.
        Assert.Equal(angle, hinge.localEulerAngles.Y);
        Assert.True(player.isPlaying);

        // A cut (fade of 0) while frozen switches clips without waiting for time to move.
        player.CrossFade("close", 0f);
        runner.Step();
        // The new clip's first key is 90, which shows that its pose is applied although no time
        // has passed.
        Assert.Equal(90f, hinge.localEulerAngles.Y, 0.01f);
        Assert.False(player.IsPlaying("open"));
        Assert.Equal(1f, player["close"]!.weight);
    }

    [Fact]
    public void A_cross_fade_blends_from_one_clip_to_the_other_and_then_stops_the_first()
    {
        // Both clips hold a constant x, 0 and 10, so the blended x is ten times the weight of the
        // second clip.
        var idle = new AnimationClip("idle", WrapMode.Loop).AddCurve("Hinge", AnimatedProperty.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        var react = new AnimationClip("react", WrapMode.Loop).AddCurve("Hinge", AnimatedProperty.LocalPositionX, new Keyframe(0f, 10f), new Keyframe(1f, 10f));
        var (runner, player, hinge) = Door(("idle", idle), ("react", react));
        player.Play("idle");
        runner.Step();
        Assert.Equal(0f, hinge.localPosition.X, 0.001f);

        player.CrossFade("react", 0.5f);
        runner.StepSeconds(0.25f);
        Assert.True(player.IsPlaying("idle") && player.IsPlaying("react"));
        // Halfway through the fade the weights are about 0.5 each, giving 5. One frame moves the
        // fade by a thirtieth, or 0.33 in x, which the tolerance covers.
        Assert.Equal(5f, hinge.localPosition.X, 0.4f);
        Assert.Equal(1f, player["idle"]!.weight + player["react"]!.weight, 0.001f);

        // Brings the total to 0.55 seconds, past the end of the fade, so the first clip must have
        // stopped.
        runner.StepSeconds(0.3f);
        Assert.Equal(10f, hinge.localPosition.X, 0.001f);
        Assert.False(player.IsPlaying("idle"));
        Assert.True(player.IsPlaying("react"));
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        /// <summary>
        /// Called through the event's text, so this name has to stay the same as the one in the
        /// clip.
        /// </summary>
        public void FootStepPlay() => Steps++;
    }

    [Fact]
    public void An_event_fires_once_per_pass_of_a_looping_clip()
    {
        var bob = new AnimationClip("bob", WrapMode.Loop)
            .AddCurve("", AnimatedProperty.LocalPositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, 0.05f), new Keyframe(1f, 0f))
            .AddEvent(0.5f, "FootStepPlay");
        var runner = new HeadlessRunner();
        StepCounter counter = null!;
        Yulemare.Platform.Animation.Animation player = null!;
        runner.LoadScene("bob", runtime =>
        {
            // The bob plays on the camera; the footstep handler sits on the player above it.
            var body = runtime.CreateObject("Player");
            counter = body.AddComponent<StepCounter>();
            var camera = runtime.CreateObject("Camera", body.Transform);
            player = camera.AddComponent<Yulemare.Platform.Animation.Animation>();
            player.AddClip(bob, "bob");
            // Names the clip to start by itself; automatic playing is left at its default here,
            // unlike in Door.
            player.clip = bob;
        });

        runner.Step(2);
        Assert.True(player.isPlaying); // played automatically
        // With the two frames before, about 2.93 seconds have played. The event at 0.5 is passed
        // at 0.5, 1.5 and 2.5, and the next would come at 3.5.
        runner.StepSeconds(2.9f);
        Assert.Equal(3, counter.Steps);
        // An event without a handler would be expected to warn, so silence confirms that the one
        // on the parent object was found.
        Assert.Empty(runner.LogCapture.Messages(Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Quaternion_keys_are_slerped_and_unknown_clip_names_warn_once()
    {
        var clip = new AnimationClip("turn").AddRotationKeys("Hinge", (0f, Quaternion.Identity), (1f, Rotations.Euler(0f, 120f, 0f)));
        var (runner, player, hinge) = Door(("turn", clip));
        player.Play("turn");
        runner.StepSeconds(0.5f);
        // Halfway along a slerp from no turn to 120 degrees is 60; one frame is 2 degrees, so half
        // a frame of drift is allowed.
        Assert.Equal(60f, Rotations.Angle(Quaternion.Identity, hinge.localRotation), 1f);

        Assert.False(player.Play("missing"));
        // Repeated to show that the call fails again but adds no second warning.
        Assert.False(player.Play("missing"));
        Assert.Single(runner.LogCapture.Messages(Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void A_clip_fades_a_real_ui_image_and_switches_an_object_off()
    {
        var fade = new AnimationClip("fade")
            .AddColorKeys("Canvas/Screen", (0f, new Color(0f, 0f, 0f, 0f)), (0.5f, new Color(0f, 0f, 0f, 1f)))
            .AddCurve("Hinge", AnimatedProperty.Active, Keyframe.Step(0f, 1f), Keyframe.Step(0.25f, 0f));
        var (runner, player, hinge) = Door();
        Image screen = null!;
        runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            // Puts the canvas under the door, because the clip's path Canvas/Screen is followed
            // from the object that holds the player.
            canvas.Transform.SetParent(player.Transform, worldPositionStays: false);
            screen = UiFactory.CreateImage(r, "Screen", canvas.Transform, new Vector2(100f, 100f), Color.White);
        });
        player.AddClip(fade, "fade");
        player.Play("fade");
        // The extra frame carries playback past the step key at 0.25, where the hinge is switched
        // off. The alpha is then about 0.267 / 0.5 = 0.53, within the tolerance.
        runner.StepSeconds(0.25f + Frame);
        Assert.Equal(0.5f, screen.color.a, 0.05f);
        // The image was created white, so a red of zero shows that the colour keys are applied and
        // not just the alpha.
        Assert.Equal(0f, screen.color.r, 0.001f);
        Assert.False(hinge.SceneObject.ActiveSelf);
        runner.StepSeconds(0.5f);
        Assert.Equal(1f, screen.color.a, 0.001f);
        Assert.Equal(1f, screen.drawColor.a, 0.001f);
    }

    [Fact]
    public void A_clip_that_keys_one_component_leaves_the_others_as_they_were()
    {
        var squash = new AnimationClip("squash", WrapMode.Loop)
            .AddCurve("Hinge", AnimatedProperty.LocalScaleZ, new Keyframe(0f, 1f), new Keyframe(1f, 3f));
        var (runner, player, hinge) = Door(("squash", squash));
        // Differs from the default scale of 1, so a clip that wrote the whole vector instead of
        // its z alone would be noticed.
        hinge.localScale = new Vector3(2f, 2f, 2f);
        hinge.localPosition = new Vector3(0.5f, 0f, 0f);

        player.Play("squash");
        runner.Step();
        Assert.Equal(2f, hinge.localScale.X);
        Assert.Equal(2f, hinge.localScale.Y);
        runner.StepSeconds(0.5f);
        Assert.Equal(2f, hinge.localScale.X);
        // The z scale runs from 1 to 3 in one second, so just after half a second it is near 2.
        Assert.InRange(hinge.localScale.Z, 1.5f, 2.5f);
    }
}
