using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Levels;

/// <summary>
/// A level built into a scene: the root and the places later code fills in: where the player
/// starts, the patrol points, the item places, the doors, the security cameras and computer, the
/// enemy interact points and the exit.
/// </summary>
public sealed record CompiledLevel
{
    /// <summary>Tag of the enemy interact points.</summary>
    public const string InteractTag = "Interact";

    public required ParsedPlan Plan { get; init; }

    /// <summary>Root of everything the level built.</summary>
    public required SceneObject Root { get; init; }

    public required Vector3 PlayerStartPosition { get; init; }

    public required Quaternion PlayerStartRotation { get; init; }

    public required SceneObject PlayerStart { get; init; }

    /// <summary>The object named "WayPoints" whose children are the patrol points in plan order.</summary>
    public required SceneObject WayPoints { get; init; }

    public required IReadOnlyList<Transform> WayPointList { get; init; }

    public required IReadOnlyList<ItemSpawnPlace> PicturePlaces { get; init; }

    public required IReadOnlyList<ItemSpawnPlace> EyePillPlaces { get; init; }

    public required IReadOnlyList<DoorPlace> Doors { get; init; }

    public required IReadOnlyList<SecurityCameraPlace> SecurityCameras { get; init; }

    /// <summary>The security computer, when the plan has one.</summary>
    public required SecurityComputerPlace? Computer { get; init; }

    public required IReadOnlyList<InteractPointPlace> InteractPoints { get; init; }

    /// <summary>The exit volume's trigger, when the plan has one.</summary>
    public required BoxCollider? Exit { get; init; }

    /// <summary>Every static solid collider the level built: walls, floors, ceilings, steps, railings, furniture.</summary>
    public required IReadOnlyList<BoxCollider> StaticColliders { get; init; }

    /// <summary>The world centre of a room's floor, by name; for tests, debugging and camera aims.</summary>
    public Vector3 RoomCenter(string name)
    {
        foreach (var room in Plan.Rooms)
        {
            if (room.Name == name)
            {
                var sum = Vector3.Zero;
                foreach (var cell in room.Cells)
                {
                    sum += PlanSpace.CellCenter(Plan, cell);
                }

                return sum / room.Cells.Count;
            }
        }

        throw new ArgumentException($"No room \"{name}\" in plan \"{Plan.Plan.Name}\".", nameof(name));
    }

    /// <summary>The door place between two rooms, or null.</summary>
    public DoorPlace? DoorBetween(string roomA, string roomB)
    {
        foreach (var door in Doors)
        {
            if ((door.RoomA == roomA && door.RoomB == roomB) || (door.RoomA == roomB && door.RoomB == roomA))
            {
                return door;
            }
        }

        return null;
    }
}
