using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>The "Manor" scene: the manor level with its enemies, its run and what the player can use.</summary>
public static class ManorScene
{
    public const string SceneName = "Manor";

    public const string StudyKeyName = "Study key";

    public const string IntroText =
        "Christmas Eve. The carriage left you at the gates and did not wait, and the house has been dark since you came in.\n\n" +
        "Great-uncle kept a record of the things that walk here in winter, drawn by his own hand, and hid the pages all over the house.\n\n" +
        "Find his drawings and leave by the front door. The halls are long; they see far. Stay out of the lamplight.";

    /// <summary>Seven pictures, two more than the cabin: the house is twice its size.</summary>
    public static LevelDefinition Definition { get; } = new()
    {
        SceneName = SceneName,
        Plan = Manor.Plan,
        IntroText = IntroText,
        NeedPictures = 7,
        MaxPills = 4,
        Posts = new EnemyPosts(Nutcracker: "Grand hall", WinterDemon: "Library", Snowman: "Wine cellar") { PassageRoom = "Grand hall" },
        Noises =
        [
            new NoiseSpot("Creaking staircase", [new(2, 7, 11), new(2, 8, 11), new(2, 9, 11), new(2, 10, 11), new(2, 11, 11),
                new(2, 7, 12), new(2, 8, 12), new(2, 9, 12), new(2, 10, 12), new(2, 11, 12)]),
            new NoiseSpot("Attic steps", [new(3, 10, 19), new(3, 11, 19), new(3, 12, 19), new(3, 13, 19)]),
            new NoiseSpot("Loose gallery board", [new(3, 5, 15)]),
        ],
        // The wind at the hall's tall windows and under the roof.
        Ambience =
        [
            new AmbientSound(Art.Sounds.SoundCatalog.Wind, new PlanSpot(2, 2, 13), 0.35f, Height: 2.2f, Reach: 12f),
            new AmbientSound(Art.Sounds.SoundCatalog.Wind, new PlanSpot(4, 8, 11), 0.45f, Height: 1.6f),
        ],
        Keys = [new KeyedDoor("Entrance", "Study", StudyKeyName, "A small brass key on a faded ribbon: \"study\".", new PlanSpot(4, 14, 18))],
    };

    public static DefinedLevel Build(Runtime runtime) => DefinedLevelScene.Build(runtime, Definition);

    public static void BuildScene(Runtime runtime) => Build(runtime);
}
