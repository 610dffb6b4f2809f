using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Interaction;

/// <summary>
/// What the player can use in a level its definition describes: every door fitted (keyed, jammed
/// and unpowered ones set as it says), the keys on their places, the levers on their walls, the
/// security cameras and computer, the pictures and eye pills the spawner lays out.
/// </summary>
public static class LevelInteraction
{
    /// <summary>Height of a lever box's middle above the floor, metres: at hand height.</summary>
    private const float SwitchHeight = 1.35f;

    /// <summary>
    /// How near an eye-pill place must be to a key's cell to be that cell's place, metres: a place
    /// beside furniture lies on the furniture's top, a cell away.
    /// </summary>
    private const float PlaceMatchDistance = 1.2f;

    /// <summary>Everything a level's interaction built, for tests and the bot.</summary>
    public sealed record Parts(Interact Interact, IReadOnlyList<AutomaticDoor> AutomaticDoors, IReadOnlyList<Door> PlainDoors,
        IReadOnlyList<Item> Keys, IReadOnlyList<AutomaticDoor> KeyedDoors, IReadOnlyList<InteractObject> Switches);

    public static Parts Build(Runtime runtime, CompiledLevel level, LevelDefinition definition, PlayerParts player,
        GameControll controller, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(enemies);

        // Keys take the item table's rows from 1 on, in the order the definition lists them.
        var table = controller.GetComponent<ItemsDatabase>() ?? controller.SceneObject.AddComponent<ItemsDatabase>();
        var rows = new (string, string, string)[definition.Keys.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = (definition.Keys[i].KeyName, definition.Keys[i].KeyDescription, IconAtlas.Key);
        }

        InteractionRig.FillItemTable(table, rows);
        var interact = InteractionRig.Build(runtime, player, controller);

        var automatic = new List<AutomaticDoor>();
        var plain = new List<Door>();
        LevelContent.FitDoors(level, LevelContent.RoomsEnemiesVisit(level), automatic, plain);

        var keyedDoors = new List<AutomaticDoor>();
        var keys = new List<Item>();
        for (var i = 0; i < definition.Keys.Count; i++)
        {
            var keyed = definition.Keys[i];
            var door = DoorOf(level, keyed.RoomA, keyed.RoomB);
            door.m_locked = true;
            door.m_keyId = i + 1;
            keyedDoors.Add(door);
            keys.Add(PlaceKey(runtime, level, keyed, i + 1));
        }

        foreach (var (roomA, roomB) in definition.Jammed)
        {
            DoorOf(level, roomA, roomB).m_jamned = true;
        }

        foreach (var (roomA, roomB) in definition.Unpowered)
        {
            DoorOf(level, roomA, roomB).m_needPower = true;
        }

        var switches = new List<InteractObject>();
        foreach (var lever in definition.Switches)
        {
            switches.Add(BuildSwitch(runtime, level, lever));
        }

        LevelContent.FitSecurityCameras(level);
        var spawner = controller.m_spawner ?? controller.GetComponent<ItemsSpawner>()!;
        spawner.m_picturesPrefabs = LevelContent.PictureTemplates();
        spawner.m_eyePillsPrefab = LevelContent.EyePillsTemplate();

        foreach (var enemy in enemies)
        {
            LevelContent.FitEnemy(enemy);
        }

        return new Parts(interact, automatic, plain, keys, keyedDoors, switches);
    }

    /// <summary>The self-opening door between two rooms; a definition that names another is a level-building fault.</summary>
    public static AutomaticDoor DoorOf(CompiledLevel level, string roomA, string roomB)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.DoorBetween(roomA, roomB)?.Leaf?.GetComponent<AutomaticDoor>()
            ?? throw new InvalidOperationException($"Plan \"{level.Plan.Plan.Name}\" has no self-opening door between the {roomA} and the {roomB}.");
    }

    private static InteractObject BuildSwitch(Runtime runtime, CompiledLevel level, WallSwitch lever)
    {
        var powered = new List<AutomaticDoor>();
        foreach (var (roomA, roomB) in lever.Powers)
        {
            powered.Add(DoorOf(level, roomA, roomB));
        }

        var freed = new List<AutomaticDoor>();
        foreach (var (roomA, roomB) in lever.Frees)
        {
            freed.Add(DoorOf(level, roomA, roomB));
        }

        var cell = lever.Cell.Cell;
        if (!level.Plan.IsWallLine(cell.Storey, cell.Step(lever.Wall).Row, cell.Step(lever.Wall).Column))
        {
            throw new InvalidOperationException($"Plan \"{level.Plan.Plan.Name}\": the {lever.Name} at {cell} is to hang on its {lever.Wall} wall, and there is none.");
        }

        var toWall = PlanSpace.Direction(lever.Wall);
        var onWall = LevelContent.OnWallFace(level.Plan, cell, lever.Wall, SwitchHeight);
        // The box's back (+z) goes against the wall.
        var box = LevelContent.BuildFuseBox(runtime, onWall, Rotations.LookRotation(toWall), () =>
        {
            foreach (var door in powered)
            {
                door.SetPower();
            }

            foreach (var door in freed)
            {
                door.Unlock();
            }
        });
        box.SceneObject.Name = lever.Name;
        box.Transform.SetParent(level.Root.Transform, worldPositionStays: true);
        return box;
    }

    /// <summary>The key lies on the eye-pill place of its cell; the spawner leaves that place to it.</summary>
    private static Item PlaceKey(Runtime runtime, CompiledLevel level, KeyedDoor keyed, int itemId)
    {
        var centre = PlanSpace.CellCenter(level.Plan, keyed.KeyPlace.Cell);
        ItemSpawnPlace? spot = null;
        var best = PlaceMatchDistance;
        var storeyTop = centre.Y + level.Plan.StoreyHeight(keyed.KeyPlace.Cell.Storey);
        foreach (var place in level.EyePillPlaces)
        {
            var at = place.Transform.position;
            var distance = new Vector2(at.X - centre.X, at.Z - centre.Z).Length();
            if (distance < best && at.Y >= centre.Y - 0.01f && at.Y < storeyTop)
            {
                best = distance;
                spot = place;
            }
        }

        if (spot is null)
        {
            throw new InvalidOperationException($"Plan \"{level.Plan.Plan.Name}\": the {keyed.KeyName} is to lie on the eye-pill place at {keyed.KeyPlace.Cell}, and there is none.");
        }

        spot.m_eyePillsSpawnPoint = false;
        return LevelContent.PlaceItem(runtime, PropCatalog.Get("Key"), itemId, keyed.KeyName, spot.Transform);
    }
}
