/*
 * Checks props that animate and sound while an enemy stands in their volume. Tree builds two
 * ornaments, an audio source and an EnemyReactionTrigger joined to them, with a visitor whose tag
 * the test chooses. The tests then move that visitor in and out, stepping enough frames for the
 * cross-fade to finish before they ask which clip is playing.
 */
using System.Numerics;
using Yulemare.Game.Props;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Tests.Props;

public sealed class EnemyReactionTriggerTests
{
    /// <summary>
    /// Seconds of cross-fade given to the trigger, and also used below to work out how many frames
    /// to wait.
    /// </summary>
    private const float Fade = 0.2f;

    private static (PropFixture Fixture, AnimationPlayer[] Props, AudioSource Source, AudioClip Bells) Tree(string visitorTag)
    {
        var bells = PropFixture.Clip("bells");
        AnimationPlayer[] props = [];
        AudioSource source = null!;
        var fixture = new PropFixture((rt, volume) =>
        {
            // Fills the captured variables while the fixture is being constructed, so the tuple
            // returned below holds the finished objects and not the empty array.
            props = [Ornament(rt, "Ornament A"), Ornament(rt, "Ornament B")];
            source = volume.AddComponent<AudioSource>();
            // Looping keeps the sound going until the trigger stops it, so a silent source after
            // the enemy leaves cannot be a clip that ran out.
            source.loop = true;
            var trigger = volume.AddComponent<EnemyReactionTrigger>();
            trigger.m_reactor = props;
            trigger.m_idleAnimationName = "still";
            trigger.m_reactionAnimationName = "swing";
            trigger.m_reactionSound = bells;
            trigger.m_AS = source;
            trigger.m_animationFade = Fade;
        }, visitorTag);
        return (fixture, props, source, bells);
    }

    /// <summary>
    /// Registers both clips under the names the trigger is given; a mismatch would leave it nothing
    /// to fade to. Both loop, so a reaction lasts as long as the visit.
    /// </summary>
    private static AnimationPlayer Ornament(Runtime runtime, string name)
    {
        var player = runtime.CreateObject(name).AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("still", WrapMode.Loop).AddPositionKeys("", (0f, Vector3.Zero), (1f, Vector3.Zero)), "still");
        player.AddClip(new AnimationClip("swing", WrapMode.Loop).AddPositionKeys("", (0f, Vector3.Zero), (0.5f, Vector3.UnitX * 0.1f), (1f, Vector3.Zero)), "swing");
        player.clip = player.GetClip("still");
        return player;
    }

    [Fact]
    public void Props_react_while_an_enemy_is_inside_and_return_to_idle_when_it_leaves()
    {
        var (fixture, props, source, bells) = Tree(Tags.Enemy);

        fixture.Enter();
        // Thirty frames, about 0.6 seconds, outlast the 0.2-second fade. By then the outgoing clip
        // must have stopped, not merely lost its weight.
        fixture.Runner.Step(30);
        foreach (var prop in props)
        {
            Assert.True(prop.IsPlaying("swing"));
            Assert.False(prop.IsPlaying("still"));
        }

        Assert.True(source.isPlaying);
        Assert.Same(bells, source.clip);
        // One start for the whole visit: the trigger must not restart the sound each frame.
        Assert.Equal(1, fixture.Sounds.CountOf(bells));

        fixture.Leave();
        fixture.Runner.Step(30);
        foreach (var prop in props)
        {
            Assert.True(prop.IsPlaying("still"));
            Assert.False(prop.IsPlaying("swing"));
        }

        Assert.False(source.isPlaying);
        // Checks the recorder as well as the source, so the sound has really ended at the output.
        Assert.False(fixture.Sounds.IsSounding(bells));

        // Each new reaction starts the sound again.
        fixture.Enter();
        fixture.Runner.Step(2);
        Assert.True(source.isPlaying);
        Assert.Equal(2, fixture.Sounds.CountOf(bells));
    }

    [Fact]
    public void The_cross_fade_takes_the_set_time()
    {
        var (fixture, props, _, _) = Tree(Tags.Enemy);

        fixture.Enter();
        fixture.Runner.Step(1);
        // Read after a single frame, when the weight must lie strictly between none and full; an
        // instant switch would already give 1.
        var midway = props[0]["swing"]!.weight;
        // The cast drops any fraction of a frame, and the two extra frames make up for it.
        fixture.Runner.Step((int)(Fade / PropFixture.FrameSeconds) + 2);

        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.Equal(1f, props[0]["swing"]!.weight, 3);
    }

    [Fact]
    public void The_player_walking_through_sets_nothing_off()
    {
        var (fixture, props, source, bells) = Tree(Tags.Player);

        fixture.Enter();
        // The same wait that shows a full reaction in the enemy test, so the stillness here comes
        // from the visitor's tag.
        fixture.Runner.Step(30);

        Assert.False(props[0].IsPlaying("swing"));
        Assert.False(source.isPlaying);
        Assert.Equal(0, fixture.Sounds.CountOf(bells));
    }
}
