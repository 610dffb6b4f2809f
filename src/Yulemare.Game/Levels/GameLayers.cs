using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>
/// The game's object layers. Levels put their pieces on these so ray casts, the navigation bake and
/// cameras can pick what they see with a mask.
/// </summary>
public static class GameLayers
{
    /// <summary>Walls, lintels, window sills, stair railings: static solids that block sight.</summary>
    public const int Walls = 8;

    /// <summary>Floor slabs, ceilings and stair steps.</summary>
    public const int Floor = 9;

    /// <summary>Furniture and decoration with a solid footprint.</summary>
    public const int Props = 10;

    /// <summary>What the player's interaction ray looks for: door leaves, the security computer, items.</summary>
    public const int Interact = 11;

    public const int Player = 12;

    public const int Enemy = 13;

    /// <summary>
    /// Trigger volumes and markers nobody stands on: the exit volume, door triggers, enemy interact
    /// points. Kept apart so the player's interaction ray can leave them out.
    /// </summary>
    public const int Triggers = 14;

    /// <summary>The static solids the navigation bake walks on and around (door leaves are not among them).</summary>
    public const int StaticGeometryMask = (1 << Walls) | (1 << Floor) | (1 << Props);

    /// <summary>What blocks an enemy's line of sight: the static solids and the door leaves.</summary>
    public const int SightBlockingMask = StaticGeometryMask | (1 << Interact);

    /// <summary>Names the game's layers; safe to call more than once.</summary>
    public static void Register()
    {
        Layers.SetName(Walls, "Walls");
        Layers.SetName(Floor, "Floor");
        Layers.SetName(Props, "Props");
        Layers.SetName(Interact, "Interact");
        Layers.SetName(Player, "Player");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Triggers, "Triggers");
    }
}
