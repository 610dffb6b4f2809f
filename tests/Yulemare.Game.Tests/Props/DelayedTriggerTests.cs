/*
 * Pins down when the delayed props act and when they stop reacting to further entries. Each test
 * but one attaches a trigger to the volume of a PropFixture, moves a visitor in and out, and
 * advances time by frames or up to a set moment. The main difference between the triggers is when
 * they disarm: some at the entry itself, others only once their delayed action has run. The frame
 * counts used fit frames of about 0.02 seconds.
 */
using Yulemare.Game.Props;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Tests.Props;

public sealed class DelayedTriggerTests
{
    /// <summary>
    /// One frame, used as the tolerance around expected times because actions can only happen on
    /// frame boundaries.
    /// </summary>
    private const float Step = PropFixture.FrameSeconds;

    /// <summary>
    /// Disarming happens when the action runs, not at the entry. Entries at 0 and 1 second both
    /// precede the first action at 2, so both act, at about 2 and 3; the entry at 5 finds the
    /// trigger disarmed.
    /// </summary>
    [Fact]
    public void ShowDelay_acts_once_per_entry_made_while_armed_and_then_stays_disarmed()
    {
        var sound = PropFixture.Clip("scare");
        // Assigned inside the callback, which the fixture's constructor runs, so it is set before
        // the test uses it.
        SceneObject shown = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            shown = rt.CreateObject("Figure");
            shown.SetActive(false);
            var trigger = volume.AddComponent<ShowDelay>();
            trigger.ShouDelay = 2f;
            trigger.ShowObj = shown;
            trigger.Sound = sound;
        });

        var firstEntry = fixture.Now;
        fixture.Enter();
        fixture.Leave();
        fixture.RunUntil(firstEntry + 1f);
        var secondEntry = fixture.Now;
        fixture.Enter();
        fixture.Leave();
        fixture.RunUntil(5f);
        fixture.Enter();
        fixture.Leave();
        // Runs past 5 + 2 = 7, when a third action would have come.
        fixture.RunUntil(8f);

        Assert.True(shown.ActiveSelf);
        var times = fixture.TimesOf(sound);
        Assert.Equal(2, times.Length);
        Assert.InRange(times[0], firstEntry + 2f, firstEntry + 2f + 3 * Step);
        Assert.InRange(times[1], secondEntry + 2f, secondEntry + 2f + 3 * Step);
        // The sound comes from the trigger volume, not from the figure it shows.
        Assert.Equal(fixture.Volume.Transform.position, fixture.Sounds.Played[0].Position);
    }

    [Fact]
    public void Only_the_player_arms_a_scare_and_a_pause_postpones_it()
    {
        var sound = PropFixture.Clip("scare");
        var fixture = new PropFixture((rt, volume) =>
        {
            var trigger = volume.AddComponent<ShowDelay>();
            trigger.ShouDelay = 1f;
            trigger.ShowObj = rt.CreateObject("Figure");
            trigger.Sound = sound;
        }, visitorTag: Tags.Enemy);

        fixture.Enter();
        // Three seconds is well beyond the one-second delay, so silence means the enemy's entry
        // was ignored rather than still pending.
        fixture.RunUntil(3f);
        Assert.Empty(fixture.TimesOf(sound));

        // The visitor leaves before its tag changes, so the player's arrival is a new entry.
        fixture.Leave();
        fixture.Visitor.Tag = Tags.Player;
        var entry = fixture.Now;
        fixture.Enter();
        fixture.Runtime.Time.timeScale = 0f;
        // With a time scale of zero these frames pass without using up any of the delay.
        fixture.Runner.Step(100);
        fixture.Runtime.Time.timeScale = 1f;
        // About 0.5 seconds of game time, still short of the delay; the 30 frames after it bring
        // the total to about 1.1.
        fixture.Runner.Step(25);
        Assert.Empty(fixture.TimesOf(sound));
        fixture.Runner.Step(30);
        Assert.Single(fixture.TimesOf(sound));
        // Unscaled time includes the pause, so the wait is over three seconds by that clock though
        // only about one by the game's.
        Assert.True(fixture.Runtime.Time.unscaledTime - entry > 3f);
    }

    [Fact]
    public void ShowSanta_shows_at_entry_hides_after_its_delay_and_ignores_later_entries()
    {
        var sound = PropFixture.Clip("sting");
        SceneObject santa = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            santa = rt.CreateObject("Santa");
            santa.SetActive(false);
            var trigger = volume.AddComponent<ShowSanta>();
            trigger.DelayOff = 3f;
            trigger.ShowSantas = santa;
            trigger.Sound = sound;
        });

        var entry = fixture.Now;
        fixture.Enter();
        Assert.True(santa.ActiveSelf);
        Assert.Single(fixture.TimesOf(sound));
        fixture.Leave();
        // This entry falls inside the delay. It must neither repeat the sound nor push back the
        // hiding, which stays three seconds after the first entry.
        fixture.Enter();
        fixture.RunUntil(entry + 3f - 2 * Step);
        Assert.True(santa.ActiveSelf);
        fixture.RunUntil(entry + 3f + 2 * Step);
        Assert.False(santa.ActiveSelf);
        fixture.Leave();
        fixture.Enter();
        // Unlike ShowDelay, this trigger is spent from its first entry, so the figure stays
        // hidden.
        Assert.False(santa.ActiveSelf);
        Assert.Single(fixture.TimesOf(sound));
    }

    [Fact]
    public void TrigerAnimation_plays_the_default_clip_after_its_delay_once()
    {
        AnimationPlayer door = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            var leaf = rt.CreateObject("Door");
            door = leaf.AddComponent<AnimationPlayer>();
            // Without this the clip might start by itself, and isPlaying would say nothing about
            // the trigger.
            door.playAutomatically = false;
            // Both keys hold the same rotation; only the clip's length of 0.5 seconds matters to
            // the test.
            door.clip = new AnimationClip("slam").AddRotationKeys("", (0f, System.Numerics.Quaternion.Identity), (0.5f, System.Numerics.Quaternion.Identity));
            var trigger = volume.AddComponent<TrigerAnimation>();
            trigger.ShouDelay = 0.5f;
            trigger.anim = door;
        });

        fixture.Enter();
        // About 0.4 seconds, just short of the 0.5 delay; ten more frames reach about 0.6.
        fixture.Runner.Step(20);
        Assert.False(door.isPlaying);
        fixture.Runner.Step(10);
        Assert.True(door.isPlaying);

        fixture.RunUntil(fixture.Now + 1f);
        Assert.False(door.isPlaying);
        fixture.Leave();
        fixture.Enter();
        // A second run would play from about 0.5 to 1.0 seconds after entry, so looking at about
        // 0.8 would catch it.
        fixture.Runner.Step(40);
        Assert.False(door.isPlaying);
    }

    /// <summary>
    /// Firing once still gives two sounds, because both early entries are made before the first
    /// sound disarms the trigger; only the third entry is dropped.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void TrigerSound_fires_on_every_entry_unless_set_to_fire_once(bool once, int expectedSounds)
    {
        var sound = PropFixture.Clip("creak");
        var fixture = new PropFixture((rt, volume) =>
        {
            var trigger = volume.AddComponent<TrigerSound>();
            trigger.DelaySound = 1f;
            trigger.Sound = sound;
            trigger.One = once;
        });

        // Two entries inside the first delay, one long after it.
        fixture.Enter();
        fixture.Leave();
        fixture.Enter();
        fixture.Leave();
        fixture.RunUntil(fixture.Now + 2f);
        fixture.Enter();
        fixture.RunUntil(fixture.Now + 2f);

        Assert.Equal(expectedSounds, fixture.TimesOf(sound).Length);
    }

    [Fact]
    public void AnimatorGnom_runs_at_entry_and_its_figure_is_removed_after_the_delay()
    {
        Animator gnome = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            var figure = rt.CreateObject("Gnome");
            gnome = figure.AddComponent<Animator>();
            gnome.runtimeAnimatorController = new AnimatorController().AddBool("Run");
            var trigger = volume.AddComponent<AnimatorGnom>();
            trigger.timetodestroy = 1f;
            trigger.ObjectDestroy = figure;
            trigger.thisAnim = gnome;
        });

        fixture.Enter();
        Assert.True(gnome.GetBool("Run"));
        // About 0.9 seconds, just before the removal due at 1; the next ten frames carry it past.
        fixture.Runner.Step(45);
        Assert.False(gnome.SceneObject.IsDestroyed);
        fixture.Runner.Step(10);
        Assert.True(gnome.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DestroyDelay_of_zero_removes_its_object_one_frame_after_its_start()
    {
        var runner = new Yulemare.Platform.Hosting.HeadlessRunner();
        DestroyDelay gone = null!;
        // No delay is set, so the component runs with its default.
        runner.Build(rt => gone = rt.CreateObject("Flash").AddComponent<DestroyDelay>());

        runner.Step();
        // The first frame only starts the component, so its object must outlive that frame and go
        // in the next.
        Assert.False(gone.SceneObject.IsDestroyed);
        runner.Step();
        Assert.True(gone.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_volume_during_its_delay_cancels_the_action()
    {
        var sound = PropFixture.Clip("scare");
        var fixture = new PropFixture((rt, volume) =>
        {
            var trigger = volume.AddComponent<ShowDelay>();
            trigger.ShouDelay = 1f;
            trigger.ShowObj = rt.CreateObject("Figure");
            trigger.Sound = sound;
        });

        fixture.Enter();
        // The entry has already been taken, so only the pending delay is left to cancel; two
        // seconds then pass without a sound.
        fixture.Volume.SetActive(false);
        fixture.RunUntil(fixture.Now + 2f);

        Assert.Empty(fixture.TimesOf(sound));
    }
}
