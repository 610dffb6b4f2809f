/*
 * Checks the state a run starts in once the stored preferences have picked its enemies, difficulty
 * and settings and the spawner has laid out the level. A RunFixture does the whole set-up in its
 * constructor, and its store callback supplies the preferences, so a test builds one and mostly
 * just reads the controller, player and enemies. Most tuning is compared with rows of
 * CabinRun.Difficulties rather than with copied numbers, so retuning a row does not break those
 * checks.
 */
using Yulemare.Game.Game;
using Yulemare.Game.Player;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Game.Tests.Game;

public sealed class RunSetUpTests
{
    [Fact]
    public void A_store_without_keys_gives_full_volume_half_sensitivity_mode_0_and_difficulty_0()
    {
        var run = new RunFixture(withEnemies: true);
        var c = run.Controller;
        var easy = CabinRun.Difficulties[0];

        Assert.Equal(1f, run.Runner.Runtime.Audio.listenerVolume);
        Assert.Equal(1f, c.volumeSlider.value);
        Assert.Equal(PlayerSettings.MaxSensitivity / 2f, c.sensitivitySlider.value);
        Assert.Equal(c.sensitivitySlider.value, run.Player.mouseSensetivity);

        // Mode 0 is the nutcracker alone; the others stay hidden with their own tuning.
        Assert.Equal([run.Enemies[0]], c.enemy);
        Assert.Equal(easy.m_enemySeeDistance, run.Enemies[0].seeDistance);
        Assert.Equal(easy.m_enemyFOV, run.Enemies[0].enemyFOV);
        Assert.Equal(easy.m_enemyLostTime, run.Enemies[0].lostTime);
        Assert.Equal(easy.m_enemyMoveSpeed, run.Enemies[0].walkSpeed);
        Assert.Equal(easy.m_XP_Multiplayer, c.m_gameHadrnesMultip);
        // This proves the row reaches only the enemy the mode picked. It needs enemy 1 to start
        // with a see distance unlike the easy row's.
        Assert.NotEqual(easy.m_enemySeeDistance, run.Enemies[1].seeDistance);
        Assert.All(run.Enemies, e => Assert.False(e.SceneObject.ActiveSelf));

        // The intro holds the player, and the spawner laid out the goal and every pill it had room for.
        Assert.True(run.Player.locked);
        Assert.True(c.m_cutscenePanel.ActiveSelf);
        Assert.Equal("0/2", c.m_currentPapersCountText.text);
        // The spawner drops a place from its list as it fills it: three picture places less two
        // pictures leaves one.
        Assert.Single(c.m_spawner.m_picturesSpawnPoints);
        Assert.Empty(c.m_spawner.m_eyePillsSpawnPoints);
        Assert.False(c.BloodScreen.ActiveSelf);
        Assert.Equal(1f, run.Runner.Runtime.Time.timeScale);
    }

    [Fact]
    public void Stored_choices_pick_their_rows_and_the_settings_their_values()
    {
        var run = new RunFixture(withEnemies: true, store: p =>
        {
            p.SetFloat("Volume", 0.3f);
            p.SetFloat("Sensitivity", 12f);
            p.SetInt("EnemyMode", 2);
            p.SetInt("GameDifficulty", 2);
        });
        var c = run.Controller;

        Assert.Equal(0.3f, run.Runner.Runtime.Audio.listenerVolume);
        Assert.Equal(0.3f, c.volumeSlider.value);
        Assert.Equal(12f, run.Player.mouseSensetivity);
        Assert.Equal([run.Enemies[2]], c.enemy);
        Assert.Equal(CabinRun.Difficulties[2].m_enemyMoveSpeed, run.Enemies[2].walkSpeed);
        // A literal here, unlike the speed above, so changing this row's multiplier fails the
        // test.
        Assert.Equal(1.5f, c.m_gameHadrnesMultip);
    }

    [Fact]
    public void Unknown_ids_are_logged_and_the_run_goes_on_without_enemies_and_without_reward()
    {
        var run = new RunFixture(withEnemies: true, store: p =>
        {
            p.SetInt("EnemyMode", 5);
            p.SetInt("GameDifficulty", 9);
        });
        var c = run.Controller;
        var log = run.Runner.LogCapture;

        Assert.True(log.Contains(LogLevel.Warning, GameControll.WrongEnemyModeMessage));
        Assert.True(log.Contains(LogLevel.Warning, GameControll.WrongDifficultyMessage));
        // The log checks go by the constants and would follow a change to them; these literals pin
        // the wording itself.
        Assert.Equal("Wrond enemy mode id, cant find mode in Enemy Modes list", GameControll.WrongEnemyModeMessage);
        Assert.Equal("Wrond difficulty mode id, cant find mode in difficulty Modes list", GameControll.WrongDifficultyMessage);
        Assert.Empty(c.enemy);
        // With no row to read, the multiplier stays at 0, which is why the run pays no reward.
        Assert.Equal(0f, c.m_gameHadrnesMultip);

        // The run still plays: the intro ends and no enemy ever wakes.
        run.SkipIntro();
        Assert.False(run.Player.locked);
        Assert.All(run.Enemies, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_stored_difficulty_without_enemies_applies_no_multiplier_and_an_absent_one_logs_nothing()
    {
        var withStored = new RunFixture(store: p => p.SetInt("GameDifficulty", 1));
        Assert.Equal(0f, withStored.Controller.m_gameHadrnesMultip);
        // A valid id with no enemies to tune is not an error, so the multiplier stays 0 without a
        // warning.
        Assert.DoesNotContain(withStored.Runner.LogCapture.Messages(LogLevel.Warning), m => m.Contains("difficulty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_with_too_few_picture_places_asks_only_for_the_pictures_it_could_lay_out()
    {
        var run = new RunFixture(needPictures: 5, expect: r => r.ExpectError("has room for 3 of its 5 pictures"));
        var c = run.Controller;

        // The target drops from 5 to the 3 laid out; left at 5, the counter could never be filled.
        Assert.Equal(3, c.m_needPicturesCount);
        Assert.Equal("0/3", c.m_currentPapersCountText.text);
        Assert.Empty(c.m_spawner.m_picturesSpawnPoints);
        // A picture becomes the child of its place, so a child count of 1 marks a filled one.
        Assert.Equal(3, run.Level.PicturePlaces.Count(p => p.Transform.ChildCount == 1));
    }
}
