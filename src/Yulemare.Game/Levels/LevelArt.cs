using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>The looks of the level's structure, one material each.</summary>
public enum Surface
{
    Wallpaper,
    WallPlaster,
    Panelling,
    WallTiles,
    WallBoards,
    Exterior,
    WoodFloor,
    TileFloor,
    Carpet,
    Boards,
    Concrete,
    Ceiling,
    Snow,
    Glass,
    DoorWood,
    ExitDoor,
    Railing,
    Step,
    Metal,
    ExitSign,
}

/// <summary>
/// Where the level compiler gets its looks: materials for the structure and the models of the
/// furniture. The compiler adds colliders and lights itself, so any art kit can stand behind it.
/// </summary>
public interface ILevelArt
{
    Material Material(Surface surface);

    /// <summary>
    /// Builds one piece of furniture under <paramref name="parent"/>, whose origin is the middle of
    /// the piece's footprint on the floor and whose +z is the piece's front. <paramref name="size"/>
    /// is width (local x), height and depth (local z), metres; a piece <paramref name="againstWall"/>
    /// has its back (-z edge of the footprint) at a wall's face. Returns the piece's root. The
    /// compiler adds a collider and a light only where the piece brings none of its own.
    /// </summary>
    SceneObject BuildProp(Runtime runtime, PropKind kind, Vector3 size, bool againstWall, Transform parent);

    /// <summary>
    /// A fixture under <paramref name="parent"/>, or null when this art has none of that kind (the
    /// compiler then builds plain geometry of its own).
    /// </summary>
    SceneObject? BuildFixture(Runtime runtime, FixtureKind kind, Transform parent);

    /// <summary>
    /// A decoration by name under <paramref name="parent"/>, its back at the origin and its front
    /// along +z, or null when this art has none of that name (the level goes without it).
    /// </summary>
    SceneObject? BuildDecoration(Runtime runtime, string name, Transform parent) => null;
}

/// <summary>Small fixtures that are not furniture.</summary>
public enum FixtureKind
{
    /// <summary>A camera body on a wall bracket, looking along +z.</summary>
    SecurityCamera,

    /// <summary>A desk with a glowing monitor, front +z, about 1.2 × 0.6 m.</summary>
    SecurityComputer,

    /// <summary>A pine tree outside in the snow, about 4 m tall.</summary>
    PineTree,

    /// <summary>
    /// Frame and pane for a 1 m wide, 1.3 m tall wall opening: origin at the opening's middle on the
    /// room face of the wall, +z pointing out of the room.
    /// </summary>
    Window,

    /// <summary>A hinged door leaf about 0.9 m wide: origin on the hinge axis at the floor, a child "Leaf" reaching along +x.</summary>
    HingedDoor,

    /// <summary>A glowing exit sign about 0.6 × 0.3 m: origin at its back's middle, its face looking along +z. The compiler adds its glow where it brings no light.</summary>
    ExitSign,
}
