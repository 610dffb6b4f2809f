using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using static Yulemare.Game.Props.DefinedLevelDressing;
using static Yulemare.Game.Props.LevelDressing;

namespace Yulemare.Game.Props;

/// <summary>
/// The workshop's scares: a figure at the end of the first belt as the player comes out of the
/// locker room, knocking from behind the jammed dispatch door, eyes between the paint booths, a
/// whisper in the stock room; parcels loose in the toy store. The old foreman's rocking chair in
/// the canteen rocks when an enemy passes.
/// </summary>
public static class WorkshopDressing
{
    /// <summary>The middle of the security room's screen bank, metres above the floor: over the desk, under the camera.</summary>
    private const float ScreenBankHeight = 1.75f;

    /// <summary>The factory's pendants hang this far from its high ceiling, metres.</summary>
    private const float PendantDrop = 1.2f;

    /// <summary>The factory's night lighting: sodium-warm, dimmer than a lamp in a room.</summary>
    private static readonly Platform.Math.Color NightLight = new(1f, 0.78f, 0.5f);

    /// <summary>The jammed door between the factory floor and the dispatch bay (storey, row, column from 0).</summary>
    private static readonly PlanCell DispatchDoor = new(0, 16, 6);

    /// <summary>Eyes peer from between the booths at a grown man's height, metres.</summary>
    private const float EyeHeight = 1.5f;

    public static void Build(Runtime runtime, CompiledLevel level, Transform player, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        FitEnemies(level, enemies);
        Monitors(level);
        VanishingFigure(runtime, level, "belt figure", Cell(level, 12, 2), Levels.Facing.East, (7, 2, 8, 5), 0);
        SoundOnPassing(runtime, level, "dispatch knocking", PropSounds.Knocking, everyTime: true, (14, 5, 15, 7), 0);
        EyesInTheDark(runtime, level, Cell(level, 17, 19) + new Vector3(0f, EyeHeight, 0f), Levels.Facing.South, (17, 14, 20, 24), 0);
        SoundOnPassing(runtime, level, "stock-room whisper", PropSounds.Whisper, everyTime: false, (13, 26, 16, 32), 0);
        LooseParcels(runtime, level, Cell(level, 2, 20));
        RockingChair(runtime, level, Cell(level, 5, 14), 150f, (1, 8, 5, 15), 0);

        // The security room's screens on the wall over its desk; warning stripes round the jammed dispatch door.
        RoomFixtures.ScreenBank(runtime, level, new PlanCell(0, 7, 29), Levels.Facing.North, ScreenBankHeight, 3, 2);
        RoomFixtures.HazardFrame(runtime, level, DispatchDoor, Levels.Facing.North);
        RoomFixtures.HazardFrame(runtime, level, DispatchDoor, Levels.Facing.South);

        // The canteen's Christmas: lights strung over the counters, a wreath on the locker room's wall.
        RoomFixtures.Decoration(runtime, level, "FairyLights", new PlanCell(0, 1, 12), Levels.Facing.North, 2.9f);
        RoomFixtures.Decoration(runtime, level, "Wreath", new PlanCell(0, 4, 6), Levels.Facing.East, 1.75f);

        // The night lights left on over the factory floor: a pool at each belt's middle and one by the presses.
        foreach (var (row, column) in (ReadOnlySpan<(int, int)>)[(10, 5), (10, 12), (10, 23), (14, 8), (14, 20)])
        {
            RoomFixtures.HangingLamp(runtime, level, Cell(level, row, column), 0, PendantDrop, NightLight, 1.3f, 7f);
        }
    }
}
