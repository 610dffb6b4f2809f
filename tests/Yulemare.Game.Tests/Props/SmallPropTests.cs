/*
 * Runs small prop components one at a time in a headless runtime and checks the state each leaves
 * behind. Tests about entering a volume use PropFixture, which builds the scene and steps once
 * before the test moves the visitor; the others build their own HeadlessRunner. The build callback
 * hands its components out through captured locals, so those locals hold null until the build has
 * run. From there a test changes a position, key or method's target, steps the frames it needs and
 * asserts. A missing step in a test is deliberate in effect: it pins that the result is there at
 * once.
 */
using System.Numerics;
using Yulemare.Game.Props;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;
using PropAnimationEvent = Yulemare.Game.Props.AnimationEvent;

namespace Yulemare.Game.Tests.Props;

public sealed class SmallPropTests
{
    /// <summary>
    /// Checks both halves of the watch: the snowman turns while the visitor overlaps the volume,
    /// and keeps its last rotation once the visitor has left.
    /// </summary>
    [Fact]
    public void Snowmen_watches_the_player_only_while_the_player_is_in_its_volume()
    {
        Snowmen snowman = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            snowman = volume.AddComponent<Snowmen>();
        });
        // The lambda above runs inside the fixture's constructor, before the fixture variable is
        // assigned, so the visitor's transform can be handed over only here.
        snowman.Player0 = fixture.Visitor.Transform;
        var before = snowman.Transform.rotation;

        // Inside the volume but off to one side and above: the forward axis aims at it, up stays world up.
        fixture.Visitor.Transform.position = new Vector3(0.7f, 0.6f, 0.7f);
        // The visitor's 0.5 m box now spans 0.45 to 0.95 on x and z and 0.35 to 0.85 on y, wholly
        // inside the volume, which reaches 1 m from the origin on each axis.
        fixture.Runner.Step(2);
        var toPlayer = Vector3.Normalize(fixture.Visitor.Transform.position - snowman.Transform.position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.9999
        // allows an aiming error of about 0.8 degrees.
        Assert.True(Vector3.Dot(snowman.Transform.forward, toPlayer) > 0.9999f);
        // A level right axis rules out roll but still permits the pitch needed to look up at the
        // visitor.
        Assert.True(Vector3.Dot(snowman.Transform.right, Vector3.UnitY) is > -1e-4f and < 1e-4f);
        Assert.NotEqual(before, snowman.Transform.rotation);

        fixture.Leave();
        // Read after Leave has stepped, so the exit is already handled. The visitor then jumps
        // from x = 5 to x = -5, and a snowman still watching would have to turn right round.
        var watched = snowman.Transform.rotation;
        fixture.Visitor.Transform.position = new Vector3(-5f, 0f, 0f);
        fixture.Runner.Step(3);
        Assert.Equal(watched, snowman.Transform.rotation);
    }

    /// <summary>
    /// Two components share one volume here, so a single entry or exit drives both the animator
    /// flag and the switched object.
    /// </summary>
    [Fact]
    public void Eyes_flash_and_a_switched_object_shows_only_while_the_player_is_inside()
    {
        Animator eyes = null!;
        SceneObject draught = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            eyes = rt.CreateObject("Eyes").AddComponent<Animator>();
            eyes.runtimeAnimatorController = new AnimatorController().AddBool("Flash");
            volume.AddComponent<AnimateEyes>().anim = eyes;
            draught = rt.CreateObject("Curtain blowing");
            volume.AddComponent<TrigerForc>().force0 = draught;
        });

        // The object starts shown and stays so until the first exit: being outside at the start
        // does not hide it. Only leaving does, and the second entry proves it can come back.
        Assert.True(draught.ActiveSelf);
        fixture.Enter();
        Assert.True(eyes.GetBool("Flash"));
        Assert.True(draught.ActiveSelf);
        fixture.Leave();
        Assert.False(eyes.GetBool("Flash"));
        Assert.False(draught.ActiveSelf);
        fixture.Enter();
        Assert.True(draught.ActiveSelf);
    }

    [Fact]
    public void TriggerEvents_fires_once_per_run_and_replays_its_saved_state_only_after_firing()
    {
        TriggerEvents events = null!;
        var fired = 0;
        var replayed = 0;
        var fixture = new PropFixture((rt, volume) =>
        {
            events = volume.AddComponent<TriggerEvents>();
            events.interactEvent.AddListener(() => fired++);
            events.OnSaveEvent.AddListener(() => replayed++);
        });

        // Loading before anything has fired must leave OnSaveEvent alone; the same call after the
        // entry runs it once.
        events.LoadState();
        Assert.Equal(0, replayed);
        fixture.Enter();
        fixture.Leave();
        // A second entry is needed to show the once-only rule, because the first exit could
        // otherwise have re-armed the trigger.
        fixture.Enter();
        Assert.Equal(1, fired);
        Assert.True(events.activated);
        events.LoadState();
        Assert.Equal(1, replayed);
    }

    [Fact]
    public void AddForce_knocks_its_body_with_the_fixed_impulse()
    {
        Rigidbody body = null!;
        AddForce knock = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            var prop = rt.CreateObject("Vase");
            // Ten metres out, the vase touches neither the volume nor the visitor, so no contact
            // can alter its velocity.
            prop.Transform.position = new Vector3(10f, 0f, 0f);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.3f);
            body = prop.AddComponent<Rigidbody>();
            body.mass = 2f;
            body.useGravity = false;
            knock = prop.AddComponent<AddForce>();
        });

        knock.AddForceObject();

        // No step runs between the knock and this check, so the exact comparison sees the bare
        // impulse. For a body at rest with mass 2, a velocity of (-1, 2.5, 0) means an impulse of
        // (-2, 5, 0).
        Assert.Equal(new Vector3(-1f, 2.5f, 0f), body.velocity);
    }

    /// <summary>
    /// The limit is strict: an impact at exactly 2 m/s is silent and 2.01 m/s sounds. The 6 m/s
    /// case also shows that a hard hit sounds once, not once per frame of contact.
    /// </summary>
    [Theory]
    [InlineData(2f, 0)]
    [InlineData(2.01f, 1)]
    [InlineData(6f, 1)]
    public void CollideEvent_sounds_only_for_impacts_harder_than_two_metres_a_second(float speed, int expectedSounds)
    {
        var sound = PropFixture.Clip("thud");
        var runner = new HeadlessRunner(frameSeconds: PropFixture.FrameSeconds);
        runner.Build(rt =>
        {
            // With no gravity and no drag the prop reaches the floor at the speed it was given,
            // which a case only 0.01 m/s over the limit depends on.
            rt.Physics.gravity = Vector3.Zero;
            var floor = rt.CreateObject("Floor");
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);

            var prop = rt.CreateObject("Gift");
            // The floor's top is at y = 0 and the prop's half height is 0.15, so it has 0.45 m to
            // travel: about 0.23 s at 2 m/s, well within the 0.8 s stepped below.
            prop.Transform.position = new Vector3(0f, 0.6f, 0f);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.3f);
            var body = prop.AddComponent<Rigidbody>();
            body.drag = 0f;
            body.velocity = new Vector3(0f, -speed, 0f);
            prop.AddComponent<CollideEvent>().collideSound = sound;
        });

        runner.Step(40);

        Assert.Equal(expectedSounds, runner.Runtime.Audio.Recorder!.CountOf(sound));
    }

    /// <summary>
    /// Covers the whole life of a knocked prop: settling, landing and resting. Only the landing may
    /// sound.
    /// </summary>
    [Fact]
    public void A_knocked_prop_sounds_when_it_lands_and_stays_quiet_while_it_rests()
    {
        var sound = PropFixture.Clip("thud");
        var runner = new HeadlessRunner(frameSeconds: PropFixture.FrameSeconds);
        AddForce knock = null!;
        runner.Build(rt =>
        {
            var floor = rt.CreateObject("Floor");
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);

            var prop = rt.CreateObject("Gift");
            // The prop's underside starts 0.01 m above the floor, so settling is a contact too,
            // but one too gentle to be heard.
            prop.Transform.position = new Vector3(0f, 0.16f, 0f);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.3f);
            prop.AddComponent<Rigidbody>().mass = 1f;
            prop.AddComponent<CollideEvent>().collideSound = sound;
            knock = prop.AddComponent<AddForce>();
        });
        var recorder = runner.Runtime.Audio.Recorder!;

        runner.Step(100);
        Assert.Equal(0, recorder.CountOf(sound));

        knock.AddForceObject();
        runner.Step(150);
        var afterLanding = recorder.CountOf(sound);
        // A range, because the prop may bounce or tip onto another edge hard enough to sound
        // again. The exact count is kept and must not grow during the six seconds of rest that
        // follow.
        Assert.InRange(afterLanding, 1, 3);

        runner.Step(300);
        Assert.Equal(afterLanding, recorder.CountOf(sound));
    }

    [Fact]
    public void AnimationEvent_relays_a_clip_event_to_its_scene_event()
    {
        var runner = new HeadlessRunner();
        var relayed = 0;
        runner.Build(rt =>
        {
            var obj = rt.CreateObject("Music box");
            var player = obj.AddComponent<AnimationPlayer>();
            // The two equal keys move nothing but make the clip last 0.5 s, with the event
            // halfway. Nothing here starts playback, and one second of stepping runs past the end,
            // so a single relay also shows the clip does not loop.
            player.clip = new AnimationClip("lid")
                .AddPositionKeys("", (0f, Vector3.Zero), (0.5f, Vector3.Zero))
                .AddEvent(0.25f, nameof(PropAnimationEvent.MyNewAnimationEvent));
            obj.AddComponent<PropAnimationEvent>().m_Event.AddListener(() => relayed++);
        });

        runner.StepSeconds(1f);

        Assert.Equal(1, relayed);
    }

    [Fact]
    public void DisableOnGame_hides_its_mesh_as_soon_as_the_object_exists()
    {
        var runner = new HeadlessRunner();
        MeshRenderer outline = null!;
        runner.Build(rt =>
        {
            var obj = rt.CreateObject("Volume outline");
            outline = obj.AddComponent<MeshRenderer>();
            obj.AddComponent<DisableOnGame>();
        });

        // No frame is stepped first, so the mesh must be hidden by the time the build returns,
        // before it could be drawn.
        Assert.False(outline.enabled);
    }

    [Fact]
    public void MoveToPlayer_follows_the_player_across_at_its_fixed_height()
    {
        var runner = new HeadlessRunner();
        SceneObject player = null!, follower = null!;
        runner.Build(rt =>
        {
            player = rt.CreateObject("Player");
            player.Tag = Tags.Player;
            follower = rt.CreateObject("Ground fog");
            // The follower is given no reference to the player and has to find it in the scene by
            // itself.
            follower.AddComponent<MoveToPlayer>();
        });

        player.Transform.position = new Vector3(3f, 5.6f, -7f);
        runner.Step();

        // x and z are copied from the player, while the height stays -41 although the player
        // stands at 5.6.
        Assert.Equal(new Vector3(3f, -41f, -7f), follower.Transform.position);
    }

    [Theory]
    [InlineData(new[] { Key.Alpha1 }, true)]
    [InlineData(new[] { Key.Alpha2 }, false)]
    [InlineData(new[] { Key.Alpha1, Key.Alpha2 }, false)]
    public void Animations_sets_run_on_key_one_and_clears_it_on_key_two(Key[] keys, bool expectedRun)
    {
        var runner = new HeadlessRunner();
        Animator animator = null!;
        runner.Build(rt =>
        {
            var obj = rt.CreateObject("Test figure");
            animator = obj.AddComponent<Animator>();
            // The flag starts at the opposite of the expected value, so the test cannot pass
            // unless a key press really writes it.
            animator.runtimeAnimatorController = new AnimatorController().AddBool("Run", defaultValue: !expectedRun);
            obj.AddComponent<Animations>();
        });
        runner.Step();

        // All taps are made before one step, so in the third case both keys arrive in the same
        // frame and key two wins: Run goes from true to false.
        foreach (var key in keys)
        {
            runner.Input.TapKey(key);
        }

        runner.Step();

        Assert.Equal(expectedRun, animator.GetBool("Run"));
    }
}
