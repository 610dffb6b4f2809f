using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Enemies;

/// <summary>A level's enemies, one of each kind, and the noises that call them.</summary>
public sealed record LevelEnemySet(Enemy Nutcracker, Enemy WinterDemon, Enemy Snowman, IReadOnlyList<EnemyCall> Calls)
{
    public IReadOnlyList<Enemy> All { get; } = [Nutcracker, WinterDemon, Snowman];

    /// <summary>The enemy-mode rows by kind: the nutcracker, the winter demon, the snowman.</summary>
    public IReadOnlyList<IReadOnlyList<Enemy>> Kinds { get; } = [[Nutcracker], [WinterDemon], [Snowman]];
}

/// <summary>
/// Puts the enemies into a level built from a plan: the patrol points' container, one enemy of
/// each kind at a waypoint of the room its definition names, and the noisy floors that call them.
/// The enemies stand active; the level controller hides them for the intro and wakes the run's own.
/// </summary>
public static class LevelEnemies
{
    /// <summary>Height of a noise volume: from the floor to above a stair's top step, metres.</summary>
    private const float NoiseVolumeHeight = 3f;

    /// <summary>A cell's width less a little, so a noise volume never reaches through a wall, metres.</summary>
    private const float NoiseVolumeWidth = 0.9f;

    public static LevelEnemySet Build(Runtime runtime, CompiledLevel level, LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(definition);
        level.WayPoints.AddComponent<WayPoints>();
        var posts = definition.Posts;
        WayPointsOf(level, posts.PassageRoom)[0].SetSiblingIndex(0);

        var nutcracker = Place(runtime, EnemyTemplates.Nutcracker, WayPointsOf(level, posts.Nutcracker)[^1], level);
        var demon = Place(runtime, EnemyTemplates.WinterDemon, WayPointsOf(level, posts.WinterDemon)[^1], level);
        var snowman = Place(runtime, EnemyTemplates.Snowman, WayPointsOf(level, posts.Snowman)[^1], level);

        var calls = new List<EnemyCall>(definition.Noises.Count);
        foreach (var noise in definition.Noises)
        {
            var cells = new PlanCell[noise.Cells.Count];
            for (var i = 0; i < cells.Length; i++)
            {
                cells[i] = noise.Cells[i].Cell;
            }

            calls.Add(Noise(runtime, level, noise.Name, cells));
        }

        return new LevelEnemySet(nutcracker, demon, snowman, calls);
    }

    /// <summary>The waypoints that lie in <paramref name="room"/>, in patrol order; throws when there are none.</summary>
    public static List<Transform> WayPointsOf(CompiledLevel level, string room)
    {
        ArgumentNullException.ThrowIfNull(level);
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
            throw new InvalidOperationException($"Plan \"{level.Plan.Plan.Name}\" has no waypoint in the {room}.");
        }

        return found;
    }

    /// <summary>An enemy standing on a waypoint, looking toward the middle of its room.</summary>
    public static Enemy Place(Runtime runtime, Template template, Transform spot, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(spot);
        ArgumentNullException.ThrowIfNull(level);
        var room = spot.SceneObject.GetComponent<WayPointMark>()!.RoomName;
        var toCentre = level.RoomCenter(room) - spot.position;
        toCentre.Y = 0f;
        var facing = toCentre.LengthSquared() > 0.01f ? Rotations.LookRotation(toCentre) : Quaternion.Identity;
        var enemy = runtime.Instantiate(template, spot.position, facing, level.Root.Transform);
        return enemy.GetComponent<Enemy>()!;
    }

    /// <summary>A trigger over the cells that creaks under an upright player and calls every enemy to it.</summary>
    public static EnemyCall Noise(Runtime runtime, CompiledLevel level, string name, PlanCell[] cells)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(cells);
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
        spot.Transform.position = (min + max) * 0.5f;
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
