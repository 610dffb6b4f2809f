/*
 * Tests how a run ends or halts: leaving for the menu, pausing, the map and question windows,
 * defeat, and victory at the exit. The windows and the pause share two pieces of state, the time
 * scale and the player's lock, and much of what is checked is who may change them while another
 * window is open. Results reach the menu through the preference store, so those tests read the
 * stored keys and the active scene.
 */
using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Game.Panels;
using Yulemare.Game.Player;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Game;

public sealed class RunOutcomeTests
{
    /// <summary>
    /// The reward is pictures times 100 for type 1 or 250 for type 2, times the multiplier, rounded
    /// to the nearest whole number with halves going to the even one. Three pictures of type 1 at
    /// 1.5 give 3 × 100 × 1.5 = 450.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1.0f, 1000)]
    [InlineData(1, 4, 1.0f, 400)]
    [InlineData(1, 3, 1.5f, 450)]
    [InlineData(2, 1, 0.25f, 62)] // 62.5 goes to the even neighbour
    [InlineData(2, 3, 0.085f, 64)] // 63.75 in single precision, rounded up
    [InlineData(2, 4, 0f, 0)]
    public void Leaving_with_a_result_stores_it_and_its_reward_and_loads_the_menu(int type, int pictures, float multiplier, int reward)
    {
        var run = new RunFixture();
        run.Controller.m_currenPicturestCount = pictures;
        run.Controller.m_gameHadrnesMultip = multiplier;

        run.Controller.MainMenuExit(type);
        run.Runner.Step();

        Assert.Equal(1, run.Prefs.GetInt("ReturnFromGame"));
        Assert.Equal(pictures, run.Prefs.GetInt("CollectedPictures"));
        Assert.Equal(reward, run.Prefs.GetInt("PLUS_XP"));
        // The name of the scene being loaded is stored as well as the result.
        Assert.Equal(RunFixture.MenuScene, run.Prefs.GetString("GameLevel"));
        Assert.Equal(RunFixture.MenuScene, run.Runner.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Type 0 goes to the menu but stores no result; 3 and -1 are unknown, so the run's scene stays
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Leaving_without_a_result_stores_nothing(int type, bool loadsMenu)
    {
        var run = new RunFixture();
        run.Controller.m_currenPicturestCount = 2;

        run.Controller.MainMenuExit(type);
        run.Runner.Step();

        // HasKey is asked because a stored reward can itself be 0, as with a multiplier of 0.
        Assert.False(run.Prefs.HasKey("ReturnFromGame"));
        Assert.False(run.Prefs.HasKey("PLUS_XP"));
        Assert.Equal(loadsMenu, run.Runner.Runtime.Scenes.ActiveScene.Name == RunFixture.MenuScene);
    }

    [Fact]
    public void Pause_is_refused_while_dying_and_resuming_frees_the_player_whatever_locked_it()
    {
        var run = new RunFixture();
        var c = run.Controller;
        run.SkipIntro();

        // The question window locks the player; pausing over it and resuming unlocks.
        c.QuesMenu(0);
        // The first press pauses over the open question window and the second resumes.
        PressPause(run);
        Assert.True(c.pause);
        Assert.True(c.pausePanel.ActiveSelf);
        Assert.Equal(0f, run.Runner.Runtime.Time.timeScale);
        PressPause(run);
        Assert.False(c.pause);
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.False(run.Player.locked);
        Assert.Equal(1f, run.Runner.Runtime.Time.timeScale);

        // Dying blocks the pause entirely: flag, window and time scale stay as they were.
        run.Player.lockedByDying = true;
        PressPause(run);
        Assert.False(c.pause);
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.Equal(1f, run.Runner.Runtime.Time.timeScale);
    }

    /// <summary>
    /// The controller sees the tapped key only during a step, so each call is one full press and
    /// toggles the pause once.
    /// </summary>
    private static void PressPause(RunFixture run)
    {
        run.Runner.Input.TapKey(Key.P);
        run.Runner.Step();
    }

    [Fact]
    public void The_windows_stop_and_resume_the_game_as_their_buttons_say()
    {
        var run = new RunFixture();
        var c = run.Controller;
        var time = run.Runner.Runtime.Time;
        run.SkipIntro();

        run.Runner.Input.TapKey(Key.M);
        run.Runner.Step();
        Assert.True(c.MAPPPanel.ActiveSelf);
        Assert.Equal(0f, time.timeScale);
        // Unlike the question window, the map stops time without locking the player.
        Assert.False(run.Player.locked);
        // The cursor's lock is read only after further steps, not in the step that opened the map.
        run.Runner.Step(2);
        Assert.False(run.Runner.Runtime.Input.cursorLocked);
        run.Runner.Input.TapKey(Key.M);
        run.Runner.Step(2);
        Assert.False(c.MAPPPanel.ActiveSelf);
        Assert.Equal(1f, time.timeScale);
        Assert.True(run.Runner.Runtime.Input.cursorLocked);

        // Argument 0 opens the question, 1 closes only its window, and 2 also restarts time and
        // frees the player.
        c.QuesMenu(0);
        c.QuesMenu(1);
        // Closing the question alone leaves the game stopped and the player held.
        Assert.False(c.QuestionMenu.ActiveSelf);
        Assert.Equal(0f, time.timeScale);
        Assert.True(run.Player.locked);
        c.QuesMenu(0);
        c.QuesMenu(2);
        Assert.Equal(1f, time.timeScale);
        Assert.False(run.Player.locked);
    }

    [Fact]
    public void A_pause_over_the_map_is_drawn_on_top_and_the_map_key_cannot_set_the_game_running_under_it()
    {
        var run = new RunFixture();
        var c = run.Controller;
        var runtime = run.Runner.Runtime;
        run.SkipIntro();

        run.Runner.Input.TapKey(Key.M);
        run.Runner.Step();
        run.Runner.Input.TapKey(Key.Escape);
        run.Runner.Step();
        Assert.True(c.pause);
        var middle = new Vector2(runtime.Screen.width / 2f, runtime.Screen.height / 2f);
        // Both windows are open, so what the raycast hits at the screen's middle shows which is
        // drawn on top.
        Assert.True(runtime.Ui.Raycast(middle)!.Transform.IsChildOf(c.pausePanel.Transform), "the pause window is what a click reaches");

        // Under a pause the map key must not close the map, since closing it would set the time
        // scale back to 1.
        run.Runner.Input.TapKey(Key.M);
        run.Runner.Step();
        Assert.True(c.MAPPPanel.ActiveSelf);
        Assert.Equal(0f, runtime.Time.timeScale);
        Assert.True(run.Player.locked);
    }

    [Fact]
    public void The_defeat_comes_after_the_kill_delay_and_the_fade_and_waits_while_time_stands_still()
    {
        var run = new RunFixture();
        var c = run.Controller;
        var runner = run.Runner;
        run.SkipIntro();
        var fade = c.fadeScreen.GetClip(c.fadeInAnimName)!.length;
        // The wait below is built from the clip's length, so the clip has to agree with the
        // constant.
        Assert.Equal(FadeScreen.FadeInSeconds, fade);

        c.StartRoutine(c.WaitKillAnim(GameControll.KillFadeDelay));
        runner.StepSeconds(1f);
        // Frozen: ten seconds of stopped time bring the defeat no closer.
        runner.Runtime.Time.timeScale = 0f;
        runner.StepSeconds(10f);
        runner.Runtime.Time.timeScale = 1f;
        // One second had passed before the freeze, so this stops 0.05 s short of delay plus fade;
        // the next 0.1 s crosses it.
        runner.StepSeconds(GameControll.KillFadeDelay + fade - 1f - 0.05f);
        Assert.False(c.gameOverPanel.ActiveSelf);
        Assert.False(c.BloodScreen.ActiveSelf);

        runner.StepSeconds(0.1f);
        Assert.True(c.gameOverPanel.ActiveSelf);
        Assert.True(c.BloodScreen.ActiveSelf);
        // Defeat leaves the control panel up, whereas winning hides it.
        Assert.True(c.gameControllPanel.ActiveSelf);
    }

    [Fact]
    public void The_exit_wins_only_with_exactly_the_pictures_needed_and_tips_otherwise()
    {
        var run = new RunFixture(needPictures: 2);
        var c = run.Controller;
        run.SkipIntro();

        // One picture too few and one too many both fail, so the count must be equal, not just
        // reached. The winning count comes last because winning locks the player and ends the run.
        foreach (var (count, wins) in new[] { (1, false), (3, false), (2, true) })
        {
            c.m_currenPicturestCount = count;
            WalkThroughExit(run);
            Assert.Equal(wins, c.gameWinPanel.ActiveSelf);
            if (!wins)
            {
                Assert.True(c.m_TipText.SceneObject.ActiveSelf);
                Assert.Equal("I need to find all pictures before leave this place!", c.m_TipText.text);
            }
        }

        Assert.True(run.Player.locked);
        // Winning sets the dying lock too, and that lock also refuses a pause.
        Assert.True(run.Player.lockedByDying);
        Assert.False(c.gameControllPanel.ActiveSelf);
    }

    /// <summary>Steps out of the exit volume and back in, as a player pacing at the door does.</summary>
    private static void WalkThroughExit(RunFixture run)
    {
        var exit = run.Level.Exit!.Transform.position;
        // The exit answers to being entered, so the player is first put 2.5 m away, with three
        // steps for the trigger to notice. Half the player's height is added because the transform
        // sits at the body's middle.
        run.Player.Transform.position = exit + new Vector3(0f, PlayerSettings.NormalHeight / 2f, 2.5f);
        run.Runner.Step(3);
        run.Player.Transform.position = exit + new Vector3(0f, PlayerSettings.NormalHeight / 2f, 0f);
        run.Runner.Step(3);
    }
}
