using Yulemare.Game.Enemies;
using Yulemare.Game.Props;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>The "Cabin" scene: the cabin level, and whatever a level scene adds around it.</summary>
public static class CabinScene
{
    public const string SceneName = "Cabin";

    /// <summary>
    /// Builds the cabin into the runtime's current scene and returns what it built. The player, the
    /// enemies and the level controller are added around it by their own builders.
    /// </summary>
    public static CompiledLevel Build(Runtime runtime) => LevelCompiler.Compile(runtime, Cabin.Plan);

    /// <summary>The scene builder: the level, the player at its start, the enemies on their rounds, and its scripted dressing.</summary>
    public static void BuildScene(Runtime runtime)
    {
        var level = Build(runtime);
        LevelScene.StandDoorsOpen(level);
        var player = LevelScene.AddPlayer(runtime, level);
        var enemies = CabinEnemies.Build(runtime, level);
        CabinDressing.Build(runtime, level, player.Player.Transform, enemies.All);
    }
}
