using Yulemare.Game.Levels;

namespace Yulemare.Game.Scenes;

/// <summary>
/// What the menu offers: the levels, the enemy sets and the difficulties, with their words and
/// prices. Ids are the ids of the levels' own mode rows, so keep them equal. A level joins the
/// menu by adding its row here and registering its scene; a row whose scene is not registered
/// yet is left out of the menu, never offered as something that cannot load.
/// </summary>
public static class MenuTables
{
    /// <summary>One level: the scene it loads and the plan its preview map is drawn from.</summary>
    public sealed record Level(string Name, string SceneName, string Description, FloorPlan? Plan, bool LockedByDefault, int Price);

    /// <summary>One enemy set: the level's enemy mode id and the characters the menu shows for it.</summary>
    public sealed record EnemySet(int ModeId, string Name, string Description, IReadOnlyList<string> Characters, bool LockedByDefault, int Price);

    /// <summary>One difficulty: the level's difficulty mode id.</summary>
    public sealed record Difficulty(int Id, string Name, string Description);

    // A won Cabin run pays 250 XP for each of its five pictures (1,250 on normal, 1,875 on hard)
    // and a lost one 100 a picture found: the second enemy set takes a win or two, the third two
    // or three; the manor two or three wins, the workshop a few more.
    public static IReadOnlyList<Level> Levels { get; } =
    [
        new("The Cabin", CabinScene.SceneName,
            "A snowed-in holiday cabin at the edge of the pines. Ten rooms on two floors, a store room " +
            "that wants its key, cameras watching the hall, and the tree still lit. Find every picture, " +
            "then get out through the front door.",
            Cabin.Plan, LockedByDefault: false, Price: 0),
        new("The Manor", ManorScene.SceneName,
            "An old manor on two floors, with an attic under the roof and a wine cellar below. Long halls " +
            "where they see you from the far end, a study locked against you, and seven drawings to find.",
            Manor.Plan, LockedByDefault: true, Price: 3000),
        new("The Toy Workshop", WorkshopScene.SceneName,
            "The toy works by the railway, stopped at midnight. Belts and presses across one great floor, " +
            "doors that want power, a jammed way out and cameras everywhere. Eight drawings to find.",
            Workshop.Plan, LockedByDefault: true, Price: 5000),
    ];

    public static IReadOnlyList<EnemySet> EnemySets { get; } =
    [
        new(0, "The Nutcracker",
            "A wooden soldier as tall as the door frames. He marches his rounds without hurry, and his jaw " +
            "clacks when he spots you. Learn his beat and slip past behind him.",
            ["Nutcracker"], LockedByDefault: false, Price: 0),
        new(1, "The Winter Demon",
            "Horned, thin and quick, it waits in the dark corners and keeps looking long after you have " +
            "ducked out of sight. Do not let it see where you hide.",
            ["WinterDemon"], LockedByDefault: true, Price: 1500),
        new(2, "The Walking Snowman",
            "It should have melted by now. It shuffles from room to room, patient and slow, and it never " +
            "stops searching once it has seen you.",
            ["WalkingSnowman"], LockedByDefault: true, Price: 3000),
    ];

    public static IReadOnlyList<Difficulty> Difficulties { get; } =
    [
        new(0, "Easy",
            "The house sleeps lightly: they see less far, give up sooner and walk slower. The smallest XP reward."),
        new(1, "Normal",
            "A long winter night as it should be. They hear the floorboards and they come to look."),
        new(2, "Hard",
            "They see across the room, search for a long time and move fast. The biggest XP reward, if you live."),
    ];
}
