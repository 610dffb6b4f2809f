using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Bot;

/// <summary>
/// Turns the player's view through the look axes "Mouse X" and "Mouse Y", as a mouse would: each
/// frame it asks for the turn that brings the view onto the wanted heading and pitch, no faster
/// than a person sweeps a mouse.
/// </summary>
internal sealed class BotLook
{
    /// <summary>The fastest turn the bot asks for, degrees a second: a brisk mouse sweep.</summary>
    private const float MaxTurnRate = 300f;

    private readonly VirtualAxis _lookX;
    private readonly VirtualAxis _lookY;
    private readonly PlayerController _player;

    public BotLook(VirtualInput input, PlayerController player)
    {
        _player = player;
        _lookX = BotAxes.Claim(input, "Mouse X");
        _lookY = BotAxes.Claim(input, "Mouse Y");
    }

    /// <summary>Where the view looks now.</summary>
    public Vector3 Forward => _player.cameraTransform.forward;

    /// <summary>
    /// Asks for this frame's turn toward <paramref name="direction"/> (any length) and
    /// <paramref name="pitch"/> degrees up; returns the angle still to turn, degrees.
    /// </summary>
    public float TurnToward(Vector3 direction, float pitch, float deltaTime)
    {
        var flatWanted = new Vector3(direction.X, 0f, direction.Z);
        var flatNow = _player.Transform.forward;
        flatNow.Y = 0f;
        var yawError = flatWanted.LengthSquared() > 1e-6f && flatNow.LengthSquared() > 1e-6f ? SignedYaw(flatNow, flatWanted) : 0f;
        var pitchError = pitch - _player.Pitch;

        var perUnit = 2f * _player.mouseSensetivity * deltaTime;
        if (perUnit <= 0f)
        {
            Stop();
            return MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
        }

        var maxStep = MaxTurnRate * deltaTime;
        _lookX.Update(Math.Clamp(yawError, -maxStep, maxStep) / perUnit);
        _lookY.Update(Math.Clamp(pitchError, -maxStep, maxStep) / perUnit);
        return MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
    }

    /// <summary>Turns the view onto a world point; returns the angle still to turn, degrees.</summary>
    public float AimAt(Vector3 eyes, Vector3 target, float deltaTime)
    {
        var to = target - eyes;
        var length = to.Length();
        var pitch = length > 1e-4f ? MathF.Asin(Math.Clamp(to.Y / length, -1f, 1f)) * Mathf.Rad2Deg : 0f;
        return TurnToward(to, pitch, deltaTime);
    }

    public void Stop()
    {
        _lookX.Update(0f);
        _lookY.Update(0f);
    }

    /// <summary>The yaw from one flat direction to another, degrees; positive turns right (clockwise from above).</summary>
    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        var cross = from.Z * to.X - from.X * to.Z;
        return MathF.Atan2(cross, Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }
}
