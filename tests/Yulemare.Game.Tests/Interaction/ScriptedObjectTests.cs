/*
 * Checks how an InteractObject reacts to a press and to dropped items, depending on the item it
 * wants and on its use-once and remove-item settings. Each test places one object to the side,
 * aims at it, and compares the calls of Interact_Event with what is left in the inventory.
 */
using Yulemare.Game.Interaction;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Scripted objects that want an item, fire once, and take the item they were given.</summary>
public sealed class ScriptedObjectTests
{
    /// <summary>
    /// The spanners go 2, 1, 0 while the event count goes 0, 1, 1: removal follows each accepted
    /// drop, and the event only the first. The key is refused, so its count stays at 1.
    /// </summary>
    [Fact]
    public void An_object_that_wants_a_spanner_refuses_a_press_and_the_key_and_takes_one_spanner()
    {
        InteractObject valve = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            valve = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(1.2f) + new System.Numerics.Vector3(1f, 0f, 0f));
            valve.m_itemToInteractId = InteractionFixture.SpannerId;
            valve.m_removeItemAfterUse = true;
            valve.m_useOneTime = true;
        });
        var turned = 0;
        valve.Interact_Event.AddListener(() => turned++);
        fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
        fixture.Inventory.AddItem(InteractionFixture.SpannerId, 2);
        fixture.Aim(valve.Transform.position);

        fixture.PressInteract();
        Assert.Equal("You need a Spanner", fixture.Tip);
        fixture.Interact.DropItemCheck(InteractionFixture.KeyId);
        Assert.Equal(0, turned);

        fixture.Interact.DropItemCheck(InteractionFixture.SpannerId);
        Assert.Equal(1, turned);
        Assert.True(valve.m_used);
        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.SpannerId));
        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.KeyId));

        // Used up: a press says nothing more, a second spanner fires nothing but is still taken.
        fixture.Runner.StepSeconds(4f);
        fixture.PressInteract();
        Assert.Equal(string.Empty, fixture.Tip);
        fixture.Interact.DropItemCheck(InteractionFixture.SpannerId);
        Assert.Equal(1, turned);
        Assert.Equal(0, fixture.Inventory.CountOf(InteractionFixture.SpannerId));
    }

    /// <summary>
    /// The wanted item and the removal flag are left at their defaults. The dropped key therefore
    /// works only as a trigger and stays in the inventory.
    /// </summary>
    [Fact]
    public void An_object_that_wants_nothing_fires_for_any_item_dropped_on_it()
    {
        InteractObject bell = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
            bell = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(1.2f) + new System.Numerics.Vector3(1f, 0f, 0f)));
        var rung = 0;
        bell.Interact_Event.AddListener(() => rung++);
        fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
        fixture.Aim(bell.Transform.position);

        fixture.Interact.DropItemCheck(InteractionFixture.KeyId);

        Assert.Equal(1, rung);
        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.KeyId));
    }
}
