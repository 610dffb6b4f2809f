namespace Yulemare.Platform.Input;

/// <summary>
/// A named axis that an on-screen control sets (a joystick's x, a look area's motion). While it is
/// registered, reading the name returns its value instead of the desktop binding's.
/// </summary>
public sealed class VirtualAxis
{
    private float _value;

    public VirtualAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>The value the control set last; it stays until set again.</summary>
    public float GetValue => _value;

    /// <summary>The same value: a control's axis is not smoothed.</summary>
    public float GetValueRaw => _value;

    /// <summary>Sets the axis value; non-finite values read as 0.</summary>
    public void Update(float value) => _value = float.IsFinite(value) ? value : 0f;

    public override string ToString() => $"{name} = {_value}";
}

/// <summary>
/// A named button that an on-screen control presses and releases. A press made during a frame reads
/// as "went down" throughout the following frame, once, whatever the order of the components.
/// </summary>
public sealed class VirtualButton
{
    private VirtualInput? _owner;
    private int _pressedFrame = int.MinValue;
    private int _releasedFrame = int.MinValue;

    public VirtualButton(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>Held down now.</summary>
    public bool GetButton { get; private set; }

    /// <summary>True in the frame after the one it was pressed in.</summary>
    public bool GetButtonDown => _owner is not null && _pressedFrame == _owner.Frame - 1;

    /// <summary>True in the frame after the one it was released in.</summary>
    public bool GetButtonUp => _owner is not null && _releasedFrame == _owner.Frame - 1;

    /// <summary>Presses the button; pressing a held button again changes nothing.</summary>
    public void Pressed()
    {
        if (GetButton)
        {
            return;
        }

        GetButton = true;
        _pressedFrame = _owner?.Frame ?? int.MinValue;
    }

    /// <summary>Releases the button; releasing one that is up changes nothing.</summary>
    public void Released()
    {
        if (!GetButton)
        {
            return;
        }

        GetButton = false;
        _releasedFrame = _owner?.Frame ?? int.MinValue;
    }

    internal void Attach(VirtualInput? owner) => _owner = owner;

    public override string ToString() => $"{name} {(GetButton ? "down" : "up")}";
}
