using System.Numerics;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Options;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The player's side of interaction in a level: the interaction component with its examine point
/// and screen targets, the camera that draws an examined picture above the world, the prompt
/// that appears while the centre points at something usable, and the inventory bar with its
/// slot template. The level controller must already carry the in-game panel.
/// </summary>
public static class InteractionRig
{
    /// <summary>How far the interaction ray reaches, metres: an arm and a step.</summary>
    public const float ReachDistance = 2.2f;

    /// <summary>Walls stop the ray; usable things answer it. Trigger volumes are left out.</summary>
    public const int RayMask = (1 << GameLayers.Walls) | (1 << GameLayers.Floor) | (1 << GameLayers.Props) | (1 << GameLayers.Interact);

    /// <summary>Fraction per second the sequences cover of what is left: a glide of about a second.</summary>
    private const float GlideRate = 5f;

    /// <summary>Seconds a picture is held before the eyes, long enough to look at it.</summary>
    private const float PictureHoldSeconds = 2.5f;

    private const float ItemHoldSeconds = 1.2f;

    /// <summary>
    /// Where a picture is held, in the eyes' frame: close enough to fill most of the view. Pictures
    /// stand on their lower edge, so the point sits half a sheet low to centre them.
    /// </summary>
    private static readonly Vector3 ExaminePoint = new(0f, -0.15f, 0.5f);

    /// <summary>The lamp that lights what is held up, so a picture reads in the darkest room: warm, weak, short.</summary>
    private static readonly Color ExamineLampColour = new(1f, 0.92f, 0.8f);
    private const float ExamineLampIntensity = 1.2f;
    private const float ExamineLampRange = 0.9f;

    /// <summary>The drawing faces the eyes (pictures show their drawing along their +z) and leans back a little, as if held.</summary>
    private static readonly Quaternion ExamineTurn = Rotations.Euler(-12f, 180f, 0f);

    /// <summary>A read picture flies off towards the picture counter at the top left, turning as it goes.</summary>
    private static readonly Vector3 PictureTarget = new(-1.05f, 0.62f, 1.25f);
    private static readonly Quaternion PictureTargetTurn = Rotations.Euler(-12f, 180f, 40f);

    /// <summary>A taken item drops towards the inventory bar at the bottom.</summary>
    private static readonly Vector3 ItemTarget = new(0f, -0.75f, 1.1f);
    private static readonly Quaternion ItemTargetTurn = Rotations.Euler(50f, 180f, 0f);

    private static readonly Vector2 SlotSize = new(76f, 76f);

    /// <summary>Builds it all for the player of <paramref name="parts"/> and returns the interaction component.</summary>
    public static Interact Build(Runtime runtime, PlayerParts parts, GameControll controller)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(controller);
        InteractionLayers.Register();
        var eyes = parts.Camera.Transform;
        parts.Camera.cullingMask &= ~InteractionLayers.ExamineMask;
        BuildExamineCamera(runtime, parts.Camera);

        var hand = runtime.CreateObject("Interact", parts.Player.Transform);
        var interact = hand.AddComponent<Interact>();
        interact.rayDistance = ReachDistance;
        interact.interactLayers = RayMask;
        interact.interactTag = InteractionLayers.InteractTag;
        interact.m_examineTransform = Point(runtime, "ExaminePoint", eyes, ExaminePoint, ExamineTurn);
        BuildExamineLamp(runtime, eyes, interact.m_examineTransform);
        interact.m_paperScreenTransform = Point(runtime, "PaperScreenTarget", eyes, PictureTarget, PictureTargetTurn);
        interact.m_itemScreenTransform = Point(runtime, "ItemScreenTarget", eyes, ItemTarget, ItemTargetTurn);
        interact.m_moveSpeed = GlideRate;
        interact.m_paperShowTime = PictureHoldSeconds;
        interact.m_itemShowTime = ItemHoldSeconds;

