/*
 * Turns mouse and touch input into widget events and keeps the per-canvas lists of visible
 * graphics that both raycasts and renderers read. ProcessEvents rebuilds those lists, raycasts
 * under the pointers, then sends hover, press and drag events through Execute, which calls the
 * matching handler interfaces on an object's live components. State that must last between frames,
 * such as the pressed object, the drag and the hovered object, lives in one PointerEventData per
 * mouse button or finger. LateTick then steps fades, refreshes selectables, runs layouts and
 * rebuilds the lists again, so that drawing sees the results of the frame's handlers.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Platform.UI;

/// <summary>
/// The canvases, their drawing order and the event system. Each frame, after the devices are
/// read, it finds the topmost raycast target under every pointer (the mouse is pointer −1, a
/// finger is its finger id) and delivers enter, exit, down, up, click and drag events to the
/// first handler up the hierarchy; near the end of the frame it lays out what changed and
/// refreshes the drawing lists a renderer walks through <see cref="Canvases"/>.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Two presses on one object closer than this (unscaled seconds) count as a double click.</summary>
    private const float DoubleClickSeconds = 0.3f;

    private readonly Runtime _runtime;
    /// <summary>
    /// Sorted only on demand by SortCanvases. Code that depends on drawing order must call that
    /// first, as Raycast and RebuildDrawLists do.
    /// </summary>
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Graphics with a fade in progress. LateTick drops an entry once its StepFade returns false.
    /// </summary>
    private readonly List<Graphic> _fades = new(32);
    private readonly List<Selectable> _selectables = [];
    private readonly List<LayoutGroup> _layoutGroups = [];
    /// <summary>
    /// Keyed by pointer id: mouse button b is stored under -1 - b, so buttons 0, 1 and 2 become -1,
    /// -2 and -3. Entries stay after a pointer goes idle and are reused; Active tells whether one
    /// is in use.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    /// <summary>
    /// One shared instance for select, deselect and update events, so these allocate nothing per
    /// frame. It is reset before use, and handlers should not hold on to it.
    /// </summary>
    private readonly BaseEventData _baseEvent;
    private bool _canvasOrderDirty;
    /// <summary>
    /// Remembers that mouse pointers may still hold a hover or press, so that switching to touch
    /// emulation releases them once rather than every frame.
    /// </summary>
    private bool _mouseWasActive;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _baseEvent = new BaseEventData(this);
    }

    /// <summary>The root canvases in drawing order: lower <see cref="Canvas.sortingOrder"/> first, then creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        // Sorting on read means a caller sees the right order even if a canvas was added or
        // reordered since the last frame. The result is the live list, not a snapshot.
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Pixels a pressed pointer must travel before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The object holding the keyboard focus (an input field being edited), or null.</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    /// <summary>
    /// Whether the pointer is over a raycast target of some canvas: −1 is the mouse (false while
    /// the cursor is captured or touches are emulated), any other id the finger with that id.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        _pointers.TryGetValue(pointerId, out var data) && data.Active && data.pointerEnter is { IsDestroyed: false };

    /// <summary>The pointer state of a mouse button (−1, −2, −3) or finger, or null when it is not in use.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.Active ? data : null;

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Only the canvas order is brought up to date here. The graphics, their rectangles and
        // group flags date from the last RebuildDrawLists, so after moving objects call Refresh
        // before relying on a hit.
        SortCanvases();
        // Both loops run backwards because later canvases and later graphics are drawn on top; the
        // first hit is therefore the topmost one.
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.raycastEnabled)
            {
                continue;
            }

            var list = canvas.GraphicList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.raycastTarget && g.GroupBlocksRaycasts && g.isActiveAndEnabled && Hits(g, screenPoint))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>Gives the keyboard focus to <paramref name="target"/> (null clears it), telling the old and new holders.</summary>
    public void SetSelectedGameObject(SceneObject? target)
    {
        // Selecting the current holder again sends no events, which also stops a select handler
        // that selects its own object from recursing.
        if (ReferenceEquals(currentSelectedGameObject, target))
        {
            return;
        }

        var old = currentSelectedGameObject;
        // The new holder is stored before either event goes out, so a handler that reads
        // currentSelectedGameObject during Deselect already sees the new value.
        currentSelectedGameObject = target;
        _baseEvent.Reset();
        if (old is { IsDestroyed: false })
        {
            Execute(old, EventKind.Deselect, _baseEvent);
        }

        if (target is not null)
        {
            Execute(target, EventKind.Select, _baseEvent);
        }
    }

    /// <summary>Rebuilds the drawing lists now (a renderer or test that changed the hierarchy after the frame).</summary>
    public void Refresh() => RebuildDrawLists();

    /// <summary>
    /// Adding the same canvas twice has no effect; a duplicate would be walked twice in each
    /// rebuild.
    /// </summary>
    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _canvasOrderDirty = true;
        }
    }

    /// <summary>
    /// Removing an entry leaves the rest in order, so no new sort is requested.
    /// </summary>
    internal void Unregister(Canvas canvas) => _canvases.RemoveReference(canvas);

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    /// <summary>
    /// Nothing here checks for duplicates: a graphic listed twice would be stepped twice a frame
    /// and fade too fast.
    /// </summary>
    internal void AddFade(Graphic graphic) => _fades.Add(graphic);

    /// <summary>
    /// Unlike canvases, selectables and layout groups are added without a duplicate check, so each
    /// Register should be paired with one Unregister.
    /// </summary>
    internal void Register(Selectable selectable) => _selectables.Add(selectable);

    internal void Unregister(Selectable selectable) => _selectables.RemoveReference(selectable);

    internal void Register(LayoutGroup group) => _layoutGroups.Add(group);

    internal void Unregister(LayoutGroup group) => _layoutGroups.RemoveReference(group);

    /// <summary>Delivers the frame's pointer events to widgets.</summary>
    internal void ProcessEvents()
    {
        // Objects may have moved, appeared or been switched off since the last LateTick.
        // Rebuilding first makes this frame's raycasts test the present hierarchy.
        RebuildDrawLists();
        var input = _runtime.Input;
        // Focus must not stay on an object that is gone or hidden, or it would go on receiving
        // UpdateSelected. With no selection neither pattern matches, so nothing happens.
        if (currentSelectedGameObject is { IsDestroyed: true } or { ActiveInHierarchy: false })
        {
            SetSelectedGameObject(null);
        }

        if (!input.touchEmulation)
        {
            ProcessMouse(input);
        }
        else if (_mouseWasActive)
        {
            ReleaseMouse();
        }

        var touches = input.touches;
        for (var i = 0; i < touches.Length; i++)
        {
            ProcessTouch(touches[i]);
        }

        // Read after the pointers are handled, so an object that gained focus from a press this
        // frame gets its first UpdateSelected in the same frame.
        if (currentSelectedGameObject is { IsDestroyed: false } selected)
        {
            _baseEvent.Reset();
            Execute(selected, EventKind.UpdateSelected, _baseEvent);
        }
    }

    /// <summary>Lays out what changed this frame, runs fades and refreshes the drawing lists.</summary>
    internal void LateTick()
    {
        var time = _runtime.Time;
        // Walks backwards so that removing a finished fade does not make the loop skip the next
        // entry.
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            if (!_fades[i].StepFade(time.deltaTime, time.unscaledDeltaTime))
            {
                _fades.RemoveAt(i);
            }
        }

        for (var i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].RefreshState();
        }

        // Layout runs after the selectables refresh and before the rebuild, because the rebuild
        // stores screen rectangles and must see the final positions.
        for (var i = 0; i < _layoutGroups.Count; i++)
        {
            _layoutGroups[i].LayoutIfDirty();
        }

        RebuildDrawLists();
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }

        // Cleared before sorting; the next sort waits until a canvas is registered or
        // CanvasOrderChanged is called.
        _canvasOrderDirty = false;

        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            // Shifts larger entries right until c fits. With sorting orders 0, 5, 0 in creation
            // order, the third canvas moves past the 5 but stops behind the first 0, because its
            // Order is higher.
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        static int Compare(Canvas a, Canvas b) =>
            a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order);
    }

    private void RebuildDrawLists()
    {
        SortCanvases();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            var list = canvas.GraphicList;
            // Detaches the graphics of the previous pass. One that the walk does not find again,
            // because it was hidden or destroyed, is left with no canvas and depth -1 instead of a
            // stale place in the list.
            for (var i = 0; i < list.Count; i++)
            {
                list[i].canvas = null;
                list[i].depth = -1;
            }

            list.Clear();
            canvas.rectTransform.GetScreenRect();
            Visit(canvas, canvas.Transform, 1f, true);
        }
    }

    /// <summary>
    /// Walks depth first, parent before children and siblings in order, so children are drawn over
    /// their parent. alpha and blocks are passed by value: a group affects its own object and
    /// everything below it, but not its siblings.
    /// </summary>
    private static void Visit(Canvas canvas, Transform t, float alpha, bool blocks)
    {
        var obj = t.SceneObject;
        // ActiveSelf is enough because the walk stops at the first inactive object and never
        // reaches its descendants.
        if (!obj.ActiveSelf)
        {
            return;
        }

        Graphic? graphic = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Blocking is combined with
                    // AND, so one group that lets rays through frees its whole subtree, whatever
                    // inner groups say.
                    alpha *= group.alpha;
                    blocks &= group.blocksRaycasts;
                    break;
                case Graphic g when graphic is null && g.isActiveAndEnabled:
                    graphic = g;
                    break;
            }
        }

        // Handled after the component loop so that a CanvasGroup counts for its own object's
        // graphic even when it comes later in the component list. Only the first active graphic of
        // an object is listed.
        if (graphic is not null)
        {
            var list = canvas.GraphicList;
            graphic.canvas = canvas;
            // The depth equals the index the graphic is about to take in the list.
            graphic.depth = list.Count;
            graphic.groupAlpha = alpha;
            graphic.GroupBlocksRaycasts = blocks;
            graphic.screenRect = graphic.rectTransform.GetScreenRect();
            list.Add(graphic);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(canvas, t.GetChild(i), alpha, blocks);
        }
    }

    /// <summary>
    /// Tests from cheap to costly: the stored screen bounds, then the true rectangle if rotated,
    /// then the graphic's own say. The bounds of a rotated rectangle include corners outside it,
    /// hence the second test.
    /// </summary>
    private static bool Hits(Graphic g, Vector2 point)
    {
        if (!g.screenRect.Contains(point))
        {
            return false;
        }

        // Rotated graphics: the bounds passed, now test the rectangle itself.
        if (g.Transform.rotation != Quaternion.Identity &&
            !RectTransformUtility.RectangleContainsScreenPoint(g.rectTransform, point, null))
        {
            return false;
        }

        return g.IsRaycastLocationValid(point);
    }

    private SceneObject? RaycastObject(Vector2 point) => Raycast(point)?.SceneObject;

    /// <summary>
    /// Creates the state on first use and marks it active. The button matters only at creation;
    /// later calls with the same id return the existing object.
    /// </summary>
    private PointerEventData Pointer(int id, InputButton button)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this, id, button);
            _pointers.Add(id, data);
        }

        data.Active = true;
        return data;
    }

    private void ProcessMouse(InputSystem input)
    {
        _mouseWasActive = true;

        // A captured cursor points at nothing: play owns the mouse.
        var locked = input.cursorLocked;
        var position = locked ? new Vector2(-1f, -1f) : input.mousePosition;
        var delta = locked ? Vector2.Zero : input.mouseDelta;
        // One raycast serves all the buttons, since they share a position. While the cursor is
        // locked the target is null, so the hover code sends exits to whatever was under the
        // mouse.
        var over = locked ? null : RaycastObject(position);
        for (var b = 0; b < MouseButton.Count; b++)
        {
            var data = Pointer(-1 - b, (InputButton)b);
            Sanitize(data);
            data.position = position;
            data.delta = delta;
            data.scrollDelta = b == 0 ? input.mouseScrollDelta : Vector2.Zero;
            data.pointerCurrentRaycast = over;
            data.Reset();

            // Hover first, then the buttons, then the drag: a widget is entered before it is pressed.
            if (b == 0)
            {
                HandleEnterExit(data, over);
            }

            // Still called while locked, so a button pressed before the capture gets its Up, and
            // its EndDrag if it was dragging. No click can result, because the target is null.
            ProcessPress(data, input.GetMouseButtonDown(b), input.GetMouseButtonUp(b), isTouch: false);
            if (b == 0 && data.scrollDelta != Vector2.Zero && over is not null)
            {
                ExecuteHierarchy(over, EventKind.Scroll, data);
            }

            if (!locked)
            {
                ProcessDrag(data);
            }
        }
    }

    private void ReleaseMouse()
    {
        _mouseWasActive = false;
        for (var b = 0; b < MouseButton.Count; b++)
        {
            if (_pointers.TryGetValue(-1 - b, out var data) && data.Active)
            {
                Sanitize(data);
                // With no target under the pointer, the forced release below sends Up and EndDrag
                // but neither Click nor Drop.
                data.pointerCurrentRaycast = null;
                if (data.pressed)
                {
                    ProcessPress(data, false, true, isTouch: false);
                }

                HandleEnterExit(data, null);
                data.Active = false;
            }
        }
    }

    private void ProcessTouch(in Touch touch)
    {
        var data = Pointer(touch.fingerId, InputButton.Left);
        Sanitize(data);
        var pressed = touch.phase == TouchPhase.Began;
        var released = touch.IsFinished;
        data.position = touch.position;
        data.delta = pressed ? Vector2.Zero : touch.deltaPosition;
        data.scrollDelta = Vector2.Zero;
        data.pointerCurrentRaycast = RaycastObject(touch.position);
        data.Reset();
        // A finished touch skips the hover update and the drag step; ProcessPress sends its exit
        // events after Up and Click.
        if (!released)
        {
            HandleEnterExit(data, data.pointerCurrentRaycast);
        }

        ProcessPress(data, pressed, released, isTouch: true);
        if (!released)
        {
            ProcessDrag(data);
        }
        else
        {
            data.Active = false;
        }
    }

    private void ProcessPress(PointerEventData data, bool pressed, bool released, bool isTouch)
    {
        var over = data.pointerCurrentRaycast;
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.Zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = over;
            data.pressEventCamera = null;
            data.pressed = true;

            DeselectIfSelectionChanged(over);
            if (isTouch && data.pointerEnter != over)
            {
                HandleEnterExit(data, over);
            }

            // Down goes to the nearest handler upwards. If there is none, the nearest click
            // handler becomes the pressed object, so a widget that handles only clicks still
            // works.
            var newPressed = ExecuteHierarchy(over, EventKind.Down, data) ?? GetEventHandler(over, EventKind.Click);
            var now = _runtime.Time.unscaledTime;
            // The gap is measured from press to press on the same object. Presses at 1.0, 1.2 and
            // 1.4 seconds count 1, 2 and 3, as each gap is under 0.3; another at 2.0 starts again
            // at 1.
            data.clickCount = newPressed is not null && newPressed == data.lastPress && now - data.clickTime < DoubleClickSeconds
                ? data.clickCount + 1
                : 1;
            data.clickTime = now;
            SetPress(data, newPressed);
            data.rawPointerPress = over;
            data.pointerDrag = GetEventHandler(over, EventKind.Drag);
            if (data.pointerDrag is not null)
            {
                Execute(data.pointerDrag, EventKind.InitializePotentialDrag, data);
            }
        }

        // Not an else: a press and release reported in the same frame run one after the other and
        // still give a full Down, Up and Click. A release without a known press is ignored.
        if (released && data.pressed)
        {
            Execute(data.pointerPress, EventKind.Up, data);
            var clickHandler = GetEventHandler(over, EventKind.Click);
            // A click needs the release to be over the same object that took the press. If a child
            // handles Down and only its parent handles Click, the two differ and no click is sent.
            if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            {
                Execute(data.pointerPress, EventKind.Click, data);
            }
            else if (data.pointerDrag is not null && data.dragging)
            {
                ExecuteHierarchy(over, EventKind.Drop, data);
            }

            data.eligibleForClick = false;
            SetPress(data, null);
            data.rawPointerPress = null;
            data.pressed = false;
            // EndDrag comes after Drop, and by then pointerPress is already null. pointerDrag is
            // cleared only afterwards, so the handler can still read it.
            if (data.pointerDrag is not null && data.dragging)
            {
                Execute(data.pointerDrag, EventKind.EndDrag, data);
            }

            data.dragging = false;
            data.pointerDrag = null;
            if (isTouch)
            {
                HandleEnterExit(data, null);
            }
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving())
        {
            return;
        }

        if (!data.dragging && ShouldStartDrag(data))
        {
            // BeginDrag goes out before dragging is set, so its handler still reads dragging as
            // false. The first Drag follows in the same call.
            Execute(data.pointerDrag, EventKind.BeginDrag, data);
            data.dragging = true;
        }

        if (!data.dragging)
        {
            return;
        }

        // A press that turned into a drag of another object is no longer a click.
        if (data.pointerPress != data.pointerDrag)
        {
            Execute(data.pointerPress, EventKind.Up, data);
            data.eligibleForClick = false;
            SetPress(data, null);
            data.rawPointerPress = null;
        }

        if (data.pointerDrag is not null)
        {
            Execute(data.pointerDrag, EventKind.Drag, data);
        }
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold)
        {
            return true;
        }

        float threshold = pixelDragThreshold;
        // Compares squares to avoid a square root. With the default threshold of 10, a move of (6,
        // 8) gives 100 and starts the drag; (7, 7) gives 98 and does not.
        return (data.pressPosition - data.position).LengthSquared() >= threshold * threshold;
    }

    private static void SetPress(PointerEventData data, SceneObject? target)
    {
        // The early return protects lastPress. A drag can clear the press before the release
        // clears it again, and without this check the second clear would overwrite lastPress with
        // null and lose the click count.
        if (data.pointerPress == target)
        {
            return;
        }

        data.lastPress = data.pointerPress;
        data.pointerPress = target;
    }

    /// <summary>Forgets objects destroyed since the last frame.</summary>
    private static void Sanitize(PointerEventData data)
    {
        if (data.pointerPress is { IsDestroyed: true })
        {
            data.pointerPress = null;
        }

        // Ending the drag here as well means no EndDrag or Drop follows for a dragged object that
        // was destroyed.
        if (data.pointerDrag is { IsDestroyed: true })
        {
            data.pointerDrag = null;
            data.dragging = false;
        }

        if (data.pointerEnter is { IsDestroyed: true })
        {
            data.pointerEnter = null;
        }

        if (data.lastPress is { IsDestroyed: true })
        {
            data.lastPress = null;
        }
    }

    private void DeselectIfSelectionChanged(SceneObject? over)
    {
        // Compares the nearest select handler with the focus holder, so pressing a child of the
        // focused field keeps the focus. A press elsewhere only clears it; giving focus to the new
        // object is left to that object's handlers.
        var handler = GetEventHandler(over, EventKind.Select);
        if (!ReferenceEquals(handler, currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }
    }

    /// <summary>Sends exit up the old chain and enter down the new one, stopping at their common ancestor.</summary>
    private void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        var old = data.pointerEnter;
        if (ReferenceEquals(old, target))
        {
            return;
        }

        // Moving from child B to child C of the same parent A sends exit to B and enter to C, and
        // nothing to A. Moving from B to A itself sends only the exit. Unlike other events, these
        // go to every object on the way, not just the first handler.
        var common = CommonRoot(old, target);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.SceneObject, EventKind.Exit, data);
        }

        // Set between the two loops: exit handlers still see the old object in pointerEnter, enter
        // handlers the new one.
        data.pointerEnter = target;
        for (var t = target?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.SceneObject, EventKind.Enter, data);
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        // Climbs from a and checks the whole chain of b at each step, so the first match is the
        // deepest shared transform, which may be a or b itself. Null means nothing is shared, and
        // the callers' loops then run up to the root.
        for (var x = a.Transform; x is not null; x = x.Parent)
        {
            for (var y = b.Transform; y is not null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of the kind.</summary>
    private static SceneObject? GetEventHandler(SceneObject? start, EventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, kind))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike GetEventHandler this delivers the event as it climbs, and returns the object that
    /// took it so that the caller can remember it.
    /// </summary>
    private static SceneObject? ExecuteHierarchy(SceneObject? start, EventKind kind, BaseEventData data)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Execute(t.SceneObject, kind, data))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler(SceneObject obj, EventKind kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Live(components[i]) && Handles(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A disabled behaviour does not count as a handler, so the event passes on to the object's
    /// ancestors. Components without an enabled state count until they are destroyed.
    /// </summary>
    private static bool Live(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.IsDestroyed;

    /// <summary>Calls the handler of the kind on every live component of the object; true when there was one.</summary>
    private static bool Execute(SceneObject? obj, EventKind kind, BaseEventData data)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return false;
        }

        var handled = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Live(c) || !Handles(c, kind))
            {
                continue;
            }

            handled = true;
            // Null for the select, deselect and update events, which carry plain BaseEventData.
            // The other kinds must be sent with a PointerEventData.
            var pointer = data as PointerEventData;
            switch (kind)
            {
                case EventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(pointer!); break;
                case EventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(pointer!); break;
                case EventKind.Down: ((IPointerDownHandler)c).OnPointerDown(pointer!); break;
                case EventKind.Up: ((IPointerUpHandler)c).OnPointerUp(pointer!); break;
                case EventKind.Click: ((IPointerClickHandler)c).OnPointerClick(pointer!); break;
                case EventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(pointer!); break;
                case EventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(pointer!); break;
                case EventKind.Drag: ((IDragHandler)c).OnDrag(pointer!); break;
                case EventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(pointer!); break;
                case EventKind.Drop: ((IDropHandler)c).OnDrop(pointer!); break;
                case EventKind.Scroll: ((IScrollHandler)c).OnScroll(pointer!); break;
                case EventKind.Select: ((ISelectHandler)c).OnSelect(data); break;
                case EventKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
                case EventKind.UpdateSelected: ((IUpdateSelectedHandler)c).OnUpdateSelected(data); break;
            }
        }

        return handled;
    }

    /// <summary>
    /// Must agree with the switch in Execute, whose casts rely on this check. A new kind needs an
    /// entry in both: left out here it is never delivered, left out there it counts as handled
    /// though nothing was called.
    /// </summary>
    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Enter => c is IPointerEnterHandler,
        EventKind.Exit => c is IPointerExitHandler,
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Drop => c is IDropHandler,
        EventKind.Scroll => c is IScrollHandler,
        EventKind.Select => c is ISelectHandler,
        EventKind.Deselect => c is IDeselectHandler,
        EventKind.UpdateSelected => c is IUpdateSelectedHandler,
        _ => false,
    };

    private enum EventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Drop,
        Scroll,
        Select,
        Deselect,
        UpdateSelected,
    }
}
