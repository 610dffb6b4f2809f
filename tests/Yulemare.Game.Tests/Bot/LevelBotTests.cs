using Yulemare.Game.Bot;
using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

public sealed class LevelBotTests
{
    [Theory]
    [InlineData(99, 1, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 1)]
    public void Scratch(int mode, int difficulty, int seed)
    {
        var runner = new HeadlessRunner(seed: seed);
        runner.Runtime.Prefs.SetInt("EnemyMode", mode);
        runner.Runtime.Prefs.SetInt("GameDifficulty", difficulty);
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var bot = LevelBot.Attach(runner.Runtime, BotGoal.Win);
        bot.timeLimitSeconds = 300f;
        runner.StepUntil(() => bot.Outcome != BotOutcome.Playing, 60 * 300);
        Assert.True(bot.Outcome == BotOutcome.Victory, bot.ResultLine);
    }
}
