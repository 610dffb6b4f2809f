using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Levels;

public sealed class DefinedLevelTests
{
    public static TheoryData<string> Levels => new() { ManorScene.SceneName, WorkshopScene.SceneName };

    private static LevelDefinition DefinitionOf(string scene) => scene switch
    {
        ManorScene.SceneName => ManorScene.Definition,
        WorkshopScene.SceneName => WorkshopScene.Definition,
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    private static (HeadlessRunner Runner, DefinedLevel Level) Load(string scene)
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        DefinedLevel built = null!;
        runner.LoadScene(scene, runtime => built = DefinedLevelScene.Build(runtime, DefinitionOf(scene)));
        return (runner, built);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Standing_still_at_the_start_the_player_lives_through_the_first_half_minute(string scene)
    {
        var (runner, level) = Load(scene);
        level.Controller.SkipCutscene();

        for (var second = 0; second < 30; second++)
        {
            runner.StepSeconds(1f);
            var enemies = string.Join("; ", level.Enemies.All.Select(e => $"{e.SceneObject.Name} {e.SceneObject.ActiveInHierarchy} at {e.Transform.position}"));
            Assert.False(level.Controller.gameOverPanel.ActiveSelf || level.Player.Player.lockedByDying, $"caught after {second} s; player at {level.Player.Player.Transform.position}; {enemies}");
        }
    }
}
