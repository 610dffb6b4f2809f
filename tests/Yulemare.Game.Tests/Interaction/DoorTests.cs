/*
 * Drives doors through aiming, presses, dropped items and bodies moved in and out of their
 * volumes, then reads the door's tip, State, clip or position. An automatic door has State 0 when
 * shut and 2 when opened from side B, and it reacts to its volumes only while m_triggersParent is
 * active. Moving a body changes nothing until frames are stepped, so a move is followed by a few
 * steps before the door is read. Most tests use the small two-room fixture; the coat closet test
 * runs in the Cabin itself, because it depends on how that door is placed.
 */
using System.Numerics;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Automatic doors that refuse and then give way, their two volumes, plain doors, and what a shut leaf stops.</summary>
public sealed class DoorTests
{
    /// <summary>
    /// The single reason a door refuses in one case of the test below.
    /// </summary>
    public enum Hold
    {
        Locked,
        Jammed,
        NoPower,
    }

    [Theory]
    [InlineData(Hold.Locked, "You need a Key")]
    [InlineData(Hold.Jammed, "Door is jamned!")]
    [InlineData(Hold.NoPower, "No Power!")]
    public void A_held_door_refuses_with_its_tip_then_opens_once_freed(Hold hold, string tip)
    {
        // All three flags are written, so just one is true: for Jammed, m_locked and m_needPower
        // become false and only the jam can explain the tip.
        var fixture = new InteractionFixture(extras: (f, _) =>
        {
            f.Door.m_locked = hold == Hold.Locked;
            f.Door.m_jamned = hold == Hold.Jammed;
            f.Door.m_needPower = hold == Hold.NoPower;
        });
        var door = fixture.Door;
        fixture.Aim(door.Transform.position + new Vector3(0f, 0.5f, 0f));
        fixture.PressInteract();
        Assert.Equal(tip, fixture.Tip);
        // The volumes are off while the door is held, so walking up to it cannot open it.
        Assert.False(door.m_triggersParent.ActiveSelf);

        switch (hold)
        {
            case Hold.Locked:
                // Dropping the matching item both frees the door and spends it: the count goes
                // from 1 to 0.
                fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
                fixture.Interact.DropItemCheck(InteractionFixture.KeyId);
                Assert.Equal("Used a Key", fixture.Tip);
                Assert.Equal(0, fixture.Inventory.CountOf(InteractionFixture.KeyId));
                break;
            case Hold.Jammed:
                // A jam gives way to Unlock() with no item involved.
                door.Unlock();
                break;
            default:
                door.SetPower();
                break;
        }

        // The volumes may come on some frames after the door is freed, so the test waits up to 120
        // steps before it walks the player up.
        Assert.True(fixture.Runner.StepUntil(() => door.m_triggersParent.ActiveSelf, 120), "the door never came free");
        fixture.StandBeforeDoor(0.8f);
        fixture.Runner.Step(5);
        // The player comes from the north room, side B: the door opens away from them.
        Assert.Equal(2, door.State);
    }

