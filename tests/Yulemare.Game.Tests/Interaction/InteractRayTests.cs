/*
 * Checks when an interact press, a dropped item or a screen tap sets off the object the player
 * points at, and when the use prompt shows. Each test lets InteractionFixture build the scene and
 * places its target in the extras hook, which has run by the time the constructor returns, so the
 * captured target is set before anything uses it. The tests then turn the view or tap, step
 * frames, and check either a count of Interact_Event calls or the prompt.
 */
using System.Numerics;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>What the interaction ray accepts: tagged things on the interaction layers, in reach, with nothing solid between.</summary>
public sealed class InteractRayTests
{
    /// <summary>
    /// What stands halfway between the eyes and the target, so 0.75 m away for a target at 1.5 m.
    /// </summary>
    public enum Between
    {
        Nothing,
        TriggerVolume,
        Wall,
    }

    /// <summary>
    /// Each row after the first changes one thing about the row that fires: the tag, the layer,
    /// what stands between, or the distance. The reach ends somewhere between the two distances
    /// used: a 0.4 m box centred at 1.5 m has its near face at about 1.3 m and is hit, while one at
    /// 3 m starts at about 2.8 m and is not.
    /// </summary>
    [Theory]
    [InlineData(InteractionLayers.InteractTag, GameLayers.Interact, Between.Nothing, 1.5f, true)]
    [InlineData("Interact", GameLayers.Interact, Between.Nothing, 1.5f, false)]
    [InlineData(InteractionLayers.InteractTag, GameLayers.Enemy, Between.Nothing, 1.5f, false)]
    [InlineData(InteractionLayers.InteractTag, GameLayers.Interact, Between.TriggerVolume, 1.5f, true)]
    [InlineData(InteractionLayers.InteractTag, GameLayers.Interact, Between.Wall, 1.5f, false)]
    [InlineData(InteractionLayers.InteractTag, GameLayers.Interact, Between.Nothing, 3f, false)]
    public void The_ray_fires_only_a_tagged_object_on_its_layers_in_reach_and_in_plain_sight(string tag, int layer, Between between,
        float distance, bool fires)
    {
        InteractObject target = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            target = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(distance), layer: layer, tag: tag);
            // Created for every row, but with Nothing it gets no collider, so the ray has nothing
            // extra to meet.
            var blocker = runtime.CreateObject("Between");
            blocker.Transform.position = f.Ahead(distance * 0.5f);
            switch (between)
            {
                case Between.TriggerVolume:
                    // A tagged trigger on the interaction layer, as a door's volume would be if misplaced.
                    blocker.Layer = GameLayers.Interact;
                    blocker.Tag = InteractionLayers.InteractTag;
                    var volume = blocker.AddComponent<BoxCollider>();
                    volume.isTrigger = true;
                    volume.size = new Vector3(1f, 1f, 0.3f);
                    break;
                case Between.Wall:
                    blocker.Layer = GameLayers.Walls;
                    blocker.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.1f);
                    break;
            }
        });
        var fired = 0;
        target.Interact_Event.AddListener(() => fired++);

        fixture.Aim(target.Transform.position);
        fixture.PressInteract();

        Assert.Equal(fires ? 1 : 0, fired);
    }

    /// <summary>
    /// A press is held as a request until the ray finds a target. PressInteract steps two frames
    /// and ten more follow, so the request has to outlive the press itself, and then be spent by
    /// the first hit.
    /// </summary>
    [Fact]
    public void A_press_at_nothing_waits_and_fires_once_the_centre_finds_something()
    {
        InteractObject target = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
            target = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(0.8f) + new Vector3(1.5f, 0f, 0f)));
        var fired = 0;
        target.Interact_Event.AddListener(() => fired++);

        // The target sits 1.5 m to the positive X side, so this point, 1.2 m to the other side and
        // 1.2 m down, keeps the ray well clear of it.
        fixture.Aim(fixture.Ahead(1f) + new Vector3(-1.2f, -1.2f, 0f));
        fixture.PressInteract();
        fixture.Runner.Step(10);
        Assert.True(fixture.Interact.IsRequestPending);
        Assert.Equal(0, fired);

        fixture.Aim(target.Transform.position);
        fixture.Runner.Step();
        Assert.Equal(1, fired);
        Assert.False(fixture.Interact.IsRequestPending);
    }

    [Fact]
    public void The_prompt_shows_only_while_the_centre_points_at_something_usable()
    {
        InteractObject target = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
            target = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(0.8f) + new Vector3(1.5f, 0f, 0f)));
        var prompt = fixture.Interact.GetComponent<VisibleButton>()!.InterectButton;

        fixture.Aim(fixture.Ahead(1f) + new Vector3(-1.2f, -1.2f, 0f));
        fixture.Runner.Step();
        Assert.False(prompt.ActiveSelf);

        fixture.Aim(target.Transform.position);
        fixture.Runner.Step();
        Assert.True(prompt.ActiveSelf);
    }

    /// <summary>
    /// The view is turned before the lock is set, so the ray already points at the target and only
    /// the lock can stop the press and the drop.
    /// </summary>
    [Fact]
    public void A_locked_player_acts_on_nothing()
    {
        InteractObject target = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) => target = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(1.2f)));
        var fired = 0;
        target.Interact_Event.AddListener(() => fired++);
        fixture.Aim(target.Transform.position);

        fixture.Player.locked = true;
        fixture.PressInteract();
        fixture.Interact.DropItemCheck(InteractionFixture.KeyId);

        Assert.Equal(0, fired);
    }

    [Fact]
    public void On_a_touch_screen_a_tap_on_the_thing_uses_it_and_one_on_a_panel_does_not()
    {
        // The view is not aimed here. The target's world position is projected to the screen, and
        // the same point is tapped twice, so the count going to 1 and staying there isolates the
        // effect of the panel.
        InteractObject target = null!;
        var fixture = new InteractionFixture(touch: true, extras: (f, runtime) => target = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(1.2f)));
        var fired = 0;
        target.Interact_Event.AddListener(() => fired++);
        var camera = fixture.Eyes.GetComponent<Platform.Rendering.Camera>()!;
        var onTarget = camera.WorldToScreenPoint(target.Transform.position);
        var tap = new System.Numerics.Vector2(onTarget.X, onTarget.Y);

        // Touch emulation: the mouse is the finger.
        Tap(fixture, tap);
        Assert.Equal(1, fired);

        // A panel over the same spot takes the tap for itself.
        Platform.UI.UiFactory.CreateImage(fixture.Runtime, "Panel", fixture.Controller.gameControllPanel.Transform, new System.Numerics.Vector2(300f, 300f));
        Tap(fixture, tap);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so the pointer is in place before the
    /// button goes down and the press and the release are seen as separate changes.
    /// </summary>
    private static void Tap(InteractionFixture fixture, System.Numerics.Vector2 at)
    {
        fixture.Runner.Input.MoveMouse(at);
        fixture.Runner.Step();
        fixture.Runner.Input.PressMouseButton();
        fixture.Runner.Step();
        fixture.Runner.Input.ReleaseMouseButton();
        fixture.Runner.Step();
    }
}
