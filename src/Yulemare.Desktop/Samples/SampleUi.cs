using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Desktop.Samples;

/// <summary>Placing helpers for the sample scenes' interfaces.</summary>
internal static class SampleUi
{
    /// <summary>Anchors a rectangle to a corner of its parent (0/1 per axis) at an offset, pivot in the same corner.</summary>
    public static void PinTo(RectTransform rect, Vector2 corner, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.pivot = corner;
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
    }

    public static Text Label(Runtime runtime, Canvas canvas, string content, int fontSize, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var text = UiFactory.CreateText(runtime, content, canvas.Transform, size, content, fontSize);
        PinTo(text.rectTransform, corner, offset, size);
        return text;
    }
}
