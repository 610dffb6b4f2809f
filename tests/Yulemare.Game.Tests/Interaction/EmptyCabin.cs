using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>The Cabin with no enemies in it, its intro skipped and the player free to move.</summary>
internal static class EmptyCabin
{
    /// <summary>An enemy-mode id no level has a row for.</summary>
    private const int NoEnemies = 99;

    public static (HeadlessRunner Runner, GameControll Controller) Start()
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Prefs.SetInt("EnemyMode", NoEnemies);
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        runner.Step();
        controller.SkipCutscene();
        Assert.True(runner.StepUntil(() => !controller.player.locked, 300), "the intro never let the player go");
        return (runner, controller);
    }
}
