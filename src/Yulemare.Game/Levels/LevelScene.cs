using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Levels;

/// <summary>Helpers shared by the level scenes.</summary>
public static class LevelScene
{
    /// <summary>
    /// Puts the player at the level's start, facing the way the plan says, with the on-screen
    /// controls shown when the runtime plays by touch.
    /// </summary>
    public static PlayerParts AddPlayer(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var parts = PlayerRig.Build(runtime, level.PlayerStartPosition, level.PlayerStartRotation, PlayerArtKit.Art,
            touchControls: runtime.Input.touchEmulation);
        parts.Camera.backgroundColor = level.Plan.Plan.Mood.FogColor;
        return parts;
    }

    /// <summary>How far a plain door stands open, degrees: past square so the leaf clears the frame.</summary>
    private const float OpenDoorAngle = 100f;

    /// <summary>
    /// Swings the plain doors open and slides the automatic ones into their walls. Nothing in a
    /// level opens them yet, so without this the rooms behind them could not be walked into; the
    /// locked store room and the exit door stay shut. A leaf swings into the side that is a room
    /// rather than a one-cell corridor, where it would bar the way.
    /// </summary>
    public static void StandDoorsOpen(CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var door in level.Doors)
        {
            if (door.Hinge is not { } hinge)
            {
                continue;
            }

            switch (door.Kind)
            {
                case DoorKind.Plain:
                    // A positive turn swings the leaf to the door's -z side (side A).
                    var doorFrame = door.Transform;
                    var swing = IsRoomDeep(level.Plan, doorFrame.position - doorFrame.forward * 2f) ? OpenDoorAngle : -OpenDoorAngle;
                    hinge.localRotation *= Rotations.Euler(0f, swing, 0f);
                    break;
                case DoorKind.Automatic:
                    hinge.localPosition += new Vector3(PlanSpace.DoorLeafWidth * 0.95f, 0f, 0f);
                    break;
            }
        }
    }

    /// <summary>Whether the plan cell under a world point is inside a room (not a wall, not outside).</summary>
    internal static bool IsRoomDeep(ParsedPlan plan, Vector3 point)
    {
        var storey = 0;
        while (storey + 1 < plan.StoreyCount && point.Y >= plan.FloorHeight(storey + 1) - 0.1f)
        {
            storey++;
        }

        var column = (int)MathF.Floor(point.X);
        var row = plan.Depth - 1 - (int)MathF.Floor(point.Z);
        return plan.IsInterior(storey, row, column);
    }
}
