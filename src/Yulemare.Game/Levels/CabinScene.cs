using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Props;
using Yulemare.Game.Services;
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

    /// <summary>The scene builder: the level, the player at its start, the enemies on their rounds, the run around them and the level's scripted dressing.</summary>
    public static void BuildScene(Runtime runtime)
    {
        var level = Build(runtime);
        var player = LevelScene.AddPlayer(runtime, level);
        var enemies = CabinEnemies.Build(runtime, level);
        // One enemy-mode row per kind: the nutcracker, the winter demon, the snowman.
        var controller = CabinRun.Add(runtime, level, player, [[enemies.Nutcracker], [enemies.WinterDemon], [enemies.Snowman]]);
        CabinInteraction.Build(runtime, level, player, controller, enemies.All);
        LevelServices.Add(runtime, controller);
        CabinDressing.Build(runtime, level, player.Player.Transform, enemies.All);
    }
}
