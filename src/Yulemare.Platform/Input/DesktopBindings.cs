using Yulemare.Platform.Math;

namespace Yulemare.Platform.Input;

/// <summary>What feeds a bound axis.</summary>
public enum AxisSource
{
    /// <summary>A pair of key sets (negative, positive), smoothed towards −1, 0 or 1.</summary>
    Keys,

    /// <summary>Horizontal mouse movement as a rate, only while the cursor is captured.</summary>
    MouseX,

    /// <summary>Vertical mouse movement (+ up) as a rate, only while the cursor is captured.</summary>
    MouseY,

    /// <summary>The wheel's vertical movement this frame.</summary>
    ScrollWheel,
}

/// <summary>One named axis of the desktop bindings.</summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, AxisSource source = AxisSource.Keys)
    {
        this.name = name;
        this.source = source;
    }

    public string name { get; }

    public AxisSource source { get; }

    /// <summary>Keys that push the axis towards −1 (any of them).</summary>
    public Key[] negativeKeys { get; set; } = [];

    /// <summary>Keys that push the axis towards +1 (any of them).</summary>
    public Key[] positiveKeys { get; set; } = [];

    /// <summary>Units per second the keyboard value moves towards a held direction.</summary>
    public float sensitivity { get; set; } = 3f;

    /// <summary>Units per second the keyboard value falls back to 0 when nothing is held.</summary>
    public float gravity { get; set; } = 3f;

    /// <summary>Reversing direction jumps through 0 at once instead of gliding.</summary>
    public bool snap { get; set; } = true;

    /// <summary>Multiplies mouse rates (pixels per second) or wheel steps.</summary>
    public float scale { get; set; } = 1f;

    public bool invert { get; set; }

    /// <summary>A gamepad axis added to the value when its magnitude passes <see cref="gamepadDeadZone"/>.</summary>
    public GamepadAxis? gamepadAxis { get; set; }

    /// <summary>Multiplies the gamepad axis (look axes turn a stick into a rate).</summary>
    public float gamepadScale { get; set; } = 1f;

    public float gamepadDeadZone { get; set; } = 0.19f;

    /// <summary>This frame's value.</summary>
    public float Value { get; internal set; }

    /// <summary>This frame's value before smoothing.</summary>
    public float RawValue { get; internal set; }

    /// <summary>The keyboard value carried from frame to frame.</summary>
    internal float Smoothed { get; set; }
}

/// <summary>One named button of the desktop bindings.</summary>
public sealed class ButtonBinding(string name)
{
    public string name { get; } = name;

    public Key[] keys { get; set; } = [];

    /// <summary>Mouse buttons (<see cref="MouseButton"/>) that press it; ignored while touches are emulated.</summary>
    public int[] mouseButtons { get; set; } = [];

    public GamepadButton[] gamepadButtons { get; set; } = [];

    /// <summary>Gamepad axes (triggers) that hold it while pressed past <see cref="DesktopBindings.TriggerThreshold"/>.</summary>
    public GamepadAxis[] gamepadTriggers { get; set; } = [];

    /// <summary>Whether the triggers held it last frame, to tell when they went down or up.</summary>
    internal bool TriggerHeld { get; set; }

    public bool Held { get; internal set; }

    public bool Down { get; internal set; }

    public bool Up { get; internal set; }
}

/// <summary>
/// How keyboard, mouse and gamepad feed the virtual names on a desktop. The game may change the
/// table; <see cref="CreateDefault"/> gives the standard layout.
/// </summary>
public sealed partial class DesktopBindings
{
    /// <summary>
    /// Turns a mouse rate (pixels per second) into the look axes. The look formula multiplies the
    /// axis by the frame time, so a rate turns the view by the same angle at any frame rate; 1/600
    /// gives a tenth of a unit per pixel at 60 frames a second.
    /// </summary>
    public const float DefaultMouseRateScale = 1f / 600f;

    /// <summary>A full right stick reads like a brisk mouse sweep (about 360 pixels a second).</summary>
    public const float DefaultStickLookScale = 0.6f;

    /// <summary>A trigger counts as pressed past this travel (0..1): half way, so a resting finger does not run.</summary>
    public const float TriggerThreshold = 0.5f;

    /// <summary>The inventory's button name (Tab).</summary>
    public const string InventoryButton = "Inventory";

