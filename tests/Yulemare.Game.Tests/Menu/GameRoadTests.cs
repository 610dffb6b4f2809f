using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Menu;

/// <summary>
/// The whole road of the game, headless, through the real scenes and the mouse: the start scene,
/// the menu, the loading screen, the Cabin, back to the menu with the run's result.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class GameRoadTests
{
    private const int PicturesFound = 3;

    [Fact]
    public void From_the_start_scene_through_three_runs_the_menu_shows_each_result_and_its_xp()
    {
        var fixture = new MenuFixture();
        fixture.Open(LoadingScene.StartSceneName);
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 10));

        // A won run: every exit button is the player's own, clicked where it is drawn.
        var (controller, multiplier) = PlayCabin(fixture, difficultySteps: 1);
        controller.GameWin();
        fixture.Runner.Step();
        fixture.Click(ButtonIn(controller.gameWinPanel, "MenuButton"));
        var won = GameControll.Reward(PicturesFound, GameControll.WinXpPerPicture, multiplier);
        var menu = ExpectResults(fixture, won, won);

        // A lost run adds its smaller reward to the total.
        fixture.Click(ButtonIn(menu.m_returnedFormGameWindow, "ContinueButton"));
        (controller, multiplier) = PlayCabin(fixture, difficultySteps: 0);
        // The player as a catch leaves them, then the defeat window.
        controller.player.locked = true;
        controller.player.lockedByDying = true;
        controller.GameOver();
        fixture.Runner.Step();
        fixture.Click(ButtonIn(controller.gameOverPanel, "MenuButton"));
        var lost = GameControll.Reward(PicturesFound, GameControll.DefeatXpPerPicture, multiplier);
        menu = ExpectResults(fixture, lost, won + lost);
        fixture.PressEscape();
        Assert.True(menu.m_startGameWindow.ActiveSelf);

        // Leaving from the pause brings no result, and hands the menu a stopped clock it must restart.
        (controller, _) = PlayCabin(fixture, difficultySteps: 0);
        controller.PauseGame();
        Assert.Equal(0f, fixture.Runtime.Time.timeScale);
        fixture.Click(ButtonIn(controller.pausePanel, "LeaveButton"));
        fixture.Click(ButtonIn(controller.QuestionMenu, "LeaveButton"));
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 5));
        menu = fixture.Runtime.FindObjectOfType<MainMenu>()!;
        Assert.False(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal(won + lost, MainMenu.XpTotal);
        Assert.Equal(1f, fixture.Runtime.Time.timeScale);
        var cutscene = fixture.Runtime.FindObjectOfType<MainMenuCutscene>()!;
        fixture.Runner.StepSeconds(MenuBackdrop.FlyTime + 0.1f);
        Assert.Equal(1, cutscene.CurrentPicture);

        // The road is the player's every night: nothing on it may warn, but for the fresh install's
        // save store, which has no file to reset the first time.
        Assert.DoesNotContain(fixture.Runner.LogCapture.Messages(Platform.Diagnostics.LogLevel.Warning), m => m != "File does not exist.");
    }

    /// <summary>
    /// From the menu's start window: PLAY, a difficulty, START; the loading bar rises to full; the
    /// Cabin runs and its player has found some pictures. Returns the level's controller.
    /// </summary>
    private static (GameControll Controller, float Multiplier) PlayCabin(MenuFixture fixture, int difficultySteps)
    {
        var menu = fixture.Runtime.FindObjectOfType<MainMenu>()!;
        fixture.Click(fixture.ButtonLabelled("PLAY"));
        for (var i = 0; i < difficultySteps; i++)
        {
            fixture.Click(ButtonIn(menu.m_setupGameWindow, "DifficultyForward"));
        }

        fixture.Click(menu.m_playButton);
        Assert.Equal(LoadingScene.SceneName, fixture.ActiveScene);
        var bar = fixture.Runtime.FindObjectOfType<SceneLoader>()!.loadingBar;
        var fills = new List<float>();
        while (fixture.ActiveScene == LoadingScene.SceneName && fills.Count < 30)
        {
            fixture.Runner.Step();
            fills.Add(bar.fillAmount);
        }

        Assert.Equal(CabinScene.SceneName, fixture.ActiveScene);
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(fills.Order(), fills);

        fixture.Runner.Step(2);
        var controller = fixture.Runtime.FindObjectOfType<GameControll>()!;
        Assert.Equal(MainMenuScene.SceneName, controller.m_mainMenuSceneName);
        controller.SkipCutscene();
        fixture.Runner.StepSeconds(2f);
        controller.m_currenPicturestCount = PicturesFound;
        return (controller, controller.m_gameHadrnesMultip);
    }

    private static MainMenu ExpectResults(MenuFixture fixture, int reward, int total)
    {
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 5));
        var menu = fixture.Runtime.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal($"You Collect {PicturesFound} Pictures!", menu.m_collectedPicturesCountText.text);
        Assert.Equal($"+ {reward}", menu.m_plus_Xp_text.text);
        Assert.Equal($"{total} XP", menu.m_xp_text.text);
        Assert.Equal(total, fixture.Prefs.GetInt("XP"));
        return menu;
    }

    private static Button ButtonIn(Platform.Core.SceneObject window, string name) =>
        window.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;
}
