/*
 * Plays the real cabin scene through its on-screen controls, with the mouse standing in for a
 * finger. Cabin loads the scene with touch emulation on or off, and CentreOf turns a control's
 * name into the screen point to press. The tests then move, press and release the mouse, stepping
 * frames between so that each change is seen, and read the result from the virtual axes or the
 * player.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Player;

/// <summary>Touch play on the desktop: the mouse is a finger, and the on-screen controls drive the player.</summary>
public sealed class TouchPlayTests
{
    private static (HeadlessRunner Runner, PlayerController Player, PlayerParts Parts) Cabin(bool touch)
    {
        var runner = new HeadlessRunner();
        // Set before the scene loads, so the controls are built and shown according to this
        // choice.
        runner.Runtime.Input.touchEmulation = touch;
        PlayerParts parts = null!;
        runner.LoadScene(CabinScene.SceneName, runtime =>
        {
            var level = CabinScene.Build(runtime);
            LevelScene.StandDoorsOpen(level);
            parts = LevelScene.AddPlayer(runtime, level);
        });
        runner.Step(10);
        return (runner, parts.Player, parts);
    }

    /// <summary>
    /// Finds the control by name at any depth; a renamed or missing control fails here rather than
    /// at a later assertion.
    /// </summary>
    private static Vector2 CentreOf(PlayerParts parts, string name) =>
        parts.TouchControls.Transform.FindDeep(name)!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    [Fact]
    public void Dragging_the_joystick_walks_the_player_and_the_run_button_toggles_running()
    {
        var (runner, player, parts) = Cabin(touch: true);
        Assert.True(parts.TouchControls.ActiveInHierarchy);
        var start = player.Transform.position;

        // Press the stick's centre and push the finger up, as a thumb would.
        var stick = CentreOf(parts, "Joystick");
        runner.Input.MoveMouse(stick);
        runner.Input.PressMouseButton();
        // The press gets a frame of its own at the centre, so the stick is held before the finger
        // slides away.
        runner.Step();
        runner.Input.MoveMouse(stick + new Vector2(0f, 150f));
        runner.StepSeconds(1.5f);
        runner.Input.ReleaseMouseButton();
        runner.Step(2);

        Assert.True(Vector3.Distance(start, player.Transform.position) > 1f, $"moved from {start} to {player.Transform.position}");
        // Letting go must return the axis to zero, or the player would keep walking.
        Assert.Equal(0f, runner.Runtime.Input.Virtual.GetAxis("Vertical"));

        var run = CentreOf(parts, "RunButton");
        runner.Input.MoveMouse(run);
        runner.Input.PressMouseButton();
        runner.Step(2);
        runner.Input.ReleaseMouseButton();
        runner.Step(2);
        // Running is still on two frames after the release, so the button toggles rather than
        // having to be held.
        Assert.True(player.m_running);
    }

    [Fact]
    public void Full_deflection_lies_at_the_visible_ring_and_a_press_anywhere_on_it_takes_the_stick()
    {
        var (runner, _, parts) = Cabin(touch: true);
        var ring = parts.TouchControls.Transform.FindDeep("Ring")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Half the ring's drawn width is the distance that should mean full deflection.
        var radius = ring.width * 0.5f;
        var virtualInput = runner.Runtime.Input.Virtual;

        // A thumb lands near the ring's right edge: the stick follows at once, nearly full.
        runner.Input.MoveMouse(ring.center + new Vector2(radius * 0.9f, 0f));
        runner.Input.PressMouseButton();
        runner.Step();
        // Deflection is measured from the ring's centre, not from where the finger landed:
        // pressing at 0.9 of the radius reads 0.9 at once.
        Assert.Equal(0.9f, virtualInput.GetAxis("Horizontal"), 2);

        // Slid up to the ring's top edge it is fully deflected, and the player runs on it.
        runner.Input.MoveMouse(ring.center + new Vector2(0f, radius));
        runner.Step();
        // Moving to the top edge clears the sideways part, showing that the earlier offset is not
        // carried along.
        Assert.Equal(0f, virtualInput.GetAxis("Horizontal"), 2);
        Assert.Equal(1f, virtualInput.GetAxis("Vertical"), 2);
        runner.Input.ReleaseMouseButton();
        runner.Step();
        Assert.Equal(0f, virtualInput.GetAxis("Vertical"));
    }

    /// <summary>
    /// The controls exist here too; they are only inactive.
    /// </summary>
    [Fact]
    public void The_on_screen_controls_stay_hidden_on_the_keyboard_and_mouse_path()
    {
        var (_, _, parts) = Cabin(touch: false);
        Assert.False(parts.TouchControls.ActiveInHierarchy);
    }
}
