/*
 * Samples Raylib's input once per Poll into the caller's InputDeviceState, translating key codes,
 * axes and the vertical direction into the runtime's conventions. Two static tables pair the
 * runtime's keys and pad buttons with Raylib's. Poll also keeps its own pressed and held arrays,
 * which WasPressed and IsHeld answer from, so both describe the latest Poll and are false before
 * the first. ApplyCursor decides whether the cursor is captured, and the next Poll reads that flag
 * to choose whether it reports mouse movement.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Yulemare.Platform.Input;
using PadAxis = Yulemare.Platform.Input.GamepadAxis;
using PadButton = Yulemare.Platform.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Yulemare.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse, wheel, typed text and first gamepad, read once a frame. Positions
/// are turned from the window's top-left origin to the runtime's bottom-left one. The input
/// system's desktop bindings turn these into "Horizontal", "Vertical", "Mouse X", "Mouse Y",
/// "Run", "Crouch", "Interact" and "Pause"; touch emulation is the input system's too.
/// </summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    /// <summary>Gamepad slot read (the first one plugged in).</summary>
    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// The shoulder buttons pair with Raylib's Trigger1 names. The analogue triggers are not in
    /// this table, because Poll reads them as axes.
    /// </summary>
    private static readonly (PadButton Button, RlPadButton Raylib)[] ButtonMap =
    [
        (PadButton.South, RlPadButton.RightFaceDown),
        (PadButton.East, RlPadButton.RightFaceRight),
        (PadButton.West, RlPadButton.RightFaceLeft),
        (PadButton.North, RlPadButton.RightFaceUp),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.LeftStick, RlPadButton.LeftThumb),
        (PadButton.RightStick, RlPadButton.RightThumb),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Select, RlPadButton.MiddleLeft),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];

    /// <summary>
    /// The reverse of KeyMap, needed because Raylib's press queue gives bare integer codes rather
    /// than answering for a known key.
    /// </summary>
    private readonly Dictionary<int, Key> _byRaylibKey = [];
    /// <summary>
    /// Indexed by the key's numeric value, so this array and _held rely on every mapped Key value
    /// being below the number of values in the enum. A sparse or negative value would index out of
    /// range.
    /// </summary>
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];

    public RaylibInputDevices()
    {
        foreach (var (key, raylib) in KeyMap)
        {
            _byRaylibKey[(int)raylib] = key;
        }
    }

    /// <summary>Whether the cursor is captured now (hidden, locked, reporting movement only).</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>Whether <paramref name="key"/> went down during the latest poll, held or tapped (for the host's window keys).</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Whether <paramref name="key"/> was held at the latest poll.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>
    /// The steps are ordered: held keys are written first, because the press queue is then compared
    /// with them. Raylib's key and character queues are both drained until they return 0.
    /// </summary>
    public void Poll(InputDeviceState state)
    {
        foreach (var (key, raylib) in KeyMap)
        {
            var down = Raylib.IsKeyDown(raylib);
            // Must run before _held is overwritten, since _held still carries the previous poll's
            // state here. A key down for three polls gives pressed true, false, false.
            _pressed[(int)key] = down && !_held[(int)key];
            _held[(int)key] = down;
            state.SetKey(key, down);
        }

        // A key that went down and up within one frame shows only in the queue of presses.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // Codes missing from KeyMap are taken off the queue and dropped.
            if (_byRaylibKey.TryGetValue(code, out var key))
            {
                // Also catches a key released and pressed again between two polls: it was held
                // before and is down now, so the comparison above saw no new press.
                _pressed[(int)key] = true;
                // A key still down was already passed on by SetKey, so only one that is up again
                // is reported as a tap.
                if (!state.IsKeyHeld(key))
                {
                    state.TapKey(key);
                }
            }
        }

        // Two chars hold any rune: "a" takes one UTF-16 unit, while U+1F384 takes a surrogate
        // pair. The buffer is allocated outside the loop because stack space is only released when
        // the method returns.
        Span<char> chars = stackalloc char[2];
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            // The Rune constructor throws for surrogate values and for anything above U+10FFFF, so
            // such codes are skipped.
            if (Rune.IsValid(code))
            {
                var rune = new Rune(code);
                var length = rune.EncodeToUtf16(chars);
                state.AppendText(chars[..length]);
            }
        }

        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        // In a window 720 high, a mouse at y 20 from the top becomes 700 from the bottom.
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        if (CursorCaptured)
        {
            var delta = Raylib.GetMouseDelta();
            // Only the sign flips, as a movement has no origin: 5 pixels down becomes -5. While
            // the cursor is free, Poll leaves MouseDelta unwritten.
            state.MouseDelta = new Vector2(delta.X, -delta.Y);
        }

        state.Scroll = Raylib.GetMouseWheelMoveV();
        ReadMouseButton(state, Platform.Input.MouseButton.Left, Raylib_cs.MouseButton.Left);
        ReadMouseButton(state, Platform.Input.MouseButton.Right, Raylib_cs.MouseButton.Right);
        ReadMouseButton(state, Platform.Input.MouseButton.Middle, Raylib_cs.MouseButton.Middle);

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        // With no pad, this flag is the only pad value written; axes and buttons keep whatever the
        // state already holds.
        state.GamepadConnected = pad;
        if (pad)
        {
            // Sticks report +y down; the runtime's sticks are +y up. Triggers rest at -1.
            state.SetGamepadAxis(PadAxis.LeftStickX, Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftX));
            state.SetGamepadAxis(PadAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftY));
            state.SetGamepadAxis(PadAxis.RightStickX, Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightX));
            state.SetGamepadAxis(PadAxis.RightStickY, -Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightY));
            // Maps Raylib's -1 to 1 onto 0 to 1: rest gives 0, halfway (0) gives 0.5 and a full
            // pull gives 1.
            state.SetGamepadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftTrigger) + 1f) * 0.5f);
            state.SetGamepadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightTrigger) + 1f) * 0.5f);
            foreach (var (button, raylib) in ButtonMap)
            {
                state.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Gamepad, raylib));
            }
        }
    }

    /// <summary>
    /// Captures the cursor while the game asks for it and the window has the focus; frees it
    /// otherwise (menus, pause, another window in front). Called at the end of each frame.
    /// </summary>
    public void ApplyCursor(InputSystem input, bool focused)
    {
        // All three conditions are needed, so losing focus releases the cursor even while the game
        // still asks for the lock.
        var capture = input.cursorLocked && focused && !input.touchEmulation;
        // Raylib is called only when the answer changes, not each frame.
        if (capture != CursorCaptured)
        {
            CursorCaptured = capture;
            if (capture)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        if (!capture)
        {
            // Read after the switch above, so a cursor released in this same call is hidden again
            // at once if the game wants it invisible. Comparing with Raylib's own state avoids
            // repeated calls.
            var hidden = Raylib.IsCursorHidden();
            if (input.cursorVisible && hidden)
            {
                Raylib.ShowCursor();
            }
            else if (!input.cursorVisible && !hidden)
            {
                Raylib.HideCursor();
            }
        }
    }

    /// <summary>
    /// The runtime's button is a plain int, so the compiler cannot catch a wrongly paired call.
    /// </summary>
    private static void ReadMouseButton(InputDeviceState state, int button, Raylib_cs.MouseButton raylib)
    {
        var held = Raylib.IsMouseButtonDown(raylib);
        state.SetMouseButton(button, held);
        if (!held && Raylib.IsMouseButtonPressed(raylib))
        {
            state.TapMouseButton(button);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums listing A to Z consecutively: i = 2 pairs C with C. The digit,
            // keypad and function key loops lean on the same kind of run.
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // These keys are paired by name, one by one, so they need no matching order between the
        // two enums.
        map.AddRange(
        [
            (Key.KeypadPeriod, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.NumLock, KeyboardKey.NumLock),
            (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.BackQuote, KeyboardKey.Grave),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return [.. map];
    }
}
