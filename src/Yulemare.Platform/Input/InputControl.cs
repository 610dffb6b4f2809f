using System.Globalization;

namespace Yulemare.Platform.Input;

/// <summary>What kind of physical control an <see cref="InputControl"/> is.</summary>
public enum InputControlKind
{
    /// <summary>Nothing bound.</summary>
    None,

    /// <summary>A keyboard key.</summary>
    Key,

    /// <summary>A mouse button.</summary>
    Mouse,

    /// <summary>A gamepad button.</summary>
    PadButton,

    /// <summary>A gamepad axis: a stick for a bound axis, a trigger for a bound button.</summary>
    PadAxis,
}

/// <summary>Which half of the devices a binding slot belongs to.</summary>
public enum BindingDevice
{
    /// <summary>Keys and mouse buttons.</summary>
    KeyboardMouse,

    /// <summary>Pad buttons, triggers and sticks.</summary>
    Gamepad,
}

/// <summary>
/// One physical control (a key, a mouse button, a pad button or axis), as a rebinding captures it
/// and the options store keep it: <c>Key:E</c>, <c>Mouse:0</c>, <c>Pad:South</c>, <c>Axis:LeftTrigger</c>.
/// </summary>
public readonly record struct InputControl(InputControlKind Kind, int Code)
{
    /// <summary>No control: an unbound slot.</summary>
    public static readonly InputControl None = default;

    /// <summary>A keyboard key.</summary>
    public static InputControl Of(Key key) => new(InputControlKind.Key, (int)key);

    /// <summary>A mouse button (<see cref="MouseButton"/>).</summary>
    public static InputControl OfMouse(int button) => new(InputControlKind.Mouse, button);

    /// <summary>A gamepad button.</summary>
    public static InputControl Of(GamepadButton button) => new(InputControlKind.PadButton, (int)button);

    /// <summary>A gamepad stick axis or trigger.</summary>
    public static InputControl Of(GamepadAxis axis) => new(InputControlKind.PadAxis, (int)axis);

    /// <summary>True for <see cref="None"/>.</summary>
    public bool IsNone => Kind == InputControlKind.None;

    /// <summary>The device half it belongs to.</summary>
    public BindingDevice Device => Kind is InputControlKind.PadButton or InputControlKind.PadAxis ? BindingDevice.Gamepad : BindingDevice.KeyboardMouse;

    /// <summary>The stored form; <see cref="TryParse"/> reads it back.</summary>
    public override string ToString() => Kind switch
    {
        InputControlKind.Key => "Key:" + (Key)Code,
        InputControlKind.Mouse => "Mouse:" + Code.ToString(CultureInfo.InvariantCulture),
        InputControlKind.PadButton => "Pad:" + (GamepadButton)Code,
        InputControlKind.PadAxis => "Axis:" + (GamepadAxis)Code,
        _ => "None",
    };

    /// <summary>What a player reads on a prompt or a binding row ("E", "Left mouse", "Pad A").</summary>
    public string DisplayName => Kind switch
    {
        InputControlKind.Key => KeyName((Key)Code),
        InputControlKind.Mouse => Code switch { MouseButton.Left => "Left mouse", MouseButton.Right => "Right mouse", _ => "Middle mouse" },
        InputControlKind.PadButton => PadName((GamepadButton)Code),
        InputControlKind.PadAxis => AxisName((GamepadAxis)Code),
        _ => "—",
    };

    /// <summary>Reads the stored form; anything unknown (another version's names, a typo) is refused.</summary>
    public static bool TryParse(string? text, out InputControl control)
    {
        control = None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text == "None")
        {
            return true;
        }

        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            return false;
        }

        var kind = text[..colon];
        var code = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(code, out var key) && Enum.IsDefined(key) && key != Key.None:
                control = Of(key);
                return true;
            case "Mouse" when int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var mouse) && mouse < MouseButton.Count:
                control = OfMouse(mouse);
                return true;
            case "Pad" when Enum.TryParse<GamepadButton>(code, out var button) && Enum.IsDefined(button):
                control = Of(button);
                return true;
            case "Axis" when Enum.TryParse<GamepadAxis>(code, out var axis) && Enum.IsDefined(axis):
                control = Of(axis);
                return true;
            default:
                return false;
        }
    }

    private static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftArrow => "Left arrow",
        Key.RightArrow => "Right arrow",
        Key.UpArrow => "Up arrow",
        Key.DownArrow => "Down arrow",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Pad LB",
        GamepadButton.RightShoulder => "Pad RB",
        GamepadButton.LeftStick => "Pad L3",
        GamepadButton.RightStick => "Pad R3",
        GamepadButton.Start => "Pad Start",
        GamepadButton.Select => "Pad Back",
        _ => "Pad " + button,
    };

    private static string AxisName(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftTrigger => "Pad LT",
        GamepadAxis.RightTrigger => "Pad RT",
        GamepadAxis.LeftStickX => "Left stick across",
        GamepadAxis.LeftStickY => "Left stick up/down",
        GamepadAxis.RightStickX => "Right stick across",
        _ => "Right stick up/down",
    };
}
