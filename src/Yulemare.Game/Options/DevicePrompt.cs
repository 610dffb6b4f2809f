using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Options;

/// <summary>
/// A prompt that names the control of the device in use: "[E]  Use" after a key or the mouse,
/// "[Pad A]  Use" after the pad. The text is made again only when the device or the binding changes.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    /// <summary>The action whose control the prompt names.</summary>
    public string action = "Interact";

    /// <summary>What the action does, after the control; empty: the control's name alone, in capitals (a hint under a button).</summary>
    public string verb = "Use";

    public Text label = null!;

    private BindingDevice _shownDevice;
    private InputControl _shownControl = new(InputControlKind.None, -1);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var device = Input.lastUsedDevice;
        var control = FirstControl(device);
        if (device == _shownDevice && control == _shownControl)
        {
            return;
        }

        _shownDevice = device;
        _shownControl = control;
        label.text = verb.Length == 0 ? control.DisplayName.ToUpperInvariant()
            : control.IsNone ? verb : $"[{control.DisplayName}]  {verb}";
    }

    /// <summary>The action's first control on a device, read without building a list.</summary>
    private InputControl FirstControl(BindingDevice device)
    {
        if (!Input.Bindings.TryGetButton(action, out var button))
        {
            return InputControl.None;
        }

        if (device == BindingDevice.Gamepad)
        {
            return button.gamepadButtons.Length > 0 ? InputControl.Of(button.gamepadButtons[0])
                : button.gamepadTriggers.Length > 0 ? InputControl.Of(button.gamepadTriggers[0]) : InputControl.None;
        }

        return button.keys.Length > 0 ? InputControl.Of(button.keys[0])
            : button.mouseButtons.Length > 0 ? InputControl.OfMouse(button.mouseButtons[0]) : InputControl.None;
    }
}
