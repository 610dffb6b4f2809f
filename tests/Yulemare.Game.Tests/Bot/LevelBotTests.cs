using Yulemare.Game.Bot;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

/// <summary>
/// The bot on each level with the enemies left out (an enemy mode with no row): what it must do
/// there is the level's own puzzle, keys, switches and doors, so a level that cannot be finished
/// fails here at once, whatever the enemies do.
/// </summary>
public sealed class LevelBotTests
{
    /// <summary>An enemy-mode id no level has a row for: the run has no enemies.</summary>
    private const int NoEnemies = 99;

    public static TheoryData<string> Levels() =>
        [.. MenuTables.Levels.Select(l => l.SceneName).Where(name => SceneCatalog.Entries.Any(e => e.Name == name))];

    private static (HeadlessRunner Runner, LevelBot Bot) Start(string level)
    {
        var runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", NoEnemies);
        runner.Runtime.Scenes.LoadImmediately(level);
        return (runner, LevelBot.Attach(runner.Runtime, BotGoal.Win));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_picture_key_switch_and_door_is_within_the_bots_reach_and_it_gets_out(string level)
    {
        var (runner, bot) = Start(level);
        runner.StepUntil(() => bot.Outcome != BotOutcome.Playing, (int)(bot.timeLimitSeconds * 60f) + 60);

        Assert.True(bot.Outcome == BotOutcome.Victory, bot.ResultLine);
        Assert.Equal(bot.PicturesNeeded, bot.PicturesFound);
        Assert.Matches(@"^bot: victory (\d+)/\1 pictures in \d+\.\d s$", bot.ResultLine);
    }
}
