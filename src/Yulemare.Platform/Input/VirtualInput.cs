using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Input;

/// <summary>
/// The named axes and buttons the game reads ("Horizontal", "Vertical", "Mouse X", "Mouse Y",
/// "Run", "Crouch", "Pause", "Interact"). On-screen controls register axes and press buttons by
/// name; the desktop bindings feed the same names from keyboard, mouse and gamepad. A registered
/// virtual axis wins over the binding of its name while it stays registered; a button reads as
/// pressed when either its on-screen control or its binding presses it.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly DesktopBindings _bindings;
    private readonly Log _log;

    internal VirtualInput(DesktopBindings bindings, Log log)
    {
        _bindings = bindings;
        _log = log;
    }

    /// <summary>Counts input frames; a press is visible in the frame after the one it was made in.</summary>
    internal int Frame { get; private set; }

    internal void BeginFrame() => Frame++;

    /// <summary>
    /// Registers <paramref name="axis"/> under its name. A second axis of a name already taken is
    /// refused with an error in the log; the first keeps the name.
    /// </summary>
    public void RegisterVirtualAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (!_axes.TryAdd(axis.name, axis))
        {
            _log.Error($"There is already a virtual axis named {axis.name} registered.");
        }
    }

    /// <summary>Removes the axis of that name, whichever object it is; an unknown name is ignored.</summary>
    public void UnRegisterVirtualAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axes.Remove(name);
    }

    /// <summary>Registers a button; a name already taken is refused with an error in the log.</summary>
    public void RegisterVirtualButton(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (_buttons.TryAdd(button.name, button))
        {
            button.Attach(this);
        }
        else
        {
            _log.Error($"There is already a virtual button named {button.name} registered.");
        }
    }

    public void UnRegisterVirtualButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_buttons.Remove(name, out var button))
        {
            button.Attach(null);
        }
    }

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    /// <summary>The registered axis of that name, or null.</summary>
    public VirtualAxis? VirtualAxisReference(string name) => _axes.GetValueOrDefault(name);

    /// <summary>
    /// The axis value: the registered virtual axis's value, else the desktop binding's (smoothed
    /// as the binding says), else 0.
    /// </summary>
    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var axis))
        {
            return axis.GetValue;
        }

        return _bindings.TryGetAxis(name, out var binding) ? binding.Value : 0f;
    }

    /// <summary>As <see cref="GetAxis"/> without the keyboard smoothing.</summary>
    public float GetAxisRaw(string name)
    {
        if (_axes.TryGetValue(name, out var axis))
        {
            return axis.GetValueRaw;
        }

        return _bindings.TryGetAxis(name, out var binding) ? binding.RawValue : 0f;
    }

    /// <summary>Sets a virtual axis, registering one of that name first when there is none.</summary>
    public void SetAxis(string name, float value)
    {
        if (!_axes.TryGetValue(name, out var axis))
        {
            axis = new VirtualAxis(name);
            _axes.Add(name, axis);
        }

        axis.Update(value);
    }

    public void SetAxisZero(string name) => SetAxis(name, 0f);

    /// <summary>Presses the named button (registering it on first use), as an on-screen button's pointer down does.</summary>
    public void SetButtonDown(string name) => Button(name).Pressed();

    /// <summary>Releases the named button (registering it on first use).</summary>
    public void SetButtonUp(string name) => Button(name).Released();

    /// <summary>Held now by its on-screen control or its binding.</summary>
    public bool GetButton(string name) =>
        (_buttons.TryGetValue(name, out var button) && button.GetButton) ||
        (_bindings.TryGetButton(name, out var binding) && binding.Held);

    /// <summary>
    /// Went down: an on-screen press made in the previous frame, or a bound key or mouse button
    /// pressed this frame. True in exactly one frame per press.
    /// </summary>
    public bool GetButtonDown(string name) =>
        (_buttons.TryGetValue(name, out var button) && button.GetButtonDown) ||
        (_bindings.TryGetButton(name, out var binding) && binding.Down);

    /// <summary>Went up, with the same timing as <see cref="GetButtonDown"/>.</summary>
    public bool GetButtonUp(string name) =>
        (_buttons.TryGetValue(name, out var button) && button.GetButtonUp) ||
        (_bindings.TryGetButton(name, out var binding) && binding.Up);

    /// <summary>Forgets every on-screen axis and button (hosts and tests; scenes unregister their own).</summary>
    public void Clear()
    {
        foreach (var button in _buttons.Values)
        {
            button.Attach(null);
        }

        _axes.Clear();
        _buttons.Clear();
    }

    private VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
        {
            button = new VirtualButton(name);
            RegisterVirtualButton(button);
        }

        return button;
    }
}
