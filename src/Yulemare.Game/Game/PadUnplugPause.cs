using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>
/// Pauses the run when the gamepad goes away mid-play, so a loose cable or flat battery never
/// leaves the player standing in front of an enemy without a way to move.
/// </summary>
public sealed class PadUnplugPause : Behaviour
{
    public GameControll controller = null!;

    private bool _wasConnected;

    protected override void Start() => _wasConnected = Input.gamepadConnected;

    protected override void Update()
    {
        var connected = Input.gamepadConnected;
        if (_wasConnected && !connected && !controller.pause && !controller.player.lockedByDying)
        {
            Log.Info("The gamepad was disconnected: paused.");
            controller.PauseGame();
        }

        _wasConnected = connected;
    }
}
