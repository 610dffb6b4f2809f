/*
 * Drives the simple menu mostly by calling its methods directly, and checks what it stores, shows
 * and opens. Open builds a fresh fixture for each use, fills the store if asked, loads the scene
 * and runs one frame before handing back the menu. The tests cover starting a game, stepping the
 * difficulty, moving between windows with a volume change, and opening links, whose results are
 * read from the log.
 */
using Yulemare.Game.Levels;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class SimpleMenuTests
{
    private static (MenuFixture Fixture, MainMenu0 Menu) Open(Action<Platform.Storage.PreferenceStore>? stored = null)
    {
        var fixture = new MenuFixture(stored);
        fixture.Open(SimpleMenuScene.SceneName);
        return (fixture, fixture.Runtime.FindObjectOfType<MainMenu0>()!);
    }

    [Fact]
    public void Starting_stores_the_first_level_and_the_difficulty_but_never_an_enemy_mode()
    {
        // A mode left by an earlier choice must survive the start unchanged, which shows that this
        // menu does not write the key.
        var (fixture, menu) = Open(prefs => prefs.SetInt("EnemyMode", 2));
        menu.ChangeDifficulty(1);

        menu.StartGame();
        // The stored values are there as soon as StartGame returns, but the change to the loading
        // scene needs a frame.
        fixture.Runner.Step();

        Assert.Equal(CabinScene.SceneName, fixture.Prefs.GetString("GameLevel"));
        Assert.Equal(1, fixture.Prefs.GetInt("GameDifficulty"));
        Assert.Equal(2, fixture.Prefs.GetInt("EnemyMode"));
        Assert.Equal(LoadingScene.SceneName, fixture.ActiveScene);

        (fixture, menu) = Open();
        // With nothing stored beforehand, the key must still be missing after a start.
        menu.StartGame();
        Assert.False(fixture.Prefs.HasKey("EnemyMode"));
        Assert.Equal(0, fixture.Prefs.GetInt("GameDifficulty"));
    }

    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 1, 1, 1 }, 2)]
    [InlineData(new[] { 5, -3 }, 0)]
    public void The_difficulty_steps_one_row_stops_at_the_ends_and_always_refreshes_its_labels(int[] steps, int expected)
    {
        var (_, menu) = Open();
        // A text no row would give, so that even a step of 0, or one stopped at an end, has to
        // write the labels again.
        menu.m_difficultNameText.text = "stale";

        // Starting from row 0, the steps 1, 1, 1 give rows 1, 2 and 2: the third is stopped at the
        // last row. A step of -1 from row 0 stays at 0.
        foreach (var step in steps)
        {
            menu.ChangeDifficulty(step);
        }

        Assert.Equal(expected, menu.SelectedDifficulty);
        Assert.Equal(menu.m_difficults[expected].name, menu.m_difficultNameText.text);
        Assert.Equal(menu.m_difficults[expected].m_description, menu.m_difficultDescriptionText.text);
    }

    [Fact]
    public void The_windows_open_and_close_back_to_the_start_and_the_settings_are_applied()
    {
        var (fixture, menu) = Open();
        menu.OpenSetupGameWindow();
        Assert.True(menu.m_setupGameWindow.ActiveSelf);
        Assert.False(menu.m_startGameWindow.ActiveSelf);

        // Setting the slider's value is enough to store the volume and pass it to the audio
        // listener, with no frame in between.
        menu.volumeSlider.value = 0.4f;
        Assert.Equal(0.4f, fixture.Prefs.GetFloat("Volume"));
        Assert.Equal(0.4f, fixture.Runtime.Audio.listenerVolume);

        menu.CloseetupGameWindow();
        menu.OpenRemoveADSWindow();
        Assert.True(menu.m_RemoveADSWindow.ActiveSelf);
        // Escape leads from this window straight to the start window, with the other two closed.
        fixture.PressEscape();
        Assert.True(menu.m_startGameWindow.ActiveSelf);
        Assert.False(menu.m_RemoveADSWindow.ActiveSelf);
        Assert.False(menu.m_setupGameWindow.ActiveSelf);
    }

    [Fact]
    public void The_links_open_the_games_own_pages_and_a_link_that_is_not_web_is_refused()
    {
        var (fixture, menu) = Open();

        menu.FacebookURL();
        menu.TwitterURL();
        menu.YoutubeURL();
        // The link is replaced on the menu itself, so the refusal has to happen when it is opened.
        menu.m_videoPageLink = "file:///etc/passwd";
        menu.YoutubeURL();

        var opened = fixture.Runner.LogCapture.Messages(LogLevel.Info).Where(m => m.StartsWith("Open URL: ", StringComparison.Ordinal));
        // The comparison covers order and number, so a fourth entry for the refused link would
        // fail it.
        Assert.Equal(
            [
                "Open URL: " + SimpleMenuScene.SocialPageLink,
                "Open URL: " + SimpleMenuScene.NewsPageLink,
                "Open URL: " + SimpleMenuScene.VideoPageLink,
            ],
            opened);
        // The refusal must leave a warning that names the link.
        Assert.Contains(fixture.Runner.LogCapture.Messages(LogLevel.Warning), m => m.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }
}