    private readonly List<AxisBinding> _axes = [];
    private readonly List<ButtonBinding> _buttons = [];
    private readonly Dictionary<string, AxisBinding> _axisByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttonByName = new(StringComparer.Ordinal);

    public IReadOnlyList<AxisBinding> Axes => _axes;

    public IReadOnlyList<ButtonBinding> Buttons => _buttons;

    /// <summary>
    /// The standard layout: WASD and arrows, mouse look, shift runs, C or ctrl crouches, escape or P
    /// pauses, M opens the map, Tab the inventory, E or click interacts. On a pad: the left stick
    /// moves, the right looks, the left trigger runs, the right trigger or B crouches, A interacts,
    /// start pauses, Y opens the inventory and select the map.
    /// </summary>
    public static DesktopBindings CreateDefault()
    {
        var b = new DesktopBindings();
        b.Add(new AxisBinding("Horizontal")
        {
            negativeKeys = [Key.A, Key.LeftArrow],
            positiveKeys = [Key.D, Key.RightArrow],
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        b.Add(new AxisBinding("Vertical")
        {
            negativeKeys = [Key.S, Key.DownArrow],
            positiveKeys = [Key.W, Key.UpArrow],
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        b.Add(new AxisBinding("Mouse X", AxisSource.MouseX)
        {
            scale = DefaultMouseRateScale,
            gamepadAxis = GamepadAxis.RightStickX,
            gamepadScale = DefaultStickLookScale,
        });
        b.Add(new AxisBinding("Mouse Y", AxisSource.MouseY)
        {
            scale = DefaultMouseRateScale,
            gamepadAxis = GamepadAxis.RightStickY,
            gamepadScale = DefaultStickLookScale,
        });
        b.Add(new AxisBinding("Mouse ScrollWheel", AxisSource.ScrollWheel) { scale = 0.1f });
        b.Add(new ButtonBinding("Run")
        {
            keys = [Key.LeftShift, Key.RightShift],
            gamepadButtons = [GamepadButton.LeftStick],
            gamepadTriggers = [GamepadAxis.LeftTrigger],
        });
        b.Add(new ButtonBinding("Crouch")
        {
            keys = [Key.C, Key.LeftControl, Key.RightControl],
            gamepadButtons = [GamepadButton.East],
            gamepadTriggers = [GamepadAxis.RightTrigger],
        });
        b.Add(new ButtonBinding("Pause") { keys = [Key.Escape, Key.P], gamepadButtons = [GamepadButton.Start] });
        b.Add(new ButtonBinding("Map") { keys = [Key.M], gamepadButtons = [GamepadButton.Select] });
        b.Add(new ButtonBinding("EnemyEyes") { keys = [Key.Q], gamepadButtons = [GamepadButton.RightShoulder] });
        b.Add(new ButtonBinding(InventoryButton) { keys = [Key.Tab], gamepadButtons = [GamepadButton.North] });
        b.Add(new ButtonBinding("Interact")
        {
            keys = [Key.E],
            mouseButtons = [MouseButton.Left],
            gamepadButtons = [GamepadButton.South],
        });
        return b;
    }

    /// <summary>Adds or replaces the axis binding of its name.</summary>
    public void Add(AxisBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (_axisByName.Remove(binding.name, out var old))
        {
            _axes.Remove(old);
        }

        _axes.Add(binding);
        _axisByName.Add(binding.name, binding);
    }

    /// <summary>Adds or replaces the button binding of its name.</summary>
    public void Add(ButtonBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (_buttonByName.Remove(binding.name, out var old))
        {
            _buttons.Remove(old);
        }

        _buttons.Add(binding);
        _buttonByName.Add(binding.name, binding);
    }

    public bool Remove(string name)
    {
        var removed = false;
        if (_axisByName.Remove(name, out var axis))
        {
            _axes.Remove(axis);
            removed = true;
        }

        if (_buttonByName.Remove(name, out var button))
        {
            _buttons.Remove(button);
            removed = true;
        }

        return removed;
    }

    public void Clear()
    {
        _axes.Clear();
        _buttons.Clear();
        _axisByName.Clear();
        _buttonByName.Clear();
    }

    public bool TryGetAxis(string name, out AxisBinding binding) => _axisByName.TryGetValue(name, out binding!);

    public bool TryGetButton(string name, out ButtonBinding binding) => _buttonByName.TryGetValue(name, out binding!);

    /// <summary>Works out every binding's value for the frame the input system just read.</summary>
    internal void Evaluate(InputSystem input, float realDelta)
    {
        var mouseLook = input.cursorLocked && !input.touchEmulation;
        for (var i = 0; i < _axes.Count; i++)
        {
            var axis = _axes[i];
            float raw;
            float value;
            switch (axis.source)
            {
                case AxisSource.Keys:
                    raw = (AnyHeld(input, axis.positiveKeys) ? 1f : 0f) - (AnyHeld(input, axis.negativeKeys) ? 1f : 0f);
                    value = axis.Smoothed = Smooth(axis, axis.Smoothed, raw, realDelta);
                    break;
                case AxisSource.MouseX:
                    raw = mouseLook && realDelta > 0f ? input.mouseDelta.X / realDelta * axis.scale : 0f;
                    value = raw;
                    break;
                case AxisSource.MouseY:
                    raw = mouseLook && realDelta > 0f ? input.mouseDelta.Y / realDelta * axis.scale : 0f;
                    value = raw;
                    break;
                default:
                    raw = input.mouseScrollDelta.Y * axis.scale;
                    value = raw;
                    break;
            }

            if (axis.gamepadAxis is { } padAxis)
            {
                var stick = input.GetGamepadAxis(padAxis);
                if (MathF.Abs(stick) > axis.gamepadDeadZone)
                {
                    var pad = stick * axis.gamepadScale;
                    if (MathF.Abs(pad) > MathF.Abs(raw))
                    {
                        raw = pad;
                        value = pad;
                    }
                }
            }

            axis.RawValue = axis.invert ? -raw : raw;
            axis.Value = axis.invert ? -value : value;
        }

        var mouseButtons = !input.touchEmulation;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            bool held = false, down = false, up = false;
            foreach (var key in button.keys)
            {
                held |= input.GetKey(key);
                down |= input.GetKeyDown(key);
                up |= input.GetKeyUp(key);
            }

            if (mouseButtons)
            {
                foreach (var mb in button.mouseButtons)
                {
                    held |= input.GetMouseButton(mb);
                    down |= input.GetMouseButtonDown(mb);
                    up |= input.GetMouseButtonUp(mb);
                }
            }

            foreach (var gb in button.gamepadButtons)
            {
                held |= input.GetGamepadButton(gb);
                down |= input.GetGamepadButtonDown(gb);
                up |= input.GetGamepadButtonUp(gb);
            }

            var trigger = false;
            foreach (var axis in button.gamepadTriggers)
            {
                trigger |= input.GetGamepadAxis(axis) > TriggerThreshold;
            }

            down |= trigger && !button.TriggerHeld && !held;
            up |= !trigger && button.TriggerHeld;
            var wasHeldByTrigger = button.TriggerHeld;
            button.TriggerHeld = trigger;
            held |= trigger;
            button.Held = held;

            // Two keys of one binding can overlap; the name goes down when the first goes down and up
            // when the last is let go.
            button.Down = down && !wasHeldByTrigger && !WasHeldBefore(button, input);
            button.Up = up && !held;
        }
    }

    /// <summary>Ends the frame's went-down and went-up flags.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].Down = false;
            _buttons[i].Up = false;
        }
    }

    private static bool WasHeldBefore(ButtonBinding button, InputSystem input)
    {
        foreach (var key in button.keys)
        {
            if (input.GetKey(key) && !input.GetKeyDown(key))
            {
                return true;
            }
        }

        foreach (var mb in button.mouseButtons)
        {
            if (!input.touchEmulation && input.GetMouseButton(mb) && !input.GetMouseButtonDown(mb))
            {
                return true;
            }
        }

        foreach (var gb in button.gamepadButtons)
        {
            if (input.GetGamepadButton(gb) && !input.GetGamepadButtonDown(gb))
            {
                return true;
            }
        }

        return false;
    }

    private static float Smooth(AxisBinding axis, float value, float target, float dt)
    {
        if (target != 0f)
        {
            if (axis.snap && value != 0f && MathF.Sign(value) != MathF.Sign(target))
            {
                value = 0f;
            }

            return Mathf.MoveTowards(value, target, axis.sensitivity * dt);
        }

        return Mathf.MoveTowards(value, 0f, axis.gravity * dt);
    }

    private static bool AnyHeld(InputSystem input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
