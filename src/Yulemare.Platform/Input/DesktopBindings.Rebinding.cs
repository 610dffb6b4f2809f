namespace Yulemare.Platform.Input;

// Rebinding by action name. A button's action is its name; a key-driven axis has two actions,
// its name followed by "-" and "+" for the keys of each direction, and its name alone for the
// stick that drives it on a pad. The mouse-look axes follow the mouse and are not rebound.
public sealed partial class DesktopBindings
{
    /// <summary>Suffix of the action that holds an axis's negative keys.</summary>
    public const string NegativeSuffix = "-";

    /// <summary>Suffix of the action that holds an axis's positive keys.</summary>
    public const string PositiveSuffix = "+";

    /// <summary>
    /// The controls bound to <paramref name="action"/> on one half of the devices, in the order they
    /// are shown; empty for an unknown action. A new list each call: for screens, not frame steps.
    /// </summary>
    public List<InputControl> GetControls(string action, BindingDevice device)
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = new List<InputControl>();
        if (TryGetButton(action, out var button))
        {
            if (device == BindingDevice.KeyboardMouse)
            {
                list.AddRange(button.keys.Select(InputControl.Of));
                list.AddRange(button.mouseButtons.Select(InputControl.OfMouse));
            }
            else
            {
                list.AddRange(button.gamepadButtons.Select(InputControl.Of));
                list.AddRange(button.gamepadTriggers.Select(InputControl.Of));
            }
        }
        else if (device == BindingDevice.KeyboardMouse && TryGetHalf(action, out var axis, out var positive))
        {
            list.AddRange((positive ? axis.positiveKeys : axis.negativeKeys).Select(InputControl.Of));
        }
        else if (device == BindingDevice.Gamepad && TryGetAxis(action, out var stickAxis) && stickAxis.gamepadAxis is { } stick)
        {
            list.Add(InputControl.Of(stick));
        }

