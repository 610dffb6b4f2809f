using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>Helpers shared by the level scenes.</summary>
public static class LevelScene
{
    /// <summary>Eye height of the stand-in camera above the start's floor, metres.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>
    /// Puts a camera tagged "MainCamera" at the player start, unless the scene already has a player
    /// (an object tagged "Player") to look through. Returns the camera, or null when none was needed.
    /// </summary>
    public static Camera? AddPlaceholderCameraIfNoPlayer(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        if (runtime.FindWithTag(Tags.Player) is not null)
        {
            return null;
        }

        var eye = runtime.CreateObject("Placeholder camera");
        eye.Tag = Tags.MainCamera;
        eye.Transform.SetPositionAndRotation(level.PlayerStartPosition + new System.Numerics.Vector3(0f, EyeHeight, 0f), level.PlayerStartRotation);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = level.Plan.Plan.Mood.FogColor;
        return camera;
    }
}
