using System.Globalization;
using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Desktop;

/// <summary>
/// Where <c>--pose</c> puts the player for a look at one spot: feet at a world point, the body
/// turned to a compass heading (0 looks north, 90 east) and the view pitched up by some degrees.
/// </summary>
internal readonly record struct PlayerPose(Vector3 Feet, float Yaw, float Pitch)
{
    public const string Format = "X,Y,Z,YAW[,PITCH]";

    public static bool TryParse(string text, out PlayerPose pose)
    {
        pose = default;
        var parts = text.Split(',');
        if (parts.Length is < 4 or > 5)
        {
            return false;
        }

        Span<float> values = stackalloc float[5];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        pose = new PlayerPose(new Vector3(values[0], values[1], values[2]), values[3], parts.Length == 5 ? values[4] : 0f);
        return true;
    }

    /// <summary>
    /// Moves the scene's player to this pose, and crouches it when asked. Returns false when the
    /// scene has no player.
    /// </summary>
    public static bool Apply(Runtime runtime, PlayerPose? pose, bool crouch)
    {
        var player = runtime.FindObjectOfType<PlayerController>();
        if (player is null)
        {
            return pose is null && !crouch;
        }

        if (pose is { } p)
        {
            player.Transform.SetPositionAndRotation(p.Feet + new Vector3(0f, player.normalHeight / 2f, 0f), Rotations.Euler(0f, p.Yaw, 0f));
            // A positive Euler x looks down.
            player.cameraTransform.localRotation = Rotations.Euler(-p.Pitch, 0f, 0f);
        }

        if (crouch && !player.crouch)
        {
            player.SetCrouch();
        }

        return true;
    }
}
