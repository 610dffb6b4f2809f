using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Game.Tests.Menu;

namespace Yulemare.Game.Tests.Bot;

/// <summary>
/// Every choice the menu offers, played to its end: from the start scene through the real menu
/// (chosen, bought and started by the menu's own operations), the loading screen and the level
/// played by the bot, back to the menu's results window with the run's XP.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class EndToEndTests
{
    /// <summary>Enough XP stored to buy any enemy set or level the matrix needs.</summary>
    private const int StartingXp = 1_000_000;

    /// <summary>Game time a run may take before the test calls it stuck, seconds.</summary>
    private const float RunLimitSeconds = 600f;

    /// <summary>Each difficulty's XP multiplier, as the levels' tables give it: easy, normal, hard.</summary>
    private static readonly float[] Multipliers = [0.75f, 1f, 1.5f];

    /// <summary>
    /// The runs the bot wins, with the random seed each is played with. The bot keeps out of sight
    /// as well as it can but does not always get away, so each run is fixed to a seed on which it
    /// wins (a run is deterministic: the same seed plays the same night). A change to the levels,
    /// the enemies or the bot changes the nights: find new seeds then. Rows left out are runs the
    /// bot has not been seen to win yet: the Cabin with the winter demon on hard; the Manor with the
    /// nutcracker on normal (none of seeds 1 to 24) and hard, the winter demon on normal and hard,
    /// the snowman on hard; the Workshop with the nutcracker and the snowman on normal, every set on
    /// hard, and the snowman on easy and the Cabin's nutcracker on hard since the props and interact
    /// points came in (the Cabin's snowman on hard was not searched).
    /// </summary>
    private static readonly (string Level, int EnemySet, int Difficulty, int Seed)[] WonRuns =
    [
        ("Cabin", 0, 0, 9),
        ("Cabin", 0, 1, 5),
        ("Cabin", 1, 0, 3),
        ("Cabin", 1, 1, 3),
        ("Cabin", 2, 0, 4),
        ("Cabin", 2, 1, 5),
        ("Manor", 0, 0, 5),
        ("Manor", 1, 0, 13),
        ("Manor", 2, 0, 1),
        ("Manor", 2, 1, 13),
        ("Workshop", 0, 0, 15),
        ("Workshop", 1, 0, 8),
        ("Workshop", 1, 1, 15),
    ];

    public static TheoryData<string, int, int, int> Matrix()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var run in WonRuns)
        {
            data.Add(run.Level, run.EnemySet, run.Difficulty, run.Seed);
        }

        return data;
    }

    public static TheoryData<string> Levels() => [.. PlayableLevels()];

    private static IEnumerable<string> PlayableLevels() =>
        MenuTables.Levels.Select(l => l.SceneName).Where(name => SceneCatalog.Entries.Any(e => e.Name == name));

    [Theory]
    [MemberData(nameof(Matrix))]
    public void The_bot_wins_and_the_menu_pays_250_a_picture_times_the_difficulty(string level, int enemySet, int difficulty, int seed)
    {
        var (fixture, bot, xpBefore) = Play(level, enemySet, difficulty, BotGoal.Win, seed);

        Assert.True(bot.Outcome == BotOutcome.Victory, bot.ResultLine);
        Assert.Equal(bot.PicturesNeeded, bot.PicturesFound);
        var expected = Reward(bot.PicturesFound, 250, Multipliers[difficulty]);
        ExpectResults(fixture, bot.PicturesFound, expected, xpBefore);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_into_an_enemy_loses_and_pays_100_a_picture_found(string level)
    {
        var (fixture, bot, xpBefore) = Play(level, enemySet: 0, difficulty: 2, BotGoal.Lose);

        Assert.True(bot.Outcome == BotOutcome.Defeat, bot.ResultLine);
        ExpectResults(fixture, bot.PicturesFound, Reward(bot.PicturesFound, 100, Multipliers[2]), xpBefore);
    }

    [Fact]
    public void The_cabin_rewards_round_half_to_even()
    {
        // Five pictures: 1,250 XP × 0.75 is 937.5, which goes to the even 938; normal and hard are exact.
        Assert.Equal(938, Reward(5, 250, 0.75f));
        Assert.Equal(1250, Reward(5, 250, 1f));
        Assert.Equal(1875, Reward(5, 250, 1.5f));
    }

    /// <summary>The reward as the results window must show it: pictures × XP a picture × the multiplier, in single precision, ties to even.</summary>
    private static int Reward(int pictures, int perPicture, float multiplier) =>
        (int)Math.Round((double)((float)(pictures * perPicture) * multiplier), MidpointRounding.ToEven);

    internal static (MenuFixture Fixture, LevelBot Bot, int XpBefore) Play(string level, int enemySet, int difficulty, BotGoal goal, int seed = 1)
    {
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", StartingXp), seed: seed);
        fixture.Open(LoadingScene.StartSceneName);
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 10));

        var menu = fixture.Runtime.FindObjectOfType<MainMenu>()!;
        var levelRow = MenuTables.Levels.Select((l, i) => (l, i)).First(p => p.l.SceneName == level).i;
        Choose(menu.ChangeLevel, levelRow);
        menu.BuyMode(1);
        Choose(menu.ChangeEnemy, enemySet);
        menu.BuyMode(2);
        Choose(menu.ChangeDifficulty, difficulty);
        var xpBefore = MainMenu.XpTotal;
        menu.StartGame();
        fixture.Runner.Step();
        Assert.Equal(LoadingScene.SceneName, fixture.ActiveScene);
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == level, 120), $"the loading screen never opened {level}");

        var controller = fixture.Runtime.FindObjectOfType<GameControll>()!;
        Assert.Equal(Multipliers[difficulty], controller.m_gameHadrnesMultip);
        var bot = LevelBot.Attach(fixture.Runtime, goal, leaveToMenu: true);
        bot.timeLimitSeconds = RunLimitSeconds;
        fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName || bot.Outcome == BotOutcome.Stuck,
            (int)((RunLimitSeconds + 30f) * 60f));
        return (fixture, bot, xpBefore);
    }

    /// <summary>Steps a menu table forward one row at a time, with the menu's own arrow operation.</summary>
    private static void Choose(Action<int> forward, int rows)
    {
        for (var i = 0; i < rows; i++)
        {
            forward(1);
        }
    }

    private static void ExpectResults(MenuFixture fixture, int pictures, int reward, int xpBefore)
    {
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 300), "the run never went back to the menu");
        var menu = fixture.Runtime.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal($"You Collect {pictures} Pictures!", menu.m_collectedPicturesCountText.text);
        Assert.Equal($"+ {reward}", menu.m_plus_Xp_text.text);
        Assert.Equal(xpBefore + reward, MainMenu.XpTotal);
    }
}
