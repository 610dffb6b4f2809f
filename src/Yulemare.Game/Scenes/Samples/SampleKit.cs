using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Scenes.Samples;

/// <summary>Pieces the services' sample scenes share: a camera, a canvas with a title, buttons in a column.</summary>
internal static class SampleKit
{
    public static readonly Color Night = new(0.03f, 0.04f, 0.08f);
    public static readonly Color Panel = new(0.10f, 0.13f, 0.21f, 0.92f);
    public static readonly Color Frost = new(0.86f, 0.93f, 1f);

    public static Camera AddCamera(Runtime runtime, Vector3 position, Quaternion rotation)
    {
        var obj = runtime.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.backgroundColor = Night;
        return camera;
    }

    /// <summary>A canvas with the scene's title at the top left and a hint under it.</summary>
    public static Canvas AddCanvas(Runtime runtime, string title, string hint) => AddCanvas(runtime, title, hint, out _);

    public static Canvas AddCanvas(Runtime runtime, string title, string hint, out Text heading)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "Sample canvas");
        heading = UiFactory.CreateText(runtime, "Title", canvas.Transform, new Vector2(900f, 50f), title, 34);
        TopLeft(heading.rectTransform, 40f, 30f);
        heading.bold = true;
        heading.color = Frost;
        var line = UiFactory.CreateText(runtime, "Hint", canvas.Transform, new Vector2(1100f, 30f), hint, 18);
        TopLeft(line.rectTransform, 40f, 80f);
        line.color = new Color(0.6f, 0.66f, 0.78f);
        return canvas;
    }

    /// <summary>Places a rectangle by its top-left corner, <paramref name="x"/> right and <paramref name="y"/> down from the parent's.</summary>
    public static void TopLeft(RectTransform rect, float x, float y)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>A button at a place given by its top-left corner.</summary>
    public static Button AddButton(Runtime runtime, Transform parent, string label, float x, float y, Action onClick, float width = 280f)
    {
        var button = UiFactory.CreateButton(runtime, label, parent, new Vector2(width, 50f), label, 20);
        TopLeft(button.GetComponent<RectTransform>()!, x, y);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A label at a place given by its top-left corner.</summary>
    public static Text AddLabel(Runtime runtime, Transform parent, string name, float x, float y, Vector2 size, string text = "", int fontSize = 22)
    {
        var label = UiFactory.CreateText(runtime, name, parent, size, text, fontSize);
        TopLeft(label.rectTransform, x, y);
        label.color = Frost;
        return label;
    }
}

/// <summary>Calls its scene bindings once, at the start step: a sample's way of pressing a button for a newcomer.</summary>
public sealed class StartActions : Behaviour
{
    public BindableEvent onStart = new();

    protected override void Start() => onStart.Invoke();
}

/// <summary>Turns its rectangle in real time: a loading animation that runs while the game is paused too.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees a second: a full turn in under a second and a half reads as busy, not frantic.</summary>
    public float degreesPerSecond = 270f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, -degreesPerSecond * Time.unscaledDeltaTime, Space.Self);
}
