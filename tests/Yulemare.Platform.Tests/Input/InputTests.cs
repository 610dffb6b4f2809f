/*
 * Checks what game code reads from the input system, frame by frame. Most tests script the
 * runner's fake devices between steps and let a probe component read the input during Update, so
 * each entry in its list is one frame as a component would see it. Others read the runtime's input
 * directly after a step. The cases cover keys, virtual and bound buttons, axes, mouse look,
 * touches and typed text.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Platform.Tests.Input;

public sealed class InputTests
{
    /// <summary>Reads the input in its frame step, as game components do.</summary>
    private sealed class Probe : Behaviour
    {
        public Func<InputSystem, string> Read { get; set; } = _ => "";

        /// <summary>
        /// Gets one entry per Update, so the index in the list is the number of the frame stepped.
        /// </summary>
        public List<string> Seen { get; } = [];

        public Action<InputSystem>? Act { get; set; }

        protected internal override void Update()
        {
            Act?.Invoke(Input);
            Seen.Add(Read(Input));
        }
    }

    /// <summary>
    /// The build wakes the probe but does not update it, so Read can be assigned afterwards and the
    /// first step still gives the first entry.
    /// </summary>
    private static (HeadlessRunner Runner, Probe Probe) Setup(Func<InputSystem, string> read)
    {
        var runner = new HeadlessRunner();
        Probe probe = null!;
        runner.Build(r => probe = r.CreateObject("probe").AddComponent<Probe>());
        probe.Read = read;
        return (runner, probe);
    }

    [Fact]
    public void Keys_go_down_and_up_in_exactly_the_frame_the_change_is_read()
    {
        // Idle frames read "-", so a tap between two frames shows as "down - up": both edges are
        // reported although the key is not held when the frame reads it.
        var (runner, probe) = Setup(i => $"{(i.GetKeyDown(Key.E) ? "down " : "")}{(i.GetKey(Key.E) ? "held" : "-")}{(i.GetKeyUp(Key.E) ? " up" : "")}");
        var keys = runner.Input;

        keys.PressKey(Key.E);
        runner.Step(2);
        keys.ReleaseKey(Key.E);
        runner.Step(2);
        keys.TapKey(Key.E); // pressed and released between two frames
        runner.Step(2);

        Assert.Equal(["down held", "held", "- up", "-", "down - up", "-"], probe.Seen);
        Assert.False(runner.Runtime.Input.anyKeyDown);
    }

    [Fact]
    public void A_virtual_button_set_down_reads_pressed_in_exactly_one_frame_whoever_reads_it_first()
    {
        var (runner, probe) = Setup(i => $"{(i.GetButtonDown("Run") ? "down" : "-")} {(i.GetButton("Run") ? "held" : "-")} {(i.GetButtonUp("Run") ? "up" : "-")}");
        var input = runner.Runtime.Input;

        // Set between steps, so the press must be visible in the first step and gone in the
        // second.
        input.Virtual.SetButtonDown("Run");
        runner.Step(3);
        input.Virtual.SetButtonDown("Run"); // already held: no second press
        runner.Step();
        input.Virtual.SetButtonUp("Run");
        runner.Step(2);

        Assert.Equal(["down held -", "- held -", "- held -", "- held -", "- - up", "- - -"], probe.Seen);
    }

    [Fact]
    public void A_registered_axis_reads_its_value_until_unregistered_and_an_unknown_one_reads_zero()
    {
        var (runner, probe) = Setup(i => $"{i.GetAxis("Horizontal")} {i.GetAxis("Nothing")} {i.Virtual.AxisExists("Horizontal")}");
        var input = runner.Runtime.Input;
        var axis = new VirtualAxis("Horizontal");

        input.Virtual.RegisterVirtualAxis(axis);
        axis.Update(0.5f);
        runner.Input.PressKey(Key.A); // the registered axis wins over the keyboard
        runner.Step();
        input.Virtual.UnRegisterVirtualAxis("Horizontal");
        // Released together with the axis, so the reading falls back to an idle keyboard and gives
        // 0.
        runner.Input.ReleaseKey(Key.A);
        runner.Step();

        Assert.Equal(["0.5 0 True", "0 0 False"], probe.Seen);
    }

    [Fact]
    public void Registering_a_taken_axis_name_is_refused_and_logged()
    {
        var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        var first = new VirtualAxis("Vertical");
        first.Update(1f);
        input.Virtual.RegisterVirtualAxis(first);
        // No step follows, because the logged error would fail it. The value stays 1, which shows
        // the first axis was kept; the refused one would read 0.
        input.Virtual.RegisterVirtualAxis(new VirtualAxis("Vertical"));

        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Contains(runner.LogCapture.Messages(LogLevel.Error), m => m.Contains("Vertical", StringComparison.Ordinal));
    }

    [Fact]
    public void Keyboard_axes_glide_towards_the_held_direction_and_snap_through_zero_on_reversal()
    {
        // With 0.1 second frames a step moves the axis by 0.3, a rate of 3 per second. Five more
        // steps would reach 1.8, so the value must stop at 1. The raw axis jumps to 1 at once.
        var runner = new HeadlessRunner(frameSeconds: 0.1f);
        var input = runner.Runtime.Input;
        var keys = runner.Input;

        keys.PressKey(Key.D);
        runner.Step();
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        runner.Step(5);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        keys.ReleaseKey(Key.D);
        keys.PressKey(Key.LeftArrow);
        // On reversal the value drops from 1 to 0 before gliding, giving -0.3. Without the snap it
        // would be 0.7.
        runner.Step();
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 4);

        keys.ReleaseKey(Key.LeftArrow);
        // With no key held the axis glides back at the same rate, so one step takes -0.3 to 0.
        runner.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"), 4);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Mouse_look_axes_are_a_rate_only_while_the_cursor_is_captured(float frameSeconds)
    {
        var runner = new HeadlessRunner(frameSeconds: frameSeconds);
        var input = runner.Runtime.Input;

        // The cursor is still free, so this movement must not turn the view. It must not be
        // carried over into the captured frame either: mouseDelta later shows 30, not 60.
        runner.Input.MoveMouseBy(new Vector2(30, -12));
        runner.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));

        input.cursorLocked = true;
        runner.Input.MoveMouseBy(new Vector2(30, -12));
        runner.Step();

        // Axis × frame time is the same turn whatever the frame rate.
        Assert.Equal(30f * DesktopBindings.DefaultMouseRateScale, input.GetAxis("Mouse X") * frameSeconds, 4);
        Assert.Equal(-12f * DesktopBindings.DefaultMouseRateScale, input.GetAxis("Mouse Y") * frameSeconds, 4);
        Assert.Equal(new Vector2(30, -12), input.mouseDelta);
    }

    [Fact]
    public void Bound_buttons_go_down_once_while_any_of_their_keys_is_held()
    {
        var (runner, probe) = Setup(i =>
            $"{(i.GetButtonDown("Run") ? "down" : "-")} {(i.GetButtonUp("Run") ? "up" : "-")}{(i.GetButtonDown("Interact") ? " interact" : "")}");
        var keys = runner.Input;

        // The two shift keys overlap. The second press gives no new down, and releasing the first
        // gives no up, because the button counts as held until its last key is released.
        keys.PressKey(Key.LeftShift);
        runner.Step();
        keys.PressKey(Key.RightShift);
        runner.Step();
        keys.ReleaseKey(Key.LeftShift);
        runner.Step();
        keys.ReleaseKey(Key.RightShift);
        runner.Step();
        keys.ClickMouseButton();
        runner.Step();

        Assert.Equal(["down -", "- -", "- -", "- up", "- - interact"], probe.Seen);
    }

    [Fact]
    public void Touches_report_began_moved_stationary_and_ended_with_their_deltas()
    {
        var (runner, probe) = Setup(i =>
        {
            var parts = new List<string>();
            foreach (var t in i.touches)
            {
                // Each finger reads as id:phase@x,y/deltaX, and the fingers are joined by spaces
                // in the order the input system lists them.
                parts.Add($"{t.fingerId}:{t.phase}@{t.position.X:0},{t.position.Y:0}/{t.deltaPosition.X:0}");
            }

            return string.Join(" ", parts);
        });
        var touch = runner.Input;

        touch.TouchDown(7, new Vector2(100, 100));
        runner.Step();
        // Finger 7 moves from 100 to 130, hence the delta of 30. Finger 2 begins in the same frame
        // and is listed after 7, so the order is by arrival and not by id.
        touch.TouchMove(7, new Vector2(130, 100));
        touch.TouchDown(2, new Vector2(500, 50));
        runner.Step();
        runner.Step();
        // A lifted or cancelled finger is still listed for one frame with its final phase, so game
        // code can react to it. The second step after this shows it gone.
        touch.TouchUp(7);
        touch.TouchCancel(2);
        runner.Step();
        runner.Step();

        Assert.Equal(
        [
            "7:Began@100,100/0",
            "7:Moved@130,100/30 2:Began@500,50/0",
            "7:Stationary@130,100/0 2:Stationary@500,50/0",
            "7:Ended@130,100/0 2:Canceled@500,50/0",
            "",
        ], probe.Seen);
        Assert.Equal(0, runner.Runtime.Input.touchCount);
    }

    [Fact]
    public void Touch_emulation_turns_the_left_mouse_button_into_finger_zero()
    {
        // The count is checked first, so GetTouch(0) is called only when there is a finger to
        // return.
        var (runner, probe) = Setup(i => i.touchCount == 0 ? "" : $"{i.GetTouch(0).fingerId}:{i.GetTouch(0).phase}@{i.GetTouch(0).position.X:0}");
        runner.Runtime.Input.touchEmulation = true;
        var mouse = runner.Input;

        mouse.MoveMouse(new Vector2(200, 300));
        mouse.PressMouseButton();
        runner.Step(2);
        mouse.MoveMouse(new Vector2(260, 300));
        runner.Step();
        mouse.ReleaseMouseButton();
        runner.Step(2);
        mouse.ClickMouseButton(); // a click inside one frame still begins and then ends the finger
        // The release is held back a frame: the steps read Began, then Ended, then nothing.
        // Reporting both at once would lose one phase, since a finger has only one per frame.
        runner.Step(3);

        Assert.Equal(["0:Began@200", "0:Stationary@200", "0:Moved@260", "0:Ended@260", "", "0:Began@260", "0:Ended@260", ""], probe.Seen);

        // The emulated press is a finger, not the interaction click.
        Assert.False(runner.Runtime.Input.GetButton("Interact"));
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_costs_nothing_when_empty()
    {
        var (runner, probe) = Setup(i => i.inputString);
        runner.Input.TypeText("ёлка");
        runner.Step(2);

        Assert.Equal(["ёлка", ""], probe.Seen);
        // Compares references, so an idle frame must return the shared string.Empty and not a
        // newly built string.
        Assert.Same(string.Empty, runner.Runtime.Input.inputString);
    }

    [Fact]
    public void A_runtime_without_devices_reads_as_idle()
    {
        // Built without the headless runner, so no fake devices are attached, and the frame is
        // driven directly with its length in seconds.
        var runtime = new Runtime(new RuntimeOptions { Prefs = Yulemare.Platform.Storage.PreferenceStore.InMemory() });
        runtime.RunFrame(0.016);

        Assert.False(runtime.Input.anyKey);
        Assert.Equal(0, runtime.Input.touchCount);
        Assert.Equal(0f, runtime.Input.GetAxis("Horizontal"));
    }
}
