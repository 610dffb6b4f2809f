/*
 * Runs sliders, buttons, toggles, input fields, filled images and layout groups in a headless
 * runner and checks their state and their place on the screen. Each test makes its own UiFixture,
 * so no state passes between tests. The usual path is to build the widget, attach listeners, step
 * a frame so that it is laid out, then send input and assert. The canvas is at its reference size
 * of 1280×720, so one canvas unit is one pixel and a centred widget has its middle at (640, 360).
 */
using System.Numerics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_and_moves_fill_and_handle()
    {
        var ui = new UiFixture();
        Slider slider = null!;
        ui.Runner.Build(r => slider = UiFactory.CreateSlider(r, "volume", ui.Canvas.Transform, new Vector2(400, 20), 0f, 10f));
        // Attached before any input, so the list holds each change the pointer makes, in order.
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.Runner.Step(); // screen x 440..840; the 20 px handle's centre travels 450..830

        ui.Press(545, 360); // a quarter of the travel: a press jumps there
        Assert.Equal(2.5f, slider.value, 3);
        ui.MouseTo(735, 365); // dragging from the first movement
        // The pointer is 285 px into the 380 px of travel: 285 / 380 = 0.75, and 0.75 of the range
        // 0 to 10 is 7.5. The small change in y has no effect on a horizontal slider.
        Assert.Equal(7.5f, slider.value, 3);
        ui.MouseTo(2000, 365); // far past the end: clamped
        Assert.Equal(10f, slider.value);
        // At the maximum value the fill's upper anchor reaches the far corner of its parent.
        Assert.Equal(new Vector2(1f, 1f), slider.fillRect!.anchorMax);
        ui.Release(2000, 365);

        slider.wholeNumbers = true;
        ui.Press(602, 360); // 0.4 of the travel: 4
        Assert.Equal(4f, slider.value);
        ui.Release(602, 360);
        // The fill runs from the track's start to the handle's centre, which sits under the pointer.
        RectAssert.Near(new Rect(440, 350, 162, 20), slider.fillRect.GetScreenRect());
        Assert.Equal(602f, slider.handleRect!.GetScreenRect().center.X, 2);

        // One entry for each changed value: the releases add nothing, and neither does switching
        // to whole numbers while the value is already 10.
        Assert.Equal([2.5f, 7.5f, 10f, 4f], changes);

        // At both ends the handle stops flush with the track.
        slider.value = -5f;
        // The value is clamped to 0, which puts the handle's centre at 450; half its 20 px width
        // to the left is 440, the track's own edge. At 10 the centre is at 830 and the right edge
        // at 840.
        RectAssert.Near(new Rect(440, 350, 20, 20), slider.handleRect.GetScreenRect());
        slider.value = 99f;
        Assert.Equal(10f, slider.value);
        RectAssert.Near(new Rect(820, 350, 20, 20), slider.handleRect.GetScreenRect());
        slider.interactable = false;
        // An accepted press here would set the value to 0, so the 10 that remains shows that the
        // press was ignored.
        ui.Press(440, 360);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_their_graphic_by_state()
    {
        var ui = new UiFixture();
        Button button = null!;
        ui.Runner.Build(r => button = UiFactory.CreateButton(r, "play", ui.Canvas.Transform, new Vector2(200, 60), "Play"));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // With no fade the tint reaches its target within one frame, so the colour can be compared
        // exactly after a single step. The with expression makes a changed copy, which has to be
        // assigned back.
        button.colors = button.colors with { fadeDuration = 0f };
        ui.Runner.Step();

        ui.MouseTo(640, 360);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        ui.Press(640, 360);
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.tintColor);
        ui.Release(640, 360);
        Assert.Equal(1, clicks);

        button.interactable = false;
        ui.Runner.Step();
        Assert.Equal(button.colors.disabledColor, button.targetGraphic.tintColor);
        ui.Press(640, 360);
        ui.Release(640, 360);
        Assert.Equal(1, clicks);

        // A canvas group above switches interaction off for the whole branch.
        button.interactable = true;
        // The button's own flag is on again here, so only the group can be what blocks the click.
        ui.Runner.Build(_ => ui.Canvas.SceneObject.AddComponent<CanvasGroup>().interactable = false);
        ui.Press(640, 360);
        ui.Release(640, 360);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_exactly_one_on()
    {
        var ui = new UiFixture();
        Toggle a = null!, b = null!;
        ToggleGroup group = null!;
        ui.Runner.Build(r =>
        {
            group = ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
            a = UiFactory.CreateToggle(r, "a", ui.Canvas.Transform, new Vector2(40, 40), isOn: true);
            a.rectTransform().anchoredPosition = new Vector2(-100, 0);
            b = UiFactory.CreateToggle(r, "b", ui.Canvas.Transform, new Vector2(40, 40));
            b.rectTransform().anchoredPosition = new Vector2(100, 0);
            // Without a transition the check graphic goes straight to alpha 0 or 1, which the
            // asserts below read after one frame.
            a.toggleTransition = b.toggleTransition = ToggleTransition.None;
            a.group = group;
            b.group = group;
        });
        // Listeners are added after both toggles have joined the group, so only changes caused by
        // the clicks are recorded.
        var seen = new List<string>();
        a.onValueChanged.AddListener(v => seen.Add($"a {v}"));
        b.onValueChanged.AddListener(v => seen.Add($"b {v}"));
        ui.Runner.Step();
        Assert.Equal(0f, b.graphic!.drawColor.a);

        // The middle of b: 640 plus its offset of 100.
        ui.Press(740, 360);
        ui.Release(740, 360);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.Equal(1f, b.graphic.drawColor.a);
        Assert.Equal(0f, a.graphic!.drawColor.a);

        // Clicking the one that is on cannot leave the group empty.
        ui.Press(740, 360);
        ui.Release(740, 360);
        Assert.True(b.isOn);
        // Turning b on switches a off, and a's listener hears of it before b's does. The second
        // click changes nothing and so adds no entry.
        Assert.Equal(["a False", "b True"], seen);
    }

    [Fact]
    public void An_input_field_takes_typed_text_on_press_edits_at_the_caret_and_ends_on_enter()
    {
        var ui = new UiFixture();
        InputField field = null!;
        ui.Runner.Build(r => field = UiFactory.CreateInputField(r, "name", ui.Canvas.Transform, new Vector2(300, 40), "Your name"));
        field.characterLimit = 6;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var keys = ui.Runner.Input;
        ui.Runner.Step();
        Assert.True(field.placeholder!.enabled);

        // The field has no focus yet, so typed text must not reach it.
        keys.TypeText("ignored");
        ui.Runner.Step();
        Assert.Equal("", field.text);

        ui.Press(640, 360);
        ui.Release(640, 360);
        Assert.True(field.isFocused);
        keys.TypeText("Snowman");
        ui.Runner.Step();
        // The seventh letter goes over the limit of 6 and is dropped, while the first six are
        // kept.
        Assert.Equal("Snowma", field.text);
        Assert.Equal("Snowma", field.textComponent!.text);
        Assert.False(field.placeholder.enabled);

        // Each key gets a frame of its own, so the delete at the end of the text is done before
        // the caret moves: "Snowma" becomes "Snowm", then "A" goes in at the start and brings the
        // length back to 6.
        keys.TapKey(Key.Backspace);
        ui.Runner.Step();
        keys.TapKey(Key.Home);
        ui.Runner.Step();
        keys.TypeText("A");
        ui.Runner.Step();
        Assert.Equal("ASnowm", field.text);

        keys.TapKey(Key.Enter);
        ui.Runner.Step();
        Assert.False(field.isFocused);
        Assert.Equal(["ASnowm"], ended);

        // Escape ends an edit restoring the text it started with; a press elsewhere ends it as it is.
        ui.Press(640, 360);
        ui.Release(640, 360);
        keys.TapKey(Key.Backspace);
        ui.Runner.Step();
        keys.TapKey(Key.Escape);
        ui.Runner.Step();
        Assert.Equal("ASnowm", field.text);
        ui.Press(640, 360);
        ui.Release(640, 360);
        // The press put the caret after the last letter, so this removes the "m" and leaves
        // "ASnow".
        keys.TapKey(Key.Backspace);
        ui.Runner.Step();
        ui.Press(10, 10);
        Assert.False(field.isFocused);
        // All three ways of ending an edit raise onEndEdit once with the text as it then stands:
        // Enter with the edited text, Escape with the restored text, and the outside press with
        // the shortened one.
        Assert.Equal(["ASnowm", "ASnowm", "ASnow"], ended);
    }

    [Fact]
    public void Image_fill_amount_is_clamped_and_the_linear_fill_covers_that_part()
    {
        var ui = new UiFixture();
        var bar = ui.Image("stamina", new Vector2(200, 20), Vector2.Zero);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        ui.Runner.Step();

        bar.fillAmount = 1.7f;
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = -3f;
        Assert.Equal(0f, bar.fillAmount);
        bar.fillAmount = 0.25f;
        Assert.True(bar.TryGetLinearFill(out var part, out var uv));
        // The bar spans x 540 to 740, and a quarter of its 200 px is 50. The uv rect is cut by the
        // same share, so the picture is cropped and not squeezed.
        RectAssert.Near(new Rect(540, 350, 50, 20), part);
        RectAssert.Near(new Rect(0, 0, 0.25f, 1), uv);

        bar.fillOrigin = 1;
        Assert.True(bar.TryGetLinearFill(out part, out _));
        // Origin 1 fills from the right end: 740 - 50 = 690.
        RectAssert.Near(new Rect(690, 350, 50, 20), part);
    }

    [Fact]
    public void Layout_groups_place_active_children_in_order_when_something_changed()
    {
        var ui = new UiFixture();
        var row = ui.Image("row", new Vector2(400, 100), Vector2.Zero); // screen x 440..840, y 310..410
        HorizontalLayoutGroup layout = null!;
        ui.Runner.Build(_ =>
        {
            layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.padding = new RectOffset(10, 10, 10, 10);
            layout.spacing = 20;
            // With expansion off the children keep their 60×60 size and sit together at the
            // aligned end, so the positions below follow from padding and spacing alone.
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
        });
        var slots = new Image[3];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = ui.Image($"slot{i}", new Vector2(60, 60), Vector2.Zero, row.Transform);
        }

        ui.Runner.Step();
        // Padding leaves x 450 to 830 and y 320 to 400. The first slot starts at the top left, so
        // its bottom is 400 - 60 = 340, and each next one is 60 + 20 = 80 further right.
        RectAssert.Near(new Rect(450, 340, 60, 60), slots[0].rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(530, 340, 60, 60), slots[1].rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(610, 340, 60, 60), slots[2].rectTransform.GetScreenRect());

        slots[0].SceneObject.SetActive(false);
        layout.childAlignment = TextAnchor.MiddleRight;
        ui.Runner.Step();
        // The inactive slot takes no room. The other two need 60 + 20 + 60 = 140, so they start at
        // 830 - 140 = 690, and centring 60 in the 80 of height gives y 320 + 10 = 330.
        RectAssert.Near(new Rect(690, 330, 60, 60), slots[1].rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(770, 330, 60, 60), slots[2].rectTransform.GetScreenRect());

        var grid = ui.Image("grid", new Vector2(220, 220), Vector2.Zero); // screen x 530..750, y 250..470
        ui.Runner.Build(_ =>
        {
            var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(100, 100);
            g.spacing = new Vector2(20, 20);
        });
        var cells = new Image[3];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = ui.Image($"cell{i}", new Vector2(10, 10), Vector2.Zero, grid.Transform);
        }

        ui.Runner.Step();
        // Two cells and one gap fill the width exactly (100 + 20 + 100 = 220), so the third cell
        // wraps to the row below. The cell size replaces the 10×10 the images were made with.
        RectAssert.Near(new Rect(530, 370, 100, 100), cells[0].rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(650, 370, 100, 100), cells[1].rectTransform.GetScreenRect());
        RectAssert.Near(new Rect(530, 250, 100, 100), cells[2].rectTransform.GetScreenRect());
    }
}

internal static class WidgetExtensions
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: if no RectTransform is found, null goes
    /// back to the caller.
    /// </summary>
    public static RectTransform rectTransform(this Selectable s) => s.GetComponent<RectTransform>()!;
}
