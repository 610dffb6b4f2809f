using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>
/// The desktop's way to the map window: with the mouse captured while walking, the window's button
/// cannot be clicked, so the "Map" button (M; Tab is the inventory's) opens it and closes it again.
/// </summary>
public sealed class LevelHotkeys : Behaviour
{
    public const string MapButton = "Map";

    public GameControll controller = null!;

    protected override void Update()
    {
        if (!Input.Virtual.GetButtonDown(MapButton))
        {
            return;
        }

        if (controller.MAPPPanel.ActiveSelf)
        {
            controller.CloseOpenMap(1);
        }
        else if (!controller.player.locked && !controller.player.lockedByDying && !controller.pause)
        {
            controller.CloseOpenMap(0);
        }
    }
}
