using Yulemare.Game.Game;

namespace Yulemare.Game.Levels;

/// <summary>A cell of a plan counted from 1, as an editor shows it: storey, row, column.</summary>
public readonly record struct PlanSpot(int Storey, int Row, int Column)
{
    /// <summary>The same cell counted from 0, as the level kit works with it.</summary>
    public PlanCell Cell => new(Storey - 1, Row - 1, Column - 1);
}

/// <summary>Where each kind of enemy starts: the room whose waypoint it stands on.</summary>
public sealed record EnemyPosts(string Nutcracker, string WinterDemon, string Snowman)
{
    /// <summary>
    /// The room whose first waypoint is the level's first patrol point, which enemies never choose
    /// as a target: best a room walked through on the way to everywhere anyway.
    /// </summary>
    public required string PassageRoom { get; init; }
}

/// <summary>A floor that gives a noise under an upright player and calls every enemy to it.</summary>
public sealed record NoiseSpot(string Name, IReadOnlyList<PlanSpot> Cells);

/// <summary>
/// A sound that loops at a cell for as long as the level runs, <see cref="Height"/> metres above
/// its floor and heard up to <see cref="Reach"/> metres away: the wind at a window, a machine's hum.
/// </summary>
public sealed record AmbientSound(string Sound, PlanSpot Cell, float Volume, float Height = 1.5f, float Reach = 9f);

/// <summary>A door between two rooms that stays shut until its key is used; the key lies on an eye-pill place.</summary>
public sealed record KeyedDoor(string RoomA, string RoomB, string KeyName, string KeyDescription, PlanSpot KeyPlace);

/// <summary>
/// A lever box on a wall: the wall of <see cref="Cell"/> on its <see cref="Wall"/> side. Throwing it
/// powers the self-opening doors between the rooms in <see cref="Powers"/>, or frees the jammed ones
/// in <see cref="Frees"/>.
/// </summary>
public sealed record WallSwitch(string Name, PlanSpot Cell, Facing Wall)
{
    public IReadOnlyList<(string RoomA, string RoomB)> Powers { get; init; } = [];

    public IReadOnlyList<(string RoomA, string RoomB)> Frees { get; init; } = [];
}

/// <summary>
/// A level beyond its floor plan: the scene it is, the run's goal and intro, where the enemies
/// start, what calls them, and which doors want keys, power or a lever.
/// </summary>
public sealed record LevelDefinition
{
    public required string SceneName { get; init; }

    public required FloorPlan Plan { get; init; }

    public required string IntroText { get; init; }

    /// <summary>Pictures to find before the exit lets the player out; the plan needs at least as many picture places.</summary>
    public required int NeedPictures { get; init; }

    /// <summary>Eye pills lying about at the start.</summary>
    public required int MaxPills { get; init; }

    public required EnemyPosts Posts { get; init; }

    /// <summary>Easy, normal and hard, ids 0 to 2 as the menu offers them.</summary>
    public IReadOnlyList<DifficultyModes> Difficulties { get; init; } = CabinRun.Difficulties;

    public IReadOnlyList<NoiseSpot> Noises { get; init; } = [];

    public IReadOnlyList<KeyedDoor> Keys { get; init; } = [];

    /// <summary>Self-opening doors that stand jammed until a lever frees them.</summary>
    public IReadOnlyList<(string RoomA, string RoomB)> Jammed { get; init; } = [];

    /// <summary>Self-opening doors without power until a lever powers them.</summary>
    public IReadOnlyList<(string RoomA, string RoomB)> Unpowered { get; init; } = [];

    public IReadOnlyList<WallSwitch> Switches { get; init; } = [];

    /// <summary>The level's own sounds.</summary>
    public IReadOnlyList<AmbientSound> Ambience { get; init; } = [];
}
