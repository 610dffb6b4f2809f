using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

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
/// </summary>
public static class CabinEnemies
{
    /// <summary>Height of a noise volume: from the floor to above the stair's top step, metres.</summary>
    private const float NoiseVolumeHeight = 3f;

    /// <summary>A room's width less a little, so a noise volume never reaches through a wall, metres.</summary>
    private const float NoiseVolumeWidth = 0.9f;

    public static CabinEnemySet Build(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        level.WayPoints.AddComponent<WayPoints>();

        // The first patrol point is never a target, so the first place goes to the hall's second
        // point: the hall is walked through on the way to everywhere anyway.
        var hall = WayPointsOf(level, "Hall");
        var spare = hall[0];
        spare.SetSiblingIndex(0);

        var nutcracker = Place(runtime, EnemyTemplates.Nutcracker, spare, level);
        var demon = Place(runtime, EnemyTemplates.WinterDemon, WayPointsOf(level, "Living room")[^1], level);
        var snowman = Place(runtime, EnemyTemplates.Snowman, WayPointsOf(level, "Security room")[0], level);

        EnemyCall[] calls =
        [
            Noise(runtime, level, "Creaking stair", StairCells(level)),
            Noise(runtime, level, "Loose hall board", [new PlanCell(0, 7, 12)]),
        ];
        return new CabinEnemySet(nutcracker, demon, snowman, calls);
    }

    private static List<Transform> WayPointsOf(CompiledLevel level, string room)
    {
        var found = new List<Transform>();
        foreach (var point in level.WayPointList)
        {
            if (point.SceneObject.GetComponent<WayPointMark>() is { } mark && mark.RoomName == room)
            {
                found.Add(point);
            }
        }

        if (found.Count == 0)
        {
            throw new InvalidOperationException($"The cabin has no waypoint in the {room}.");
        }

        return found;
    }

    /// <summary>An enemy standing on a waypoint, looking toward the middle of its room.</summary>
    private static Enemy Place(Runtime runtime, Template template, Transform spot, CompiledLevel level)
    {
        var room = spot.SceneObject.GetComponent<WayPointMark>()!.RoomName;
        var toCentre = level.RoomCenter(room) - spot.position;
        toCentre.Y = 0f;
        var facing = toCentre.LengthSquared() > 0.01f ? Rotations.LookRotation(toCentre) : Quaternion.Identity;
        var enemy = runtime.Instantiate(template, spot.position, facing, level.Root.Transform);
        return enemy.GetComponent<Enemy>()!;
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

    /// <summary>A trigger over the cells that creaks under an upright player and calls every enemy to it.</summary>
    private static EnemyCall Noise(Runtime runtime, CompiledLevel level, string name, PlanCell[] cells)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in cells)
        {
            var centre = PlanSpace.CellCenter(level.Plan, cell);
            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);
        }

        var spot = runtime.CreateObject(name, level.Root.Transform);
        spot.Layer = GameLayers.Triggers;
        var floor = (min + max) * 0.5f;
        spot.Transform.position = floor;
        var box = spot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, NoiseVolumeHeight / 2f, 0f);
        box.size = new Vector3(max.X - min.X + NoiseVolumeWidth, NoiseVolumeHeight, max.Z - min.Z + NoiseVolumeWidth);

        var call = spot.AddComponent<EnemyCall>();
        var noise = spot.AddComponent<NoiseTrigger>();
        noise.noise = EnemySounds.Creak;
        noise.onNoise.AddListener(call.CallEnemy);
        return call;
    }
}