        var hud = controller.gameControllPanel.Transform;
        BuildPrompt(runtime, hud, interact, touch: controller.m_mobileTouchInput);
        BuildInventory(runtime, hud, controller, parts.Player);
        BuildViewDecor(runtime, controller);
        return interact;
    }

    /// <summary>
    /// The item table of a level: row i has id i, row 0 the eye pills. <paramref name="more"/> are
    /// the level's own kinds from id 1 on.
    /// </summary>
    public static void FillItemTable(ItemsDatabase table, params ReadOnlySpan<(string Name, string Description, string Icon)> more)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Items.Clear();
        table.Items.Add(new Database
        {
            name = "Eye pills",
            m_description = "Let you see through their eyes for a while.",
            id = Inventory.EyePillsId,
            m_itemIcon = IconAtlas.Get(IconAtlas.EyePills),
        });
        foreach (var (name, description, icon) in more)
        {
            table.Items.Add(new Database { name = name, m_description = description, id = table.Items.Count, m_itemIcon = IconAtlas.Get(icon) });
        }
    }

    private static void BuildExamineCamera(Runtime runtime, Camera eyes)
    {
        var obj = runtime.CreateObject("ExamineCamera", eyes.Transform);
        var camera = obj.AddComponent<Camera>();
        camera.depth = eyes.depth + 1f;
        camera.clearFlags = CameraClearFlags.Depth;
        camera.cullingMask = InteractionLayers.ExamineMask;
        camera.fieldOfView = eyes.fieldOfView;
        camera.nearClipPlane = 0.02f;
        camera.farClipPlane = 5f;
    }

    private static void BuildExamineLamp(Runtime runtime, Transform eyes, Transform examinePoint)
    {
        var obj = runtime.CreateObject("ExamineLamp", eyes);
        obj.Transform.localPosition = new Vector3(0f, 0.1f, 0.1f);
        var lamp = obj.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = ExamineLampColour;
        lamp.intensity = ExamineLampIntensity;
        lamp.range = ExamineLampRange;
        var watch = obj.AddComponent<ExamineLamp>();
        watch.lamp = lamp;
        watch.examinePoint = examinePoint;
    }

    private static Transform Point(Runtime runtime, string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var point = runtime.CreateObject(name, parent);
        point.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        // Pictures and items are held here in play: the room for them is made now.
        point.Transform.ReserveChildren(2);
        return point.Transform;
    }

    private static void BuildPrompt(Runtime runtime, Transform hud, Interact interact, bool touch)
    {
        var button = UiFactory.CreateButton(runtime, "InteractButton", hud, touch ? new Vector2(150f, 90f) : new Vector2(170f, 40f),
            touch ? "USE" : "[E]  Use", 20);
        var rect = button.GetComponent<RectTransform>()!;
        if (touch)
        {
            Anchor(rect, new Vector2(1f, 0f), new Vector2(-290f, 150f));
        }
        else
        {
            Anchor(rect, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f));
        }

        var image = (Image)button.targetGraphic!;
        image.color = new Color(1f, 1f, 1f, touch ? 0.3f : 0.18f);
        // A desktop prompt is a label; only a finger presses it.
        image.raycastTarget = touch;
        button.GetComponentInChildren<Text>()!.color = new Color(1f, 0.95f, 0.85f, 0.9f);
        button.onClick.AddListener(interact.Buttom_ItemDragOn);
        if (!touch)
        {
            // The prompt names the key or the pad button, whichever the player used last.
            var prompt = button.SceneObject.AddComponent<DevicePrompt>();
            prompt.label = button.GetComponentInChildren<Text>()!;
        }

        var watcher = interact.SceneObject.AddComponent<VisibleButton>();
        watcher.interactTag = interact.interactTag;
        watcher.rayDistance = interact.rayDistance;
        watcher.interactLayers = interact.interactLayers;
        watcher.InterectButton = button.SceneObject;
    }

    private static void BuildInventory(Runtime runtime, Transform hud, GameControll controller, PlayerController player)
    {
        var bar = UiFactory.CreateImage(runtime, "InventoryBar", hud, new Vector2(560f, SlotSize.Y + 16f), new Color(0f, 0f, 0f, 0.25f));
        Anchor(bar.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 30f + SlotSize.Y / 2f));
        bar.raycastTarget = false;
        var content = UiFactory.CreateRect(runtime, "Slots", bar.Transform, Vector2.Zero);
        content.Stretch();
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8f;
        layout.padding = new RectOffset(8f, 8f, 8f, 8f);
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;

        var hint = UiFactory.CreateText(runtime, "InventoryHint", bar.Transform, new Vector2(560f, 26f),
            "Drag an item onto what you look at", 16);
        hint.alignment = TextAnchor.MiddleCenter;
        hint.color = new Color(1f, 0.95f, 0.85f, 0.85f);
        hint.rectTransform.anchoredPosition = new Vector2(0f, SlotSize.Y / 2f + 24f);

        var inventory = controller.GetComponent<Inventory>() ?? controller.SceneObject.AddComponent<Inventory>();
        inventory.m_slotsContent = content.Transform;
        inventory.m_slotPrefab = SlotTemplate();
        inventory.m_emptySprite = IconAtlas.Get(IconAtlas.EmptySlot);

        if (controller.m_mobileTouchInput)
        {
            // A finger drags straight out of the bar; there is nothing to open.
            hint.SceneObject.SetActive(false);
        }
        else
        {
            var toggle = bar.SceneObject.AddComponent<InventoryToggle>();
            toggle.player = player;
            toggle.background = bar;
            toggle.hint = hint.SceneObject;
            toggle.inventory = inventory;
        }
    }

    /// <summary>
    /// What the two view panels show besides their buttons: the watch time running out over the
    /// enemy's eyes, and the recording mark and clock of a security monitor.
    /// </summary>
    private static void BuildViewDecor(Runtime runtime, GameControll controller)
    {
        if (controller.enemyEyesControllPanel is { } eyes)
        {
            var frame = UiFactory.CreateImage(runtime, "WatchTime", eyes.Transform, new Vector2(420f, 14f), new Color(0f, 0f, 0f, 0.6f));
            Anchor(frame.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
            frame.raycastTarget = false;
            var fill = UiFactory.CreateImage(runtime, "Fill", frame.Transform, new Vector2(412f, 8f), new Color(0.8f, 0.1f, 0.08f, 0.9f));
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 1f;
            fill.raycastTarget = false;
            var bar = frame.SceneObject.AddComponent<WatchTimeBar>();
            bar.gameControll = controller;
            bar.fill = fill;
        }

        if (controller.videcamControllPanel is { } cameras)
        {
            var rec = UiFactory.CreateText(runtime, "Rec", cameras.Transform, new Vector2(100f, 36f), "REC", 24);
            rec.color = new Color(0.95f, 0.15f, 0.1f, 0.95f);
            rec.alignment = TextAnchor.MiddleLeft;
            rec.raycastTarget = false;
            Anchor(rec.rectTransform, new Vector2(0f, 1f), new Vector2(110f, -40f));
            var dot = UiFactory.CreateImage(runtime, "RecDot", cameras.Transform, new Vector2(16f, 16f), new Color(0.95f, 0.15f, 0.1f, 0.95f));
            dot.raycastTarget = false;
            Anchor(dot.rectTransform, new Vector2(0f, 1f), new Vector2(44f, -40f));
            // Date, hour and minute end where the seconds begin, so the clock reads as one line.
            var clockColour = new Color(0.9f, 1f, 0.9f, 0.9f);
            var clock = UiFactory.CreateText(runtime, "Timestamp", cameras.Transform, new Vector2(260f, 36f), string.Empty, 24);
            clock.color = clockColour;
            clock.alignment = TextAnchor.MiddleRight;
            clock.raycastTarget = false;
            Anchor(clock.rectTransform, new Vector2(1f, 1f), new Vector2(-204f, -40f));
            var seconds = UiFactory.CreateText(runtime, "TimestampSeconds", cameras.Transform, new Vector2(48f, 36f), string.Empty, 24);
            seconds.color = clockColour;
            seconds.alignment = TextAnchor.MiddleLeft;
            seconds.raycastTarget = false;
            Anchor(seconds.rectTransform, new Vector2(1f, 1f), new Vector2(-50f, -40f));
            var timestamp = clock.SceneObject.AddComponent<CameraTimestamp>();
            timestamp.label = clock;
            timestamp.secondsLabel = seconds;
        }
    }

    /// <summary>A slot: a dark square, the item's icon (the part that is dragged) and its count.</summary>
    private static Template SlotTemplate() => new("Slot", runtime =>
    {
        var root = runtime.CreateObject("Slot");
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().sizeDelta = SlotSize;
        var back = root.AddComponent<Image>();
        back.color = new Color(0.05f, 0.05f, 0.07f, 0.8f);
        back.raycastTarget = false;
        var slot = root.AddComponent<Slot>();

        var icon = UiFactory.CreateImage(runtime, "Icon", root.Transform, SlotSize * 0.8f);
        icon.preserveAspect = true;
        icon.SceneObject.AddComponent<ItemDrag>();
        slot.m_icon = icon;

        var count = UiFactory.CreateText(runtime, "Count", root.Transform, new Vector2(40f, 24f), string.Empty, 18);
        count.alignment = TextAnchor.LowerRight;
        count.color = new Color(1f, 0.95f, 0.85f, 1f);
        Anchor(count.rectTransform, new Vector2(1f, 0f), new Vector2(-22f, 14f));
        slot.m_countText = count;
        return root;
    });

    private static void Anchor(RectTransform rect, Vector2 corner, Vector2 offset)
    {
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.anchoredPosition = offset;
    }
}
