/*
 * Builds the whole options screen once, hidden, and wires it to the OptionsScreen that runs it.
 * Build makes the frame and one page per tab, and the Fill methods put rows on the pages through
 * the helpers further down. An option's row is two closures: a click or drag writes the option and
 * calls Changed, which applies, stores and refreshes; a refresher given to AddRefresher reads the
 * option back into the text or slider. Row values therefore stay blank until Open shows a tab and
 * runs the refreshers. Tab names, prefixes, pages and Fill calls pair up by index and must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;
using static Yulemare.Game.Scenes.MenuUi;

namespace Yulemare.Game.Options;

/// <summary>
/// Lays out the options screen: a tab row (Display, Controls, Gamepad, Sound, Captions, Comfort),
/// one page of rows per tab, the message line, the reset and back buttons, and the brightness
/// calibration picture. Positions are in the 1280 × 720 reference canvas, from the box's centre.
/// </summary>
public static class OptionsScreenBuilder
{
    /// <summary>The tab names, in order; <see cref="ComfortTab"/> is where the first-start warning points.</summary>
    public static readonly string[] Tabs = ["DISPLAY", "CONTROLS", "GAMEPAD", "SOUND", "CAPTIONS", "COMFORT"];

    /// <summary>
    /// An index into Tabs, so it must move with "COMFORT" if the tabs are reordered. ShowTab clamps
    /// what it is given, so a stale number would open another tab without an error.
    /// </summary>
    public const int ComfortTab = 5;

    /// <summary>The calibration's words, as the player reads them.</summary>
    public const string CalibrationText = "Adjust until the left mark is barely visible";

    /// <summary>
    /// The key prefix of each tab's options, in the order of Tabs; the reset button hands the
    /// current one to ResetTab. ResetTab also compares it with "Options.Display." to decide whether
    /// to ask the host for a new display mode, so that string must stay the same in both places.
    /// </summary>
    private static readonly string[] TabPrefixes =
        ["Options.Display.", "Options.Controls.", "Options.Gamepad.", "Options.Sound.", "Options.Captions.", "Options.Comfort."];

    /// <summary>
    /// Shared by the box and every page. Since the pages are centred in the box at the same size, a
    /// position means the same on either. On the reference canvas it leaves 50 units free at each
    /// side and 30 above and below.
    /// </summary>
    private static readonly Vector2 BoxSize = new(1180f, 660f);
    /// <summary>
    /// The y of row 0, just under the tab buttons, whose lower edge is at 236 - 22 = 214.
    /// </summary>
    private const float FirstRowY = 170f;
    private const float RowStep = 46f;

    /// <summary>The controls tab's rows: every action, the last still clear of the message line.</summary>
    private const float BindingRowStep = 35f;
    /// <summary>
    /// With the step of 35 and the first row at 158, row 10 sits at -192 and ends at -208, clear of
    /// the message line, whose top is at -221. A twelfth row, at -227, would run into it, so more
    /// than eleven actions need a smaller step.
    /// </summary>
    private const float BindingRowHeight = 32f;
    private static readonly Color FocusColor = ArtColor.Hex(0xffe08a);
    private static readonly Color BoxColor = new(0.035f, 0.045f, 0.075f, 1f);

    /// <summary>
    /// Creates the screen under the given parent and returns it inactive; call Open to show it. The
    /// applier must be the scene's own, as the rows read and write its options through the screen.
    /// Both null checks come before anything is created, so a bad call leaves no half-built screen
    /// in the scene.
    /// </summary>
    public static OptionsScreen Build(Runtime runtime, Transform parent, OptionsApplier applier)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(applier);
        var root = UiFactory.CreateRect(runtime, "OptionsScreen", parent, Vector2.Zero);
        root.Stretch();
        var dim = UiFactory.CreateImage(runtime, "Dim", root.Transform, Vector2.Zero, new Color(0.01f, 0.015f, 0.03f, 0.8f));
        dim.rectTransform.Stretch();
        // The box keeps to the safe area, so a banner under the menu never meets BACK or RESET.
        var area = UiFactory.CreateRect(runtime, "SafeArea", root.Transform, Vector2.Zero);
        area.Stretch();
        area.SceneObject.AddComponent<SafeAreaFitter>();
        // Opaque, unlike the menu's frosted panels: the rows must read cleanly over any window under them.
        var boxImage = Panel(runtime, area.Transform, "OptionsBox", Centre, Vector2.Zero, BoxSize);
        boxImage.color = BoxColor;
        boxImage.SceneObject.AddComponent<FitInsideParent>().margin = WindowMargin;
        var box = boxImage.Transform;
        var screen = root.SceneObject.AddComponent<OptionsScreen>();
        // Set before the pages are filled, because every row's closures reach the options through
        // it.
        screen.applier = applier;
        var navigator = root.SceneObject.AddComponent<FocusNavigator>();
        // The scope is the root and not the box, because the calibration picture and its DONE
        // button hang from the root, beside the box.
        navigator.scope = root.Transform;
        navigator.frame = FocusNavigator.BuildFrame(runtime, root.Transform, FocusColor);
        // Going back by the navigator and by the BACK button share one method, so both leave a
        // waiting binding or the calibration picture before they close the screen.
        navigator.onBack = screen.Back;
        screen.navigator = navigator;

        Label(runtime, box, "Heading", "OPTIONS", 30, Centre, new Vector2(0f, 290f), new Vector2(600f, 44f), TextAnchor.MiddleCenter, FrostColor,
            bold: true);
        screen.tabButtons = new Button[Tabs.Length];
        screen.pages = new SceneObject[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A copy for the closure: a for loop has one variable for all its turns. Capturing i
            // itself would make every button call ShowTab(6), which clamps to 5 and opens the last
            // tab.
            var tab = i;
            // Six buttons 178 wide at a step of 190 leave gaps of 12 and run from x = -475 to 475,
            // so the outer edges, at ±564, stay within the box's ±590.
            screen.tabButtons[i] = Button(runtime, box, Tabs[i] + "Tab", Tabs[i], Centre, new Vector2(-475f + i * 190f, 236f), new Vector2(178f, 44f),
                () => screen.ShowTab(tab), 18);
            var page = UiFactory.CreateRect(runtime, Tabs[i] + "Page", box, BoxSize);
            page.anchoredPosition = Vector2.Zero;
            screen.pages[i] = page.SceneObject;
        }

        // The page indexes here are the tab order; swapping two calls would put one tab's rows
        // under another tab's name and reset prefix.
        FillDisplay(runtime, screen, screen.pages[0].Transform);
        FillControls(runtime, screen, screen.pages[1].Transform);
        FillGamepad(runtime, screen, screen.pages[2].Transform);
        FillSound(runtime, screen, screen.pages[3].Transform);
        FillCaptions(runtime, screen, screen.pages[4].Transform);
        FillComfort(runtime, screen, screen.pages[5].Transform);

        screen.message = Label(runtime, box, "Message", string.Empty, 18, Centre, new Vector2(0f, -236f), new Vector2(1100f, 30f),
            TextAnchor.MiddleCenter, GoldColor);
        // The tab is read at the click, not at building, so one button serves all tabs. Tabs 1 and
        // 2, Controls and Gamepad, both show bindings; resetting either puts back the bindings of
        // both, since ResetAll is not given a tab.
        Button(runtime, box, "ResetButton", "RESET THIS TAB", Centre, new Vector2(-200f, -288f), new Vector2(260f, 50f),
            () => screen.ResetTab(TabPrefixes[screen.CurrentTab], bindings: screen.CurrentTab is 1 or 2), 18);
        Button(runtime, box, "BackButton", "BACK", Centre, new Vector2(200f, -288f), new Vector2(260f, 50f), screen.Back);

        screen.calibration = BuildCalibration(runtime, screen, root.Transform);
        // Hidden only after everything is built and assigned; Open relies on the pages, message
        // and calibration being there.
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Row centres go down the page as the index grows: row 0 is at 170, row 3 at 170 - 138 = 32
    /// and row 7 at -152.
    /// </summary>
    private static float Row(int index) => FirstRowY - index * RowStep;

    // ----- pages -----

    private static void FillDisplay(Runtime runtime, OptionsScreen screen, Transform page)
    {
        // A function and not a captured object: the applier replaces its Options when it loads
        // them in Awake, so a reference kept from building could point at a set no longer in
        // effect. The other pages do the same.
        var o = () => screen.Options;
        // Rows marked display also make Changed call ApplyDisplay, which asks the host for a new
        // mode. The rows without it, such as field of view and brightness, take effect through
        // Apply alone, so dragging them never requests a mode change.
        Toggle(runtime, screen, page, "Full screen", 0, () => o().fullScreen, v => o().fullScreen = v, display: true);
        Choice(runtime, screen, page, "Resolution", 1, () =>
        {
            var sizes = Sizes(runtime);
            // A width or height of 0 means no size has been chosen, so the row shows the size on
            // the screen now. The text comes from that size and not from the list, so a size the
            // list lacks still reads correctly.
            var current = o().width > 0 && o().height > 0 ? new Resolution(o().width, o().height) : runtime.Screen.currentMode.Size;
            return (Math.Max(0, sizes.IndexOf(current)), sizes.Count, current.ToString());
        }, step =>
        {
            var sizes = Sizes(runtime);
            var current = o().width > 0 && o().height > 0 ? new Resolution(o().width, o().height) : runtime.Screen.currentMode.Size;
            var index = sizes.IndexOf(current);
            // Wraps at both ends; adding the count keeps the left side of % from going negative.
            // With three sizes, back from index 0 gives (0 - 1 + 3) % 3 = 2. A size not in the
            // list counts as index 0, so the forward arrow then goes to the second entry, if there
            // is one.
            var next = sizes[((index < 0 ? 0 : index) + step + sizes.Count) % sizes.Count];
            o().width = next.Width;
            o().height = next.Height;
        }, display: true);
        Toggle(runtime, screen, page, "Vertical sync", 2, () => o().vSync, v => o().vSync = v, display: true);
        Choice(runtime, screen, page, "Frame cap", 3, () =>
        {
            // A cap that is not in the table is treated as the first entry, both here and when
            // stepping, so the lookup never uses -1.
            var index = Math.Max(0, Array.IndexOf(GameOptions.FrameCaps, o().frameCap));
            var cap = GameOptions.FrameCaps[index];
            return (index, GameOptions.FrameCaps.Length, cap == 0 ? "None" : cap.ToString(CultureInfo.InvariantCulture) + " fps");
        }, step =>
        {
            var index = Math.Max(0, Array.IndexOf(GameOptions.FrameCaps, o().frameCap));
            o().frameCap = GameOptions.FrameCaps[(index + step + GameOptions.FrameCaps.Length) % GameOptions.FrameCaps.Length];
        }, display: true);
        // Rounded on the way in so that the option holds the whole degree the label shows.
        // Dragging to 74.6 stores 75, and the refresh that follows moves the handle to 75 as well.
        SliderRow(runtime, screen, page, "Field of view", 4, GameOptions.MinFieldOfView, GameOptions.MaxFieldOfView, () => o().fieldOfView,
            v => o().fieldOfView = MathF.Round(v), v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        SliderRow(runtime, screen, page, "Brightness", 5, GameOptions.MinBrightness, GameOptions.MaxBrightness, () => o().brightness,
            v => o().brightness = v, Signed);
        Button(runtime, page, "CalibrateButton", "CALIBRATE…", Centre, new Vector2(150f, Row(6)), new Vector2(320f, 40f), screen.OpenCalibration, 18);
        Toggle(runtime, screen, page, "Head bob", 7, () => o().headBob, v => o().headBob = v);
    }

    private static void FillControls(Runtime runtime, OptionsScreen screen, Transform page)
    {
        Label(runtime, page, "KeysHeader", "KEYBOARD / MOUSE", 15, Centre, new Vector2(-235f, Row(0) + 24f), new Vector2(200f, 24f),
            TextAnchor.MiddleCenter, FrostColor, bold: true);
        Label(runtime, page, "PadHeader", "GAMEPAD", 15, Centre, new Vector2(-30f, Row(0) + 24f), new Vector2(190f, 24f), TextAnchor.MiddleCenter,
            FrostColor, bold: true);
        var actions = BindingOptions.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var (action, label) = actions[i];
            // The first binding row is 12 below Row(0), which leaves room for the column headers
            // above it. These rows use their own closer step, so they do not line up with the
            // switches on the right, which follow Row.
            var y = FirstRowY - 12f - i * BindingRowStep;
            Label(runtime, page, action + "Label", label, 18, Centre, new Vector2(-460f, y), new Vector2(170f, BindingRowHeight));
            BindingButton(runtime, screen, page, action, BindingDevice.KeyboardMouse, new Vector2(-235f, y), new Vector2(210f, BindingRowHeight));
            // Actions ending in either suffix are the two directions of an axis. They take a key
            // each, but on a pad one stick serves both, so they get a plain label where the pad
            // button would be.
            if (!action.EndsWith(DesktopBindings.NegativeSuffix, StringComparison.Ordinal) &&
                !action.EndsWith(DesktopBindings.PositiveSuffix, StringComparison.Ordinal))
            {
                BindingButton(runtime, screen, page, action, BindingDevice.Gamepad, new Vector2(-30f, y), new Vector2(180f, BindingRowHeight));
            }
            else
            {
                // Walking is the stick's, chosen on the gamepad tab.
                Label(runtime, page, action + "Stick", "stick: see Gamepad", 14, Centre, new Vector2(-30f, y), new Vector2(180f, BindingRowHeight),
                    TextAnchor.MiddleCenter, DimTextColor);
            }
        }

        var o = () => screen.Options;
        RightSwitch(runtime, screen, page, "Run", 0, () => o().holdToRun, v => o().holdToRun = v, "HOLD", "TOGGLE");
        RightSwitch(runtime, screen, page, "Crouch", 1, () => o().holdToCrouch, v => o().holdToCrouch = v, "HOLD", "TOGGLE");
        RightSwitch(runtime, screen, page, "Invert look up/down", 2, () => o().invertY, v => o().invertY = v);
        Label(runtime, page, "MouseLookLabel", "Mouse look speed", 18, Centre, new Vector2(200f, Row(3)), new Vector2(220f, 34f));
        LooseSlider(runtime, screen, page, "MouseLook", new Vector2(420f, Row(3)), GameOptions.MinLookScale, GameOptions.MaxLookScale,
            () => o().mouseLook, v => o().mouseLook = v);
        var note = Label(runtime, page, "Note", "Click a binding, then press the new key. A key another action holds is refused.", 15,
            Centre, new Vector2(320f, Row(5)), new Vector2(420f, 60f), TextAnchor.MiddleLeft, DimTextColor);
        note.wrap = true;
    }

    private static void FillGamepad(Runtime runtime, OptionsScreen screen, Transform page)
    {
        var o = () => screen.Options;
        SliderRow(runtime, screen, page, "Look speed", 0, GameOptions.MinLookScale, GameOptions.MaxLookScale, () => o().padLook, v => o().padLook = v,
            Times);
        SliderRow(runtime, screen, page, "Move stick dead zone", 1, GameOptions.MinDeadZone, GameOptions.MaxDeadZone, () => o().moveDeadZone,
            v => o().moveDeadZone = v, Percent);
        SliderRow(runtime, screen, page, "Look stick dead zone", 2, GameOptions.MinDeadZone, GameOptions.MaxDeadZone, () => o().lookDeadZone,
            v => o().lookDeadZone = v, Percent);
        var axes = BindingOptions.PadAxes;
        for (var i = 0; i < axes.Count; i++)
        {
            var (action, label) = axes[i];
            // Axis rows start at row 3, under the three sliders. The status line is at row 7, so
            // there is room for four axes.
            Label(runtime, page, action + "Label", label, 20, Centre, new Vector2(-300f, Row(3 + i)), new Vector2(360f, 34f));
            BindingButton(runtime, screen, page, action, BindingDevice.Gamepad, new Vector2(150f, Row(3 + i)), new Vector2(320f, 36f));
        }

        var status = Label(runtime, page, "PadStatus", string.Empty, 17, Centre, new Vector2(0f, Row(7) - 6f), new Vector2(1000f, 50f),
            TextAnchor.MiddleCenter, DimTextColor);
        status.wrap = true;
        // The connection is read when the refreshers run, which is on showing a tab, on a change
        // and around a binding, not every frame.
        screen.AddRefresher(() => status.text = (runtime.Input.gamepadConnected ? "A gamepad is connected. " : "No gamepad is connected. ") +
                                              "In menus: d-pad or left stick to move, A to choose, B to go back.");
    }

    private static void FillSound(Runtime runtime, OptionsScreen screen, Transform page)
    {
        var o = () => screen.Options;
        SliderRow(runtime, screen, page, "Master", 0, 0f, 1f, () => o().master, v => o().master = v, Percent);
        SliderRow(runtime, screen, page, "Music", 1, 0f, 1f, () => o().music, v => o().music = v, Percent);
        SliderRow(runtime, screen, page, "Effects", 2, 0f, 1f, () => o().effects, v => o().effects = v, Percent);
        SliderRow(runtime, screen, page, "Voices and breathing", 3, 0f, 1f, () => o().voices, v => o().voices = v, Percent);
        Label(runtime, page, "QuietNote", "The house falls silent while the game is paused.", 16, Centre, new Vector2(0f, Row(5)), new Vector2(900f, 30f),
            TextAnchor.MiddleCenter, DimTextColor);
    }

    private static void FillCaptions(Runtime runtime, OptionsScreen screen, Transform page)
    {
        var o = () => screen.Options;
        Toggle(runtime, screen, page, "Captions", 0, () => o().captions, v => o().captions = v);
        // The option is itself an index into CaptionSizes, and SizeNames is read with the same
        // index, so a size added to one needs a name in the other. The step wraps as the
        // resolution does: with three sizes, forward from 2 gives (2 + 1 + 3) % 3 = 0.
        Choice(runtime, screen, page, "Caption size", 1, () => (o().captionSize, GameOptions.CaptionSizes.Length, SizeNames[o().captionSize]),
            step => o().captionSize = (o().captionSize + step + GameOptions.CaptionSizes.Length) % GameOptions.CaptionSizes.Length);
        Toggle(runtime, screen, page, "Direction and distance", 2, () => o().captionDirections, v => o().captionDirections = v);
        var sample = Label(runtime, page, "Sample", string.Empty, 26, Centre, new Vector2(0f, Row(4)), new Vector2(900f, 50f), TextAnchor.MiddleCenter,
            new Color(1f, 0.97f, 0.88f, 1f));
        // The sample follows the three rows above it, because any change runs all refreshers: it
        // takes the chosen size, drops the direction when that is off, and says so when captions
        // are off.
        screen.AddRefresher(() =>
        {
            sample.fontSize = GameOptions.CaptionSizes[o().captionSize];
            sample.text = !o().captions ? "(captions are off)" : o().captionDirections ? "[heavy steps — behind you, close]" : "[heavy steps]";
        });
        var note = Label(runtime, page, "CaptionNote",
            "Every sound that matters is written out: enemies' steps and voices, doors, scares, your breathing — with where it comes from.",
            16, Centre, new Vector2(0f, Row(6)), new Vector2(900f, 50f), TextAnchor.MiddleCenter, DimTextColor);
        note.wrap = true;
    }

    private static void FillComfort(Runtime runtime, OptionsScreen screen, Transform page)
    {
        var o = () => screen.Options;
        // The 3 is the number of intensities. A new one needs this count, both text tables below
        // and the applier's two tables extended together, since all are indexed by the enum's
        // value. Back from Full, 0, gives (0 - 1 + 3) % 3 = 2, Gentle.
        Choice(runtime, screen, page, "Scare intensity", 0, () => ((int)o().scares, 3, IntensityNames[(int)o().scares]),
            step => o().scares = (ScareIntensity)(((int)o().scares + step + 3) % 3));
        var words = Label(runtime, page, "IntensityWords", string.Empty, 18, Centre, new Vector2(0f, Row(2)), new Vector2(900f, 80f),
            TextAnchor.MiddleCenter, DimTextColor);
        words.wrap = true;
        screen.AddRefresher(() => words.text = IntensityWords[(int)o().scares]);
    }

    // ----- rows -----

    private static readonly string[] SizeNames = ["Small", "Medium", "Large"];
    private static readonly string[] IntensityNames = ["Full", "Reduced", "Gentle"];

    /// <summary>
    /// These words describe the applier's numbers for the same index: a stinger limit of 1, 0.5 and
    /// 0.2, and a kill share of 1, 0.35 and 0. Changing those numbers may make a line here untrue.
    /// </summary>
    private static readonly string[] IntensityWords =
    [
        "The night as it was made: loud stingers, the whole of a catch.",
        "Stingers held to half their loudness; a catch is cut short and fades out.",
        "Stingers kept quiet; a catch goes straight to a fade. The run ends the same way.",
    ];

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";

    /// <summary>
    /// Shows hundredths with an explicit plus from zero up, so 0.05 reads +5 and -0.1 reads -10;
    /// the minus comes from the number's own formatting.
    /// </summary>
    private static string Signed(float v) => (v >= 0f ? "+" : string.Empty) + (v * 100f).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns a fresh list of the offered sizes on each call. When the host offers none, the
    /// current size stands in as the only entry, so callers can take a remainder by the count
    /// without dividing by zero.
    /// </summary>
    private static List<Resolution> Sizes(Runtime runtime)
    {
        var sizes = runtime.Screen.resolutions.ToList();
        if (sizes.Count == 0)
        {
            sizes.Add(runtime.Screen.currentMode.Size);
        }

        return sizes;
    }

    private static void RowLabel(Runtime runtime, Transform page, string label, int row) =>
        Label(runtime, page, label + "Label", label, 20, Centre, new Vector2(-300f, Row(row)), new Vector2(360f, 34f));

    /// <summary>
    /// Flips the value the option has at the click rather than one remembered here, so the row
    /// stays right after a reset or a change made elsewhere. The caption is left empty and filled
    /// by the refresher.
    /// </summary>
    private static void Toggle(Runtime runtime, OptionsScreen screen, Transform page, string label, int row, Func<bool> get, Action<bool> set,
        bool display = false)
    {
        RowLabel(runtime, page, label, row);
        var button = Button(runtime, page, label + "Toggle", string.Empty, Centre, new Vector2(150f, Row(row)), new Vector2(320f, 40f), () =>
        {
            set(!get());
            screen.Changed(display);
        }, 18);
        var text = ButtonText(button);
        screen.AddRefresher(() => text.text = get() ? "ON" : "OFF");
    }

    /// <summary>
    /// The arrows only pass -1 or 1; wrapping at the ends is up to the step function the caller
    /// gives. It must store the new value before returning, since Changed runs straight after it.
    /// </summary>
    private static void Choice(Runtime runtime, OptionsScreen screen, Transform page, string label, int row,
        Func<(int Index, int Count, string Text)> get, Action<int> step, bool display = false)
    {
        RowLabel(runtime, page, label, row);
        Arrow(runtime, page, label + "Back", forward: false, Centre, new Vector2(10f, Row(row)), () =>
        {
            step(-1);
            screen.Changed(display);
        });
        Arrow(runtime, page, label + "Forward", forward: true, Centre, new Vector2(290f, Row(row)), () =>
        {
            step(1);
            screen.Changed(display);
        });
        var value = Label(runtime, page, label + "Value", string.Empty, 20, Centre, new Vector2(150f, Row(row)), new Vector2(220f, 34f),
            TextAnchor.MiddleCenter, bold: true);
        screen.AddRefresher(() => value.text = get().Text);
    }

    private static void SliderRow(Runtime runtime, OptionsScreen screen, Transform page, string label, int row, float min, float max, Func<float> get,
        Action<float> set, Func<float, string> format)
    {
        RowLabel(runtime, page, label, row);
        LooseSlider(runtime, screen, page, label, new Vector2(150f, Row(row)), min, max, get, set);
        var value = Label(runtime, page, label + "Value", string.Empty, 18, Centre, new Vector2(390f, Row(row)), new Vector2(110f, 34f),
            TextAnchor.MiddleLeft, DimTextColor);
        screen.AddRefresher(() => value.text = format(get()));
    }

    /// <summary>
    /// A slider without label or value text, used by SliderRow and wherever the layout differs.
    /// Every movement goes through Changed, so the option is applied and stored while the handle is
    /// still being dragged.
    /// </summary>
    private static Slider LooseSlider(Runtime runtime, OptionsScreen screen, Transform page, string name, Vector2 position, float min, float max,
        Func<float> get, Action<float> set)
    {
        var slider = Slider(runtime, page, name + "Slider", Centre, position, new Vector2(300f, 22f), max);
        slider.minValue = min;
        slider.maxValue = max;
        // Added after the range is set, so nothing that happens to the slider during building can
        // write to the option.
        slider.onValueChanged.AddListener(v =>
        {
            set(v);
            screen.Changed();
        });
        // Must not notify: Changed runs this refresher, and a notifying set could call the
        // listener, which calls Changed again.
        screen.AddRefresher(() => slider.SetValueWithoutNotify(get()));
        return slider;
    }

    /// <summary>A two-state row of the right-hand column: <paramref name="on"/> and <paramref name="off"/> name its states.</summary>
    private static void RightSwitch(Runtime runtime, OptionsScreen screen, Transform page, string label, int row, Func<bool> get, Action<bool> set,
        string on = "ON", string off = "OFF")
    {
        Label(runtime, page, label + "Label", label, 18, Centre, new Vector2(200f, Row(row)), new Vector2(220f, 34f));
        var button = Button(runtime, page, label + "Switch", string.Empty, Centre, new Vector2(420f, Row(row)), new Vector2(180f, 38f), () =>
        {
            set(!get());
            screen.Changed();
        }, 18);
        var text = ButtonText(button);
        screen.AddRefresher(() => text.text = get() ? on : off);
    }

    /// <summary>
    /// The button shows no state of its own. A click starts the wait for this action and device,
    /// and BindingText then supplies the text: "…" while waiting, "—" with nothing bound, otherwise
    /// the controls joined by " / ".
    /// </summary>
    private static void BindingButton(Runtime runtime, OptionsScreen screen, Transform page, string action, BindingDevice device, Vector2 position,
        Vector2 size)
    {
        var button = Button(runtime, page, action + device + "Binding", string.Empty, Centre, position, size, () => screen.BeginCapture(action, device),
            16);
        var text = ButtonText(button);
        screen.AddRefresher(() => text.text = screen.BindingText(action, device));
    }

    /// <summary>
    /// Relies on the button's first child carrying its Text; putting another child before it would
    /// break every row that rewrites a button's caption.
    /// </summary>
    private static Text ButtonText(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;

    // ----- calibration -----

    /// <summary>
    /// Three dark marks on black: at the right brightness the left one (nearly black) can just be
    /// made out, the middle one is plain and the right one is clear. Too bright and the black
    /// around them turns grey; too dark and the left one vanishes.
    /// </summary>
    private static SceneObject BuildCalibration(Runtime runtime, OptionsScreen screen, Transform parent)
    {
        var rect = UiFactory.CreateRect(runtime, "Calibration", parent, Vector2.Zero);
        rect.Stretch();
        var black = UiFactory.CreateImage(runtime, "Black", rect.Transform, Vector2.Zero, Color.Black);
        black.rectTransform.Stretch();
        float[] levels = [0.025f, 0.07f, 0.16f];
        for (var i = 0; i < levels.Length; i++)
        {
            var mark = UiFactory.CreateImage(runtime, $"Mark{i}", rect.Transform, new Vector2(150f, 150f), new Color(levels[i], levels[i], levels[i], 1f));
            mark.raycastTarget = false;
            // Centres at -220, 0 and 220 with marks 150 wide leave 70 of plain black between them,
            // against which each is judged.
            Place(mark.rectTransform, Centre, new Vector2(-220f + i * 220f, 70f));
        }

        Label(runtime, rect.Transform, "Instruction", CalibrationText, 26, Centre, new Vector2(0f, -60f), new Vector2(900f, 40f),
            TextAnchor.MiddleCenter, DimTextColor);
        // Edits the same option as the Brightness row on the display page. Both have a refresher,
        // so moving one moves the other and the value text with it.
        LooseSlider(runtime, screen, rect.Transform, "CalibrationBrightness", new Vector2(0f, -120f), GameOptions.MinBrightness,
            GameOptions.MaxBrightness, () => screen.Options.brightness, v => screen.Options.brightness = v);
        // Back finds the picture open and hides only that, returning to the options instead of
        // closing them.
        Button(runtime, rect.Transform, "DoneButton", "DONE", Centre, new Vector2(0f, -190f), new Vector2(220f, 50f), screen.Back);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
