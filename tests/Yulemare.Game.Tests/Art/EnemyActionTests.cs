/*
 * Checks the enemy kinds' actions and the items they carry, in a headless runtime. Spawn builds
 * one enemy by its catalogue name and steps once; the tests then set the action id and read the
 * animator's state, or inspect the items below the right hand.
 */
using System.Numerics;
using Yulemare.Game.Art.Characters;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Art;

public sealed class EnemyActionTests
{
    private static (HeadlessRunner Runner, SceneObject Root, Animator Animator) Spawn(string kind)
    {
        var runner = new HeadlessRunner();
        SceneObject root = null!;
        runner.Build(rt => root = rt.Instantiate(CharacterCatalog.GetEnemy(kind).Template, Vector3.Zero, Quaternion.Identity));
        runner.Step();
        return (runner, root, root.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The same action id leads to different states by kind: ActionTendFire plays TendFire on the
    /// Nutcracker but Search 4 on the WalkingSnowman, which has no such action of its own.
    /// </summary>
    [Theory]
    [InlineData("Nutcracker", CharacterCatalog.ActionTendFire, "TendFire")]
    [InlineData("Nutcracker", CharacterCatalog.ActionStraightenFrame, "StraightenFrame")]
    [InlineData("Nutcracker", CharacterCatalog.ActionSniffBed, "Search 7")]
    [InlineData("WinterDemon", CharacterCatalog.ActionRattleDoor, "RattleDoor")]
    [InlineData("WinterDemon", CharacterCatalog.ActionSniffBed, "SniffBed")]
    [InlineData("WinterDemon", CharacterCatalog.ActionStareOut, "Search 8")]
    [InlineData("WalkingSnowman", CharacterCatalog.ActionStareOut, "StareOut")]
    [InlineData("WalkingSnowman", CharacterCatalog.ActionArrangeGifts, "ArrangeGifts")]
    [InlineData("WalkingSnowman", CharacterCatalog.ActionTendFire, "Search 4")]
    public void Each_kind_plays_its_own_actions_and_searches_about_at_another_kinds_point(string kind, int actionId, string state)
    {
        var (runner, root, animator) = Spawn(kind);
        var spine = root.Transform.Find(Rig.Torso)!;

        animator.SetInteger(CharacterCatalog.ActionId, actionId);
        runner.Step(30);
        // Sampled at step 30 and checked against the identity, so a state that is entered but
        // never bends the torso fails. The 20 further steps show that the state lasts.
        var posed = spine.localRotation;
        runner.Step(20);

        Assert.Equal(state, animator.GetCurrentStateName());
        Assert.NotEqual(Quaternion.Identity, posed);
        animator.SetInteger(CharacterCatalog.ActionId, 0);
        runner.Step(30);
        Assert.Equal("Locomotion", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData("Nutcracker")]
    [InlineData("WinterDemon")]
    [InlineData("WalkingSnowman")]
    public void Every_kind_carries_the_hand_items_switched_off_in_id_order_and_without_colliders(string kind)
    {
        var (_, root, _) = Spawn(kind);

        var items = CharacterCatalog.HandItems(root);

        // Compared as a sequence, so a changed order fails as surely as a missing item.
        Assert.Equal(["Candle", "GiftGold", "Key"], items.Select(i => i.Name));
        Assert.All(items, item => Assert.False(item.ActiveSelf));
        Assert.All(items, item => Assert.True(item.Transform.IsChildOf(root.Transform.FindDeep("RightHand")!)));
        var colliders = new List<Collider>();
        foreach (var item in items)
        {
            // The items are switched off, so inactive objects have to be included or their
            // colliders would be passed over.
            item.GetComponentsInChildren(colliders, includeInactive: true);
        }

        Assert.All(colliders, collider => Assert.False(collider.enabled));
    }
}
