using System.Numerics;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Options;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// The level's part of the in-game panel, added to the player's HUD: the picture and eye-pill
/// counters top left with the button that takes a pill beside the latter, the pause and map
/// buttons top right. The HUD itself becomes the panel the views and the victory hide, so the
/// stamina bar and the touch controls go with it.
/// </summary>
public static class InGamePanel
{
    private static readonly Vector2 IconSize = new(44f, 44f);
    private static readonly Vector2 CountSize = new(120f, 44f);

    public static void Build(Runtime runtime, GameControll controller, Canvas hud)
    {
        var root = hud.Transform;
        controller.gameControllPanel = hud.SceneObject;

        // The picture counter's swell swaps in the icon of the picture just collected.
        var picture = Counter(runtime, root, "Pictures", IconAtlas.Picture, new Vector2(40f, -40f),
            nameof(GameControll.ChangePaperPictureIcon));
        picture.Pulse.SceneObject.AddComponent<PictureIconSwap>().controller = controller;
        controller.m_currentPicture = picture.Icon;
        controller.m_currentPapersCountText = picture.Count;
        controller.m_paperPicturesAnimationUI = picture.Pulse;
        controller.m_addPaperPictureAnimation = CounterPulse.ClipName;

        var pills = Counter(runtime, root, "EyePills", IconAtlas.EyePills, new Vector2(40f, -94f));
        controller.m_eyesPillsCountText = pills.Count;
        controller.m_eyesPillsAnimationUI = pills.Pulse;
        controller.m_addEyesPillsAnimation = CounterPulse.ClipName;

        // An eye pill is taken from beside its counter.
        var eyes = UiFactory.CreateButton(runtime, "EyesButton", root, new Vector2(84f, 40f), "EYES", PanelStyle.ButtonSize - 4);
        PanelStyle.Anchor(eyes.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(180f, -94f));
        ((Image)eyes.targetGraphic!).color = new Color(1f, 1f, 1f, 0.35f);
        eyes.onClick.AddListener(controller.SetEnemyEyes);

        var pause = UiFactory.CreateButton(runtime, "PauseButton", root, new Vector2(64f, 56f), "II", PanelStyle.ButtonSize);
        PanelStyle.Anchor(pause.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-48f, -40f));
        ((Image)pause.targetGraphic!).color = new Color(1f, 1f, 1f, 0.35f);
        pause.onClick.AddListener(controller.PauseGame);

        var map = UiFactory.CreateButton(runtime, "MapButton", root, new Vector2(84f, 56f), "MAP", PanelStyle.ButtonSize);
        PanelStyle.Anchor(map.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-140f, -40f));
        ((Image)map.targetGraphic!).color = new Color(1f, 1f, 1f, 0.35f);
        map.onClick.AddListener(() => controller.CloseOpenMap(0));

        if (!controller.m_mobileTouchInput)
        {
            // The mouse is captured while walking, so the desktop names the keys under the buttons.
            KeyHint(runtime, root, "Pause", new Vector2(1f, 1f), new Vector2(-48f, -82f));
            KeyHint(runtime, root, "Map", new Vector2(1f, 1f), new Vector2(-140f, -82f));
            KeyHint(runtime, root, LevelHotkeys.EyesButton, new Vector2(0f, 1f), new Vector2(180f, -124f));
        }
    }

    /// <summary>The control of <paramref name="action"/> under its button, on the device the player uses.</summary>
    private static Text KeyHint(Runtime runtime, Transform parent, string action, Vector2 corner, Vector2 fromCorner)
    {
        var hint = UiFactory.CreateText(runtime, action + "Hint", parent, new Vector2(90f, 20f), string.Empty, 14);
        hint.alignment = TextAnchor.MiddleCenter;
        hint.color = new Color(1f, 1f, 1f, 0.45f);
        PanelStyle.Anchor(hint.rectTransform, corner, fromCorner);
        var devicePrompt = hint.SceneObject.AddComponent<DevicePrompt>();
        devicePrompt.action = action;
        devicePrompt.verb = string.Empty;
        devicePrompt.label = hint;

        return hint;
    }

    private static (Image Icon, Text Count, Animation Pulse) Counter(Runtime runtime, Transform parent, string name, string icon,
        Vector2 fromTopLeft, string? atPeak = null)
    {
        var group = UiFactory.CreateRect(runtime, name, parent, new Vector2(IconSize.X + CountSize.X, IconSize.Y));
        group.pivot = new Vector2(0f, 0.5f);
        PanelStyle.Anchor(group, new Vector2(0f, 1f), fromTopLeft);

        var image = UiFactory.CreateImage(runtime, "Icon", group.Transform, IconSize);
        image.sprite = IconAtlas.Get(icon);
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        image.rectTransform.anchoredPosition = new Vector2(IconSize.X / 2f, 0f);

        var count = UiFactory.CreateText(runtime, "Count", group.Transform, CountSize, "0", 28);
        count.alignment = TextAnchor.MiddleLeft;
        count.color = PanelStyle.Ink;
        count.rectTransform.anchorMin = count.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        count.rectTransform.anchoredPosition = new Vector2(IconSize.X + 10f + CountSize.X / 2f, 0f);

        var pulse = group.SceneObject.AddComponent<Animation>();
        pulse.playAutomatically = false;
        pulse.AddClip(CounterPulse.Build(atPeak), CounterPulse.ClipName);
        return (image, count, pulse);
    }
}
