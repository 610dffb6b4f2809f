using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Levels;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Player;

/// <summary>What the player is made of that the art kit provides: the bob clips and the body model.</summary>
/// <param name="CameraIdle">The bob played standing still; it animates the object its clip player sits on.</param>
/// <param name="CameraMove">The walking bob, with footstep events.</param>
/// <param name="Body">Builds the full-body model; its animator answers the five body parameters.</param>
public sealed record PlayerArt(AnimationClip CameraIdle, AnimationClip CameraMove, Func<Runtime, Transform, Animator> Body);

/// <summary>What <see cref="PlayerRig.Build"/> made.</summary>
public sealed record PlayerParts(PlayerController Player, Camera Camera, Canvas Hud, SceneObject TouchControls);

/// <summary>
/// Builds the player of a level: the capsule with its controller, the first-person camera with its
/// bob, flashlight and ears, the breathing, the body model, and the in-game panel with the stamina
/// bar, the run arrow and the on-screen controls shown in touch play.
/// </summary>
public static class PlayerRig
{
    /// <summary>The child of the camera root that the bob clips move; the camera sits on it.</summary>
    public const string EyesName = "Eyes";

    public const string IdleClip = "CameraIdle";
    public const string MoveClip = "CameraMove";

    /// <summary>A flashlight that lights a room's width ahead and little more, so corners stay dark.</summary>
    private const float FlashlightRange = 9f;
    private const float FlashlightAngle = 55f;
    private const float FlashlightIntensity = 1.3f;

    /// <summary>The visible joystick ring's radius, reference pixels: a thumb's comfortable reach.</summary>
    public const float StickRingRadius = 110f;

    private static readonly Color StaminaGreen = new(0f, 1f, 0f, 1f);

    public static PlayerParts Build(Runtime runtime, Vector3 position, Quaternion rotation, PlayerArt art, bool touchControls)
    {
        GameLayers.Register();
        var root = runtime.CreateObject("Player");
        root.Tag = Tags.Player;
        root.Layer = GameLayers.Player;
        root.Transform.SetPositionAndRotation(position + new Vector3(0f, PlayerSettings.NormalHeight / 2f, 0f), rotation);

        var capsule = root.AddComponent<CharacterController>();
        capsule.height = PlayerSettings.NormalHeight;
        capsule.radius = PlayerSettings.CapsuleRadius;
        capsule.stepOffset = PlayerSettings.StepOffset;
        capsule.skinWidth = PlayerSettings.SkinWidth;
        var voice = root.AddComponent<AudioSource>();
        voice.spatialBlend = 0f;

        var cameraRoot = runtime.CreateObject("CameraRoot", root.Transform);
        cameraRoot.Layer = GameLayers.Player;
        cameraRoot.Transform.localPosition = new Vector3(0f, PlayerSettings.CameraNormalOffset, 0f);

        // The bob moves the eyes inside the camera root, so it never fights the height blend or the pitch.
        var eyes = runtime.CreateObject(EyesName, cameraRoot.Transform);
        eyes.Tag = Tags.MainCamera;
        var bob = eyes.AddComponent<Animation>();
        bob.AddClip(art.CameraIdle, IdleClip);
        bob.AddClip(art.CameraMove, MoveClip);
        bob.clip = art.CameraIdle;
        var camera = eyes.AddComponent<Camera>();
        camera.fieldOfView = PlayerSettings.FieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 80f;
        camera.cullingMask = Layers.AllMask & ~(1 << GameLayers.Player) & ~(1 << Layers.UI);
        eyes.AddComponent<AudioListener>();
        var flashlight = runtime.CreateObject("Flashlight", eyes.Transform);
        flashlight.Transform.localPosition = new Vector3(0.15f, -0.15f, 0f);
        var torch = flashlight.AddComponent<Light>();
        torch.type = LightType.Spot;
        torch.range = FlashlightRange;
        torch.spotAngle = FlashlightAngle;
        torch.intensity = FlashlightIntensity;
        torch.color = new Color(1f, 0.93f, 0.8f);

        var breath = runtime.CreateObject("Breath", root.Transform).AddComponent<AudioSource>();
        breath.clip = SoundCatalog.Get(SoundCatalog.Breathing);
        breath.loop = true;
        breath.volume = 0f;
        breath.group = AudioGroup.Voices;
        breath.caption = SoundCaptions.Breathing;
        breath.playOnAwake = true;

        var bodyRoot = runtime.CreateObject("Body", root.Transform);
        bodyRoot.Layer = GameLayers.Player;
        bodyRoot.Transform.localPosition = new Vector3(0f, -PlayerSettings.NormalHeight / 2f, 0f);
        var body = art.Body(runtime, bodyRoot.Transform);
        // The body is there for the animator and for other eyes (security cameras, an enemy's
        // view); the player's own camera leaves its layer out, or crouching puts the legs in view.
        SetLayer(bodyRoot, GameLayers.Player);

        var (hud, bar, arrow, touch) = BuildHud(runtime, touchControls);

        var player = root.AddComponent<PlayerController>();
        player.walkSpeed = PlayerSettings.WalkSpeed;
        player.runSpeed = PlayerSettings.RunSpeed;
        player.crouchSpeed = PlayerSettings.CrouchSpeed;
        player.m_staminaBar = bar;
        player.m_runArrownImage = arrow;
        player.m_staminaConsumptionSpeed = PlayerSettings.StaminaConsumption;
        player.m_staminaRecoverySpeed = PlayerSettings.StaminaRecovery;
        player.mouseSensetivity = PlayerSettings.DefaultSensitivity;
        player.cameraTransform = cameraRoot.Transform;
        player.cameraAnimation = bob;
        player.cameraIdleAnimName = IdleClip;
        player.cameraMoveAnimName = MoveClip;
        player.normalHeight = PlayerSettings.NormalHeight;
        player.crouchHeight = PlayerSettings.CrouchHeight;
        player.cameraNormalOffset = PlayerSettings.CameraNormalOffset;
        player.cameraCrouchOffset = PlayerSettings.CameraCrouchOffset;
        player.obstacleLayers = GameLayers.StaticGeometryMask;
        player.clampXaxis = PlayerSettings.PitchBounds;
        player.m_breathAS = breath;
        player.footSteps = SoundCatalog.GetAll(SoundCatalog.Footsteps);
        player.dyingSound = SoundCatalog.Get(SoundCatalog.Dying);
        player.m_TPS_Player = body;
        root.AddComponent<CursorCapture>().player = player;

        return new PlayerParts(player, camera, hud, touch);
    }

