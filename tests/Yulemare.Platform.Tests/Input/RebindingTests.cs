/*
 * Checks how named buttons and axes are rebound and how a control is written as text. The runner
 * tests simulate keys or pad axes and step the frame loop. They then compare what the Probe
 * component noted inside each frame, or read the virtual axis after the step. Each simulated
 * change has to come before the Step that should see it, because one step gives one observation.
 * The refusal and parsing tests need no frames and work on a fresh default binding set or on
 * InputControl alone.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Platform.Tests.Input;

public sealed class RebindingTests
{
    /// <summary>Writes down, inside each frame step as a game component would, how a name reads.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read anew on each Update, so Setup can still choose the name after the component exists,
        /// as long as it does so before the first step.
        /// </summary>
        public string button = "Interact";

        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            var v = Input.Virtual;
            // Three separate reads make one entry: a press frame gives "down held", a frame of
            // holding "held", a release frame "- up" because the button no longer counts as held,
            // and an idle frame "-".
            Seen.Add($"{(v.GetButtonDown(button) ? "down " : "")}{(v.GetButton(button) ? "held" : "-")}{(v.GetButtonUp(button) ? " up" : "")}");
        }
    }

    private static (HeadlessRunner Runner, Probe Probe) Setup(string button)
    {
        var runner = new HeadlessRunner();
        // Filled by the callback below, which Build has to run before it returns, or setting the
        // button name would fail on null.
        Probe probe = null!;
        runner.Build(r => probe = r.CreateObject("probe").AddComponent<Probe>());
        probe.button = button;
        return (runner, probe);
    }

    [Fact]
    public void A_rebound_button_answers_its_new_key_and_no_longer_its_old_one_while_its_mouse_button_stays()
    {
        var (runner, probe) = Setup("Interact");
        var input = runner.Runtime.Input;
        Assert.True(input.Bindings.TryBind("Interact", InputControl.Of(Key.F), out var takenBy));
        Assert.Null(takenBy);

        // The old key gets a frame of its own, so the first entry, "-", shows that E does nothing
        // now; F then accounts for the other two entries alone.
        runner.Input.TapKey(Key.E);
        runner.Step();
        runner.Input.PressKey(Key.F);
        runner.Step();
        runner.Input.ReleaseKey(Key.F);
        runner.Step();

        Assert.Equal(["-", "down held", "- up"], probe.Seen);

        // A key replaced the keys; the click that also interacts is kept.
        Assert.Equal([InputControl.Of(Key.F), InputControl.OfMouse(MouseButton.Left)],
            input.Bindings.GetControls("Interact", BindingDevice.KeyboardMouse));
    }

    [Fact]
    public void A_rebound_direction_moves_the_axis_and_a_rebound_stick_drives_it_on_the_pad()
    {
        var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        // The suffix picks one direction of the axis for a key, while the bare name used below
        // stands for the whole axis and takes a stick.
        Assert.True(input.Bindings.TryBind("Vertical" + DesktopBindings.PositiveSuffix, InputControl.Of(Key.I), out _));
        // Every stick axis drives something, so giving the look stick to walking swaps the two.
        Assert.True(input.Bindings.TryBind("Vertical", InputControl.Of(GamepadAxis.RightStickY), out _));
        Assert.Equal([InputControl.Of(GamepadAxis.LeftStickY)], input.Bindings.GetControls("Mouse Y", BindingDevice.Gamepad));

        runner.Input.PressKey(Key.W);
        // Ten frames give the old key time to show any effect; the axis must still read exactly 0.
        runner.Step(10);
        Assert.Equal(0f, input.Virtual.GetAxisRaw("Vertical"));
        runner.Input.ReleaseKey(Key.W);
        runner.Input.PressKey(Key.I);
        runner.Step();
        Assert.Equal(1f, input.Virtual.GetAxisRaw("Vertical"));
        // Let go before the pad is read, so that the key's 1 cannot mix with the stick's -0.8.
        runner.Input.ReleaseKey(Key.I);

        runner.Input.GamepadConnected = true;
        runner.Input.SetGamepadAxis(GamepadAxis.RightStickY, -0.8f);
        runner.Step();
        Assert.Equal(-0.8f, input.Virtual.GetAxisRaw("Vertical"), 3);
    }

    /// <summary>
    /// Each row offers a control that another action holds by default. Key:E belongs to Interact,
    /// so binding it to Run returns false and names Interact. The holder can also be one direction
    /// of an axis, as W is held by "Vertical+".
    /// </summary>
    [Theory]
    [InlineData("Run", "Key:E", "Interact")]
    [InlineData("Crouch", "Mouse:0", "Interact")]
    [InlineData("Pause", "Key:W", "Vertical+")]
    [InlineData("Interact", "Pad:Start", "Pause")]
    [InlineData("Map", "Axis:LeftTrigger", "Run")]
    public void Binding_a_control_another_action_holds_is_refused_and_changes_nothing(string action, string controlText, string holder)
    {
        var bindings = DesktopBindings.CreateDefault();
        Assert.True(InputControl.TryParse(controlText, out var control));
        var device = control.Device;
        var before = bindings.GetControls(action, device);

        Assert.False(bindings.TryBind(action, control, out var takenBy));

        Assert.Equal(holder, takenBy);
        Assert.Equal(before, bindings.GetControls(action, device));
    }

    /// <summary>
    /// A null holder tells this refusal from a conflict: here the kind of control is wrong, such as
    /// a mouse button for an axis direction, a trigger for a two-way axis or a stick for a button.
    /// </summary>
    [Theory]
    [InlineData("Horizontal-", "Mouse:1")]
    [InlineData("Vertical", "Axis:RightTrigger")]
    [InlineData("Run", "Axis:LeftStickX")]
    public void A_control_that_cannot_drive_the_action_is_refused_without_naming_a_holder(string action, string controlText)
    {
        var bindings = DesktopBindings.CreateDefault();
        Assert.True(InputControl.TryParse(controlText, out var control));
        Assert.False(bindings.TryBind(action, control, out var takenBy));
        Assert.Null(takenBy);
    }

    [Fact]
    public void A_trigger_pulled_past_half_way_holds_a_button_and_goes_down_and_up_once()
    {
        var (runner, probe) = Setup("Run");
        runner.Input.GamepadConnected = true;
        // 0.3 stays under the threshold and gives "-", 0.7 crosses it and gives "down held", 0.9
        // must not press a second time, and 0.2 lets go.
        foreach (var pull in new[] { 0.3f, 0.7f, 0.9f, 0.2f })
        {
            runner.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, pull);
            runner.Step();
        }

        Assert.Equal(["-", "down held", "held", "- up"], probe.Seen);
    }

    [Theory]
    [InlineData("Key:E")]
    [InlineData("Mouse:2")]
    [InlineData("Pad:North")]
    [InlineData("Axis:RightTrigger")]
    public void A_control_reads_back_from_its_stored_form(string text)
    {
        Assert.True(InputControl.TryParse(text, out var control));
        Assert.Equal(text, control.ToString());
    }

    /// <summary>
    /// The rows fail for different reasons, among them an unknown key name, the name None, a mouse
    /// number that is not accepted and a missing device prefix. TryParse has to answer false, since
    /// an exception would fail the test too.
    /// </summary>
    [Theory]
    [InlineData("Key:Banana")]
    [InlineData("Key:None")]
    [InlineData("Mouse:7")]
    [InlineData("Pad:")]
    [InlineData("E")]
    [InlineData("")]
    public void A_stored_form_of_another_version_does_not_read(string text) => Assert.False(InputControl.TryParse(text, out _));
}