    [Fact]
    public void The_wrong_item_or_a_jam_keeps_the_key()
    {
        var fixture = new InteractionFixture(extras: (f, _) => f.Door.m_jamned = true);
        fixture.Inventory.AddItem(InteractionFixture.KeyId, 1);
        fixture.Inventory.AddItem(InteractionFixture.SpannerId, 1);
        fixture.Aim(fixture.Door.Transform.position + new Vector3(0f, 0.5f, 0f));

        // The door is locked as well as jammed, and the jam is answered first: even the right key
        // is refused and kept.
        fixture.Interact.DropItemCheck(InteractionFixture.KeyId);
        Assert.Equal("Door is jamned!", fixture.Tip);
        // With the jam gone the lock still holds, so the spanner now gets the key tip.
        fixture.Door.m_jamned = false;
        fixture.Interact.DropItemCheck(InteractionFixture.SpannerId);
        Assert.Equal("You need a Key", fixture.Tip);

        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.KeyId));
        Assert.Equal(1, fixture.Inventory.CountOf(InteractionFixture.SpannerId));
    }

    [Fact]
    public void The_door_stays_open_while_either_volume_holds_someone_and_shuts_with_the_clip_it_opened_with()
    {
        var (fixture, enemyBody) = OpenedByThePlayerWithAnEnemyAside();
        var door = fixture.Door;

        // Side A is now occupied too, but a door already open must keep State 2 and not switch to
        // the other side's swing.
        enemyBody.Transform.position = door.m_triggerA.Transform.position;
        fixture.Runner.Step(3);
        Assert.True(door.m_triggerA.m_actorOnTrigger);
        Assert.Equal(2, door.State);

        // The player walks back into the room while the enemy waits on side A.
        fixture.StandBeforeDoor(2.5f);
        fixture.Runner.Step(3);
        Assert.False(door.m_triggerB.m_actorOnTrigger);
        Assert.Equal(2, door.State);

        // Six metres along -z takes the body out of volume A, so both volumes are empty and the
        // door may shut.
        enemyBody.Transform.position += new Vector3(0f, 0f, -6f);
        fixture.Runner.Step(3);
        Assert.Equal(0, door.State);
        // The last to leave stood on side A, yet the closing clip is B's, because the side that
        // opened the door decides it.
        Assert.True(door.m_doorAnimation.IsPlaying(DoorFitting.CloseBClip));
    }

    [Fact]
    public void The_door_stays_open_for_the_one_left_when_another_leaves_the_same_volume()
    {
        var (fixture, enemyBody) = OpenedByThePlayerWithAnEnemyAside();
        var door = fixture.Door;

        // The enemy comes up beside the player and goes again; the player still stands in the doorway.
        var away = enemyBody.Transform.position;
        // Two bodies now share volume B. A volume that simply cleared its flag on an exit would
        // shut the door on the player when the enemy leaves.
        enemyBody.Transform.position = fixture.Player.Transform.position + new Vector3(0f, 1f, 0f);
        fixture.Runner.Step(3);
        enemyBody.Transform.position = away;
        fixture.Runner.Step(3);
        Assert.True(door.m_triggerB.m_actorOnTrigger);
        Assert.Equal(2, door.State);

        fixture.StandBeforeDoor(2.5f);
        fixture.Runner.Step(3);
        Assert.Equal(0, door.State);
    }

    /// <summary>An unlocked door the player has walked up to and opened, and an enemy's body waiting well off side A.</summary>
    private static (InteractionFixture Fixture, SceneObject EnemyBody) OpenedByThePlayerWithAnEnemyAside()
    {
        // Filled in by the extras callback, which runs inside the fixture's constructor, so it is
        // set before it is returned.
        SceneObject enemyBody = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            f.Door.m_locked = false;
            enemyBody = runtime.CreateObject("Enemy body");
            // Tag, layer and collider are enough for the volumes to notice the body. It has no
            // enemy behaviour, so it moves only when a test moves it.
            enemyBody.Tag = "Enemy";
            enemyBody.Layer = GameLayers.Enemy;
            enemyBody.Transform.position = f.Door.Transform.position + new Vector3(0f, 1f, -8f);
            enemyBody.AddComponent<CapsuleCollider>().isTrigger = true;
        });
        fixture.StandBeforeDoor(0.8f);
        fixture.Runner.Step(3);
        Assert.Equal(2, fixture.Door.State);
        return (fixture, enemyBody);
    }

    [Fact]
    public void A_plain_door_toggles_and_ignores_a_press_while_it_swings()
    {
        Door door = null!;
        var fixture = new InteractionFixture(extras: (f, _) => door = f.Level.DoorBetween("North room", "South room")!.Leaf!.AddComponent<Door>());
        // The leaf's automatic door would compete with the plain one, so it is disabled here and
        // its volumes are switched off below; only its animation is borrowed.
        fixture.Door.enabled = false;
        door.m_doorAnimation = fixture.Door.m_doorAnimation;
        door.m_openDoorAnimationName = DoorFitting.OpenBClip;
        door.m_closeDoorAnimationName = DoorFitting.CloseBClip;
        fixture.Door.m_locked = false;
        fixture.Door.m_triggersParent.SetActive(false);
        fixture.Aim(door.Transform.position + new Vector3(0f, 0.5f, 0f));

        fixture.PressInteract();
        Assert.True(door.IsOpen);
        // This press lands while the opening clip still plays, so it must not toggle the door
        // back.
        fixture.PressInteract();
        Assert.True(door.IsOpen);

        fixture.Runner.StepUntil(() => !door.m_doorAnimation.isPlaying, 120);
        // The leaf has swung since the first aim, so the view has to be turned onto its new
        // position.
        fixture.Aim(door.Transform.position + new Vector3(0f, 0.5f, 0f));
        fixture.PressInteract();
        Assert.False(door.IsOpen);
    }

    [Fact]
    public void A_shut_leaf_stops_the_player_and_the_line_of_sight_an_open_one_does_not()
    {
        var fixture = new InteractionFixture();
        var door = fixture.Door;
        var eyes = fixture.Eyes.position;
        // The added height cancels the door's own, leaving the point at eye level, 2 m past the
        // leaf. With eyes at 1.6 and the door at 0.2, 1.4 is added.
        var beyond = door.Transform.position + new Vector3(0f, eyes.Y - door.Transform.position.Y, 0f) - door.Transform.forward * 2f;
        var through = fixture.Runtime.Physics.Raycast(eyes, beyond - eyes, out var hit, Vector3.Distance(eyes, beyond), GameLayers.SightBlockingMask,
            QueryTriggerInteraction.Ignore);
        Assert.True(through);
        Assert.Same(door.SceneObject, hit.sceneObject);

        fixture.Runtime.Input.Virtual.RegisterVirtualAxis(new Platform.Input.VirtualAxis("Vertical"));
        fixture.Runtime.Input.Virtual.SetAxis("Vertical", 1f);
        fixture.Runner.StepSeconds(2f);
        // The dot product is the player's signed distance from the door along its forward: 0.5 in
        // front gives 0.5, and 0.5 beyond gives -0.5.
        Assert.True(Vector3.Dot(fixture.Player.Transform.position - door.Transform.position, door.Transform.forward) > 0.2f,
            "the player walked through the shut leaf");

        // The player is still pushing forward at the leaf, so switching the volumes on opens it.
        // The ray below reuses the eye position taken before the walk, so the leaf is what has
        // changed.
        door.m_locked = false;
        door.m_triggersParent.SetActive(true);
        fixture.Runner.StepSeconds(1f);
        Assert.False(fixture.Runtime.Physics.Raycast(eyes, beyond - eyes, out _, Vector3.Distance(eyes, beyond), GameLayers.SightBlockingMask,
            QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// The arguments offset the player from the open leaf's position: across along x, back along
    /// -z. With 0.4 and 0.5 they stand at x + 0.4, z - 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0f, 0.7f)]
    public void The_coat_closets_door_stops_against_a_player_in_its_way_and_swings_on_once_they_step_aside(float across, float back)
    {
        var (runner, controller) = EmptyCabin.Start();
        var closet = runner.Runtime.FindObjectOfType<Door>()!;
        var player = controller.player.Transform;

        // The level stands it open, swung out into the entrance: shut it, then stand where it swings.
        var swungTo = closet.Transform.position;
        closet.Interact();
        runner.StepSeconds(1f);
        Assert.False(closet.IsOpen);
        player.position = new Vector3(swungTo.X + across, player.position.Y, swungTo.Z - back);
        runner.Step(2);
        // Taken after two steps, so that settling into place is not mistaken for a shove.
        var standing = player.position;

        closet.Interact();
        runner.StepSeconds(1f);
        Assert.True(Vector3.Distance(standing, player.position) < 0.01f, $"the leaf shoved the player {Vector3.Distance(standing, player.position):0.00} m");

        // No second Interact follows: the halted swing has to resume by itself once the way is
        // clear.
        player.position = standing + new Vector3(-1.5f, 0f, -0.5f);
        runner.StepSeconds(1f);
        Assert.True(closet.IsOpen);
        Assert.False(closet.m_doorAnimation.isPlaying);
        // Ending within 1 cm of where the level had it shows the swing was completed, not just
        // flagged open.
        Assert.True(Vector3.Distance(swungTo, closet.Transform.position) < 0.01f);
    }
}
