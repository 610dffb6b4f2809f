using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using static Yulemare.Game.Props.DefinedLevelDressing;
using static Yulemare.Game.Props.LevelDressing;

namespace Yulemare.Game.Props;

/// <summary>
/// The manor's scares: a figure at the far end of the gallery when the player first steps out of
/// the guest room, knocking from the locked study, a music box in the nursery, a whisper at the top
/// of the attic steps, eyes in the coal store; parcels left loose under the hall's tree. The attic's
/// timbers and the hall's chandeliers hang over everyone's head. The tree's
/// bells ring and the nursery's rocking chair rocks when an enemy passes.
/// </summary>
public static class ManorDressing
{
    private const int Cellar = 0;
    private const int Ground = 1;
    private const int Upper = 2;
    private const int Attic = 3;

    /// <summary>The hall's chandeliers hang this far from the ceiling, metres: their candles stay above a walker's head.</summary>
    private const float HallChandelierDrop = 0.55f;

    /// <summary>The bare bulbs hang this far on their cords, metres.</summary>
    private const float BulbDrop = 0.35f;

    private static readonly Platform.Math.Color BareBulb = new(1f, 0.8f, 0.55f);

    /// <summary>Eyes peer at a crouching child's height, metres.</summary>
    private const float EyeHeight = 1.2f;

    public static void Build(Runtime runtime, CompiledLevel level, Transform player, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        FitEnemies(level, enemies);
        Monitors(level);
        VanishingFigure(runtime, level, "gallery figure", Cell(level, 1, 14, Upper), Levels.Facing.South, (11, 10, 12, 11), Upper);
        SoundOnPassing(runtime, level, "study knocking", PropSounds.Knocking, everyTime: true, (16, 16, 17, 18), Ground);
        MusicBox(runtime, level, Cell(level, 5, 4, Upper), (3, 2, 6, 7), Upper);
        SoundOnPassing(runtime, level, "attic whisper", PropSounds.Whisper, everyTime: false, (8, 15, 8, 17), Attic);
        EyesInTheDark(runtime, level, Cell(level, 16, 27, Cellar) + new Vector3(0f, EyeHeight, 0f), Levels.Facing.West, (16, 20, 18, 28), Cellar);
        LooseParcels(runtime, level, Cell(level, 14, 16, Ground));
        TreeReaction(runtime, level, (10, 13, 14, 18), Ground);
        RockingChair(runtime, level, Cell(level, 2, 7, Upper), 200f, (1, 1, 8, 8), Upper);

        // The roof's timbers over the attic, and two chandeliers down the grand hall's rug.
        RoomFixtures.Rafters(runtime, level, "Attic");
        RoomFixtures.Chandelier(runtime, level, Cell(level, 4, 14, Ground), Ground, HallChandelierDrop);
        RoomFixtures.Chandelier(runtime, level, Cell(level, 10, 14, Ground), Ground, HallChandelierDrop);

        // Someone began to dress the hall for Christmas: a string of lights on its north wall.
        RoomFixtures.Decoration(runtime, level, "FairyLights", new PlanCell(Ground, 1, 15), Levels.Facing.North, 2.5f);

        // A bare bulb left burning under the roof and one in the wine cellar, just enough to see the trunks and the racks by.
        RoomFixtures.HangingLamp(runtime, level, Cell(level, 7, 14, Attic), Attic, BulbDrop, BareBulb, 0.9f, 6f, shaded: false);
        RoomFixtures.HangingLamp(runtime, level, Cell(level, 11, 25, Cellar), Cellar, BulbDrop, BareBulb, 0.9f, 6f, shaded: false);
    }
}
