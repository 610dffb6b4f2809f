using Yulemare.Platform.Math;

namespace Yulemare.Game.Levels;

/// <summary>
/// A level as its designer draws it: one text grid per storey (1 m a cell, the top row is north),
/// a legend that says what each letter means, the names of the rooms and a few hand-set facings.
/// <see cref="LevelCompiler"/> turns it into scene objects.
/// </summary>
public sealed class FloorPlan
{
    public FloorPlan(string name, params IReadOnlyList<StoreyPlan> storeys)
    {
        Name = name;
        Storeys = storeys;
    }

    public string Name { get; }

    /// <summary>Storeys bottom up; every grid has the same size so cells line up between them.</summary>
    public IReadOnlyList<StoreyPlan> Storeys { get; }

    /// <summary>What the letters mean; <see cref="PlanLegend.Default"/> unless the plan adds its own.</summary>
    public PlanLegend Legend { get; init; } = PlanLegend.Default;

    /// <summary>Room names, each given by one cell inside the room.</summary>
    public IReadOnlyList<RoomLabel> Rooms { get; init; } = [];

    /// <summary>Facings the compiler should not guess (props, the start, cameras, interact points).</summary>
    public IReadOnlyList<FacingOverride> Facings { get; init; } = [];

    /// <summary>Light and air of the whole level.</summary>
    public LevelMood Mood { get; init; } = LevelMood.WinterNight;

    /// <summary>Furniture out in the snow, each seen through a window.</summary>
    public IReadOnlyList<YardProp> Yard { get; init; } = [];

    /// <summary>
    /// The storey (from 0) whose floor is level with the snow outside; those below it are dug into
    /// the ground, a cellar that has no windows.
    /// </summary>
    public int GroundStorey { get; init; }

    /// <summary>Decorations that make rooms recognisable: hung on walls, set on furniture or stood on the floor.</summary>
    public IReadOnlyList<Landmark> Landmarks { get; init; } = [];
}

/// <summary>
/// A piece of furniture in the yard: <see cref="Distance"/> metres out from the window at
/// (<see cref="Row"/>, <see cref="Column"/>), counted from 1, turned to face the house.
/// </summary>
public sealed record YardProp(PropKind Kind, int Storey, int Row, int Column, float Distance);

/// <summary>
/// A decoration of the art kit by name at a cell (counted from 1). With a <see cref="Height"/> it
/// hangs on the cell's wall that high above the floor; without, it stands on the furniture beside
/// the cell, or on the floor.
/// </summary>
public sealed record Landmark(string Name, int Storey, int Row, int Column, float Height = 0f);

/// <summary>One storey: its rows of cells, top row first, and its height from floor to floor.</summary>
public sealed record StoreyPlan(string Name, float Height, IReadOnlyList<string> Rows)
{
    /// <summary>The usual storey height, metres.</summary>
    public const float DefaultHeight = 3f;

    public StoreyPlan(string name, IReadOnlyList<string> rows)
        : this(name, DefaultHeight, rows)
    {
    }
}

/// <summary>
/// Names the room that holds the cell at (<see cref="Row"/>, <see cref="Column"/>), all counted
/// from 1, and says what its floor is made of.
/// </summary>
public sealed record RoomLabel(string Name, int Storey, int Row, int Column, FloorFinish Finish = FloorFinish.Wood,
    WallFinish Walls = WallFinish.Wallpaper);

/// <summary>What the walls of a room are covered with, on the room's side.</summary>
public enum WallFinish
{
    /// <summary>The old holiday wallpaper.</summary>
    Wallpaper,

    /// <summary>Painted plaster.</summary>
    Plaster,

    /// <summary>Varnished tongue-and-groove boards.</summary>
    Panelling,

    /// <summary>Glazed tiles, for wet rooms.</summary>
    Tiles,

    /// <summary>Rough planks, for attics and store rooms.</summary>
    Boards,

    /// <summary>The weatherboarding of the house's outside.</summary>
    Exterior,
}

/// <summary>What a floor (or ceiling) is covered with.</summary>
public enum FloorFinish
{
    Wood,
    Tiles,
    Carpet,
    Boards,
    Plaster,

    /// <summary>A poured floor, for works and cellars.</summary>
    Concrete,
}

/// <summary>Turns the thing at a cell (counted from 1) to face a compass direction.</summary>
public sealed record FacingOverride(int Storey, int Row, int Column, Facing Facing);

/// <summary>Compass directions on the plan: north is up the page and +z in the world.</summary>
public enum Facing
{
    North,
    East,
    South,
    West,
}

/// <summary>The light and air of a level: ambient, fog and the colours of moon and lamps.</summary>
public sealed record LevelMood(
    Color Ambient,
    Color FogColor,
    float FogDensity,
    Color Moonlight,
    float MoonlightIntensity,
    Color LampLight,
    Color FireLight,
    Color SnowGlow)
{
    /// <summary>A snowed-in house at night: blue-black air, warm pools of lamp and fire light.</summary>
    public static LevelMood WinterNight { get; } = new(
        Ambient: new Color(0.035f, 0.04f, 0.07f),
        FogColor: new Color(0.015f, 0.018f, 0.035f),
        FogDensity: 0.07f,
        Moonlight: new Color(0.5f, 0.62f, 1f),
        MoonlightIntensity: 0.9f,
        LampLight: new Color(1f, 0.68f, 0.36f),
        FireLight: new Color(1f, 0.45f, 0.15f),
        SnowGlow: new Color(0.06f, 0.075f, 0.12f));
}
