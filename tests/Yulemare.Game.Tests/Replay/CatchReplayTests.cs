/*
 * Plays whole runs up to a catch, then watches the replay offered on the defeat window and checks
 * what is drawn, marked, captioned and restored. ReplayFixture supplies the room, the controller
 * and the enemies, and the order is fixed: skip the intro, get caught, then click the replay
 * button. Live state has to be read between the catch and that click, because the replay moves the
 * same player and enemy objects. The tests share only constants and helpers; each builds its own
 * run.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Captions;
using Yulemare.Game.Enemies;
using Yulemare.Game.Interaction;
using Yulemare.Game.Options;
using Yulemare.Game.Replay;

namespace Yulemare.Game.Tests.Replay;

public sealed class CatchReplayTests
{
    /// <summary>Replays run at the tape's own rate here, so each frame moves one sample on.</summary>
    private const float FrameSeconds = 1f / ReplayTape.SamplesPerSecond;

    /// <summary>
    /// Tolerance for blended poses, used both as metres of distance and as the shortfall of a
    /// quaternion dot product from 1.
    /// </summary>
    private const float Close = 1e-4f;

    /// <summary>
    /// An ordinary frame length, for runs that check the outcome and not single samples.
    /// </summary>
    private const float HeadlessRunnerFrame = 1f / 60f;

    [Fact]
    public void The_replay_shows_the_recorded_poses_through_the_catchers_eyes_and_puts_the_world_back()
    {
        // The order matters: the near enemy is index 0, the one that catches the player and whose
        // eyes the replay uses.
        var run = new ReplayFixture(FrameSeconds, (EnemyTemplates.WinterDemon, ReplayFixture.NearSpot),
            (EnemyTemplates.Snowman, ReplayFixture.FarSpot));
        run.SkipIntro();
        run.GetCaught();
        var catcher = run.Enemies[0];
        Assert.NotEqual(0, catcher.KillState);
        var player = run.Player.Transform;
        var livePlayer = (player.position, player.rotation);
        var liveEnemies = run.Enemies.Select(e => (e.Transform.position, e.Transform.rotation)).ToArray();
        var eyes = catcher.m_enemyHeadCamera.Transform;
        // The eyes' pose is kept in local terms, since they hang on a body whose world pose is
        // compared separately.
        var liveEyes = (eyes.localPosition, eyes.localRotation);
        // As the levels fit it: the eyes' red grade, which would turn every mark red.
        var grade = eyes.SceneObject.AddComponent<ViewEffect>();
        grade.shader = ViewEffect.EnemyEyesShader;
        Assert.True(run.DefeatReplayButton.SceneObject.ActiveSelf);

        run.Click(run.DefeatReplayButton);

        Assert.True(run.Replay.Playing);
        Assert.False(grade.enabled);
        var clip = run.Replay.Clip;
        Assert.Equal(ReplayMoment.Catch, clip.Moment);
        Assert.Equal(0, clip.Enemy);
        // The mark is the sample where the catcher sees the player, so its recorded activity there
        // must be Seeing.
        Assert.Equal(EnemyActivity.Seeing, clip.Tape.Enemy(clip.MarkIndex, 0).Activity);
        Assert.False(run.Controller.gameOverPanel.ActiveSelf);
        Assert.True(eyes.SceneObject.ActiveInHierarchy);
        Assert.False(run.Player.cameraTransform.SceneObject.ActiveSelf);
        // The world's scaled clock is stopped while the replay still advances frame by frame, so
        // playback cannot depend on scaled time.
        Assert.Equal(0f, run.Runner.Runtime.Time.timeScale);

        var frames = 0;
        // The frame cap stops a replay that never ends from hanging the test; the check on Playing
        // after the loop then fails. The pose checks come before the step, so the very first frame
        // after the click is covered too.
        while (run.Replay.Playing && frames++ < 1000)
        {
            // What is drawn after a frame: the tape at the replay's position, for everyone.
            var tape = clip.Tape;
            // Position counts in samples and may be fractional: 12.25 blends samples 12 and 13
            // with a weight of 0.25. The second index is held at the last sample so the end of the
            // tape does not read past it.
            var a = (int)MathF.Floor(run.Replay.Position);
            var b = Math.Min(a + 1, tape.Count - 1);
            var t = run.Replay.Position - a;
            AssertPose(Pose.Lerp(tape.Player(a), tape.Player(b), t), player.position, player.rotation);
            for (var i = 0; i < run.Enemies.Count; i++)
            {
                var body = run.Enemies[i].Transform;
                if (tape.Enemy(a, i).Activity == EnemyActivity.Absent)
                {
                    // Not awake yet at that moment: put out of sight.
                    Assert.True(body.position.Y < -100f);
                    continue;
                }

                AssertPose(Pose.Lerp(tape.Enemy(a, i).Body, tape.Enemy(b, i).Body, t), body.position, body.rotation);
            }

            // The eyes are compared only when the catcher is present in both samples being
            // blended.
            if (tape.Enemy(a, 0).Activity != EnemyActivity.Absent && tape.Enemy(b, 0).Activity != EnemyActivity.Absent)
            {
                AssertPose(Pose.Lerp(tape.Enemy(a, 0).Eyes, tape.Enemy(b, 0).Eyes, t), eyes.position, eyes.rotation);
            }

            run.Runner.Step();
        }

        Assert.False(run.Replay.Playing);
        Assert.True(run.Replay.MarkPassed);
        // Compared exactly, without the tolerance used for blended poses: the live values must be
        // put back, not approximated from the tape.
        Assert.Equal(livePlayer, (player.position, player.rotation));
        Assert.Equal(liveEnemies, run.Enemies.Select(e => (e.Transform.position, e.Transform.rotation)).ToArray());
        Assert.Equal(liveEyes, (eyes.localPosition, eyes.localRotation));
        Assert.False(eyes.SceneObject.ActiveSelf);
        Assert.True(grade.enabled);
        Assert.True(run.Player.cameraTransform.SceneObject.ActiveSelf);
        Assert.True(run.Controller.gameOverPanel.ActiveSelf);
        Assert.True(run.Controller.BloodScreen.ActiveSelf);
        Assert.Equal(1f, run.Runner.Runtime.Time.timeScale);
    }

    [Fact]
    public void Looks_that_fell_short_before_the_first_sight_are_drawn_up_to_it_and_the_look_that_found_the_player_after()
    {
        var run = new ReplayFixture(FrameSeconds, (EnemyTemplates.WinterDemon, ReplayFixture.NearSpot));
        run.SkipIntro();
        var catcher = run.Enemies[0];
        // Kept so the real range can be given back below; at 1 m the enemy could not make out a
        // player four metres away.
        var sight = catcher.seeDistance;

        // Short-sighted for a moment: it looks straight at the player and cannot make them out.
        catcher.seeDistance = 1f;
        Assert.True(run.Runner.StepUntil(() => catcher.LastSight == SightTest.TooFar, maxFrames: 30));
        // Lets several failed looks get onto the tape before the sight is restored; a single one
        // would not meet the minimum of three below.
        run.Runner.StepSeconds(0.3f);
        catcher.seeDistance = sight;
        // It has wandered off on its rounds; a noise brings it back.
        catcher.CallEnemy(run.Player.Transform.position);
        run.GetCaught();
        run.Click(run.DefeatReplayButton);

        var clip = run.Replay.Clip;
        // Counts the samples before the mark in which the look fell short. The upper bound is one
        // second's worth of samples.
        var failed = Enumerable.Range(0, clip.MarkIndex).Count(i => clip.Tape.Enemy(i, 0).Sight == SightTest.TooFar);
        Assert.InRange(failed, 3, ReplayTape.SamplesPerSecond);
        // Stops up to one sample short of the mark, where failed looks should be drawn but the
        // successful one not yet.
        Assert.True(run.Runner.StepUntil(() => run.Replay.Position >= clip.MarkIndex - 1, maxFrames: 1000));
        Assert.InRange(ActiveNamed(run, "FailedLook"), 1, ReplayMarks.MaxLines);
        Assert.Equal(0, ActiveNamed(run, "FoundLook"));
        Assert.Equal(1, ActiveNamed(run, "ViewBand"));

        Assert.True(run.Runner.StepUntil(() => run.Replay.MarkPassed, maxFrames: 100));
        // One more frame lets the drawing catch up with the mark just passed.
        run.Runner.Step();
        Assert.Equal(1, ActiveNamed(run, "FoundLook"));
        Assert.True(run.Replay.hud.Banner.SceneObject.ActiveInHierarchy);

        run.Click(run.Replay.hud.Skip);
        // Counts cannot be negative, so a zero sum means each kind of mark is gone.
        Assert.Equal(0, ActiveNamed(run, "FailedLook") + ActiveNamed(run, "FoundLook") + ActiveNamed(run, "ViewBand"));
    }

    [Fact]
    public void Replay_captions_are_placed_from_the_eyes_drawn_and_the_watchers_own_voice_has_no_direction()
    {
        var run = new ReplayFixture(FrameSeconds, (EnemyTemplates.WinterDemon, ReplayFixture.NearSpot));
        var watcher = run.Enemies[0];
        // As the levels fit it: the player watching through its eyes hears with them.
        LevelContent.FitEnemy(watcher);
        var options = run.Controller.GetComponent<OptionsApplier>()!;
        // Captions are turned on and applied before the intro ends, so they are in force
        // throughout the catch and the replay.
        options.Options.captions = true;
        options.Apply();
        run.SkipIntro();
        run.GetCaught();
        run.Click(run.DefeatReplayButton);

        // The eyes as drawn now stand metres back from where the catch left them.
        var eyes = watcher.m_enemyHeadCamera.Transform;
        // Placed 3 m along the drawn eyes' own forward axis, so a caption worked out from them
        // must say ahead and close. Measured from where the catch left the enemy, the direction or
        // distance could differ.
        run.Runner.Runtime.Audio.PlayClipAtPoint(SoundCatalog.Get(SoundCatalog.DoorOpen), eyes.position + eyes.forward * 3f);
        run.Runner.Step(2);

        var view = run.Runner.Runtime.FindObjectOfType<CaptionsView>()!;
        var shown = Enumerable.Range(0, CaptionsView.MaxLines).Select(view.LineText).ToHashSet();
        // Other captions may be showing as well, and line order does not matter; these two texts
        // only have to be among them. The mutter carries no direction because it comes from the
        // watcher itself.
        Assert.Superset(new HashSet<string> { "[a door creaks — ahead, close]", "[something mutters]" }, shown);
    }

    /// <summary>
    /// Counts only renderers that would be drawn: a mark whose object is inactive or whose renderer
    /// is disabled does not count.
    /// </summary>
    private static int ActiveNamed(ReplayFixture run, string name) =>
        run.Runner.Runtime.Rendering.Renderers.Count(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy && r.enabled);

    /// <summary>How the replay is left: skipped by the button or a key at once or midway, or watched to the end twice.</summary>
    public enum Leaving
    {
        SkipButtonAtOnce,
        SkipButtonMidway,
        EscapeMidway,
        WatchedTwice,
    }

    [Theory]
    [InlineData(Leaving.SkipButtonAtOnce)]
    [InlineData(Leaving.SkipButtonMidway)]
    [InlineData(Leaving.EscapeMidway)]
    [InlineData(Leaving.WatchedTwice)]
    public void Leaving_the_replay_gives_back_the_defeat_window_and_the_run_stores_what_it_would_have(Leaving leaving)
    {
        // A control run that goes to the menu without watching the replay; its stored outcome is
        // what the watched run must match.
        var plain = CaughtWithPictures();
        plain.Click(plain.MenuButton(plain.Controller.gameOverPanel));

        var run = CaughtWithPictures();
        var watches = leaving == Leaving.WatchedTwice ? 2 : 1;
        for (var i = 0; i < watches; i++)
        {
            run.Click(run.DefeatReplayButton);
            switch (leaving)
            {
                case Leaving.SkipButtonAtOnce:
                    run.Click(run.Replay.hud.Skip);
                    break;
                case Leaving.SkipButtonMidway:
                    run.Runner.StepSeconds(1f);
                    run.Click(run.Replay.hud.Skip);
                    break;
                case Leaving.EscapeMidway:
                    run.Runner.StepSeconds(1f);
                    // The key is only queued by the tap; the step lets the replay see it. The
                    // later check on pause makes sure the same press does not also open the pause
                    // state.
                    run.Runner.Input.TapKey(Platform.Input.Key.Escape);
                    run.Runner.Step();
                    break;
                default:
                    // Reached by WatchedTwice, which lets the tape run out on both passes of the
                    // loop and so shows the replay can be started again.
                    Assert.True(run.Runner.StepUntil(() => !run.Replay.Playing, maxFrames: 2000));
                    break;
            }

            Assert.False(run.Replay.Playing);
            Assert.True(run.Controller.gameOverPanel.ActiveSelf);
            Assert.True(run.Controller.BloodScreen.ActiveSelf);
            Assert.False(run.Replay.hud.Root.ActiveSelf);
            Assert.False(run.Controller.pause);
            Assert.Equal(1f, run.Runner.Runtime.Time.timeScale);
            run.Runner.Step();
            Assert.True(run.DefeatReplayButton.SceneObject.ActiveSelf);
        }

        run.Click(run.MenuButton(run.Controller.gameOverPanel));

        Assert.Equal(plain.StoredOutcome(), run.StoredOutcome());
        // Fixed values as well, since both runs could agree while storing the same wrong result.
        Assert.Equal((1, 2, 300, ReplayFixture.MenuScene), run.StoredOutcome());
        Assert.Equal(ReplayFixture.MenuScene, run.Runner.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Sets a multiplier and two collected pictures before play starts, so the stored outcome holds
    /// non-zero values that a replay could visibly spoil.
    /// </summary>
    private static ReplayFixture CaughtWithPictures()
    {
        var run = new ReplayFixture(HeadlessRunnerFrame, (EnemyTemplates.WinterDemon, ReplayFixture.NearSpot));
        run.Controller.m_gameHadrnesMultip = 1.5f;
        run.Controller.m_currenPicturestCount = 2;
        run.SkipIntro();
        run.GetCaught();
        return run;
    }

    private static void AssertPose(Pose expected, Vector3 position, Quaternion rotation)
    {
        Assert.True(Vector3.Distance(expected.Position, position) < Close, $"at {position}, recorded {expected.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. It is the cosine of half the angle between the two, so this limit allows a turn
        // of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, rotation)) > 1f - Close, $"turned {rotation}, recorded {expected.Rotation}");
    }
}
