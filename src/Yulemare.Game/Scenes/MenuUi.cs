using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Art.Textures;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Scenes;

/// <summary>
/// The look of the menus and loading screens: frosted dark panels, pale text, buttons that light
/// up ice-blue under the mouse. Positions are in the 1280 × 720 reference canvas.
/// </summary>
internal static class MenuUi
{
    public static readonly Color PanelColor = new(0.03f, 0.04f, 0.07f, 0.82f);
    public static readonly Color TextColor = ArtColor.Hex(0xdde6f2);
    public static readonly Color DimTextColor = ArtColor.Hex(0x93a1b8);
    public static readonly Color FrostColor = ArtColor.Hex(0x9cc4ff);
    public static readonly Color GoldColor = ArtColor.Hex(0xf2c35a);
    public static readonly Color WarningColor = ArtColor.Hex(0xff6b5e);

    /// <summary>The least room a window keeps to the edges of the area it stands in (and so to a banner below it), reference pixels.</summary>
    public const float WindowMargin = 20f;

    /// <summary>Button tints: the image is white, so each state's tint is the colour shown.</summary>
    private static readonly ColorBlock ButtonColors = new(
        ArtColor.Hex(0x1c2536),
        ArtColor.Hex(0x34507a),
        ArtColor.Hex(0x5a7fb5),
        ArtColor.Hex(0x1c2536),
        new Color(0.1f, 0.1f, 0.12f, 0.55f),
        fadeDuration: 0.08f);

    public static Canvas Canvas(Runtime runtime, string name) =>
        UiFactory.CreateCanvas(runtime, name, sortingOrder: 10, matchWidthOrHeight: 0.5f);

    /// <summary>A window: a full-screen, see-through rectangle its contents are placed in.</summary>
    public static SceneObject Window(Runtime runtime, Transform parent, string name)
    {
        var rect = UiFactory.CreateRect(runtime, name, parent, Vector2.Zero);
        rect.Stretch();
        return rect.SceneObject;
    }

    /// <summary>A dark panel of <paramref name="size"/> whose centre sits at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Image Panel(Runtime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.CreateImage(runtime, name, parent, size, PanelColor);
        Place(panel.rectTransform, anchor, position);
        return panel;
    }

    /// <summary>
    /// A <see cref="Panel"/> that is a whole window's frame: on a screen or safe area too small for
    /// it, it shrinks to keep <see cref="WindowMargin"/> to every edge. Returns the panel's transform.
    /// </summary>
    public static Transform WindowPanel(Runtime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = Panel(runtime, parent, name, anchor, position, size);
        panel.SceneObject.AddComponent<FitInsideParent>().margin = WindowMargin;
        return panel.Transform;
    }

    public static Text Label(Runtime runtime, Transform parent, string name, string content, int fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var text = UiFactory.CreateText(runtime, name, parent, size, content, fontSize);
        text.alignment = alignment;
        text.color = color ?? TextColor;
        text.bold = bold;
        Place(text.rectTransform, anchor, position);
        return text;
    }

    public static Button Button(Runtime runtime, Transform parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, int fontSize = 20)
    {
        var button = UiFactory.CreateButton(runtime, name, parent, size, label, fontSize);
        button.colors = ButtonColors;
        var text = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        text.color = TextColor;
        text.bold = true;
        Place(button.SceneObject.GetComponent<RectTransform>()!, anchor, position);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A small square arrow button ("&lt;" or "&gt;").</summary>
    public static Button Arrow(Runtime runtime, Transform parent, string name, bool forward, Vector2 anchor, Vector2 position, Action onClick) =>
        Button(runtime, parent, name, forward ? ">" : "<", anchor, position, new Vector2(40f, 40f), onClick, 24);

    public static Slider Slider(Runtime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float max)
    {
        var slider = UiFactory.CreateSlider(runtime, name, parent, size, 0f, max);
        slider.SceneObject.GetComponent<Image>()!.color = ArtColor.Hex(0x1c2536);
        slider.fillRect!.SceneObject.GetComponent<Image>()!.color = FrostColor.Shade(0.8f);
        slider.handleRect!.SceneObject.GetComponent<Image>()!.color = TextColor;
        Place(slider.SceneObject.GetComponent<RectTransform>()!, anchor, position);
        return slider;
    }

    /// <summary>An icon from the art kit's atlas.</summary>
    public static Image Icon(Runtime runtime, Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = UiFactory.CreateImage(runtime, name, parent, new Vector2(size, size), color);
        image.sprite = IconAtlas.Get(icon);
        image.raycastTarget = false;
        Place(image.rectTransform, anchor, position);
        return image;
    }

    /// <summary>Pins a rectangle's centre at <paramref name="position"/> from a point of its parent (0..1 on each axis).</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
