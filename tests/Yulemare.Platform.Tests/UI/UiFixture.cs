/*
 * Gives UI tests a canvas in a headless runner, ways to add objects to it, and a mouse to drive it
 * with. Objects are created inside Runner.Build, and the mouse helpers queue input and then step
 * the runner once, so a test can assert right after the call. PointerJournal turns the pointer
 * events its object receives into lines of text that can be compared in order, and RectAssert
 * compares rectangles within a tolerance.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

/// <summary>A runner with one 1280×720 overlay canvas on a screen of that size.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// The runner comes first because Runtime reads through it, and the screen gets its size before
    /// the canvas is built on it.
    /// </summary>
    public UiFixture(int width = 1280, int height = 720)
    {
        Runner = new HeadlessRunner();
        Runtime.Screen.Resize(width, height);
        Runner.Build(r => Canvas = UiFactory.CreateCanvas(r));
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    /// <summary>
    /// Assigned inside the constructor's Build callback, where the compiler cannot see it, hence
    /// the null! initialiser.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>
    /// Without a parent the image goes directly under the canvas. The position is set after
    /// creation, relative to the image's anchors, so Vector2.Zero leaves it centred on a parent
    /// when the anchors are centred.
    /// </summary>
    public Image Image(string name, Vector2 size, Vector2 anchoredPosition, Transform? parent = null)
    {
        Image image = null!;
        Runner.Build(r =>
        {
            image = UiFactory.CreateImage(r, name, parent ?? Canvas.Transform, size);
            image.rectTransform.anchoredPosition = anchoredPosition;
        });
        return image;
    }

    public T Add<T>(Component on) where T : Component, new()
    {
        T added = null!;
        Runner.Build(_ => added = on.SceneObject.AddComponent<T>());
        return added;
    }

    /// <summary>Moves the mouse (screen pixels) and runs a frame.</summary>
    public void MouseTo(float x, float y)
    {
        Runner.Input.MoveMouse(new Vector2(x, y));
        Runner.Step();
    }

    /// <summary>
    /// Moves before pressing, so the press lands at the given point, and leaves the button held: a
    /// MouseTo that follows is a drag until Release. A full click therefore takes two frames.
    /// </summary>
    public void Press(float x, float y)
    {
        Runner.Input.MoveMouse(new Vector2(x, y));
        Runner.Input.PressMouseButton();
        Runner.Step();
    }

    public void Release(float x, float y)
    {
        Runner.Input.MoveMouse(new Vector2(x, y));
        Runner.Input.ReleaseMouseButton();
        Runner.Step();
    }
}

/// <summary>Writes every pointer event it receives as "Kind name (x, y)".</summary>
internal sealed class PointerJournal : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// The setter lets several journals share one list, which then shows the order of events across
    /// objects.
    /// </summary>
    public List<string> Lines { get; set; } = [];

    /// <summary>
    /// Coordinates are rounded to whole pixels, so a press on "box" at (640.4, 359.6) reads "Down
    /// box (640, 360)".
    /// </summary>
    private void Note(string kind, PointerEventData e) =>
        Lines.Add($"{kind} {SceneObject.Name} ({e.position.X:0}, {e.position.Y:0})");

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Note("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag", eventData);

    public void OnDrop(PointerEventData eventData) => Note("Drop", eventData);
}

internal static class RectAssert
{
    /// <summary>
    /// The tolerance is inclusive and applies to each of x, y, width and height by itself. A NaN in
    /// any of them fails, since a comparison with NaN is false.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
            MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
