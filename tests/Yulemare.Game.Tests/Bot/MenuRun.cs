using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Menu;
using Yulemare.Game.Options;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Bot;

/// <summary>
/// One run as a player starts it: a fresh application on a seed, the start scene, the menu's own
/// operations choosing, buying and starting the level, the loading screen, and the bot playing the
/// level until it is back in the menu or stuck. The end-to-end tests and the bot sweep share it, so
/// a seed the sweep finds plays the same night in the tests.
/// </summary>
internal static class MenuRun
{
    /// <summary>Enough XP stored to buy any enemy set or level.</summary>
    public const int StartingXp = 1_000_000;

    /// <summary>Game time a run may take before the bot calls itself stuck, seconds.</summary>
    public const float RunLimitSeconds = 600f;

    /// <summary>Plays one run (<paramref name="watch"/> sees the bot before every frame), with the XP multiplier the level started with; throws when the menu or the loading screen does not do its part.</summary>
    public static (HeadlessRunner Runner, LevelBot Bot, int XpBefore, float Multiplier) Play(string level, int enemySet, int difficulty, BotGoal goal, int seed,
        Action<LevelBot>? watch = null)
    {
        MainMenu.ResetXpForTests();
        var prefs = PreferenceStore.InMemory();
        // A returning player, who has answered the first-start warning.
        prefs.SetInt(GameOptions.WarningSeenKey, 1);
        prefs.SetInt("XP", StartingXp);
        var runner = new HeadlessRunner(seed: seed, prefs: prefs);
        var runtime = runner.Runtime;
        SceneCatalog.RegisterAll(runtime);
        runtime.Scenes.LoadImmediately(LoadingScene.StartSceneName);
        runner.Step();
        Expect(runner.StepUntil(() => runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName, 10), "the start scene never opened the menu");

        var menu = runtime.FindObjectOfType<MainMenu>()!;
        var levelRow = MenuTables.Levels.Select((l, i) => (l, i)).First(p => p.l.SceneName == level).i;
        Choose(menu.ChangeLevel, levelRow);
        menu.BuyMode(1);
        Choose(menu.ChangeEnemy, enemySet);
        menu.BuyMode(2);
        Choose(menu.ChangeDifficulty, difficulty);
        var xpBefore = MainMenu.XpTotal;
        menu.StartGame();
        runner.Step();
        Expect(runtime.Scenes.ActiveScene.Name == LoadingScene.SceneName, "the menu did not start the loading screen");
        Expect(runner.StepUntil(() => runtime.Scenes.ActiveScene.Name == level, 120), $"the loading screen never opened {level}");

        var multiplier = runtime.FindObjectOfType<GameControll>()!.m_gameHadrnesMultip;
        var bot = LevelBot.Attach(runtime, goal, leaveToMenu: true);
        bot.timeLimitSeconds = RunLimitSeconds;
        runner.StepUntil(() =>
            {
                watch?.Invoke(bot);
                return runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName || bot.Outcome == BotOutcome.Stuck;
            },
            (int)((RunLimitSeconds + 30f) * 60f));
        return (runner, bot, xpBefore, multiplier);
    }

    /// <summary>Steps a menu table forward one row at a time, with the menu's own arrow operation.</summary>
    private static void Choose(Action<int> forward, int rows)
    {
        for (var i = 0; i < rows; i++)
        {
            forward(1);
        }
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException(what);
        }
    }
}
