using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Options;

/// <summary>
/// Moves a visible focus between the buttons and sliders of a window with the arrow keys, the pad's
/// d-pad or left stick; Enter or the pad's A presses the focused button, left and right move a
/// focused slider, and the pad's B goes back. The focus frame is drawn around the focused control,
/// so the highlight shows whatever the control's own colours are. Nothing moves until a key or the
/// pad is used, so a mouse player never sees the frame.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>A held direction repeats after this, then at <see cref="RepeatSeconds"/>, real seconds.</summary>
    private const float FirstRepeatSeconds = 0.4f;

    private const float RepeatSeconds = 0.12f;

    /// <summary>Stick travel that counts as a push, 0..1: past a worn stick's drift.</summary>
    private const float StickPush = 0.6f;

    /// <summary>A slider moves this share of its range per step.</summary>
    private const float SliderStep = 0.05f;

    /// <summary>The frame stands this far outside the focused control, reference pixels.</summary>
    private const float FramePadding = 4f;

    /// <summary>The controls are looked for under this object; set by the builder.</summary>
    public Transform scope = null!;

    /// <summary>The focus frame, re-parented to the focused control.</summary>
    public RectTransform frame = null!;

    /// <summary>Called by Escape-free "back" (the pad's B); the window's own Escape handling stays its own.</summary>
    public Action? onBack;

    /// <summary>When set, the navigator works only while one of these windows is shown (a level's windows over play).</summary>
    public SceneObject[] activeWith = [];

    /// <summary>Overlays with navigators of their own; while one is shown this one stands still.</summary>
    public SceneObject[] blockedBy = [];

    private readonly List<Selectable> _all = [];
    private Selectable? _focused;
    private Vector2 _heldDirection;
    private float _nextRepeat;
    private bool _dirty = true;
    private int _blockedFrame = int.MinValue;

    /// <summary>The focused control, or null before the keys or pad were used.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Looks for the controls again (a page or a window changed).</summary>
    public void Refresh() => _dirty = true;

    protected override void OnDisable()
    {
        Focus(null);
        _heldDirection = default;
    }

    protected override void Update()
    {
        if (activeWith.Length > 0 && !AnyShown(activeWith))
        {
            if (_focused is not null)
            {
                Focus(null);
                _dirty = true;
            }

            return;
        }

        for (var i = 0; i < blockedBy.Length; i++)
        {
            if (blockedBy[i].ActiveSelf)
            {
                _blockedFrame = Time.frameCount;
                return;
            }
        }

        // The press that closed an overlay belongs to the overlay, whichever navigator ran first.
        if (_blockedFrame >= Time.frameCount - 1)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            if (_focused is Button button && Usable(button))
            {
                button.Press();
                _dirty = true;
                return;
            }
        }

        if (input.GetGamepadButtonDown(GamepadButton.East))
        {
            onBack?.Invoke();
            return;
        }

        var direction = ReadDirection(input);
        if (direction == Vector2.Zero)
        {
            _heldDirection = default;
            return;
        }

        var now = Time.unscaledTime;
        if (direction == _heldDirection && now < _nextRepeat)
        {
            return;
        }

        _nextRepeat = now + (direction == _heldDirection ? RepeatSeconds : FirstRepeatSeconds);
        _heldDirection = direction;
        Step(direction);
    }

    private static Vector2 ReadDirection(InputSystem input)
    {
        var x = 0f;
        var y = 0f;
        if (Pressed(input, Key.LeftArrow) || input.GetGamepadButton(GamepadButton.DpadLeft) || input.GetGamepadAxis(GamepadAxis.LeftStickX) < -StickPush)
        {
            x = -1f;
        }
        else if (Pressed(input, Key.RightArrow) || input.GetGamepadButton(GamepadButton.DpadRight) || input.GetGamepadAxis(GamepadAxis.LeftStickX) > StickPush)
        {
            x = 1f;
        }
        else if (Pressed(input, Key.UpArrow) || input.GetGamepadButton(GamepadButton.DpadUp) || input.GetGamepadAxis(GamepadAxis.LeftStickY) > StickPush)
        {
            y = 1f;
        }
        else if (Pressed(input, Key.DownArrow) || input.GetGamepadButton(GamepadButton.DpadDown) || input.GetGamepadAxis(GamepadAxis.LeftStickY) < -StickPush)
        {
            y = -1f;
        }

        return new Vector2(x, y);
    }

    private static bool AnyShown(SceneObject[] windows)
    {
        for (var i = 0; i < windows.Length; i++)
        {
            if (windows[i].ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Held, or tapped between two frames (a quick key press still moves the focus).</summary>
    private static bool Pressed(InputSystem input, Key key) => input.GetKey(key) || input.GetKeyDown(key);

    private void Step(Vector2 direction)
    {
        if (_dirty || (_focused is not null && !Usable(_focused)))
        {
            _all.Clear();
            scope.SceneObject.GetComponentsInChildren(_all);
            _dirty = false;
        }

        if (_focused is null || !Usable(_focused))
        {
            Focus(First());
            // Nothing to focus yet: look again next time, a window may have opened since.
            _dirty |= _focused is null;
            return;
        }

        if (_focused is Slider slider && direction.X != 0f)
        {
            var step = (slider.maxValue - slider.minValue) * SliderStep;
            slider.value += direction.X * (slider.wholeNumbers ? MathF.Max(1f, MathF.Round(step)) : step);
            return;
        }

        var from = Centre(_focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _all.Count; i++)
        {
            var candidate = _all[i];
            if (candidate == _focused || !Usable(candidate))
            {
                continue;
            }

            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats a nearer control off to the side.
            var across = MathF.Abs(direction.X != 0f ? offset.Y : offset.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
    }

    /// <summary>The top-left control: where a reader starts.</summary>
    private Selectable? First()
    {
        Selectable? first = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _all.Count; i++)
        {
            if (!Usable(_all[i]))
            {
                continue;
            }

            var c = Centre(_all[i]);
            var score = -c.Y * 4f + c.X;
            if (score < bestScore)
            {
                bestScore = score;
                first = _all[i];
            }
        }

        return first;
    }

    private void Focus(Selectable? target)
    {
        _focused = target;
        Ui.SetSelectedGameObject(target?.SceneObject);
        if (target is null)
        {
            if (frame is not null)
            {
                frame.SceneObject.SetActive(false);
            }

            return;
        }

        frame.Transform.SetParent(target.Transform, false);
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.offsetMin = new Vector2(-FramePadding, -FramePadding);
        frame.offsetMax = new Vector2(FramePadding, FramePadding);
        frame.SceneObject.SetActive(true);
    }

    private static bool Usable(Selectable selectable) => selectable.isActiveAndEnabled && selectable.IsInteractable();

    private static Vector2 Centre(Selectable selectable) => selectable.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>Builds the frame (four thin bars) for a navigator; it starts hidden.</summary>
    public static RectTransform BuildFrame(Runtime runtime, Transform parent, Color color)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var rect = UiFactory.CreateRect(runtime, "FocusFrame", parent, Vector2.Zero);
        const float Thickness = 3f;
        (Vector2 Min, Vector2 Max, Vector2 Size)[] bars =
        [
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Thickness)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, Thickness)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(Thickness, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(Thickness, 0f)),
        ];
        foreach (var (min, max, size) in bars)
        {
            var bar = UiFactory.CreateImage(runtime, "Edge", rect.Transform, size, color);
            bar.raycastTarget = false;
            bar.rectTransform.anchorMin = min;
            bar.rectTransform.anchorMax = max;
            bar.rectTransform.anchoredPosition = Vector2.Zero;
        }

        rect.SceneObject.SetActive(false);
        return rect;
    }
}
