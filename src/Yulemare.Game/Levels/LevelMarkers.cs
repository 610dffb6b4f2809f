using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>The kinds of door a plan can set in a wall.</summary>
public enum DoorKind
{
    /// <summary>A hinged leaf opened and shut by the player.</summary>
    Plain,

    /// <summary>A doorway without a leaf.</summary>
    Open,

    /// <summary>A hinged leaf that opens by itself once its key is used; it carries trigger volumes on both sides.</summary>
    Locked,

    /// <summary>A sliding leaf that opens for whoever walks into one of its two trigger volumes.</summary>
    Automatic,

    /// <summary>The front door: a shut leaf; the exit volume stands in front of it.</summary>
    Exit,
}

/// <summary>
/// Marks a door the level kit built: where it is, its leaf and hinge, and for self-opening doors the
/// trigger volumes on side A and side B. The door behaviours are attached to these objects by the
/// scene that uses the level.
/// </summary>
public sealed class DoorPlace : Component
{
    public DoorKind Kind { get; internal set; }

    /// <summary>The room on the side the door's +z faces away from (side A) and the room on its +z side (side B).</summary>
    public string RoomA { get; internal set; } = string.Empty;

    public string RoomB { get; internal set; } = string.Empty;

    /// <summary>The pivot the leaf turns about (hinged doors), or the leaf's rest frame (sliding doors).</summary>
    public Transform? Hinge { get; internal set; }

    /// <summary>The moving leaf with its collider, or null for an open doorway.</summary>
    public SceneObject? Leaf { get; internal set; }

    /// <summary>Common parent of the two trigger volumes of a self-opening door.</summary>
    public SceneObject? TriggersParent { get; internal set; }

    public SceneObject? TriggerA { get; internal set; }

    public SceneObject? TriggerB { get; internal set; }
}

/// <summary>Where the player starts; the transform gives position (feet on the floor) and facing.</summary>
public sealed class PlayerStart : Component
{
}

/// <summary>
/// A security camera's place on a wall: its body looks along +z, slightly down; <see cref="View"/>
/// is the inactive camera object that shows what it sees.
/// </summary>
public sealed class SecurityCameraPlace : Component
{
    /// <summary>The name of the room it watches, shown under its view.</summary>
    public string RoomName { get; internal set; } = string.Empty;

    public SceneObject View { get; internal set; } = null!;
}

/// <summary>The security computer's desk; its collider is what the interaction ray hits.</summary>
public sealed class SecurityComputerPlace : Component
{
    public string RoomName { get; internal set; } = string.Empty;
}

/// <summary>
/// An enemy interact point: the object is tagged "Interact" and has a trigger collider for the
/// enemies' search; <see cref="StartPoint"/> is where an enemy stands and faces to act.
/// </summary>
public sealed class InteractPointPlace : Component
{
    /// <summary>
    /// The trigger sphere the enemies' upward sweep looks for hangs this high over the start point,
    /// metres. Hung high and wide, the sweep meets it over a broad band of its breathing radius
    /// (anywhere under it, and up to about 3.5 m beside it) before the sphere at the enemy's feet
    /// would already overlap it, which a sweep passes through.
    /// </summary>
    public const float SearchSphereHeight = 1.9f;

    public const float SearchSphereRadius = 0.8f;

    public Transform StartPoint { get; internal set; } = null!;

    public string RoomName { get; internal set; } = string.Empty;
}

/// <summary>The exit volume: a trigger box; reaching it with every picture ends the run in victory.</summary>
public sealed class ExitVolume : Component
{
}

/// <summary>Which room a waypoint lies in, for reading patrol routes in a debugger.</summary>
public sealed class WayPointMark : Component
{
    public int Index { get; internal set; }

    public string RoomName { get; internal set; } = string.Empty;
}
