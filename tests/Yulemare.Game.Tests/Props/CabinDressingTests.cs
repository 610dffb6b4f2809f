using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Game.Props;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Props;

public sealed class CabinDressingTests
{
    private static HeadlessRunner Cabin()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        return runner;
    }

    [Fact]
    public void The_cabin_is_dressed_with_scares_points_reactions_and_loose_props()
    {
        var runner = Cabin();
        var rt = runner.Runtime;
        int Count<T>() where T : class
        {
            var found = new List<T>();
            rt.FindObjectsOfType(found);
            return found.Count;
        }

        var scareCount = Count<ShowSanta>() + Count<ShowDelay>() + Count<TrigerAnimation>() + Count<AnimatorGnom>() +
            Count<AnimateEyes>() + Count<TrigerForc>() + Count<Snowmen>() + Count<TriggerEvents>();
        Assert.True(scareCount >= 6, $"{scareCount} scares");
        Assert.True(Count<EnemyInteractPoint>() >= 4);
        Assert.Equal(2, Count<EnemyReactionTrigger>());
        Assert.True(Count<CollideEvent>() >= 3);
        var monitors = new List<SecurityCameraPlace>();
        rt.FindObjectsOfType(monitors);
        Assert.NotEmpty(monitors);
        Assert.All(monitors, camera => Assert.Equal(ScanlinesEffect.ShaderName, camera.View.GetComponent<ScanlinesEffect>()?.shader));
    }

    [Fact]
    public void Left_alone_the_cabins_enemies_act_at_interact_points_and_nothing_reports_a_fault()
    {
        var runner = Cabin();
        var points = new List<EnemyInteractPoint>();
        runner.Runtime.FindObjectsOfType(points);
        var started = 0;
        foreach (var point in points)
        {
            point.EnemyStartEvent.AddListener(() => started++);
        }

        runner.StepSeconds(90f);

        Assert.True(started >= 2, $"{started} actions started");
        Assert.Empty(runner.LogCapture.Messages(LogLevel.Error));
    }
}
