/*
 * Checks which interface objects receive pointer events, in what order and at which positions, for
 * the mouse and for touches, and which graphic a ray hits. Tests place images through UiFixture,
 * where offset (0, 0) is screen point (640, 360) and y grows upwards. PointerJournal components
 * write the events into a list that several objects can share, and comparing the whole list
 * catches an extra, missing or misplaced event. Touches set on the runner's input are followed by
 * a Step, which delivers them.
 */
using System.Numerics;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void Dragging_an_icon_over_a_panel_delivers_down_drag_and_end_drag_to_the_icon_with_screen_positions()
    {
        var ui = new UiFixture();
        var panel = ui.Image("panel", new Vector2(600, 200), new Vector2(0, -200)); // screen x 340..940, y 60..260
        var icon = ui.Image("icon", new Vector2(80, 80), new Vector2(0, 100)); // screen x 600..680, y 420..500
        var lines = new List<string>();
        ui.Add<PointerJournal>(panel).Lines = lines;
        ui.Add<PointerJournal>(icon).Lines = lines;

        ui.Press(640, 460);
        ui.MouseTo(645, 455); // under the drag threshold: no drag yet
        ui.MouseTo(640, 300); // begins the drag, and the first drag moves it
        ui.MouseTo(640, 150); // over the panel now; the drag stays with the icon
        ui.Release(640, 150);

        // Leaving the icon comes before BeginDrag, and entering the panel before the icon's next
        // Drag. On release the panel gets its Drop before the icon's EndDrag, and there is no
        // Click because the pointer is no longer over the icon.
        Assert.Equal(
        [
            "Enter icon (640, 460)", "Down icon (640, 460)",
            "Exit icon (640, 300)", "BeginDrag icon (640, 300)", "Drag icon (640, 300)",
            "Enter panel (640, 150)", "Drag icon (640, 150)",
            "Up icon (640, 150)", "Drop panel (640, 150)", "EndDrag icon (640, 150)",
        ], lines);
    }

    [Fact]
    public void A_press_released_over_the_same_object_clicks_and_one_released_elsewhere_only_goes_up()
    {
        var ui = new UiFixture();
        var button = ui.Image("button", new Vector2(100, 40), Vector2.Zero);
        var lines = new List<string>();
        ui.Add<PointerJournal>(button).Lines = lines;

        ui.Press(640, 360);
        ui.Release(640, 360);
        // The pointer has not left the button since the first click, so this press brings no
        // second Enter.
        ui.Press(640, 360);
        ui.Release(100, 100);

        Assert.Equal(
        [
            "Enter button (640, 360)", "Down button (640, 360)", "Up button (640, 360)", "Click button (640, 360)",
            "Down button (640, 360)", "Exit button (100, 100)", "Up button (100, 100)",
        ], lines);
    }

    [Fact]
    public void Pointer_over_ui_is_true_over_a_raycast_target_and_false_elsewhere_or_through_pass_through_graphics()
    {
        var ui = new UiFixture();
        ui.Image("target", new Vector2(100, 100), Vector2.Zero);
        var label = ui.Image("label", new Vector2(100, 100), new Vector2(300, 0));
        label.raycastTarget = false;
        var faded = ui.Image("faded", new Vector2(100, 100), new Vector2(-300, 0));
        // The group on the image's own object lets rays through although its raycastTarget is
        // untouched; the label above does it the other way round, by its own flag.
        ui.Runner.Build(_ => faded.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false);

        ui.MouseTo(640, 360);
        Assert.True(ui.Runtime.Ui.IsPointerOverGameObject());
        ui.MouseTo(940, 360);
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject());
        ui.MouseTo(340, 360);
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject());
        ui.MouseTo(10, 10);
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject());

        // A captured cursor belongs to play, not to the interface.
        ui.Runtime.Input.cursorLocked = true;
        // The same point gave true earlier, so only the locked cursor can make the difference.
        ui.MouseTo(640, 360);
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject());
        ui.Runtime.Input.cursorLocked = false;

        // A finger reports over UI by its own id, in the frame it begins.
        ui.Runner.Input.TouchDown(3, new Vector2(640, 360));
        ui.Runner.Step();
        Assert.True(ui.Runtime.Ui.IsPointerOverGameObject(3));
        // An id that no finger uses gives false, not an exception.
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject(4));
        ui.Runner.Input.TouchUp(3);
        ui.Runner.Step();
        // Lifting the finger ends its hold on the interface, though the target is still there.
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject(3));
    }

    [Fact]
    public void The_topmost_target_takes_the_pointer_later_siblings_and_higher_canvases_first()
    {
        var ui = new UiFixture();
        var below = ui.Image("below", new Vector2(200, 200), Vector2.Zero);
        var above = ui.Image("above", new Vector2(200, 200), Vector2.Zero);
        ui.Runner.Step();
        Assert.Same(above, Hit());

        // Moving "above" to the front of the sibling list puts it underneath, since later siblings
        // lie on top.
        above.Transform.SetAsFirstSibling();
        ui.Runner.Step();
        Assert.Same(below, Hit());

        Canvas overlay = null!;
        ui.Runner.Build(r => overlay = UiFactory.CreateCanvas(r, "overlay", sortingOrder: 5));
        var popup = ui.Image("popup", new Vector2(50, 50), Vector2.Zero, overlay.Transform);
        ui.Runner.Step();
        Assert.Same(popup, Hit());
        // The list runs from the lowest sorting order to the highest, the reverse of the order in
        // which canvases take the pointer. It must be sorted anew when an order changes, as the
        // check further down shows.
        Assert.Equal([ui.Canvas, overlay], ui.Runtime.Ui.Canvases);

        overlay.sortingOrder = -1;
        ui.Runner.Step();
        Assert.Same(below, Hit());
        Assert.Equal([overlay, ui.Canvas], ui.Runtime.Ui.Canvases);

        // All the images here are centred on this point, so the order alone decides the hit.
        Graphic? Hit() => ui.Runtime.Ui.Raycast(new Vector2(640, 360));
    }

    [Fact]
    public void Touches_are_pointers_of_their_own_and_a_drag_follows_its_finger()
    {
        var ui = new UiFixture();
        var left = ui.Image("left", new Vector2(200, 200), new Vector2(-300, 0));
        var right = ui.Image("right", new Vector2(200, 200), new Vector2(300, 0));
        var lines = new List<string>();
        ui.Add<PointerJournal>(left).Lines = lines;
        ui.Add<PointerJournal>(right).Lines = lines;
        var touch = ui.Runner.Input;

        touch.TouchDown(0, new Vector2(340, 360));
        touch.TouchDown(1, new Vector2(940, 360));
        ui.Runner.Step();
        // The left image spans y 260 to 460, so this move takes the finger out of it and starts
        // the drag.
        touch.TouchMove(0, new Vector2(340, 200));
        ui.Runner.Step();
        // Finger 1 is lifted first, yet the journal lists the left image's events first: within a
        // frame the order of these calls does not decide the order of events.
        touch.TouchUp(1);
        touch.TouchUp(0);
        ui.Runner.Step();

        // The right image gets an Exit after its Click because a lifted finger no longer points at
        // anything. The left one had its Exit when the finger moved away, so none follows EndDrag.
        Assert.Equal(
        [
            "Enter left (340, 360)", "Down left (340, 360)", "Enter right (940, 360)", "Down right (940, 360)",
            "Exit left (340, 200)", "BeginDrag left (340, 200)", "Drag left (340, 200)",
            "Up left (340, 200)", "EndDrag left (340, 200)",
            "Up right (940, 360)", "Click right (940, 360)", "Exit right (940, 360)",
        ], lines);
    }

    [Fact]
    public void In_touch_emulation_the_mouse_is_finger_zero_and_not_a_mouse_pointer()
    {
        var ui = new UiFixture();
        var pad = ui.Image("pad", new Vector2(200, 200), Vector2.Zero);
        var lines = new List<string>();
        ui.Add<PointerJournal>(pad).Lines = lines;
        // Emulation is switched on before the press, so the whole gesture belongs to finger 0.
        ui.Runtime.Input.touchEmulation = true;

        ui.Press(640, 360);
        Assert.True(ui.Runtime.Ui.IsPointerOverGameObject(0));
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject(-1));
        Assert.Equal(0, ui.Runtime.Ui.GetPointerEventData(0)!.pointerId);
        // Twenty pixels are enough to begin a drag, while the pointer stays on the pad, which
        // spans x 540 to 740.
        ui.MouseTo(660, 360);
        ui.Release(660, 360);

        Assert.Equal(
        [
            "Enter pad (640, 360)", "Down pad (640, 360)", "BeginDrag pad (660, 360)", "Drag pad (660, 360)",
            // Released over the object it dragged: still a click, as for a press that barely moved.
            "Up pad (660, 360)", "Click pad (660, 360)", "EndDrag pad (660, 360)", "Exit pad (660, 360)",
        ], lines);
    }

    [Fact]
    public void Destroyed_or_deactivated_targets_stop_receiving_events_without_faults()
    {
        var ui = new UiFixture();
        var icon = ui.Image("icon", new Vector2(100, 100), Vector2.Zero);
        var lines = new List<string>();
        ui.Add<PointerJournal>(icon).Lines = lines;

        ui.Press(640, 360);
        ui.MouseTo(640, 300);
        // The object goes inactive in the middle of a drag. The next move must bring no Drag, and
        // the release after its destruction no Up or EndDrag.
        icon.SceneObject.SetActive(false);
        ui.MouseTo(640, 250);
        ui.Runtime.Destroy(icon.SceneObject);
        ui.Release(640, 250);

        Assert.Equal(["Enter icon (640, 360)", "Down icon (640, 360)", "Exit icon (640, 300)", "BeginDrag icon (640, 300)", "Drag icon (640, 300)"], lines);
        Assert.False(ui.Runtime.Ui.IsPointerOverGameObject());
        // The point lies where the icon was, so a hit would mean that the destroyed graphic is
        // still being searched.
        Assert.Null(ui.Runtime.Ui.Raycast(new Vector2(640, 360)));
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_the_hierarchy_and_a_drag_stays_with_it_outside_its_rect()
    {
        var ui = new UiFixture();
        var border = ui.Image("border", new Vector2(200, 200), Vector2.Zero);
        var knob = ui.Image("knob", new Vector2(80, 80), Vector2.Zero, border.Transform);
        var lines = new List<string>();
        ui.Add<PointerJournal>(border).Lines = lines;
        var touch = ui.Runner.Input;

        touch.TouchDown(0, new Vector2(650, 360)); // on the knob, which has no handler of its own
        ui.Runner.Step();
        // The ray result names the knob that was really hit, while the events climb to its parent,
        // the nearest object with a handler.
        Assert.Same(knob.SceneObject, ui.Runtime.Ui.GetPointerEventData(0)!.pointerCurrentRaycast);
        touch.TouchMove(0, new Vector2(1200, 700)); // far outside the border
        ui.Runner.Step();
        touch.TouchUp(0);
        ui.Runner.Step();

        // The drag began on the border, so it still gets Drag, Up and EndDrag from far outside.
        // There is no Click, because the finger was lifted away from it.
        Assert.Equal(
        [
            "Enter border (650, 360)", "Down border (650, 360)",
            "Exit border (1200, 700)", "BeginDrag border (1200, 700)", "Drag border (1200, 700)",
            "Up border (1200, 700)", "EndDrag border (1200, 700)",
        ], lines);
    }
}
