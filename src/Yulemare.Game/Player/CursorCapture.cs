using Yulemare.Platform.Core;

namespace Yulemare.Game.Player;

/// <summary>
/// Captures the mouse while the player walks and frees it whenever the player is locked (pause,
/// views, windows), so menus and buttons can be clicked. Off in touch play, where the mouse is a finger.
/// </summary>
public sealed class CursorCapture : Behaviour
{
    public PlayerController player = null!;

    protected override void LateUpdate()
    {
        var capture = !player.locked && !player.lockedByDying && !Input.touchEmulation;
        Input.cursorLocked = capture;
        Input.cursorVisible = !capture;
    }

    protected override void OnDisable()
    {
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }
}
