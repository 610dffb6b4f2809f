using Yulemare.Game.Enemies;
using Yulemare.Game.Replay;

namespace Yulemare.Game.Tests.Replay;

public sealed class ReplayOfferTests
{
    [Fact]
    public void A_run_without_enemies_offers_no_replay_on_either_window()
    {
        var run = new ReplayFixture();
        run.SkipIntro();
        run.Runner.StepSeconds(2f);

        // The kill sequence as a scene binding starts it: a defeat nobody caused.
        run.Controller.ScreenFade(2);
        run.Player.lockedByDying = true;
        Assert.True(run.Runner.StepUntil(() => run.Controller.gameOverPanel.ActiveSelf, maxFrames: 300));
        Assert.False(run.DefeatReplayButton.SceneObject.ActiveSelf);
        Assert.False(run.Replay.Play(ReplayMoment.Catch, run.Controller.gameOverPanel));

        run.Controller.GameWin();
        run.Runner.Step();
        Assert.False(run.VictoryReplayButton.SceneObject.ActiveSelf);
        Assert.False(run.Replay.Play(ReplayMoment.ClosestCall, run.Controller.gameWinPanel));
        Assert.True(run.Controller.gameWinPanel.ActiveSelf);
    }

    [Fact]
    public void A_catcher_destroyed_after_the_catch_is_not_offered_and_a_bystander_destroyed_in_the_window_is_left_out()
    {
        var run = new ReplayFixture(enemies: [(EnemyTemplates.WinterDemon, ReplayFixture.NearSpot), (EnemyTemplates.Snowman, ReplayFixture.FarSpot)]);
        run.SkipIntro();
        run.Runner.StepSeconds(0.5f);
        var bystander = run.Enemies[1];
        run.Runner.Runtime.Destroy(bystander.SceneObject);
        run.GetCaught();

        Assert.Equal(EnemyActivity.Absent, run.Recorder.Tape.Enemy(run.Recorder.Tape.Count - 1, 1).Activity);
        run.Click(run.DefeatReplayButton);
        Assert.True(run.Replay.Playing);
        Assert.True(run.Runner.StepUntil(() => !run.Replay.Playing, maxFrames: 2000));
        Assert.True(run.Controller.gameOverPanel.ActiveSelf);

        run.Runner.Runtime.Destroy(run.Enemies[0].SceneObject);
        run.Runner.Step();
        run.Controller.gameOverPanel.SetActive(false);
        run.Controller.gameOverPanel.SetActive(true);
        run.Runner.Step();
        Assert.False(run.DefeatReplayButton.SceneObject.ActiveSelf);
        Assert.False(run.Replay.CanPlay(ReplayMoment.Catch));
    }

    [Fact]
    public void A_won_run_replays_its_closest_call_through_that_enemy_and_puts_the_enemies_away_again()
    {
        var run = new ReplayFixture(enemies: [(EnemyTemplates.WinterDemon, ReplayFixture.NearSpot)]);
        run.SkipIntro();
        var hunter = run.Enemies[0];
        Assert.True(run.Runner.StepUntil(() => hunter.seePlayer, maxFrames: 600));
        run.Runner.StepSeconds(0.5f);
        var nearest = (hunter.Transform.position - run.Player.Transform.position).Length();

        // The player gets out just before the hunter reaches them.
        run.Controller.GameWin();
        run.Runner.Step();
        Assert.False(hunter.SceneObject.ActiveSelf);
        Assert.True(run.VictoryReplayButton.SceneObject.ActiveSelf);
        Assert.False(run.DefeatReplayButton.SceneObject.ActiveInHierarchy);

        run.Click(run.VictoryReplayButton);
        Assert.True(run.Replay.Playing);
        var clip = run.Replay.Clip;
        Assert.Equal(ReplayMoment.ClosestCall, clip.Moment);
        Assert.True(clip.Tape.Enemy(clip.MarkIndex, 0).Hunting);
        Assert.InRange(clip.MarkDistance, nearest - 0.2f, nearest + 0.05f);
        Assert.True(hunter.SceneObject.ActiveSelf);
        Assert.False(hunter.enabled);
        Assert.True(hunter.m_enemyHeadCamera.ActiveInHierarchy);
        Assert.Equal(ReplayHud.ClosestCallTitle, run.Replay.hud.Title.text);

        Assert.True(run.Runner.StepUntil(() => !run.Replay.Playing, maxFrames: 2000));
        Assert.True(run.Controller.gameWinPanel.ActiveSelf);
        Assert.False(hunter.SceneObject.ActiveSelf);
        Assert.True(hunter.enabled);
        Assert.False(run.Controller.gameControllPanel.ActiveSelf);
        Assert.True(run.Player.cameraTransform.SceneObject.ActiveSelf);

        run.Click(run.MenuButton(run.Controller.gameWinPanel));
        Assert.Equal((1, 0, 0, ReplayFixture.MenuScene), run.StoredOutcome());
    }
}
