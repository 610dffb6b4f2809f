using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>The "Workshop" scene: the toy workshop with its enemies, its run and what the player can use.</summary>
public static class WorkshopScene
{
    public const string SceneName = "Workshop";

    public const string OfficeKeyName = "Office key";

    public const string IntroText =
        "The night before Christmas. The last lorry left at six, and you stayed to lock up. The lines stopped by themselves at midnight.\n\n" +
        "The old foreman drew what he saw on the night shifts and pinned the drawings up round the works. Nobody believed him.\n\n" +
        "Find his drawings. The way out through dispatch is jammed: get the power back, get into his office, free the door. The cameras see everything; so do they.";

    /// <summary>Eight pictures, the most of any level; the pills are few, the cameras many.</summary>
    public static LevelDefinition Definition { get; } = new()
    {
        SceneName = SceneName,
        Plan = Workshop.Plan,
        IntroText = IntroText,
        NeedPictures = 8,
        MaxPills = 3,
        // The canteen, not the factory floor: from anywhere on the open floor the nutcracker would
        // look straight at the locker room's door as the night begins.
        Posts = new EnemyPosts(Nutcracker: "Canteen", WinterDemon: "Paint shop", Snowman: "Toy store") { PassageRoom = "Factory floor" },
        Noises =
        [
            new NoiseSpot("Loose grating", [new(1, 11, 12), new(1, 11, 13)]),
            new NoiseSpot("Tin toys underfoot", [new(1, 3, 20)]),
        ],
        // The presses at the belts' ends, the boiler room's machines and the paint shop's booths never quite go quiet.
        Ambience =
        [
            new AmbientSound(Art.Sounds.SoundCatalog.MachineHum, new PlanSpot(1, 10, 19), 0.5f, Height: 1f),
            new AmbientSound(Art.Sounds.SoundCatalog.MachineHum, new PlanSpot(1, 13, 19), 0.5f, Height: 1f),
            new AmbientSound(Art.Sounds.SoundCatalog.MachineHum, new PlanSpot(1, 4, 28), 0.6f, Height: 1f),
            new AmbientSound(Art.Sounds.SoundCatalog.MachineHum, new PlanSpot(1, 19, 20), 0.35f, Height: 1f),
            new AmbientSound(Art.Sounds.SoundCatalog.Wind, new PlanSpot(1, 19, 6), 0.3f, Height: 2f),
        ],
        Dressing = Props.WorkshopDressing.Build,
        Keys = [new KeyedDoor("Stock room", "Foreman's office", OfficeKeyName, "A key on a brass tag stamped \"FOREMAN\".", new PlanSpot(1, 16, 33))],
        Unpowered = [("Factory floor", "Security room"), ("Factory floor", "Stock room")],
        Jammed = [("Factory floor", "Dispatch bay")],
        Switches =
        [
            new WallSwitch("Generator switch", new PlanSpot(1, 3, 33), Facing.East)
            {
                Powers = [("Factory floor", "Security room"), ("Factory floor", "Stock room")],
            },
            new WallSwitch("Door release", new PlanSpot(1, 19, 29), Facing.North) { Frees = [("Factory floor", "Dispatch bay")] },
        ],
    };

    public static DefinedLevel Build(Runtime runtime) => DefinedLevelScene.Build(runtime, Definition);

    public static void BuildScene(Runtime runtime) => Build(runtime);
}
