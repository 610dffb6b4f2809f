/*
 * Builds the end-of-run screen objects in code and hands each one to the controller through a
 * field. BuildBlood puts its image on a canvas of its own at the caller's sorting order, while
 * Build hangs both windows under a parent it is given. The two windows follow one pattern: box,
 * lettering, replay offer and menu button, then switched off and stored.
 */
using System.Numerics;
using Yulemare.Game.Replay;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>How a run ends on screen: the blood over the view, the defeat window and the victory window.</summary>
public static class OutcomeWindows
{
    /// <summary>Where each window's replay offer sits in its box; the menu button comes a row below.</summary>
    private const float ReplayRow = -25f;

    public static void BuildBlood(Runtime runtime, GameControll controller, int sortingOrder)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "BloodCanvas", sortingOrder);
        var blood = UiFactory.CreateImage(runtime, "BloodScreen", canvas.Transform, Vector2.Zero, Color.White);
        blood.rectTransform.Stretch();
        blood.sprite = Sprite.Whole(BloodTexture.Texture);
        // The image covers the whole view, so as a raycast target it would take the clicks meant
        // for controls beneath it.
        blood.raycastTarget = false;
        controller.BloodScreen = blood.SceneObject;
    }

    public static void Build(Runtime runtime, GameControll controller, Transform windows)
    {
        var defeat = PanelStyle.FullScreen(runtime, "GameOverPanel", windows);
        // At 320 high and 120 below the middle, the box spans 40 above to 280 below it. With no
        // dimmer on this window, the view above stays clear.
        var defeatBox = PanelStyle.Box(runtime, defeat.Transform, new Vector2(560f, 320f), new Vector2(0f, -120f)).Transform;
        PanelStyle.Label(runtime, "Title", defeatBox, "YOU WERE CAUGHT", PanelStyle.TitleSize, new Vector2(0f, 100f),
            new Vector2(520f, 60f), PanelStyle.Danger);
        PanelStyle.Label(runtime, "Body", defeatBox, "The house keeps you. Your pictures still count a little.",
            PanelStyle.BodySize - 4, new Vector2(0f, 45f), new Vector2(520f, 40f), PanelStyle.DimInk);
        ReplayOffer.Add(runtime, controller, defeat.SceneObject, defeatBox, ReplayMoment.Catch, new Vector2(0f, ReplayRow));
        // The number tells the controller which way the run ended: 1 here, 2 from the victory
        // window, 0 when leaving through the pause question.
        PanelStyle.Button(runtime, "MenuButton", defeatBox, "BACK TO THE MENU", new Vector2(0f, ReplayRow - ReplayOffer.RowHeight),
            () => controller.MainMenuExit(1));
        defeat.SceneObject.SetActive(false);
        controller.gameOverPanel = defeat.SceneObject;

        var win = PanelStyle.FullScreen(runtime, "GameWinPanel", windows);
        // Made before the box so that it is drawn behind it.
        PanelStyle.Dimmer(runtime, "Dim", win.Transform, new Color(0.02f, 0.03f, 0.06f, 0.8f));
        var winBox = PanelStyle.Box(runtime, win.Transform, new Vector2(560f, 330f)).Transform;
        PanelStyle.Label(runtime, "Title", winBox, "YOU GOT OUT", PanelStyle.TitleSize, new Vector2(0f, 105f), new Vector2(520f, 60f));
        PanelStyle.Label(runtime, "Body", winBox, "Every picture found. The snow is quiet out here.", PanelStyle.BodySize - 4,
            new Vector2(0f, 45f), new Vector2(520f, 40f), PanelStyle.DimInk);
        ReplayOffer.Add(runtime, controller, win.SceneObject, winBox, ReplayMoment.ClosestCall, new Vector2(0f, ReplayRow));
        PanelStyle.Button(runtime, "MenuButton", winBox, "BACK TO THE MENU", new Vector2(0f, ReplayRow - ReplayOffer.RowHeight),
            () => controller.MainMenuExit(2));
        // Hidden until the controller, which gets the reference next, switches it on.
        win.SceneObject.SetActive(false);
        controller.gameWinPanel = win.SceneObject;
    }
}
