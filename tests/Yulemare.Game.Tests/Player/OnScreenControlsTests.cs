/*
 * Checks that touch controls feed the virtual input layer: a joystick that writes the "Horizontal"
 * and "Vertical" axes and a button that holds a named virtual button. The joystick tests share a
 * small scene built by Joystick, inject touches in screen pixels and read the axes back after a
 * step. The button tests watch the one-frame press, the hold and the release, including a release
 * forced by hiding the control.
 */
using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Player;

public sealed class OnScreenControlsTests
{
    /// <summary>A 200 × 200 joystick border centred at (300, 200) on a 1280 × 720 screen, with its knob.</summary>
    private static (HeadlessRunner Runner, JoystickControll Stick, RectTransform Knob) Joystick()
    {
        var runner = new HeadlessRunner();
        JoystickControll stick = null!;
        RectTransform knob = null!;
        runner.Build(runtime =>
        {
            var canvas = UiFactory.CreateCanvas(runtime);
            var border = UiFactory.CreateImage(runtime, "Joystick", canvas.Transform, new Vector2(200, 200));
            // Positions are anchored to the centre of the screen, (640, 360), so the border's
            // centre at (300, 200) becomes (-340, -160).
            border.rectTransform.anchoredPosition = new Vector2(300 - 640, 200 - 360);
            knob = UiFactory.CreateImage(runtime, "Knob", border.Transform, new Vector2(80, 80)).rectTransform;
            // The knob lies over the border's centre; with raycasts off, a touch there reaches the
            // border, which carries the joystick component.
            knob.SceneObject.GetComponent<Image>()!.raycastTarget = false;
            stick = border.SceneObject.AddComponent<JoystickControll>();
        });
        runner.Step();
        return (runner, stick, knob);
    }

    private static float Horizontal(HeadlessRunner runner) => runner.Runtime.Input.Virtual.GetAxis("Horizontal");

    private static float Vertical(HeadlessRunner runner) => runner.Runtime.Input.Virtual.GetAxis("Vertical");

    [Fact]
    public void A_press_moves_the_knob_and_sets_the_axes_at_once()
    {
        var (runner, _, knob) = Joystick();
        runner.Input.TouchDown(0, new Vector2(350, 220));
        runner.Step();

        // 50 px right of centre on a 200 px border: x = 0.25, the knob half as far as the finger.
        Assert.Equal(0.25f, Horizontal(runner), 3);
        // The finger is 20 px above the centre, and 20 / 200 gives 0.1. Half of the offset (50,
        // 20) puts the knob at (25, 10).
        Assert.Equal(0.1f, Vertical(runner), 3);
        Assert.Equal(new Vector2(25, 10), knob.anchoredPosition);
    }

    [Fact]
    public void A_drag_far_outside_gives_length_one_and_release_centres_everything()
    {
        var (runner, stick, knob) = Joystick();
        runner.Input.TouchDown(0, new Vector2(310, 200));
        runner.Step();
        // The finger ends (900, 890) from the centre, far beyond the border. Scaled to length one,
        // that is about (0.711, 0.703), which agrees with the exact diagonal's 0.707 to two
        // decimals.
        runner.Input.TouchMove(0, new Vector2(1200, 200 + 890));
        runner.Step(2);

        Assert.Equal(1f, stick.InputVector.Length(), 4);
        Assert.Equal(new Vector2(Horizontal(runner), Vertical(runner)), stick.InputVector);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)).X, Horizontal(runner), 2);

        runner.Input.TouchUp(0);
        runner.Step();
        Assert.Equal(0f, Horizontal(runner));
        Assert.Equal(0f, Vertical(runner));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void Disabling_the_joystick_removes_its_axes_and_enabling_registers_them_anew()
    {
        var (runner, stick, _) = Joystick();
        var input = runner.Runtime.Input.Virtual;
        Assert.True(input.AxisExists("Horizontal"));
        // The axes must go and come back with the enabled flag itself; no frame is stepped between
        // the change and the checks.
        stick.enabled = false;
        Assert.False(input.AxisExists("Horizontal"));
        Assert.False(input.AxisExists("Vertical"));
        stick.enabled = true;
        Assert.True(input.AxisExists("Vertical"));
    }

    [Fact]
    public void An_on_screen_button_presses_its_virtual_button_for_exactly_one_frame()
    {
        var runner = new HeadlessRunner();
        ButtonControll button = null!;
        runner.Build(runtime =>
        {
            button = runtime.CreateObject("Run button").AddComponent<ButtonControll>();
            button.Name = "Run";
        });
        var input = runner.Runtime.Input.Virtual;
        // The press is set before the frame that reports it: the first step shows the button going
        // down, the second shows it only held.
        button.SetDownState();
        runner.Step();
        Assert.True(input.GetButtonDown("Run"));
        runner.Step();
        Assert.False(input.GetButtonDown("Run"));
        Assert.True(input.GetButton("Run"));
        button.SetUpState();
        runner.Step();
        Assert.False(input.GetButton("Run"));
    }

    [Fact]
    public void A_button_hidden_while_held_lets_go_so_the_next_tap_presses_again()
    {
        var runner = new HeadlessRunner();
        Image image = null!;
        runner.Build(runtime =>
        {
            var canvas = UiFactory.CreateCanvas(runtime);
            image = UiFactory.CreateImage(runtime, "RunButton", canvas.Transform, new Vector2(150, 90));
            var control = image.SceneObject.AddComponent<ButtonControll>();
            control.Name = "Run";
            var trigger = image.SceneObject.AddComponent<EventTrigger>();
            // The trigger is the only link from the finger to the control, so a pointer-up that
            // never arrives leaves the release to the control itself.
            trigger.onPointerDown.AddListener(_ => control.SetDownState());
            trigger.onPointerUp.AddListener(_ => control.SetUpState());
        });
        var input = runner.Runtime.Input.Virtual;
        var centre = new Vector2(640, 360);
        runner.Input.TouchDown(0, centre);
        runner.Step(2);
        Assert.True(input.GetButton("Run"));

        // A panel closes over the held button; the finger lifts somewhere it cannot see.
        image.SceneObject.SetActive(false);
        runner.Step();
        // The finger lifts while the image is inactive, so the release checked below has to come
        // from hiding the control and not from the pointer-up event.
        runner.Input.TouchUp(0);
        runner.Step();
        Assert.False(input.GetButton("Run"));

        image.SceneObject.SetActive(true);
        // A new finger presses the same spot. If the button still counted as held, there would be
        // no fresh press to report. GetButtonDown lasts one frame, so the number of steps before
        // the check matters.
        runner.Input.TouchDown(1, centre);
        runner.Step(2);
        Assert.True(input.GetButtonDown("Run"), "the tap after the hidden hold must press the button");
    }
}
