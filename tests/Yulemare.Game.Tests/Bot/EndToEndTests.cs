using Yulemare.Game.Bot;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Game.Tests.Menu;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

/// <summary>
/// Every choice the menu offers, played to its end: from the start scene through the real menu
/// (chosen, bought and started by the menu's own operations), the loading screen and the level
/// played by the bot, back to the menu's results window with the run's XP.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class EndToEndTests
{
    /// <summary>Each difficulty's XP multiplier, as the levels' tables give it: easy, normal, hard.</summary>
    private static readonly float[] Multipliers = [0.75f, 1f, 1.5f];

    /// <summary>
    /// The runs the bot wins, with the random seed each is played with. The bot keeps out of sight
    /// as well as it can but does not always get away, so each run is fixed to a seed on which it
    /// wins (a run is deterministic: the same seed plays the same night). A change to the levels,
    /// the enemies or the bot changes the nights: find new seeds with the sweep,
    /// <c>dotnet run -c Release --project bench/Yulemare.Benchmarks -- --bot-sweep --seeds 1-24 --jobs 10</c>,
    /// which plays every row on those seeds exactly as these tests do, and take each row's winning
    /// seed with the shortest run (the matrix plays in the debug build, so short runs keep it well
    /// inside CI's time). Two rows won on none of seeds 1 to 24 and were searched further: the
    /// Cabin's nutcracker and snowman on hard, six and two wins in seeds 25 to 400.
    /// </summary>
    private static readonly (string Level, int EnemySet, int Difficulty, int Seed)[] WonRuns =
    [
        ("Cabin", 0, 0, 2),
        ("Cabin", 0, 1, 12),
        ("Cabin", 0, 2, 398),
        ("Cabin", 1, 0, 18),
        ("Cabin", 1, 1, 18),
        ("Cabin", 1, 2, 5),
        ("Cabin", 2, 0, 4),
        ("Cabin", 2, 1, 15),
        ("Cabin", 2, 2, 284),
        ("Manor", 0, 0, 15),
        ("Manor", 0, 1, 5),
        ("Manor", 0, 2, 15),
        ("Manor", 1, 0, 17),
        ("Manor", 1, 1, 21),
        ("Manor", 1, 2, 15),
        ("Manor", 2, 0, 24),
        ("Manor", 2, 1, 2),
        ("Manor", 2, 2, 23),
        ("Workshop", 0, 0, 16),
        ("Workshop", 0, 1, 22),
        ("Workshop", 0, 2, 16),
        ("Workshop", 1, 0, 16),
        ("Workshop", 1, 1, 16),
        ("Workshop", 1, 2, 16),
        ("Workshop", 2, 0, 5),
        ("Workshop", 2, 1, 16),
        ("Workshop", 2, 2, 5),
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
        var (runner, bot, xpBefore) = Play(level, enemySet, difficulty, BotGoal.Win, seed);

        Assert.True(bot.Outcome == BotOutcome.Victory, bot.ResultLine);
        Assert.Equal(bot.PicturesNeeded, bot.PicturesFound);
        var expected = Reward(bot.PicturesFound, 250, Multipliers[difficulty]);
        ExpectResults(runner, bot.PicturesFound, expected, xpBefore);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_into_an_enemy_loses_and_pays_100_a_picture_found(string level)
    {
        var (runner, bot, xpBefore) = Play(level, enemySet: 0, difficulty: 2, BotGoal.Lose);

        Assert.True(bot.Outcome == BotOutcome.Defeat, bot.ResultLine);
        ExpectResults(runner, bot.PicturesFound, Reward(bot.PicturesFound, 100, Multipliers[2]), xpBefore);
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

    private static (HeadlessRunner Runner, LevelBot Bot, int XpBefore) Play(string level, int enemySet, int difficulty, BotGoal goal, int seed = 1)
    {
        var (runner, bot, xpBefore, multiplier) = MenuRun.Play(level, enemySet, difficulty, goal, seed);
        Assert.Equal(Multipliers[difficulty], multiplier);
        return (runner, bot, xpBefore);
    }

    private static void ExpectResults(HeadlessRunner runner, int pictures, int reward, int xpBefore)
    {
        Assert.True(runner.StepUntil(() => runner.Runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName, 300), "the run never went back to the menu");
        var menu = runner.Runtime.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal($"You Collect {pictures} Pictures!", menu.m_collectedPicturesCountText.text);
        Assert.Equal($"+ {reward}", menu.m_plus_Xp_text.text);
        Assert.Equal(xpBefore + reward, MainMenu.XpTotal);
    }
}
