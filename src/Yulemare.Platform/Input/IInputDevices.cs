using System.Numerics;

namespace Yulemare.Platform.Input;

/// <summary>
/// The machine's input devices. The input system polls them once at the start of every frame;
/// the desktop implements this over its window, tests use <see cref="ScriptedInputDevices"/>.
/// </summary>
public interface IInputDevices
{
    /// <summary>
    /// Writes what the devices hold now into <paramref name="state"/>. Levels (keys, mouse buttons,
    /// position, gamepad) persist between polls until changed; the one-frame parts (typed text,
    /// wheel, movement, taps) and the list of touches were cleared just before the call, so report
    /// every finger that is down now.
    /// </summary>
    void Poll(InputDeviceState state);
}

/// <summary>The raw device picture a poll fills in; the input system turns it into this frame's events.</summary>
public sealed class InputDeviceState
{
    /// <summary>The most fingers tracked at once; further fingers are ignored.</summary>
    public const int MaxTouches = 10;

    /// <summary>The most characters typed in one frame that are kept.</summary>
    public const int MaxTypedChars = 64;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeyTaps = new bool[KeyCount];
    internal readonly bool[] MouseHeld = new bool[MouseButton.Count];
    internal readonly bool[] MouseTaps = new bool[MouseButton.Count];
    internal readonly float[] GamepadAxes = new float[GamepadAxisCount];
    internal readonly bool[] GamepadHeld = new bool[GamepadButtonCount];
    internal readonly char[] Typed = new char[MaxTypedChars];
    internal readonly RawTouch[] Touches = new RawTouch[MaxTouches];

    internal int TypedCount;
    internal int TouchCount;
    internal bool HasMouseDelta;
    private Vector2 _mouseDelta;

    /// <summary>The pointer in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>
    /// The mouse movement since the last poll in pixels (+y up). Report it when the device knows
    /// it (a captured cursor does not move); otherwise the difference of positions is used.
    /// </summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set
        {
            _mouseDelta = value;
            HasMouseDelta = true;
        }
    }

    /// <summary>Wheel movement since the last poll; +y scrolls up (away from the user).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Whether a gamepad is present; its axes and buttons read as idle when not.</summary>
    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool held) => KeysHeld[(int)key] = held;

    public bool IsKeyHeld(Key key) => KeysHeld[(int)key];

    /// <summary>A key that went down and up again between two polls: it counts as pressed and released in the frame.</summary>
    public void TapKey(Key key) => KeyTaps[(int)key] = true;

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButton.Count)
        {
            MouseHeld[button] = held;
        }
    }

    /// <summary>A click that went down and up between two polls.</summary>
    public void TapMouseButton(int button)
    {
        if ((uint)button < MouseButton.Count)
        {
            MouseTaps[button] = true;
        }
    }

    /// <summary>Adds a typed character (not control characters: backspace and enter are keys).</summary>
    public void AppendText(char c)
    {
        if (TypedCount < MaxTypedChars && !char.IsControl(c))
        {
            Typed[TypedCount++] = c;
        }
    }

    public void AppendText(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            AppendText(c);
        }
    }

    /// <summary>Reports a finger that is down now at <paramref name="position"/> (pixels, bottom-left origin).</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < TouchCount; i++)
        {
            if (Touches[i].FingerId == fingerId)
            {
                Touches[i].Position = position;
                return;
            }
        }

        if (TouchCount < MaxTouches)
        {
            Touches[TouchCount++] = new RawTouch { FingerId = fingerId, Position = position };
        }
    }

    /// <summary>Reports that the system took a finger away (a call came in, the window lost focus).</summary>
    public void CancelTouch(int fingerId)
    {
        for (var i = 0; i < TouchCount; i++)
        {
            if (Touches[i].FingerId == fingerId)
            {
                Touches[i].Canceled = true;
                return;
            }
        }

        if (TouchCount < MaxTouches)
        {
            Touches[TouchCount++] = new RawTouch { FingerId = fingerId, Canceled = true, PositionUnknown = true };
        }
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        GamepadAxes[(int)axis] = float.IsFinite(value) ? System.Math.Clamp(value, -1f, 1f) : 0f;

    public void SetGamepadButton(GamepadButton button, bool held) => GamepadHeld[(int)button] = held;

    /// <summary>Clears what lasts only one poll.</summary>
    internal void BeginPoll()
    {
        Array.Clear(KeyTaps);
        Array.Clear(MouseTaps);
        TypedCount = 0;
        TouchCount = 0;
        HasMouseDelta = false;
        _mouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
    }

    internal struct RawTouch
    {
        public int FingerId;
        public Vector2 Position;
        public bool Canceled;
        public bool PositionUnknown;
    }
}
