using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.UI;

/// <summary>Which mouse button a pointer event came from; touches report <see cref="Left"/>.</summary>
public enum InputButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    internal BaseEventData(UiSystem ui) => this.ui = ui;

    /// <summary>The UI system that sent the event.</summary>
    public UiSystem ui { get; }

    /// <summary>The object selected when the event was sent.</summary>
    public SceneObject? selectedObject => ui.currentSelectedGameObject;

    /// <summary>A handler that sets this stops nothing else; kept for handlers that want to mark it.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}

/// <summary>
/// One pointer's state as the UI sees it: the mouse is pointer −1 (left), −2 (right), −3 (middle);
/// a finger is its finger id. The object is kept per pointer and reused every frame.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(UiSystem ui, int pointerId, InputButton button)
        : base(ui)
    {
        this.pointerId = pointerId;
        this.button = button;
    }

    public int pointerId { get; }

    /// <summary>Screen position in pixels, origin at the bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The camera of the canvas the press hit; null for the overlay canvases.</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas the pointer is over now; null for the overlay canvases.</summary>
    public Camera? enterEventCamera { get; internal set; }

    public InputButton button { get; }

    /// <summary>The object under the pointer that receives hover events.</summary>
    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (and gets the up and the click).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The topmost raycast target hit by the press, handler or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of the current press.</summary>
    public SceneObject? pointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The raycast target the press went down on.</summary>
    public SceneObject? pointerPressRaycast { get; internal set; }

    /// <summary>The object the press went down on last time, for counting clicks.</summary>
    public SceneObject? lastPress { get; internal set; }

    /// <summary>Past the drag threshold and sending drag events.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Set false in <see cref="IInitializePotentialDragHandler"/> to drag from the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The press may still end in a click (it has not been dragged away).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Successive clicks on one object within a short time: 1, 2, 3…</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The pointer is held down.</summary>
    public bool pressed { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>In use this frame (a finger that lifted is not).</summary>
    internal bool Active { get; set; }

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pointerPress?.Name ?? "-"} drag {pointerDrag?.Name ?? "-"}{(dragging ? " dragging" : "")}";
}
