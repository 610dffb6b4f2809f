/*
 * Builds the intro's opaque screen and stores its panel and text area on the controller.
 * IntroTyping, added to that panel, then steps the controller's cutscene each frame and shows the
 * typed text in the area.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>The intro: the text typed out on black, with a button that skips to the level.</summary>
public static class IntroPanel
{
    public static void Build(Runtime runtime, GameControll controller, int sortingOrder)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "IntroCanvas", sortingOrder);
        var panel = PanelStyle.Dimmer(runtime, "CutscenePanel", canvas.Transform, new Color(0f, 0f, 0f, 1f));
        controller.m_cutscenePanel = panel.SceneObject;

        // Starts empty because IntroTyping sets the text and how many characters of it are
        // visible.
        var text = UiFactory.CreateText(runtime, "CutsceneText", panel.Transform, new Vector2(860f, 420f), string.Empty, 26);
        text.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        text.alignment = TextAnchor.UpperLeft;
        text.wrap = true;
        text.lineSpacing = 1.25f;
        text.color = PanelStyle.Ink;
        controller.m_cutsceneTextArea = text;

        // With touch input IntroTyping ignores mouse clicks, so this button is what skips the
        // intro by pointer there.
        PanelStyle.Button(runtime, "SkipButton", panel.Transform, "SKIP", new Vector2(0f, -250f), controller.SkipCutscene,
            size: new Vector2(200f, 52f));
        PanelStyle.Label(runtime, "Hint", panel.Transform, "Space, Enter or a click to skip", 16, new Vector2(0f, -300f),
            new Vector2(500f, 28f), PanelStyle.DimInk);

        panel.SceneObject.AddComponent<IntroTyping>().controller = controller;
    }
}
