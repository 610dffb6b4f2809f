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
    public static CompiledLevel Build(Runtime runtime)
    {
        var plan = ParsedPlan.Parse(Cabin.Plan);
        // The store room's key lies on the loft's eye-pill place; the fuse box powers the cold store.
        var key = new KeyedDoor("Hall", "Store room", CabinInteraction.StoreRoomKeyName, string.Empty, LoftKeySpot);
        var fuseBox = new WallSwitch("Fuse box", CabinInteraction.FuseBoxSpot, Facing.South) { Powers = [("Kitchen", "Cold store")] };
        PlanProgress.Check(plan, [key], [fuseBox], fuseBox.Powers, []);
        return new LevelCompiler(runtime)
        {
            Goals = [new WalkGoal(key.KeyPlace.Cell, $"the {key.KeyName}"), new WalkGoal(fuseBox.Cell.Cell, "the fuse box")],
        }.Build(plan);
    }

    /// <summary>The loft's eye-pill place, the highest in the house, where the store room's key lies.</summary>
    private static PlanSpot LoftKeySpot => new(2, 17, 11);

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
