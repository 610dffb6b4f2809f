using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Turns a player's view onto a world point through the look axes, as a mouse would, in one frame.</summary>
public sealed class Aiming
{
    private readonly VirtualAxis _lookX;
    private readonly VirtualAxis _lookY;
    private readonly HeadlessRunner _runner;
    private readonly PlayerController _player;

    public Aiming(HeadlessRunner runner, PlayerController player)
    {
        _runner = runner;
        _player = player;
        // On a touch screen the look area has the axes already.
        _lookX = Axis(runner, "Mouse X");
        _lookY = Axis(runner, "Mouse Y");
    }

    private static VirtualAxis Axis(HeadlessRunner runner, string name)
    {
        var input = runner.Runtime.Input.Virtual;
        if (input.VirtualAxisReference(name) is { } existing)
        {
            return existing;
        }

        var axis = new VirtualAxis(name);
        input.RegisterVirtualAxis(axis);
        return axis;
    }

    public Transform Eyes => _player.cameraTransform.GetChild(0);

    public void Aim(Vector3 target)
    {
        var to = target - Eyes.position;
        var forward = Eyes.forward;
        var yawError = SignedYaw(Flat(forward), Flat(to));
        var pitchNow = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        var pitchWanted = MathF.Asin(Math.Clamp(Vector3.Normalize(to).Y, -1f, 1f)) * Mathf.Rad2Deg;
        var perUnit = 2f * _player.mouseSensetivity * _runner.FrameSeconds;
        _lookX.Update(yawError / perUnit);
        _lookY.Update((pitchWanted - pitchNow) / perUnit);
        _runner.Step();
        _lookX.Update(0f);
        _lookY.Update(0f);
    }

    public static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        // Positive "Mouse X" turns right, which from above is clockwise: from +z towards +x.
        var cross = from.Z * to.X - from.X * to.Z;
        return MathF.Atan2(cross, Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }
}
