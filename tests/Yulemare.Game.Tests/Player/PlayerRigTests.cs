/*
 * Checks the player as PlayerRig builds it for the level, with its real tuning and art, where
 * PlayerFixture supplies made-up values. OpenFloor gives each test a fresh runner and the built
 * parts; the tests then drive the player through a virtual axis or direct calls and read the audio
 * recorder, camera mask and animator.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Player;

/// <summary>The level's real player rig (its art, its tuning) on a wide open floor.</summary>
public sealed class PlayerRigTests
{
    private static (HeadlessRunner Runner, PlayerParts Parts) OpenFloor()
    {
        var runner = new HeadlessRunner();
        PlayerParts parts = null!;
        runner.Build(runtime =>
        {
            // Registered first, because the floor and the rig are then assigned layers.
            GameLayers.Register();
            var floor = runtime.CreateObject("Floor");
            floor.Layer = GameLayers.Floor;
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
            // Starting at z = -30 on a floor that ends at z = 40 leaves 70 m ahead, enough for
            // nine seconds of running without reaching the edge.
            parts = PlayerRig.Build(runtime, new Vector3(0f, 0f, -30f), Quaternion.Identity, PlayerArtKit.Art, touchControls: false);
        });
        runner.Step(5);
        return (runner, parts);
    }

    /// <summary>
    /// Over 8 seconds the walking range admits 15 or 16 footfalls (1.875 or 2.0 a second), and the
    /// running range 21 to 24.
    /// </summary>
    [Theory]
    [InlineData(false, 1.8f, 2.0f)]
    [InlineData(true, 2.6f, 3.0f)]
    public void Footfalls_come_at_a_persons_rate_walking_and_running(bool running, float least, float most)
    {
        var (runner, parts) = OpenFloor();
        if (running)
        {
            // Long enough to count well, so the bar must not run out meanwhile.
            parts.Player.m_unlimitedStamina = true;
            parts.Player.SetRun();
        }

        var forward = new VirtualAxis("Vertical");
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        forward.Update(1f);
        // The first second is left out of the count, so getting up to speed does not lower the
        // rate.
        runner.StepSeconds(1f);
        var recorder = runner.Runtime.Audio.Recorder!;
        var before = Footsteps(recorder);
        const float seconds = 8f;
        runner.StepSeconds(seconds);

        var rate = (Footsteps(recorder) - before) / seconds;
        Assert.InRange(rate, least, most);
    }

    private static int Footsteps(Platform.Audio.RecordingSoundOutput recorder) =>
        recorder.Played.Count(p => p.Clip.Name.StartsWith("Footstep", StringComparison.Ordinal));

    [Fact]
    public void The_players_own_camera_never_draws_its_body_while_the_body_still_animates()
    {
        var (runner, parts) = OpenFloor();
        var body = parts.Player.Transform.FindDeep("Body")!;
        var renderers = new List<MeshRenderer>();
        body.SceneObject.GetComponentsInChildren(renderers);
        // Needed because Assert.All passes on an empty list, which would hide a body without any
        // renderers.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(Layers.Contains(parts.Camera.cullingMask, r.SceneObject.Layer), $"{r.SceneObject.Name} is in view"));

        // The body is hidden from this camera only through its layer, so its animator must still
        // receive the crouch.
        parts.Player.SetCrouch();
        runner.Step(2);
        Assert.True(parts.Player.m_TPS_Player.GetBool("Crouch"));
    }
}
