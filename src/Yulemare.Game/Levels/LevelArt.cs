using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>The looks of the level's structure, one material each.</summary>
public enum Surface
{
    Wallpaper,
    WoodFloor,
    TileFloor,
    Carpet,
    Boards,
    Ceiling,
    Snow,
    Glass,
    DoorWood,
    ExitDoor,
    Railing,
    Step,
    Metal,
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
    /// is width (local x), height and depth (local z), metres. Returns the piece's root.
    /// </summary>
    SceneObject BuildProp(Runtime runtime, PropKind kind, Vector3 size, Transform parent);

    /// <summary>The small dressing of a security camera, the computer, an interact point's mark.</summary>
    SceneObject BuildFixture(Runtime runtime, FixtureKind kind, Transform parent);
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
}
