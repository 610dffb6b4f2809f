/*
 * Checks when the windows that close a run offer a replay, what that replay shows, and how the
 * scene is left once it ends. Each test builds its own ReplayFixture, drives it by frames past the
 * intro to a defeat or a win, and reads the replay button of the window that came up. The runner
 * is stepped after a change so that the window has time to react and lay itself out. Spacing
 * reduces a window to two distances, which tell whether a withheld button left a hole in the
 * column.
 */
using Yulemare.Game.Enemies;
using Yulemare.Game.Replay;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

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

        // Without the offer the menu button comes up under the words: no empty row between them.
        run.Runner.Step();
        var (gap, margin) = Spacing(run.Controller.gameWinPanel);
        var menu = run.MenuButton(run.Controller.gameWinPanel).GetComponent<Graphic>()!.screenRect.height;
        // Both limits scale with the menu button's height, so a 40 pixel button allows a gap of 24
        // and a margin of 28. An empty row of about that height left between words and button
        // would break the first limit.
        Assert.InRange(gap, 0f, menu * 0.6f);
        Assert.InRange(margin, 0f, menu * 0.7f);
    }

    /// <summary>
    /// In screen pixels: the space between a window's words and the first button below them, and
    /// between the last button and the window's edge.
    /// </summary>
    private static (float Gap, float Margin) Spacing(SceneObject window)
    {
        var box = window.Transform.Find("Window")!;
        var body = box.Find("Body")!.GetComponent<Graphic>()!.screenRect;
        var buttons = new List<Button>();
        box.SceneObject.GetComponentsInChildren(buttons);
        // Buttons that are not active are dropped, so a withheld offer is not measured as a row.
        // Sorting by distance from the centre of the words puts the nearest row first whichever
        // way y grows. At least one active button must remain, or rows[0] throws.
        var rows = buttons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.GetComponent<Graphic>()!.screenRect)
            .OrderBy(r => MathF.Abs(r.center.Y - body.center.Y)).ToList();
        var frame = box.GetComponent<Graphic>()!.screenRect;
        var first = rows[0];
        var last = rows[^1];
        // The larger lower edge minus the smaller upper edge gives the space whichever rectangle
        // lies above: words at 200 to 300 and a button at 120 to 160 give 200 - 160 = 40. An
        // overlap comes out negative and fails a range that starts at zero.
        var gap = MathF.Max(first.yMin, body.yMin) - MathF.Min(first.yMax, body.yMax);
        var margin = MathF.Min(MathF.Abs(last.yMin - frame.yMin), MathF.Abs(last.yMax - frame.yMax));
        return (gap, margin);
    }

    [Fact]
    public void A_catcher_destroyed_after_the_catch_is_not_offered_and_a_bystander_destroyed_in_the_window_is_left_out()
    {
        var run = new ReplayFixture(enemies: [(EnemyTemplates.WinterDemon, ReplayFixture.NearSpot), (EnemyTemplates.Snowman, ReplayFixture.FarSpot)]);
        run.SkipIntro();
        run.Runner.StepSeconds(0.5f);
        var bystander = run.Enemies[1];
        // Half a second of play has passed, so the bystander goes while the recording is under
        // way. Its slot, index 1, stays on the tape, and the newest sample must read Absent.
        run.Runner.Runtime.Destroy(bystander.SceneObject);
        run.GetCaught();
        var offered = Spacing(run.Controller.gameOverPanel);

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
        // The window closes up round the missing row: the same spacing as with the offer.
        run.Runner.Step();
        var (gap, margin) = Spacing(run.Controller.gameOverPanel);
        Assert.Equal(offered.Gap, gap, 3f);
        Assert.Equal(offered.Margin, margin, 3f);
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
        // The closest call can hardly be farther away than the last distance measured, but a
        // sample may be somewhat nearer: with 5.0 measured, the mark may lie from 4.8 to 5.05.
        Assert.InRange(clip.MarkDistance, nearest - 0.2f, nearest + 0.05f);
        Assert.True(hunter.SceneObject.ActiveSelf);
        Assert.False(hunter.enabled);
        Assert.True(hunter.m_enemyHeadCamera.ActiveInHierarchy);
        Assert.Equal(ReplayHud.ClosestCallTitle, run.Replay.hud.Title.text);

        Assert.True(run.Runner.StepUntil(() => !run.Replay.Playing, maxFrames: 2000));
        Assert.True(run.Controller.gameWinPanel.ActiveSelf);
        // The replay has to put back the state the win left: the object inactive again, but its
        // component enabled, which the replay had switched off while it played.
        Assert.False(hunter.SceneObject.ActiveSelf);
        Assert.True(hunter.enabled);
        Assert.False(run.Controller.gameControllPanel.ActiveSelf);
        Assert.True(run.Player.cameraTransform.SceneObject.ActiveSelf);

        run.Click(run.MenuButton(run.Controller.gameWinPanel));
        Assert.Equal((1, 0, 0, ReplayFixture.MenuScene), run.StoredOutcome());
    }
}
