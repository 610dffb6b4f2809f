using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>
/// What the player can use in the Cabin: its doors (the store room locked, its key up in the loft;
/// the kitchen's cold store without power until the fuse box in the hall is thrown; a coat closet
/// to hide in),
/// the security cameras and computer, the pictures and eye pills the spawner lays out.
/// </summary>
public static class CabinInteraction
{
    /// <summary>Item id of the store room's key: row 1 of the Cabin's item table.</summary>
    public const int StoreRoomKeyId = 1;

    public const string StoreRoomKeyName = "Store room key";

    /// <summary>The fuse box hangs on the hall's south wall, in this cell (row, column from 0), west of the security room's door.</summary>
    private const int FuseBoxRow = 7;
    private const int FuseBoxColumn = 20;

    /// <summary>The fuse box's cell as the level kit checks it: storey, row and column from 1.</summary>
    public static PlanSpot FuseBoxSpot => new(1, FuseBoxRow + 1, FuseBoxColumn + 1);

    /// <summary>Height of the fuse box's middle above the floor, metres: at hand height.</summary>
    private const float FuseBoxHeight = 1.35f;

    /// <summary>Everything the Cabin's interaction needs, for tests and the run's bot.</summary>
    public sealed record Parts(Interact Interact, AutomaticDoor StoreRoomDoor, AutomaticDoor ColdStoreDoor, Door? ClosetDoor,
        InteractObject FuseBox, Item Key, IReadOnlyList<AutomaticDoor> AutomaticDoors);

    public static Parts Build(Runtime runtime, CompiledLevel level, PlayerParts player, GameControll controller, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(enemies);

        var table = controller.GetComponent<ItemsDatabase>() ?? controller.SceneObject.AddComponent<ItemsDatabase>();
        InteractionRig.FillItemTable(table, (StoreRoomKeyName, "An old iron key with a paper tag: \"store\".", IconAtlas.Key));
        var interact = InteractionRig.Build(runtime, player, controller);

        var automatic = new List<AutomaticDoor>();
        var plain = new List<Door>();
        LevelContent.FitDoors(level, LevelContent.RoomsEnemiesVisit(level), automatic, plain);
        var storeRoom = DoorOf(level, "Hall", "Store room");
        storeRoom.m_locked = true;
        storeRoom.m_keyId = StoreRoomKeyId;
        var coldStore = DoorOf(level, "Kitchen", "Cold store");
        coldStore.m_needPower = true;
        var fuseBox = BuildFuseBox(runtime, level, coldStore);

        LevelContent.FitSecurityCameras(level);
        var key = PlaceKey(runtime, level);

        var spawner = controller.m_spawner ?? controller.GetComponent<ItemsSpawner>()!;
        spawner.m_picturesPrefabs = LevelContent.PictureTemplates();
        spawner.m_eyePillsPrefab = LevelContent.EyePillsTemplate();

        foreach (var enemy in enemies)
        {
            LevelContent.FitEnemy(enemy);
        }

        return new Parts(interact, storeRoom, coldStore, plain.Count > 0 ? plain[0] : null, fuseBox, key, automatic);
    }

    private static AutomaticDoor DoorOf(CompiledLevel level, string roomA, string roomB) =>
        level.DoorBetween(roomA, roomB)?.Leaf?.GetComponent<AutomaticDoor>()
        ?? throw new InvalidOperationException($"The Cabin has no self-opening door between the {roomA} and the {roomB}.");

    private static InteractObject BuildFuseBox(Runtime runtime, CompiledLevel level, AutomaticDoor powered)
    {
        var plan = level.Plan;
        var onWall = LevelContent.OnWallFace(plan, new PlanCell(0, FuseBoxRow, FuseBoxColumn), Facing.South, FuseBoxHeight);
        var fuseBox = LevelContent.BuildFuseBox(runtime, onWall, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), powered.SetPower);
        fuseBox.Transform.SetParent(level.Root.Transform, worldPositionStays: true);
        return fuseBox;
    }

    /// <summary>
    /// The key lies where the loft's eye pills would, on the bare floor by the stair head, where it
    /// is seen and aimed at from the top step: that place is taken out of the spawner's choice.
    /// </summary>
    private static Item PlaceKey(Runtime runtime, CompiledLevel level)
    {
        ItemSpawnPlace? highest = null;
        foreach (var place in level.EyePillPlaces)
        {
            if (highest is null || place.Transform.position.Y > highest.Transform.position.Y)
            {
                highest = place;
            }
        }

        var spot = highest ?? throw new InvalidOperationException("The Cabin has no eye-pill place to lay its key on.");
        spot.m_eyePillsSpawnPoint = false;
        return LevelContent.PlaceItem(runtime, PropCatalog.Get("Key"), StoreRoomKeyId, StoreRoomKeyName, spot.Transform);
    }
}
