using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Enemies;

/// <summary>The cabin's enemies by kind, and the noises that call them.</summary>
public sealed record CabinEnemySet(Enemy Nutcracker, Enemy WinterDemon, Enemy Snowman, IReadOnlyList<EnemyCall> Calls)
{
    /// <summary>Every enemy standing in the cabin: nutcracker, winter demon, snowman.</summary>
    public IReadOnlyList<Enemy> All { get; } = [Nutcracker, WinterDemon, Snowman];
}

/// <summary>
/// Puts the enemies into the cabin: the patrol points' container, one enemy of each kind standing
/// at a waypoint of its own room, and the creaking stair and loose hall board that call them. The
/// enemies stand active; the level controller hides them for the intro and wakes the run's own.
/// Each starts well away from the bedroom the player wakes in and out of sight of its door, so a
/// new player has time to look round and slip out before the hunt finds them.
/// </summary>
public static class CabinEnemies
{
    public static CabinEnemySet Build(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        level.WayPoints.AddComponent<WayPoints>();

        // The first patrol point is never a target, so it goes to one of the hall's two: the hall is
        // walked through on the way to everywhere anyway.
        var hall = LevelEnemies.WayPointsOf(level, "Hall");
        hall[0].SetSiblingIndex(0);

        var nutcracker = LevelEnemies.Place(runtime, EnemyTemplates.Nutcracker, LevelEnemies.WayPointsOf(level, "Guest bedroom")[0], level);
        var demon = LevelEnemies.Place(runtime, EnemyTemplates.WinterDemon, LevelEnemies.WayPointsOf(level, "Living room")[^1], level);
        var snowman = LevelEnemies.Place(runtime, EnemyTemplates.Snowman, LevelEnemies.WayPointsOf(level, "Security room")[0], level);

        EnemyCall[] calls =
        [
            LevelEnemies.Noise(runtime, level, "Creaking stair", StairCells(level)),
            LevelEnemies.Noise(runtime, level, "Loose hall board", [new PlanCell(0, 7, 12)]),
        ];
        return new CabinEnemySet(nutcracker, demon, snowman, calls);
    }

    private static PlanCell[] StairCells(CompiledLevel level)
    {
        var cells = new List<PlanCell>();
        var plan = level.Plan;
        for (var row = 0; row < plan.Depth; row++)
        {
            for (var column = 0; column < plan.Width; column++)
            {
                if (plan.Kind(0, row, column) == CellKind.StairsUp)
                {
                    cells.Add(new PlanCell(0, row, column));
                }
            }
        }

        return [.. cells];
    }
}
