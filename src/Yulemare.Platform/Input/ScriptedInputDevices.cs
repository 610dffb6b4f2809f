using System.Numerics;

namespace Yulemare.Platform.Input;

/// <summary>
/// Input devices driven by a test script: what is pressed stays pressed until released, and the
/// next frame's poll reports it. Reads like the script it serves: press, step, release, step.
/// </summary>
public sealed class ScriptedInputDevices : IInputDevices
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _taps = [];
    private readonly bool[] _mouse = new bool[MouseButton.Count];
    private readonly bool[] _mouseTaps = new bool[MouseButton.Count];
    private readonly List<(int Id, Vector2 Position)> _touches = [];
    private readonly List<int> _canceled = [];
    private readonly float[] _gamepadAxes = new float[InputDeviceState.GamepadAxisCount];
    private readonly bool[] _gamepadButtons = new bool[InputDeviceState.GamepadButtonCount];
    private readonly System.Text.StringBuilder _text = new();
    private Vector2 _mouseDelta;
    private Vector2 _scroll;

    /// <summary>Where the pointer is, pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool GamepadConnected { get; set; }

    public void PressKey(Key key) => _held.Add(key);

    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Presses and releases a key inside the next frame.</summary>
    public void TapKey(Key key) => _taps.Add(key);

    public void ReleaseAllKeys() => _held.Clear();

    /// <summary>Moves the pointer to <paramref name="position"/>; the movement counts as the next frame's delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        _mouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels, as a captured cursor reports motion.</summary>
    public void MoveMouseBy(Vector2 delta)
    {
        _mouseDelta += delta;
        MousePosition += delta;
    }

    public void PressMouseButton(int button = MouseButton.Left) => _mouse[button] = true;

    public void ReleaseMouseButton(int button = MouseButton.Left) => _mouse[button] = false;

    /// <summary>Presses and releases a mouse button inside the next frame.</summary>
    public void ClickMouseButton(int button = MouseButton.Left) => _mouseTaps[button] = true;

    public void Scroll(Vector2 delta) => _scroll += delta;

    /// <summary>Types text that the next frame reads as typed characters.</summary>
    public void TypeText(string text) => _text.Append(text);

    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/>.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        TouchUp(fingerId);
        _touches.Add((fingerId, position));
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == fingerId)
            {
                _touches[i] = (fingerId, position);
                return;
            }
        }

        throw new InvalidOperationException($"Finger {fingerId} is not down.");
    }

    public void TouchUp(int fingerId) => _touches.RemoveAll(t => t.Id == fingerId);

    /// <summary>Takes a finger away as the system does when it interrupts the game.</summary>
    public void TouchCancel(int fingerId)
    {
        TouchUp(fingerId);
        _canceled.Add(fingerId);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => _gamepadAxes[(int)axis] = value;

    public void SetGamepadButton(GamepadButton button, bool held) => _gamepadButtons[(int)button] = held;

    void IInputDevices.Poll(InputDeviceState state)
    {
        for (var k = 0; k < InputDeviceState.KeyCount; k++)
        {
            state.SetKey((Key)k, _held.Contains((Key)k));
        }

        foreach (var key in _taps)
        {
            state.TapKey(key);
        }

        _taps.Clear();
        for (var b = 0; b < MouseButton.Count; b++)
        {
            state.SetMouseButton(b, _mouse[b]);
            if (_mouseTaps[b])
            {
                state.TapMouseButton(b);
                _mouseTaps[b] = false;
            }
        }

        state.MousePosition = MousePosition;
        state.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;
        state.Scroll = _scroll;
        _scroll = Vector2.Zero;
        foreach (var chunk in _text.GetChunks())
        {
            state.AppendText(chunk.Span);
        }

        _text.Clear();
        foreach (var (id, position) in _touches)
        {
            state.AddTouch(id, position);
        }

        foreach (var id in _canceled)
        {
            state.CancelTouch(id);
        }

        _canceled.Clear();
        state.GamepadConnected = GamepadConnected;
        for (var a = 0; a < _gamepadAxes.Length; a++)
        {
            state.SetGamepadAxis((GamepadAxis)a, _gamepadAxes[a]);
        }

        for (var b = 0; b < _gamepadButtons.Length; b++)
        {
            state.SetGamepadButton((GamepadButton)b, _gamepadButtons[b]);
        }
    }
}
