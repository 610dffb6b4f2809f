using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Props;

/// <summary>
/// Fixed pieces a level hangs in its rooms after they are built, to say what a room is at a
/// glance: the timbers under an attic's roof, a chandelier over a hall, a bank of screens in a
/// security room, warning stripes round a door that stands jammed. None of them is in anyone's way.
/// </summary>
public static class RoomFixtures
{
    /// <summary>A chandelier's candles light the hall round it warmly, and not far.</summary>
    private static readonly Color CandleLight = new(1f, 0.7f, 0.4f);

    /// <summary>The screens wash the wall and the desk below them with a cold light.</summary>
    private static readonly Color ScreenLight = new(0.45f, 0.85f, 0.75f);

    /// <summary>Hung pieces keep this clear of the wall's face, metres, so they never flicker in it.</summary>
    private const float WallClearance = 0.005f;

    /// <summary>Tie beams and a ridge under the ceiling of <paramref name="roomName"/>, across its width.</summary>
    public static SceneObject Rafters(Runtime runtime, CompiledLevel level, string roomName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var room = level.Plan.Rooms.Single(r => r.Name == roomName);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in room.Cells)
        {
            var centre = PlanSpace.CellCenter(level.Plan, cell);
            min = Vector3.Min(min, centre - new Vector3(0.5f, 0f, 0.5f));
            max = Vector3.Max(max, centre + new Vector3(0.5f, 0f, 0.5f));
        }

        var holder = Holder(runtime, level, $"{roomName} rafters", new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f), Quaternion.Identity);
        var size = new Vector3(max.X - min.X - PlanSpace.WallThickness, PlanSpace.ClearHeight(level.Plan, room.Storey), max.Z - min.Z - PlanSpace.WallThickness);
        HouseProps.Rafters(holder, size);
        return holder;
    }

    /// <summary>A chandelier hanging from the ceiling over <paramref name="floorSpot"/>, lit.</summary>
    public static SceneObject Chandelier(Runtime runtime, CompiledLevel level, Vector3 floorSpot, int storey, float drop = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var ceiling = floorSpot with { Y = level.Plan.FloorHeight(storey) + PlanSpace.ClearHeight(level.Plan, storey) };
        var holder = Holder(runtime, level, "Chandelier", ceiling, Quaternion.Identity);
        HouseProps.Chandelier(holder, drop);
        var light = PropKit.PointLight(holder, new Vector3(0f, -drop + 0.1f, 0f), CandleLight, 1.4f, 6f);
        light.SceneObject.AddComponent<Art.Props.LightFlicker>().amount = 0.06f;
        return holder;
    }

    /// <summary>
    /// A lamp hanging from the ceiling over <paramref name="floorSpot"/>, its bulb
    /// <paramref name="drop"/> metres down and lit: an enamel factory shade, or a bare bulb on its cord.
    /// </summary>
    public static SceneObject HangingLamp(Runtime runtime, CompiledLevel level, Vector3 floorSpot, int storey, float drop, Color color,
        float intensity, float range, bool shaded = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var ceiling = floorSpot with { Y = level.Plan.FloorHeight(storey) + PlanSpace.ClearHeight(level.Plan, storey) };
        var holder = Holder(runtime, level, "Hanging lamp", ceiling, Quaternion.Identity);
        WorkshopProps.PendantLamp(holder, drop, shaded);
        PropKit.PointLight(holder, new Vector3(0f, -drop - 0.25f, 0f), color, intensity, range);
        return holder;
    }

    /// <summary>
    /// A bank of screens on the <paramref name="wall"/> side of a cell (storey, row, column from 0),
    /// its middle <paramref name="height"/> metres up, glowing into the room.
    /// </summary>
    public static SceneObject ScreenBank(Runtime runtime, CompiledLevel level, PlanCell cell, Facing wall, float height, int columns, int rows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var onWall = OnWall(level, cell, wall) + new Vector3(0f, height, 0f);
        var holder = Holder(runtime, level, "Screen bank", onWall, LevelDressing.Facing(ParsedPlan.Opposite(wall)));
        WorkshopProps.ScreenBank(holder, columns, rows);
        PropKit.PointLight(holder, new Vector3(0f, -0.2f, 0.8f), ScreenLight, 0.7f, 3.5f);
        return holder;
    }

    /// <summary>Warning stripes round the doorway at <paramref name="door"/>, on the face of its wall towards <paramref name="side"/>.</summary>
    public static SceneObject HazardFrame(Runtime runtime, CompiledLevel level, PlanCell door, Facing side)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var face = PlanSpace.CellCenter(level.Plan, door) + PlanSpace.Direction(side) * (PlanSpace.WallThickness * 0.5f + WallClearance);
        var holder = Holder(runtime, level, "Hazard frame", face, LevelDressing.Facing(side));
        WorkshopProps.HazardFrame(holder, PlanSpace.DoorLeafWidth, DoorwayHeadRoom.Opening(level.Plan, door.Storey));
        return holder;
    }

    /// <summary>
    /// One of the art kit's hung decorations (a wreath, a string of fairy lights) on the
    /// <paramref name="wall"/> side of a cell, <paramref name="height"/> metres up, facing into the room.
    /// </summary>
    public static SceneObject Decoration(Runtime runtime, CompiledLevel level, string name, PlanCell cell, Facing wall, float height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        // The kit's pieces show their front to -z, so their +z goes to the wall.
        var piece = runtime.Instantiate(PropCatalog.Get(name), OnWall(level, cell, wall) + new Vector3(0f, height, 0f), LevelDressing.Facing(wall),
            level.Root.Transform);
        LevelDressing.SetLayer(piece, GameLayers.Props);
        LevelDressing.Intangible(piece);
        return piece;
    }

    private static Vector3 OnWall(CompiledLevel level, PlanCell cell, Facing wall) =>
        PlanSpace.CellCenter(level.Plan, cell) + PlanSpace.Direction(wall) * (0.5f - PlanSpace.WallThickness * 0.5f - WallClearance);

    private static SceneObject Holder(Runtime runtime, CompiledLevel level, string name, Vector3 at, Quaternion rotation)
    {
        var holder = runtime.CreateObject(name, level.Root.Transform);
        holder.Layer = GameLayers.Props;
        holder.Transform.SetPositionAndRotation(at, rotation);
        return holder;
    }
}
