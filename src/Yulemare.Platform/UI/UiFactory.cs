using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>Shortcuts that build common UI objects with their rect transforms, for scene builders and tests.</summary>
public static class UiFactory
{
    /// <summary>A root overlay canvas scaled from <paramref name="referenceWidth"/> × <paramref name="referenceHeight"/>.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name = "Canvas", int sortingOrder = 0,
        float referenceWidth = 1280f, float referenceHeight = 720f, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = runtime.CreateObject(name);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(referenceWidth, referenceHeight);
        canvas.matchWidthOrHeight = matchWidthOrHeight;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform CreateRect(Runtime runtime, string name, Transform parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = runtime.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An image (a panel when it has no sprite) under <paramref name="parent"/>.</summary>
    public static Image CreateImage(Runtime runtime, string name, Transform parent, Vector2 size, Color? color = null)
    {
        var rt = CreateRect(runtime, name, parent, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = color ?? Color.White;
        return image;
    }

    /// <summary>A text label that does not catch pointers.</summary>
    public static Text CreateText(Runtime runtime, string name, Transform parent, Vector2 size, string content, int fontSize = 14)
    {
        var rt = CreateRect(runtime, name, parent, size);
        var text = rt.SceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A button: an image with a centred label.</summary>
    public static Button CreateButton(Runtime runtime, string name, Transform parent, Vector2 size, string label, int fontSize = 14)
    {
        var image = CreateImage(runtime, name, parent, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = CreateText(runtime, "Text", image.Transform, Vector2.Zero, label, fontSize);
        text.rectTransform.Stretch();
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.Black;
        return button;
    }

    /// <summary>A horizontal slider with a background, a fill and a handle.</summary>
    public static Slider CreateSlider(Runtime runtime, string name, Transform parent, Vector2 size, float min = 0f, float max = 1f)
    {
        var background = CreateImage(runtime, name, parent, size, new Color(0.2f, 0.2f, 0.2f));
        // The handle is as wide as the track is high; its centre travels the track less half a
        // handle at each end, so at the ends it stops flush with the track instead of overhanging.
        // The slide area is what a press or drag maps to a value, so the handle stays under the
        // pointer. The fill travels with it, and reaches back to the track's start.
        var inset = new Vector2(size.Y * 0.5f, 0f);
        var fillArea = CreateRect(runtime, "Fill Area", background.Transform, Vector2.Zero);
        fillArea.Stretch();
        fillArea.offsetMin = inset;
        fillArea.offsetMax = -inset;
        var fill = CreateImage(runtime, "Fill", fillArea.Transform, Vector2.Zero, new Color(0.8f, 0.8f, 0.8f));
        fill.rectTransform.Stretch();
        fill.rectTransform.offsetMin = -inset;
        var handleArea = CreateRect(runtime, "Handle Slide Area", background.Transform, Vector2.Zero);
        handleArea.Stretch();
        handleArea.offsetMin = inset;
        handleArea.offsetMax = -inset;
        var handle = CreateImage(runtime, "Handle", handleArea.Transform, new Vector2(size.Y, 0f));
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = new Vector2(0f, 1f);
        var slider = background.SceneObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        return slider;
    }

    /// <summary>A toggle: a box with a check mark.</summary>
    public static Toggle CreateToggle(Runtime runtime, string name, Transform parent, Vector2 size, bool isOn = false)
    {
        var box = CreateImage(runtime, name, parent, size);
        var check = CreateImage(runtime, "Checkmark", box.Transform, size * 0.7f, new Color(0.1f, 0.1f, 0.1f));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line input field with a label and a placeholder.</summary>
    public static InputField CreateInputField(Runtime runtime, string name, Transform parent, Vector2 size, string placeholder = "", int fontSize = 14)
    {
        var box = CreateImage(runtime, name, parent, size);
        var hint = CreateText(runtime, "Placeholder", box.Transform, Vector2.Zero, placeholder, fontSize);
        hint.rectTransform.Stretch();
        hint.alignment = TextAnchor.MiddleLeft;
        hint.color = new Color(0.5f, 0.5f, 0.5f);
        var label = CreateText(runtime, "Text", box.Transform, Vector2.Zero, string.Empty, fontSize);
        label.rectTransform.Stretch();
        label.alignment = TextAnchor.MiddleLeft;
        label.color = Color.Black;
        var field = box.SceneObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = label;
        field.placeholder = hint;
        return field;
    }
}
