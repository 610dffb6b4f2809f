using Yulemare.Platform.Core;

namespace Yulemare.Game.Player;

/// <summary>
/// Captures the mouse while the player walks and frees it whenever the player is locked or the game
/// is stopped (pause, views, windows), so menus and buttons can be clicked. Off in touch play, where the mouse is a finger.
/// </summary>
public sealed class CursorCapture : Behaviour
{
    public PlayerController player = null!;

    protected override void LateUpdate()
    {
        // A stopped clock means a window is open (pause, question, map), even one that leaves the player unlocked.
        var capture = !player.locked && !player.lockedByDying && Time.timeScale > 0f && !Input.touchEmulation;
        Input.cursorLocked = capture;
        Input.cursorVisible = !capture;
    }

    protected override void OnDisable()
    {
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }
}
