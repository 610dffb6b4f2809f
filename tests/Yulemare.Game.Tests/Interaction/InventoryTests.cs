/*
 * Checks how the inventory stacks, counts and drops item slots, and how an item dragged or dropped
 * into the world is used. The tests work on the inventory that the fixture's controller owns, with
 * item ids from the fixture's table: 0 for eye pills, 1 for the key and 2 for the spanner. Results
 * are read from the slots, the controller's counters and the tip text; the drag test goes through
 * real mouse and key input instead of calling the inventory directly.
 */
using System.Numerics;
using Yulemare.Game.Interaction;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Slots that stack, count down and go; eye pills that never take a slot; a drag onto the world.</summary>
public sealed class InventoryTests
{
    /// <summary>
    /// One key, three spanners and another key make two slots, because the second key joins slot 0
    /// and turns its count into "2". Slots keep the order in which their items first arrived.
    /// </summary>
    [Fact]
    public void Units_stack_in_one_slot_count_down_with_use_and_the_slot_goes_with_the_last()
    {
        var fixture = new InteractionFixture();
        var inventory = fixture.Inventory;

        inventory.AddItem(InteractionFixture.KeyId, 1);
        inventory.AddItem(InteractionFixture.SpannerId, 3);
        inventory.AddItem(InteractionFixture.KeyId, 1);
        fixture.Runner.Step();
        Assert.Equal(2, inventory.m_slots.Count);
        Assert.Equal("2", inventory.m_slots[0].m_countText.text);
        Assert.Same(fixture.Controller.inventory!.m_itemsDatabase.Items[InteractionFixture.KeyId].m_itemIcon, inventory.m_slots[0].m_icon.sprite);

        inventory.RemoveItem(InteractionFixture.KeyId, 1);
        Assert.Equal("1", inventory.m_slots[0].m_countText.text);
        Assert.Equal("Used a Key", fixture.Tip);

        var spannerSlot = inventory.m_slots[1];
        // Asks for five keys when one is left: the slot goes, and the surplus four are not taken
        // from the spanners. The spanner slot moves from index 1 to 0, and GetSlotWithSameItem
        // must follow that shift.
        inventory.RemoveItem(InteractionFixture.KeyId, 5);
        fixture.Runner.Step();
        Assert.Single(inventory.m_slots);
        Assert.Same(spannerSlot, inventory.m_slots[0]);
        Assert.Equal("3", spannerSlot.m_countText.text);
        Assert.Equal(0, inventory.GetSlotWithSameItem(InteractionFixture.SpannerId));
    }

    /// <summary>
    /// The spanner is there so that the inventory is not empty; a removal that ignored the id would
    /// lower its count.
    /// </summary>
    [Fact]
    public void Removing_what_no_slot_holds_does_nothing_and_says_nothing()
    {
        var fixture = new InteractionFixture();
        fixture.Inventory.AddItem(InteractionFixture.SpannerId, 1);

        fixture.Inventory.RemoveItem(InteractionFixture.KeyId, 1);

        Assert.Equal(string.Empty, fixture.Tip);
        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.SpannerId));
    }

    [Fact]
    public void Eye_pills_go_to_the_pill_count_one_per_pickup_and_never_into_a_slot()
    {
        var fixture = new InteractionFixture();
        var before = fixture.Controller.m_eyesCount;

        // The amount of 5 is ignored for id 0: the pill count rises by one. The effect stays Null,
        // so picking a pill up does not also use it.
        fixture.Inventory.AddItem(0, 5);

        Assert.Equal(before + 1, fixture.Controller.m_eyesCount);
        Assert.Empty(fixture.Inventory.m_slots);
        Assert.Equal(PicturePaper.effectType.Null, fixture.Controller.m_currentEffect);
    }

    [Fact]
    public void A_kind_without_a_row_keeps_the_slots_look()
    {
        var fixture = new InteractionFixture();
        var table = fixture.Inventory.m_itemsDatabase;
        // The fixture's table fills ids 0 to 2, so the lookup gives -1 for this one. The slot is
        // still made, but its text stays blank even though it was given two units.
        const int unlisted = 7;

        fixture.Inventory.AddItem(unlisted, 2);

        var slot = fixture.Inventory.m_slots[0];
        Assert.Equal(string.Empty, slot.m_countText.text);
        Assert.Null(slot.m_icon.sprite);
        Assert.Equal(-1, table.GetItemInDatabaseByID(unlisted));
    }

    [Fact]
    public void Dragging_a_key_out_of_its_slot_with_the_mouse_uses_it_on_the_door_in_view()
    {
        var fixture = new InteractionFixture();
        fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
        fixture.Aim(fixture.Door.Transform.position + new Vector3(0f, 0.5f, 0f));
        fixture.Runner.Step();
        var icon = fixture.Inventory.m_slots[0].m_icon;
        // Remembered because the icon leaves its slot for another parent while it is dragged, and
        // has to be back under this one after the release.
        var home = icon.Transform.Parent;

        // Tab frees the mouse; then press on the icon, drag it up into the view and let go.
        fixture.Runner.Input.PressKey(Key.Tab);
        fixture.Runner.Step();
        fixture.Runner.Input.ReleaseKey(Key.Tab);
        fixture.Runner.Step();
        Assert.False(fixture.Runtime.Input.cursorLocked);
        var start = icon.rectTransform.GetScreenRect().center;
        fixture.Runner.Input.MoveMouse(start);
        fixture.Runner.Step();
        fixture.Runner.Input.PressMouseButton();
        fixture.Runner.Step();
        // Ten steps of 30 pixels carry the pointer 300 pixels up, one frame each, so the drag is
        // seen as movement before the button is let go.
        for (var i = 1; i <= 10; i++)
        {
            fixture.Runner.Input.MoveMouse(start + new Vector2(0f, 30f * i));
            fixture.Runner.Step();
        }

        Assert.NotSame(home, icon.Transform.Parent);
        fixture.Runner.Input.ReleaseMouseButton();
        fixture.Runner.Step();

        Assert.Same(home, icon.Transform.Parent);
        Assert.Equal(0, fixture.Inventory.CountOf(InteractionFixture.KeyId));
        // The key is gone by the frame of the release, but the lock is given up to 120 frames to
        // open.
        Assert.True(fixture.Runner.StepUntil(() => !fixture.Door.m_locked, 120));
    }

    [Fact]
    public void A_drop_onto_nothing_changes_nothing()
    {
        var fixture = new InteractionFixture();
        fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
        // Turns the ray away from the door, which would otherwise accept this key.
        fixture.Aim(fixture.Ahead(1f) + new Vector3(-1.2f, -1.2f, 0f));

        fixture.Interact.DropItemCheck(InteractionFixture.KeyId);

        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.KeyId));
        Assert.True(fixture.Door.m_locked);
        Assert.Equal(string.Empty, fixture.Tip);
    }
}
