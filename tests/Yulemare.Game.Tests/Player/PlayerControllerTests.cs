/*
 * Drives the player controller through simulated frames and checks the state it leaves behind:
 * position, stamina, pitch, sounds and animation. A test builds a PlayerFixture, which has run one
 * frame by the time its constructor returns, then feeds it keys, buttons or look axes and steps
 * the runner. Expected numbers rest on the fixture's tuning, such as walking at 2, running at 5,
 * draining 50 and recovering 25 stamina a second, so changing that tuning changes the results
 * here.
 */
using Yulemare.Platform.Math;

namespace Yulemare.Game.Tests.Player;

public sealed class PlayerControllerTests
{
    [Fact]
    public void A_locked_player_keeps_still_but_its_breathing_still_follows_being_seen()
    {
        var fixture = new PlayerFixture();
        var player = fixture.Player;
        player.locked = true;
        player.m_enemySeePlayer = true;
        // Leaves look input waiting, so the unchanged rotation below shows that the lock holds it
        // back rather than that nothing was asked.
        fixture.LookX.Update(100f);
        var start = player.Transform.position;
        var rotation = player.Transform.rotation;
        // Half a bar leaves room both to drain and to recover, so either would show up as a
        // difference.
        var stamina = player.m_stamina = 50f;

        fixture.WalkForward(1f);

        Assert.Equal(start, player.Transform.position);
        Assert.Equal(rotation, player.Transform.rotation);
        Assert.Equal(stamina, player.m_stamina);
        Assert.True(player.m_breathAS.volume > 0.45f, $"breath volume {player.m_breathAS.volume}");

        player.m_enemySeePlayer = false;
        var loud = player.m_breathAS.volume;
        // Once unseen, the breath fades gradually: one second takes off about 0.15, not the whole
        // volume.
        fixture.Runner.StepSeconds(1f);
        Assert.Equal(loud - 0.15f, player.m_breathAS.volume, 2);
    }

    [Fact]
    public void Exhaustion_stops_running_and_only_full_recovery_turns_the_bar_green_and_allows_running()
    {
        var fixture = new PlayerFixture();
        var player = fixture.Player;
        fixture.Press("Run");
        Assert.True(player.m_running);
        Assert.True(player.m_runArrownImage.ActiveSelf);
        Assert.Equal(5f, player.MoveSpeed);

        // 50 a second drains the full bar in two seconds of running.
        fixture.WalkForward(2.5f);
        Assert.False(player.m_running);
        Assert.False(player.m_runArrownImage.ActiveSelf);
        Assert.True(player.StaminaRecovering);
        Assert.Equal(new Color(1, 0, 0, 1), player.m_staminaBar.color);
        Assert.Equal(2f, player.MoveSpeed);

        // A press during recovery must be refused, even though some stamina may already be back.
        fixture.Press("Run");
        Assert.False(player.m_running);

        // Recovering from empty at 25 a second takes 100 / 25 = 4 seconds, and 4.2 leaves a small
        // margin.
        fixture.Runner.StepSeconds(4.2f);
        Assert.False(player.StaminaRecovering);
        Assert.Equal(new Color(0, 1, 0, 1), player.m_staminaBar.color);
        fixture.Press("Run");
        Assert.True(player.m_running);
    }

    [Fact]
    public void The_bar_shows_stamina_out_of_a_hundred_whatever_the_maximum()
    {
        var fixture = new PlayerFixture(tune: p =>
        {
            p.m_maxStamina = 200f;
            // With no recovery, the frame below redraws the bar without changing the stamina set
            // just before it. The result is 50 / 100 = 0.5, where a share of the maximum would
            // give 50 / 200 = 0.25.
            p.m_staminaRecoverySpeed = 0f;
        });
        fixture.Player.m_stamina = 50f;
        fixture.Runner.Step();
        Assert.Equal(0.5f, fixture.Player.m_staminaBar.fillAmount, 3);
    }

    /// <summary>
    /// The slab's underside is at 1.4 m: the crouched height of 1 m fits beneath it, the standing
    /// 1.8 m does not. The last row has no slab, yet a standing height of 3 m must still be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(true, 1.8f, true)]
    [InlineData(false, 1.8f, false)]
    [InlineData(false, 3f, true)]
    public void Standing_up_needs_more_head_room_than_the_standing_height(bool lowCeiling, float normalHeight, bool staysCrouched)
    {
        var fixture = new PlayerFixture(lowCeiling, normalHeight);
        fixture.Press("Crouch");
        Assert.True(fixture.Player.crouch);
        fixture.Runner.StepSeconds(0.5f);

        fixture.Press("Crouch");
        Assert.Equal(staysCrouched, fixture.Player.crouch);
    }

    [Fact]
    public void Pitch_stops_at_its_bounds_and_the_view_is_pinned_there()
    {
        var fixture = new PlayerFixture();
        fixture.LookY.Update(1000f);
        fixture.Runner.StepSeconds(1f);
        Assert.Equal(80f, fixture.Player.Pitch);
        // Looking up 80 degrees is an Euler x of -80, written as 280.
        Assert.Equal(280f, fixture.Player.cameraTransform.eulerAngles.X, 1);

        // Starting from the upper bound, the view has to cross the whole 160 degrees within the
        // second to reach the lower one.
        fixture.LookY.Update(-1000f);
        fixture.Runner.StepSeconds(1f);
        Assert.Equal(-80f, fixture.Player.Pitch);
        Assert.Equal(80f, fixture.Player.cameraTransform.eulerAngles.X, 1);
    }

    /// <summary>
    /// Volume follows speed: 3 gives 0.5 and 6 gives 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(6f, 1f)]
    public void Footsteps_are_louder_the_faster_the_player_goes_and_never_the_first_clip(float speed, float volume)
    {
        var fixture = new PlayerFixture(tune: p => p.walkSpeed = speed);
        var recorder = fixture.Runtime.Audio.Recorder!;
        // Twenty plays give both permitted clips ample chance to turn up.
        for (var i = 0; i < 20; i++)
        {
            fixture.Player.FootStepPlay();
        }

        Assert.Equal(volume, fixture.Player.AS.volume);
        fixture.Runner.Step();
        Assert.DoesNotContain(recorder.Played, p => p.Clip.Name == "step0");
        Assert.Contains(recorder.Played, p => p.Clip.Name == "step1");
        Assert.Contains(recorder.Played, p => p.Clip.Name == "step2");
    }

    [Fact]
    public void Walking_moves_the_capsule_along_the_view_and_plays_the_move_bob()
    {
        var fixture = new PlayerFixture();
        var start = fixture.Player.Transform.position;
        fixture.WalkForward(1f);
        var travelled = fixture.Player.Transform.position - start;
        // At 2 m/s one second covers at most about 2 m; the lower limit allows for a slower start.
        Assert.InRange(travelled.Z, 1.6f, 2.05f);
        Assert.InRange(MathF.Abs(travelled.Y), 0f, 0.1f);
        Assert.True(fixture.Player.cameraAnimation.IsPlaying("move"));
        Assert.True(fixture.Player.playerMoving);
    }
}
