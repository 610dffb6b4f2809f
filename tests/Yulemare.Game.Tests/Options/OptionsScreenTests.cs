/*
 * Works the options screen through a menu fixture, with clicks, keys and pad buttons as input, and
 * checks the screen, the live game state and the stored preferences after each change. OpenOptions
 * walks the real route through the settings window, and the Named helpers find the controls to
 * click. The restart test instead writes a preference file, opens it again in a fresh runner and
 * counts presses with a probe component. Window tests also check that going back closes one layer
 * at a time.
 */
using Yulemare.Game.Options;
using Yulemare.Game.Scenes;
using Yulemare.Game.Tests.Menu;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Options;

/// <summary>The options screen as a player uses it: the mouse on its tabs and rows, the keyboard and the pad.</summary>
[Collection(MenuCollection.Name)]
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test instances from sharing a folder; only the restart test writes a
    /// file in it, so Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "yulemare-screen-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Notes in its frame step whether "Interact" went down, as the interaction component reads it.</summary>
    private sealed class InteractProbe : Behaviour
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            // GetButtonDown holds only for the frame of the press, so a key kept down counts once.
            if (Input.Virtual.GetButtonDown("Interact"))
            {
                Presses++;
            }
        }
    }

    /// <summary>
    /// Finds a component by its object's name among those active and enabled. A control on a tab
    /// that is not showing is skipped, so open the tab first, or First throws.
    /// </summary>
    private static T Named<T>(MenuFixture fixture, string name) where T : Behaviour
    {
        var found = new List<T>();
        fixture.Runtime.FindObjectsOfType(found);
        return found.First(b => b.SceneObject.Name == name && b.isActiveAndEnabled);
    }

    private static Button Named(MenuFixture fixture, string name) => Named<Button>(fixture, name);

    /// <summary>
    /// Leaves the options screen open over the settings window, which the tests of going back rely
    /// on.
    /// </summary>
    private static OptionsScreen OpenOptions(MenuFixture fixture)
    {
        fixture.OpenMenu();
        fixture.Click(fixture.ButtonLabelled("SETTINGS"));
        fixture.Click(fixture.ButtonLabelled("ALL OPTIONS…"));
        var screen = fixture.Runtime.FindObjectOfType<OptionsScreen>()!;
        Assert.True(screen.SceneObject.ActiveSelf);
        return screen;
    }

    [Fact]
    public void A_click_on_a_tab_and_a_row_changes_the_option_at_once_and_stores_it_under_its_own_key()
    {
        var fixture = new MenuFixture();
        var screen = OpenOptions(fixture);

        fixture.Click(Named(fixture, "CAPTIONSTab"));
        Assert.Equal(4, screen.CurrentTab);
        fixture.Click(Named(fixture, "CaptionsToggle"));
        Assert.True(screen.Options.captions);
        Assert.Equal(1, fixture.Prefs.GetInt("Options.Captions.Enabled"));

        fixture.Click(Named(fixture, "SOUNDTab"));
        var master = Named<Slider>(fixture, "MasterSlider");
        // The value is set in code instead of by dragging, so the checks below show that the
        // slider's change handler reaches both the audio and the store without a separate save.
        master.value = 0.25f;
        Assert.Equal(0.25f, fixture.Runtime.Audio.masterVolume);
        Assert.Equal(0.25f, fixture.Prefs.GetFloat("Options.Sound.Master"));
        // The sliders of the settings window keep their own keys.
        Assert.False(fixture.Prefs.HasKey("Volume"));

        // Escape leaves the screen for the settings window under it, not the settings window too.
        fixture.PressEscape();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal("SettingsWindow", fixture.Runtime.FindObjectOfType<Yulemare.Game.Menu.MenuWindows>()!.Current!.Name);
    }

    [Fact]
    public void A_key_taken_on_the_controls_tab_rebinds_the_action_and_a_key_another_action_holds_is_refused_with_a_message()
    {
        var fixture = new MenuFixture();
        var screen = OpenOptions(fixture);
        fixture.Click(Named(fixture, "CONTROLSTab"));

        // The click only starts the capture; the next key pressed becomes the binding, so the tap
        // must come after it.
        fixture.Click(Named(fixture, "InteractKeyboardMouseBinding"));
        Assert.True(screen.IsCapturing);
        fixture.Runner.Input.TapKey(Key.F);
        fixture.Runner.Step();
        // Only the key is replaced, E by F, while the mouse button bound beside it stays. The
        // stored form lists both controls with a space between them.
        Assert.Equal("F / Left mouse", screen.BindingText("Interact", BindingDevice.KeyboardMouse));
        Assert.Equal("Key:F Mouse:0", fixture.Prefs.GetString("Options.Controls.Interact.Keyboard"));

        fixture.Click(Named(fixture, "RunKeyboardMouseBinding"));
        fixture.Runner.Input.TapKey(Key.F);
        fixture.Runner.Step();
        Assert.Contains("already bound to Interact", screen.message.text, StringComparison.Ordinal);
        Assert.Equal("Left Shift / Right Shift", screen.BindingText("Run", BindingDevice.KeyboardMouse));
        // A refused key must leave no trace: the row keeps its text and nothing is written for
        // Run.
        Assert.False(fixture.Prefs.HasKey("Options.Controls.Run.Keyboard"));

        // The enemy-eyes key has its row like every other action.
        fixture.Click(Named(fixture, "EnemyEyesKeyboardMouseBinding"));
        fixture.Runner.Input.TapKey(Key.R);
        fixture.Runner.Step();
        Assert.Equal("R", screen.BindingText("EnemyEyes", BindingDevice.KeyboardMouse));
        Assert.Equal("Key:R", fixture.Prefs.GetString("Options.Controls.EnemyEyes.Keyboard"));

        // Reset puts the standard layout back and forgets the stored binding.
        fixture.Click(Named(fixture, "ResetButton"));
        Assert.Equal("E / Left mouse", screen.BindingText("Interact", BindingDevice.KeyboardMouse));
        // The stored key is removed, not overwritten with the standard layout, so the action is
        // back to having no stored binding.
        Assert.False(fixture.Prefs.HasKey("Options.Controls.Interact.Keyboard"));
        Assert.Equal("Q", screen.BindingText("EnemyEyes", BindingDevice.KeyboardMouse));
    }

    [Fact]
    public void A_rebinding_survives_a_restart_and_the_virtual_layer_reports_the_new_key()
    {
        var path = Path.Combine(_folder, "preferences.json");
        var log = new Log([new LogCapture()]);
        var first = PreferenceStore.Open(path, log);
        first.SetString("Options.Controls.Interact.Keyboard", "Key:F");
        // A stored binding that takes another action's key keeps its default, with a warning.
        first.SetString("Options.Controls.Run.Keyboard", "Key:Tab");
        // The runner below opens its own store on the same path, so the bindings must be on disk
        // before it starts.
        Assert.True(first.Flush());

        var runner = new HeadlessRunner(prefs: PreferenceStore.Open(path, log));
        // The scenes are registered before the load, which asks for one by name.
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Scenes.LoadImmediately(MainMenuScene.SceneName);
        runner.Step();
        InteractProbe probe = null!;
        runner.Build(r => probe = r.CreateObject("Probe").AddComponent<InteractProbe>());

        // The old key is tried first and must count nothing; the single press counted afterwards
        // can then only come from F.
        runner.Input.TapKey(Key.E);
        runner.Step(2);
        Assert.Equal(0, probe.Presses);
        runner.Input.TapKey(Key.F);
        runner.Step(2);
        Assert.Equal(1, probe.Presses);
        // Tab was stored for Run but is held by another action, so Run keeps both shift keys, and
        // the warning names the rejected preference key.
        Assert.Equal([InputControl.Of(Key.LeftShift), InputControl.Of(Key.RightShift)],
            runner.Runtime.Input.Bindings.GetControls("Run", BindingDevice.KeyboardMouse));
        Assert.Contains(runner.LogCapture.Messages(LogLevel.Warning), m => m.Contains("Options.Controls.Run.Keyboard", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_start_warning_points_to_the_comfort_tab_once_and_never_again()
    {
        var fixture = new MenuFixture(firstStart: true);
        fixture.OpenMenu();
        var warning = fixture.Runtime.FindObjectOfType<FirstStartWarning>()!;
        Assert.True(warning.SceneObject.ActiveSelf);

        fixture.Click(fixture.ButtonLabelled("COMFORT OPTIONS"));

        Assert.False(warning.SceneObject.ActiveSelf);
        var screen = fixture.Runtime.FindObjectOfType<OptionsScreen>()!;
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(OptionsScreenBuilder.ComfortTab, screen.CurrentTab);
        // Opening the menu a second time on the same preferences must find no warning at all, not
        // merely a hidden one.
        fixture.OpenMenu();
        Assert.Null(fixture.Runtime.FindObjectOfType<FirstStartWarning>());
    }

    [Fact]
    public void The_keyboard_and_the_pad_move_a_visible_focus_press_the_focused_button_and_go_back()
    {
        var fixture = new MenuFixture();
        fixture.OpenMenu();
        var windows = fixture.Runtime.FindObjectOfType<Yulemare.Game.Menu.MenuWindows>()!;
        var navigator = Named<FocusNavigator>(fixture, "MainMenu");

        // The first move down lands on the play button and the next, from the pad, on settings, so
        // both devices drive the same focus.
        fixture.Runner.Input.TapKey(Key.DownArrow);
        fixture.Runner.Step();
        Assert.Equal("PlayButton", navigator.Focused!.SceneObject.Name);
        Assert.True(navigator.frame.SceneObject.ActiveInHierarchy);
        fixture.Runner.Step();
        fixture.Runner.Input.GamepadConnected = true;
        fixture.Runner.Input.SetGamepadButton(GamepadButton.DpadDown, true);
        fixture.Runner.Step();
        fixture.Runner.Input.SetGamepadButton(GamepadButton.DpadDown, false);
        fixture.Runner.Step();
        Assert.Equal("SettingsButton", navigator.Focused!.SceneObject.Name);

        // The press acts on whatever has the focus, so this opens settings only because the moves
        // above ended there.
        fixture.Runner.Input.SetGamepadButton(GamepadButton.South, true);
        fixture.Runner.Step();
        fixture.Runner.Input.SetGamepadButton(GamepadButton.South, false);
        fixture.Runner.Step();
        Assert.Equal("SettingsWindow", windows.Current!.Name);

        // B backs out of the options screen alone, then out of the settings window.
        fixture.Click(fixture.ButtonLabelled("ALL OPTIONS…"));
        var options = fixture.Runtime.FindObjectOfType<OptionsScreen>()!;
        // The options screen lies over the settings window. The first press must close only the
        // screen, and the second then returns to the start window.
        PressPad(fixture, GamepadButton.East);
        Assert.False(options.SceneObject.ActiveSelf);
        Assert.Equal("SettingsWindow", windows.Current!.Name);
        PressPad(fixture, GamepadButton.East);
        Assert.Equal("StartWindow", windows.Current!.Name);
    }

    /// <summary>
    /// Steps once with the button down and once with it up, so two calls in a row count as two
    /// presses and not one hold.
    /// </summary>
    private static void PressPad(MenuFixture fixture, GamepadButton button)
    {
        fixture.Runner.Input.SetGamepadButton(button, true);
        fixture.Runner.Step();
        fixture.Runner.Input.SetGamepadButton(button, false);
        fixture.Runner.Step();
    }
}
