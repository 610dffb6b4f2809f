using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>
/// The desktop's way to what the in-game panel's buttons do: with the mouse captured while walking
/// they cannot be clicked, so the "Map" button (M; Tab is the inventory's) opens the map window and
/// closes it again, and the "EnemyEyes" button (Q) takes an eye pill and ends the look through the enemy's eyes early.
/// </summary>
public sealed class LevelHotkeys : Behaviour
{
    public const string MapButton = "Map";

    public const string EyesButton = "EnemyEyes";

    public GameControll controller = null!;

    protected override void Update()
    {
        // The toggle treats any locked player as a view to close, so the key only reaches it when that
        // is what the key means: opening from free play (no window stopping the clock), or closing the view.
        var player = controller.player;
        if (Input.Virtual.GetButtonDown(EyesButton) && !controller.pause && !player.lockedByDying &&
            (controller.m_isOnEnemyEyesView || (!player.locked && Time.timeScale > 0f)))
        {
            controller.SetEnemyEyes();
        }

        // While paused the map stays as it is: closing it would set the game running under the pause window.
        if (!Input.Virtual.GetButtonDown(MapButton) || controller.pause)
        {
            return;
        }

        if (controller.MAPPPanel.ActiveSelf)
        {
            controller.CloseOpenMap(1);
        }
        else if (!player.locked && !player.lockedByDying)
        {
            controller.CloseOpenMap(0);
        }
    }
}
