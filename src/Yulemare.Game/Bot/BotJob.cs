using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Bot;

/// <summary>What the bot is on its way to do.</summary>
internal enum BotJobKind
{
    None,

    /// <summary>Read a picture.</summary>
    Picture,

    /// <summary>Take an item (a key) into the inventory.</summary>
    Item,

    /// <summary>Drag a held key onto the locked door it opens.</summary>
    Unlock,

    /// <summary>Throw a switch or a fuse box (with the item it wants, if any).</summary>
    Switch,

    /// <summary>Open a plain door that stands shut in the way.</summary>
    OpenDoor,

    /// <summary>Walk out through the exit.</summary>
    Exit,

    /// <summary>Walk up to an enemy, for the losing run.</summary>
    Hunt,
}

/// <summary>One thing to do: the object, where to stand, where to aim, and which item to use on it.</summary>
internal struct BotJob
{
    public BotJobKind Kind;

    /// <summary>The object the crosshair must rest on (the one that carries the interaction tag).</summary>
    public SceneObject? Target;

    /// <summary>A point on the navigation surface from which the target is within reach and in view.</summary>
    public Vector3 Stand;

    /// <summary>The point to aim at: the middle of the target's collider.</summary>
    public Vector3 Aim;

    /// <summary>The item to let go over the target, or -1 for a plain press of "Interact".</summary>
    public int ItemId;

    /// <summary>Length of the walk to <see cref="Stand"/> when the job was chosen, metres.</summary>
    public float Distance;

    /// <summary>What the job was chosen by, metres: the walk, plus a price for a curse it may bring or a cursed enemy near it.</summary>
    public float Cost;
}
