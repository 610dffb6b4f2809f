using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>The look the level's windows share: dark frosted panels, pale lettering, paper-coloured buttons.</summary>
public static class PanelStyle
{
    public static readonly Color Backdrop = new(0.01f, 0.015f, 0.03f, 0.72f);
    public static readonly Color Window = new(0.05f, 0.06f, 0.09f, 0.94f);
    public static readonly Color Ink = new(0.92f, 0.9f, 0.84f, 1f);
    public static readonly Color DimInk = new(0.7f, 0.72f, 0.78f, 1f);
    public static readonly Color ButtonPaper = new(0.86f, 0.82f, 0.72f, 1f);
    public static readonly Color Danger = new(0.75f, 0.1f, 0.08f, 1f);

    public const int TitleSize = 40;
    public const int BodySize = 22;
    public const int ButtonSize = 22;

    /// <summary>Buttons a thumb can hit on a phone and a mouse finds at a glance, reference pixels.</summary>
    public static readonly Vector2 ButtonExtent = new(260f, 56f);

    /// <summary>A full-screen rect under <paramref name="parent"/>.</summary>
    public static RectTransform FullScreen(Runtime runtime, string name, Transform parent)
    {
        var rect = UiFactory.CreateRect(runtime, name, parent, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>A full-screen image that dims the game behind a window and takes the clicks that miss it.</summary>
    public static Image Dimmer(Runtime runtime, string name, Transform parent, Color color)
    {
        var image = UiFactory.CreateImage(runtime, name, parent, Vector2.Zero, color);
        image.rectTransform.Stretch();
        return image;
    }

    /// <summary>A centred window box.</summary>
    public static Image Box(Runtime runtime, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var box = UiFactory.CreateImage(runtime, "Window", parent, size, Window);
        box.rectTransform.anchoredPosition = offset;
        return box;
    }

    /// <summary>A label centred at <paramref name="position"/> within its parent.</summary>
    public static Text Label(Runtime runtime, string name, Transform parent, string content, int size, Vector2 position,
        Vector2 extent, Color? color = null)
    {
        var text = UiFactory.CreateText(runtime, name, parent, extent, content, size);
        text.rectTransform.anchoredPosition = position;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color ?? Ink;
        return text;
    }

    /// <summary>A paper button centred at <paramref name="position"/> that runs <paramref name="onClick"/>.</summary>
    public static Button Button(Runtime runtime, string name, Transform parent, string label, Vector2 position, Action onClick,
        Color? paper = null, Vector2? size = null)
    {
        var button = UiFactory.CreateButton(runtime, name, parent, size ?? ButtonExtent, label, ButtonSize);
        button.GetComponent<RectTransform>()!.anchoredPosition = position;
        ((Image)button.targetGraphic!).color = paper ?? ButtonPaper;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Anchors a rect at a corner of its parent, its centre at <paramref name="offset"/> from that corner.</summary>
    public static void Anchor(RectTransform rect, Vector2 corner, Vector2 offset)
    {
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.anchoredPosition = offset;
    }
}