    private static (Canvas Hud, Image Bar, SceneObject Arrow, SceneObject Touch) BuildHud(Runtime runtime, bool touchControls)
    {
        var hud = UiFactory.CreateCanvas(runtime, "HUD", sortingOrder: 10);

        var crosshair = UiFactory.CreateImage(runtime, "Crosshair", hud.Transform, new Vector2(4, 4), new Color(1f, 1f, 1f, 0.35f));
        crosshair.raycastTarget = false;

        var frame = UiFactory.CreateImage(runtime, "StaminaFrame", hud.Transform, new Vector2(224, 16), new Color(0f, 0f, 0f, 0.55f));
        Anchor(frame.rectTransform, new Vector2(0f, 0f), new Vector2(28f + 112f, 28f + 8f));
        frame.raycastTarget = false;
        var bar = UiFactory.CreateImage(runtime, "StaminaBar", frame.Transform, new Vector2(216, 8), StaminaGreen);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        bar.raycastTarget = false;

        var arrow = UiFactory.CreateImage(runtime, "RunArrow", hud.Transform, new Vector2(28, 28), StaminaGreen);
        arrow.sprite = IconAtlas.Get(IconAtlas.RunArrow);
        arrow.raycastTarget = false;
        Anchor(arrow.rectTransform, new Vector2(0f, 0f), new Vector2(28f + 224f + 24f, 28f + 8f));
        arrow.SceneObject.SetActive(false);

        var touch = BuildTouchControls(runtime, hud.Transform);
        touch.SetActive(touchControls);
        return (hud, bar, arrow.SceneObject, touch);
    }

    private static SceneObject BuildTouchControls(Runtime runtime, Transform hud)
    {
        var panel = UiFactory.CreateRect(runtime, "TouchControls", hud, Vector2.Zero);
        panel.Stretch();

        // The look area first, so the buttons drawn after it sit on top and take their presses.
        var look = UiFactory.CreateImage(runtime, "LookArea", panel.Transform, Vector2.Zero, Color.Clear);
        look.rectTransform.anchorMin = new Vector2(0.35f, 0f);
        look.rectTransform.anchorMax = new Vector2(1f, 1f);
        look.rectTransform.sizeDelta = Vector2.Zero;
        look.SceneObject.AddComponent<TouchLookArea>();

        // The joystick's rule divides the finger's offset by the border's full size, so full
        // deflection lies one border width from the centre. The border is therefore an invisible
        // square as wide as the ring's radius, and the ring is drawn (and pressed) around it: full
        // deflection at the ring's edge. Presses on the ring reach the joystick through its parent.
        var border = UiFactory.CreateImage(runtime, "Joystick", panel.Transform, new Vector2(StickRingRadius, StickRingRadius), Color.Clear);
        Anchor(border.rectTransform, Vector2.Zero, new Vector2(190f, 190f));
        var knob = UiFactory.CreateImage(runtime, "Knob", border.Transform, new Vector2(90, 90), new Color(1f, 1f, 1f, 0.5f));
        knob.sprite = IconAtlas.Get(IconAtlas.StickKnob);
        knob.raycastTarget = false;
        var ring = UiFactory.CreateImage(runtime, "Ring", border.Transform, new Vector2(StickRingRadius * 2f, StickRingRadius * 2f), new Color(1f, 1f, 1f, 0.45f));
        ring.sprite = IconAtlas.Get(IconAtlas.StickRing);
        border.SceneObject.AddComponent<JoystickControll>();

        TouchButton(runtime, panel.Transform, "Run", "RUN", new Vector2(-120f, 210f));
        TouchButton(runtime, panel.Transform, "Crouch", "CROUCH", new Vector2(-120f, 90f));
        return panel.SceneObject;
    }

    private static void TouchButton(Runtime runtime, Transform panel, string virtualButton, string label, Vector2 fromBottomRight)
    {
        var image = UiFactory.CreateImage(runtime, virtualButton + "Button", panel, new Vector2(150, 90), new Color(1f, 1f, 1f, 0.2f));
        Anchor(image.rectTransform, new Vector2(1f, 0f), new Vector2(fromBottomRight.X, fromBottomRight.Y));
        var text = UiFactory.CreateText(runtime, "Label", image.Transform, new Vector2(150, 90), label, 22);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 1f, 1f, 0.8f);
        var control = image.SceneObject.AddComponent<ButtonControll>();
        control.Name = virtualButton;
        var trigger = image.SceneObject.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(_ => control.SetDownState());
        trigger.onPointerUp.AddListener(_ => control.SetUpState());
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    /// <summary>Anchors a rect at a corner of its parent, its centre at <paramref name="offset"/> from that corner.</summary>
    private static void Anchor(RectTransform rect, Vector2 corner, Vector2 offset)
    {
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.anchoredPosition = offset;
    }
}