        return list;
    }

    /// <summary>
    /// The action other than <paramref name="except"/> that <paramref name="control"/> already drives,
    /// or null. Two actions on one control would both fire at each press, so a rebinding refuses it.
    /// </summary>
    public string? FindAction(InputControl control, string? except = null)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var name = _buttons[i].name;
            if (name != except && Uses(name, control))
            {
                return name;
            }
        }

        for (var i = 0; i < _axes.Count; i++)
        {
            var axis = _axes[i];
            if (axis.source != AxisSource.Keys && control.Kind != InputControlKind.PadAxis)
            {
                continue;
            }

            foreach (var action in (ReadOnlySpan<string>)[axis.name + NegativeSuffix, axis.name + PositiveSuffix, axis.name])
            {
                if (action != except && Uses(action, control))
                {
                    return action;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Binds <paramref name="control"/> to <paramref name="action"/>, replacing the controls of its
    /// kind there (a new key replaces the keys, a mouse button the mouse buttons, a pad button the
    /// pad's buttons and triggers). Refused, with nothing changed, when another action already uses
    /// the control (<paramref name="takenBy"/> names it) or the control cannot drive the action
    /// (a mouse button for a direction, a trigger for a stick axis): then <paramref name="takenBy"/> is null.
    /// Sticks are the exception: every stick axis always drives some axis, so giving one to another
    /// axis swaps the two (the left-handed player's swap) instead of being refused.
    /// </summary>
    public bool TryBind(string action, InputControl control, out string? takenBy)
    {
        ArgumentNullException.ThrowIfNull(action);
        takenBy = null;
        if (control.IsNone || !Accepts(action, control))
        {
            return false;
        }

        takenBy = FindAction(control, action);
        if (takenBy is not null && control.Kind == InputControlKind.PadAxis && !IsTrigger(control) &&
            TryGetAxis(takenBy, out var holder) && TryGetAxis(action, out var taker))
        {
            (holder.gamepadAxis, taker.gamepadAxis) = (taker.gamepadAxis, holder.gamepadAxis);
            takenBy = null;
            return true;
        }

        if (takenBy is not null)
        {
            return false;
        }

        Replace(action, control);
        return true;
    }

    /// <summary>
    /// Puts back a stored set of controls for one half of the devices, without the conflict check
    /// (a caller restoring a whole table checks it afterwards). Controls that cannot drive the
    /// action are skipped; an empty list unbinds that half.
    /// </summary>
    public void SetControls(string action, BindingDevice device, IReadOnlyList<InputControl> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        if (TryGetButton(action, out var button))
        {
            if (device == BindingDevice.KeyboardMouse)
            {
                button.keys = [.. controls.Where(c => c.Kind == InputControlKind.Key).Select(c => (Key)c.Code)];
                button.mouseButtons = [.. controls.Where(c => c.Kind == InputControlKind.Mouse).Select(c => c.Code)];
            }
            else
            {
                button.gamepadButtons = [.. controls.Where(c => c.Kind == InputControlKind.PadButton).Select(c => (GamepadButton)c.Code)];
                button.gamepadTriggers = [.. controls.Where(c => c.Kind == InputControlKind.PadAxis && IsTrigger(c)).Select(c => (GamepadAxis)c.Code)];
            }
        }
        else if (device == BindingDevice.KeyboardMouse && TryGetHalf(action, out var axis, out var positive))
        {
            Key[] keys = [.. controls.Where(c => c.Kind == InputControlKind.Key).Select(c => (Key)c.Code)];
            if (positive)
            {
                axis.positiveKeys = keys;
            }
            else
            {
                axis.negativeKeys = keys;
            }
        }
        else if (device == BindingDevice.Gamepad && TryGetAxis(action, out var stickAxis))
        {
            var stick = controls.FirstOrDefault(c => c.Kind == InputControlKind.PadAxis && !IsTrigger(c));
            stickAxis.gamepadAxis = stick.IsNone ? null : (GamepadAxis)stick.Code;
        }
    }

    /// <summary>Whether <paramref name="control"/> could drive <paramref name="action"/> at all.</summary>
    public bool Accepts(string action, InputControl control)
    {
        if (TryGetButton(action, out _))
        {
            return control.Kind != InputControlKind.PadAxis || IsTrigger(control);
        }

        if (TryGetHalf(action, out _, out _))
        {
            return control.Kind == InputControlKind.Key;
        }

        return TryGetAxis(action, out var axis) && axis.gamepadAxis is not null && control.Kind == InputControlKind.PadAxis &&
               !IsTrigger(control);
    }

    private static bool IsTrigger(InputControl control) =>
        control.Kind == InputControlKind.PadAxis && (GamepadAxis)control.Code is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    private bool Uses(string action, InputControl control)
    {
        var device = control.Device;
        foreach (var bound in GetControls(action, device))
        {
            if (bound == control)
            {
                return true;
            }
        }

        return false;
    }

    private void Replace(string action, InputControl control)
    {
        var device = control.Device;
        var kept = GetControls(action, device);
        kept.RemoveAll(c => SameSlot(c, control));
        kept.Insert(0, control);
        SetControls(action, device, kept);
    }

    /// <summary>A key replaces keys, a mouse button mouse buttons; on a pad a button or a trigger replaces both.</summary>
    private static bool SameSlot(InputControl a, InputControl b) => a.Device == BindingDevice.Gamepad ? b.Device == BindingDevice.Gamepad : a.Kind == b.Kind;

    private bool TryGetHalf(string action, out AxisBinding axis, out bool positive)
    {
        positive = action.EndsWith(PositiveSuffix, StringComparison.Ordinal);
        var negative = action.EndsWith(NegativeSuffix, StringComparison.Ordinal);
        axis = null!;
        return (positive || negative) && TryGetAxis(action[..^1], out axis) && axis.source == AxisSource.Keys;
    }
}
