using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Input;

/// <summary>
/// Keyboard, mouse, touches, gamepad and the virtual-axis layer. The devices are read once at the
/// start of each frame, so every component sees the same picture all frame long: "down" and "up"
/// are true for exactly the frame in which the change was read.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Two taps closer than this in time and space count as one multi-tap.</summary>
    private const float MultiTapSeconds = 0.5f;

    private const float MultiTapPixels = 40f;

    /// <summary>A stick or trigger pushed this far means the player took up the pad, 0..1 (past any drift).</summary>
    private const float DeviceSwitchTravel = 0.5f;

    private readonly Runtime _runtime;
    private readonly InputDeviceState _state = new();
    private readonly bool[] _keyHeld = new bool[InputDeviceState.KeyCount];
    private readonly bool[] _keyDown = new bool[InputDeviceState.KeyCount];
    private readonly bool[] _keyUp = new bool[InputDeviceState.KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseButton.Count];
    private readonly bool[] _mouseDown = new bool[MouseButton.Count];
    private readonly bool[] _mouseUp = new bool[MouseButton.Count];
    private readonly bool[] _padHeld = new bool[InputDeviceState.GamepadButtonCount];
    private readonly bool[] _padDown = new bool[InputDeviceState.GamepadButtonCount];
    private readonly bool[] _padUp = new bool[InputDeviceState.GamepadButtonCount];
    private readonly float[] _padAxes = new float[InputDeviceState.GamepadAxisCount];
    private readonly char[] _typed = new char[InputDeviceState.MaxTypedChars];
    private readonly Touch[] _touches = new Touch[InputDeviceState.MaxTouches];
    private readonly TrackedTouch[] _tracked = new TrackedTouch[InputDeviceState.MaxTouches];
    private readonly TrackedTouch[] _trackedNext = new TrackedTouch[InputDeviceState.MaxTouches];
    private int _trackedCount;
    private int _touchCount;
    private int _typedCount;
    private string? _typedString;
    private bool _hasMousePosition;
    private bool _emulatedFingerDown;
    private bool _emulatedEndPending;
    private Vector2 _lastTapPosition;
    private float _lastTapTime = float.NegativeInfinity;
    private int _lastTapCount;

    internal InputSystem(Runtime runtime)
    {
        _runtime = runtime;
        Devices = runtime.Options.InputDevices;
        Bindings = DesktopBindings.CreateDefault();
        Virtual = new VirtualInput(Bindings, runtime.Log);
    }

    /// <summary>The devices polled each frame; null reads as no input at all.</summary>
    public IInputDevices? Devices { get; private set; }

    /// <summary>Replaces the devices (a host that opens its window after creating the runtime).</summary>
    public void SetDevices(IInputDevices? devices) => Devices = devices;

    /// <summary>The named axes and buttons shared by on-screen controls and the desktop bindings.</summary>
    public VirtualInput Virtual { get; }

    /// <summary>How keyboard, mouse and gamepad feed the virtual names.</summary>
    public DesktopBindings Bindings { get; }

    // ----- keyboard -----

    public bool GetKey(Key key) => _keyHeld[(int)key];

    /// <summary>Pressed this frame.</summary>
    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>Released this frame.</summary>
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>Some key or mouse button is held.</summary>
    public bool anyKey { get; private set; }

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> typedChars => _typed.AsSpan(0, _typedCount);

    /// <summary>The characters typed this frame as a string; empty (and free) when nothing was typed.</summary>
    public string inputString => _typedString ??= _typedCount == 0 ? string.Empty : new string(_typed, 0, _typedCount);

    // ----- mouse -----

    /// <summary>The pointer in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>The mouse movement this frame in pixels, +y up.</summary>
    public Vector2 mouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; +y scrolls up.</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Held: 0 left, 1 right, 2 middle (see <see cref="MouseButton"/>).</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButton.Count && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButton.Count && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButton.Count && _mouseUp[button];

    /// <summary>
    /// The game's request to capture the cursor (play) or free it (menus, pause). The desktop
    /// honours it at the end of the frame; the look axes read the mouse only while it is set.
    /// </summary>
    public bool cursorLocked { get; set; }

    /// <summary>The game's request to show the cursor; the desktop hides it while captured anyway.</summary>
    public bool cursorVisible { get; set; } = true;

    // ----- touches -----

    /// <summary>
    /// The mouse plays finger 0 (left button down begins it, release ends it) and no longer acts
    /// as a mouse pointer for the UI or the bindings. The phone path can then be played on a desktop.
    /// </summary>
    public bool touchEmulation { get; set; }

    /// <summary>Fingers this frame, those that ended or were canceled in it included.</summary>
    public int touchCount => _touchCount;

    /// <summary>Touch <paramref name="index"/> of this frame, 0 ≤ index &lt; <see cref="touchCount"/>.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame.");
        }

        return _touches[index];
    }

    /// <summary>This frame's touches.</summary>
    public ReadOnlySpan<Touch> touches => _touches.AsSpan(0, _touchCount);

    // ----- gamepad -----

    public bool gamepadConnected { get; private set; }

    /// <summary>
    /// The half of the devices the player used last: a key or mouse button pressed, or a pad button
    /// pressed or a stick pushed. Prompts show the controls of this one.
    /// </summary>
    public BindingDevice lastUsedDevice { get; private set; }

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    public bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => _padUp[(int)button];

    // ----- virtual names, for convenience -----

    /// <inheritdoc cref="VirtualInput.GetAxis"/>
    public float GetAxis(string name) => Virtual.GetAxis(name);

    /// <inheritdoc cref="VirtualInput.GetAxisRaw"/>
    public float GetAxisRaw(string name) => Virtual.GetAxisRaw(name);

    /// <inheritdoc cref="VirtualInput.GetButton"/>
    public bool GetButton(string name) => Virtual.GetButton(name);

    /// <inheritdoc cref="VirtualInput.GetButtonDown"/>
    public bool GetButtonDown(string name) => Virtual.GetButtonDown(name);

    /// <inheritdoc cref="VirtualInput.GetButtonUp"/>
    public bool GetButtonUp(string name) => Virtual.GetButtonUp(name);

    /// <summary>Reads the devices for the frame that begins.</summary>
    internal void BeginFrame()
    {
        _state.BeginPoll();
        Devices?.Poll(_state);
        Virtual.BeginFrame();

        var any = false;
        var anyDown = false;
        for (var k = 1; k < _keyHeld.Length; k++)
        {
            Advance(_state.KeysHeld[k], _state.KeyTaps[k], ref _keyHeld[k], out _keyDown[k], out _keyUp[k]);
            any |= _keyHeld[k];
            anyDown |= _keyDown[k];
        }

        for (var b = 0; b < MouseButton.Count; b++)
        {
            Advance(_state.MouseHeld[b], _state.MouseTaps[b], ref _mouseHeld[b], out _mouseDown[b], out _mouseUp[b]);
            any |= _mouseHeld[b];
            anyDown |= _mouseDown[b];
        }

        anyKey = any;
        anyKeyDown = anyDown;

        var position = _state.MousePosition;
        mouseDelta = _state.HasMouseDelta ? _state.MouseDelta : _hasMousePosition ? position - mousePosition : Vector2.Zero;
        mousePosition = position;
        _hasMousePosition = true;
        mouseScrollDelta = _state.Scroll;

        _typedCount = _state.TypedCount;
        _state.Typed.AsSpan(0, _typedCount).CopyTo(_typed);
        _typedString = null;

        gamepadConnected = _state.GamepadConnected;
        for (var b = 0; b < _padHeld.Length; b++)
        {
            var held = gamepadConnected && _state.GamepadHeld[b];
            Advance(held, false, ref _padHeld[b], out _padDown[b], out _padUp[b]);
        }

        var padUsed = false;
        for (var b = 0; b < _padDown.Length; b++)
        {
            padUsed |= _padDown[b];
        }

        for (var a = 0; a < _padAxes.Length; a++)
        {
            _padAxes[a] = gamepadConnected ? _state.GamepadAxes[a] : 0f;
            padUsed |= MathF.Abs(_padAxes[a]) > DeviceSwitchTravel;
        }

        if (anyDown)
        {
            lastUsedDevice = BindingDevice.KeyboardMouse;
        }
        else if (padUsed)
        {
            lastUsedDevice = BindingDevice.Gamepad;
        }

        if (touchEmulation)
        {
            EmulateTouch();
        }
        else
        {
            _emulatedFingerDown = false;
            _emulatedEndPending = false;
            TrackTouches();
        }

        Bindings.Evaluate(this, _runtime.Time.unscaledDeltaTime);
    }

    /// <summary>Clears the this-frame flags.</summary>
    internal void EndFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        anyKeyDown = false;
        Bindings.EndFrame();
    }

    private static void Advance(bool nowHeld, bool tapped, ref bool held, out bool down, out bool up)
    {
        var was = held;
        down = (nowHeld && !was) || tapped;
        up = (!nowHeld && was) || (tapped && !nowHeld);
        held = nowHeld;
    }

    /// <summary>The mouse as finger 0: left button down begins it, holding moves it, release ends it.</summary>
    private void EmulateTouch()
    {
        _touchCount = 0;
        _trackedCount = 0;
        const int finger = 0;
        if (_emulatedEndPending)
        {
            // A click inside one frame began the finger last frame; it ends now.
            _emulatedEndPending = false;
            _touches[_touchCount++] = new Touch(finger, mousePosition, mouseDelta, TouchPhase.Ended, _lastTapCount);
            return;
        }

        var down = _mouseDown[MouseButton.Left];
        var held = _mouseHeld[MouseButton.Left];
        if (down && !_emulatedFingerDown)
        {
            _emulatedFingerDown = held;
            _emulatedEndPending = !held;
            _touches[_touchCount++] = new Touch(finger, mousePosition, Vector2.Zero, TouchPhase.Began, CountTap(mousePosition));
        }
        else if (_emulatedFingerDown && held)
        {
            var phase = mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[_touchCount++] = new Touch(finger, mousePosition, mouseDelta, phase, _lastTapCount);
        }
        else if (_emulatedFingerDown)
        {
            _emulatedFingerDown = false;
            _touches[_touchCount++] = new Touch(finger, mousePosition, mouseDelta, TouchPhase.Ended, _lastTapCount);
        }
    }

    /// <summary>Turns the fingers the devices report into phases by comparing with last frame.</summary>
    private void TrackTouches()
    {
        _touchCount = 0;
        var nextCount = 0;
        var raw = _state.Touches;
        var rawCount = _state.TouchCount;

        // Fingers already known keep their order: moved, stationary, ended or canceled.
        for (var t = 0; t < _trackedCount; t++)
        {
            var known = _tracked[t];
            var r = Find(raw, rawCount, known.FingerId);
            if (r < 0)
            {
                _touches[_touchCount++] = new Touch(known.FingerId, known.Position, Vector2.Zero, TouchPhase.Ended, known.TapCount);
                continue;
            }

            if (raw[r].Canceled)
            {
                var at = raw[r].PositionUnknown ? known.Position : raw[r].Position;
                _touches[_touchCount++] = new Touch(known.FingerId, at, at - known.Position, TouchPhase.Canceled, known.TapCount);
                continue;
            }

            var delta = raw[r].Position - known.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[_touchCount++] = new Touch(known.FingerId, raw[r].Position, delta, phase, known.TapCount);
            _trackedNext[nextCount++] = known with { Position = raw[r].Position };
        }

        // New fingers begin.
        for (var r = 0; r < rawCount && _touchCount < _touches.Length; r++)
        {
            if (raw[r].Canceled || FindTracked(raw[r].FingerId) >= 0)
            {
                continue;
            }

            var taps = CountTap(raw[r].Position);
            _touches[_touchCount++] = new Touch(raw[r].FingerId, raw[r].Position, Vector2.Zero, TouchPhase.Began, taps);
            _trackedNext[nextCount++] = new TrackedTouch(raw[r].FingerId, raw[r].Position, taps);
        }

        _trackedNext.AsSpan(0, nextCount).CopyTo(_tracked);
        _trackedCount = nextCount;
    }

    private int CountTap(Vector2 position)
    {
        var now = _runtime.Time.unscaledTime;
        var repeat = now - _lastTapTime <= MultiTapSeconds && Vector2.Distance(position, _lastTapPosition) <= MultiTapPixels;
        _lastTapCount = repeat ? _lastTapCount + 1 : 1;
        _lastTapTime = now;
        _lastTapPosition = position;
        return _lastTapCount;
    }

    private static int Find(InputDeviceState.RawTouch[] raw, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (raw[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private int FindTracked(int fingerId)
    {
        for (var i = 0; i < _trackedCount; i++)
        {
            if (_tracked[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct TrackedTouch(int FingerId, Vector2 Position, int TapCount);
}
