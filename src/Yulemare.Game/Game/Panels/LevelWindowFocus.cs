using Yulemare.Game.Options;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// Keyboard and pad focus for a level's windows (the pause, the question, the map, the defeat and
/// the victory), so a pad player can resume, leave or go back to the menu; B steps back out of the
/// window on top. It sleeps during play, when none of them is shown.
/// </summary>
public static class LevelWindowFocus
{
    public static FocusNavigator Add(Runtime runtime, GameControll controller, Transform windows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(controller);
        var navigator = windows.SceneObject.AddComponent<FocusNavigator>();
        navigator.scope = windows;
        navigator.frame = FocusNavigator.BuildFrame(runtime, windows, PanelStyle.Ink);
        navigator.activeWith = [controller.pausePanel, controller.QuestionMenu, controller.MAPPPanel, controller.gameOverPanel, controller.gameWinPanel];
        navigator.blockedBy = controller.optionsScreen is { } options ? [options] : [];
        navigator.onBack = () => Back(controller);
        return navigator;
    }

    private static void Back(GameControll controller)
    {
        if (controller.QuestionMenu.ActiveSelf)
        {
            controller.QuesMenu(1);
        }
        else if (controller.MAPPPanel.ActiveSelf)
        {
            controller.CloseOpenMap(1);
        }
        else if (controller.pause)
        {
            controller.PauseGame();
        }
    }
}
