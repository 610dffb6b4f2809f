/*
 * Builds the smallest world in which a PlayerController can run, and offers shortcuts for driving
 * it. The constructor creates the floor, the optional slab and the player inside Runner.Build,
 * lets the caller's tune override the defaults, registers the two look axes and then runs one
 * frame. Tests afterwards set LookX and LookY directly, or call WalkForward and Press, which step
 * the same runner. Nothing advances unless a test or one of these helpers steps it.
 */
using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Physics;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Player;

/// <summary>
/// A player standing on a 20 × 20 m floor, with every partner its controller needs and look axes
/// the test sets directly. Optionally a low slab hangs over the start, 1.4 m above the floor.
/// </summary>
public sealed class PlayerFixture
{
    /// <summary>
    /// Serves both as the layer index of floor and slab and as the bit shifted into the player's
    /// obstacleLayers mask; the two must agree or the head-room check would not see the slab.
    /// </summary>
    public const int ObstacleLayer = 8;

    public HeadlessRunner Runner { get; } = new();

    public PlayerController Player { get; private set; } = null!;

    public VirtualAxis LookX { get; } = new("Mouse X");

    public VirtualAxis LookY { get; } = new("Mouse Y");

    public Runtime Runtime => Runner.Runtime;

    public PlayerFixture(bool lowCeiling = false, float normalHeight = 1.8f, Action<PlayerController>? tune = null)
    {
        Runner.Build(runtime =>
        {
            var floor = runtime.CreateObject("Floor");
            floor.Layer = ObstacleLayer;
            // A box 1 m thick centred at -0.5 puts the walking surface at exactly y = 0.
            floor.Transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            if (lowCeiling)
            {
                var slab = runtime.CreateObject("Table top");
                slab.Layer = ObstacleLayer;
                // Centred at 1.45 and 0.1 thick, the slab reaches down to 1.45 - 0.05 = 1.4.
                slab.Transform.position = new Vector3(0, 1.45f, 0);
                slab.AddComponent<BoxCollider>().size = new Vector3(3, 0.1f, 3);
            }

            Player = Build(runtime, normalHeight);
            // Runs after the default tuning, so its values win, and before the first frame, so the
            // controller's first update already sees them.
            tune?.Invoke(Player);
        });
        // The axes are registered before the first frame, which lets the controller find them as
        // soon as it updates.
        Runtime.Input.Virtual.RegisterVirtualAxis(LookX);
        Runtime.Input.Virtual.RegisterVirtualAxis(LookY);
        Runner.Step();
    }

    private static PlayerController Build(Runtime runtime, float normalHeight)
    {
        var root = runtime.CreateObject("Player");
        root.Tag = Tags.Player;
        // The origin is the capsule's centre, so half the height puts its feet on the floor; the
        // extra 2 cm keeps it from starting in contact. For 1.8 m that is 0.92.
        root.Transform.position = new Vector3(0, normalHeight / 2f + 0.02f, 0);
        var capsule = root.AddComponent<CharacterController>();
        capsule.height = normalHeight;
        capsule.radius = PlayerSettings.CapsuleRadius;
        root.AddComponent<AudioSource>();

        var camera = runtime.CreateObject("Camera", root.Transform);
        camera.Transform.localPosition = new Vector3(0, 0.7f, 0);
        var bob = camera.AddComponent<Animation>();
        // Both clips address a child by the name "Bob", so the object created below must keep that
        // name. The idle clip holds still, while the move clip lifts it by 5 cm.
        bob.AddClip(new AnimationClip("idle", WrapMode.Loop).AddPositionKeys("Bob", (0f, Vector3.Zero), (1f, Vector3.Zero)), "idle");
        bob.AddClip(new AnimationClip("move", WrapMode.Loop).AddPositionKeys("Bob", (0f, Vector3.Zero), (0.5f, Vector3.UnitY * 0.05f)), "move");
        runtime.CreateObject("Bob", camera.Transform);

        var breath = runtime.CreateObject("Breath", root.Transform).AddComponent<AudioSource>();
        // Starting silent means any volume a test measures was raised by the controller.
        breath.volume = 0f;

        var body = runtime.CreateObject("Body", root.Transform).AddComponent<Animator>();
        // Only parameters are declared, without states: enough for values to be set and read back
        // by name.
        body.runtimeAnimatorController = new AnimatorController()
            .AddFloat("DirectionX").AddFloat("DirectionY").AddFloat("SpineAngle").AddBool("Crouch").AddBool("Run");

        var canvas = UiFactory.CreateCanvas(runtime);
        var bar = UiFactory.CreateImage(runtime, "Stamina", canvas.Transform, new Vector2(200, 12));
        bar.type = ImageType.Filled;
        var arrow = UiFactory.CreateImage(runtime, "Run arrow", canvas.Transform, new Vector2(24, 24));

        var player = root.AddComponent<PlayerController>();
        // Three different speeds let a test tell the current gait from MoveSpeed alone.
        player.walkSpeed = 2f;
        player.runSpeed = 5f;
        player.crouchSpeed = 1f;
        player.m_staminaBar = bar;
        player.m_runArrownImage = arrow.SceneObject;
        player.m_staminaConsumptionSpeed = 50f;
        player.m_staminaRecoverySpeed = 25f;
        player.mouseSensetivity = 30f;
        player.cameraTransform = camera.Transform;
        player.cameraAnimation = bob;
        player.cameraIdleAnimName = "idle";
        player.cameraMoveAnimName = "move";
        player.normalHeight = normalHeight;
        player.crouchHeight = 1f;
        player.cameraNormalOffset = 0.7f;
        player.cameraCrouchOffset = 0.1f;
        player.obstacleLayers = 1 << ObstacleLayer;
        player.clampXaxis = new Vector2(-80f, 80f);
        player.m_breathAS = breath;
        player.footSteps = [Tone("step0"), Tone("step1"), Tone("step2")];
        player.m_TPS_Player = body;
        return player;
    }

    /// <summary>
    /// Makes a silent clip of 441 / 44100 = 0.01 seconds; tests tell clips apart by name, not by
    /// content.
    /// </summary>
    private static AudioClip Tone(string name) => new(name, new float[441], 1, 44100);

    /// <summary>Holds the forward key for the given seconds, then lets go.</summary>
    public void WalkForward(float seconds)
    {
        Runner.Input.PressKey(Key.W);
        Runner.StepSeconds(seconds);
        Runner.Input.ReleaseKey(Key.W);
    }

    /// <summary>
    /// Holds the button for exactly one frame. The release is set after that frame, so the game
    /// sees it at the next step, and a second Press counts as a new one.
    /// </summary>
    public void Press(string button)
    {
        Runtime.Input.Virtual.SetButtonDown(button);
        Runner.Step();
        Runtime.Input.Virtual.SetButtonUp(button);
    }
}
