using System.Numerics;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The usable things of a level built from a floor plan: door behaviours, the security cameras
/// and computer, the picture and eye-pill templates the spawner lays out, items and switches.
/// </summary>
public static class LevelContent
{
    /// <summary>The effect each picture of the art kit carries, by picture number from 1: some help, most hurt, a few gamble.</summary>
    private static readonly PicturePaper.effectType[] PictureEffects =
    [
        PicturePaper.effectType.Null,
        PicturePaper.effectType.EnemyCall,
        PicturePaper.effectType.AddEyePills,
        PicturePaper.effectType.EnemyAlwaysSeePlayer,
        PicturePaper.effectType.UnlimitedStamina,
        PicturePaper.effectType.RandomBad,
        PicturePaper.effectType.Random,
    ];

    /// <summary>A picture on the wall or a table is lifted this much so it stands on its lower edge, metres.</summary>
    private const float SheetLift = PictureCatalog.SheetSize / 2f;

    /// <summary>A security camera's lamp reaches across the largest watched room and fills its view, metres and degrees.</summary>
    private const float NightLampRange = 12f;
    private const float NightLampAngle = 110f;
    private const float NightLampIntensity = 1.2f;

    /// <summary>What an enemy's body offers the door volumes: a capsule of about its size, metres.</summary>
    private const float EnemySensorRadius = 0.35f;
    private const float EnemySensorHeight = 1.8f;

    /// <summary>
    /// Fits every door: self-opening doors (sliding and locked ones, and hinged doors into rooms
    /// that enemies visit) open by their volumes; a hinged door into a room no enemy visits is
    /// opened by hand. The exit and open doorways are left as they are.
    /// </summary>
    public static void FitDoors(CompiledLevel level, IReadOnlyCollection<string> roomsEnemiesVisit,
        List<AutomaticDoor>? automatic = null, List<Door>? plain = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(roomsEnemiesVisit);
        foreach (var door in level.Doors)
        {
            switch (door.Kind)
            {
                case DoorKind.Automatic or DoorKind.Locked:
                case DoorKind.Plain when roomsEnemiesVisit.Contains(door.RoomA) && roomsEnemiesVisit.Contains(door.RoomB):
                    var opensItself = DoorFitting.FitAutomatic(door);
                    automatic?.Add(opensItself);
                    break;
                case DoorKind.Plain:
                    var byHand = DoorFitting.FitPlain(door, level.Plan);
                    plain?.Add(byHand);
                    break;
            }
        }
    }

    /// <summary>The rooms holding a patrol point or an enemy interact point (and the outside, which doors face).</summary>
    public static HashSet<string> RoomsEnemiesVisit(CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var rooms = new HashSet<string>(StringComparer.Ordinal) { "Outside" };
        foreach (var point in level.WayPointList)
        {
            if (point.GetComponent<WayPointMark>() is { } mark)
            {
                rooms.Add(mark.RoomName);
            }
        }

        foreach (var point in level.InteractPoints)
        {
            rooms.Add(point.RoomName);
        }

        return rooms;
    }

    /// <summary>Makes each security camera a <see cref="Videcam"/> whose view looks like a security monitor.</summary>
    public static void FitSecurityCameras(CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var place in level.SecurityCameras)
        {
            var videcam = place.SceneObject.AddComponent<Videcam>();
            videcam.m_camera = place.View;
            videcam.m_cameraRoonName = place.RoomName;
            place.View.AddComponent<ViewEffect>().shader = ViewEffect.SecurityFeedShader;
            AddNightLamp(place.View);
            // The ears go with the view: the player's own are switched off with the player's camera,
            // and without any every sound in the house would play at full loudness.
            place.View.AddComponent<AudioListener>();
        }

        if (level.Computer is { } computer)
        {
            // The ray reports the object of the collider it hits: mark that one.
            var target = computer.GetComponentInChildren<Collider>(includeInactive: true)?.SceneObject ?? computer.SceneObject;
            target.Tag = InteractionLayers.InteractTag;
            target.Layer = GameLayers.Interact;
            target.AddComponent<SecurityComputer>();
        }
    }

    /// <summary>
    /// The camera's own lamp, as a night camera's infrared one: the house is dark and so are its
    /// enemies, and by the rooms' light alone nobody walking through a watched room shows on the
    /// monitor. It hangs under the view, so it shines only while that camera is watched.
    /// </summary>
    private static void AddNightLamp(SceneObject view)
    {
        var lamp = view.Runtime.CreateObject("Night lamp", view.Transform);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Spot;
        light.range = NightLampRange;
        light.spotAngle = NightLampAngle;
        light.intensity = NightLampIntensity;
    }

    /// <summary>The art kit's pictures as collectible templates, each with its own effect, icon and sounds.</summary>
    public static List<Template> PictureTemplates()
    {
        var templates = new List<Template>(PictureCatalog.Count);
        foreach (var entry in PictureCatalog.All)
        {
            var picture = entry;
            templates.Add(new Template(picture.Template.Name, runtime => BuildPicture(runtime, picture)));
        }

        return templates;
    }

    /// <summary>The effect picture <paramref name="number"/> (from 1) carries.</summary>
    public static PicturePaper.effectType EffectOf(int number) => PictureEffects[(number - 1) % PictureEffects.Length];

    /// <summary>The eye-pill pick-up the spawner lays out.</summary>
    public static Template EyePillsTemplate() => new("EyePillsPickup", runtime =>
        BuildItem(runtime, PropCatalog.Get("EyePills"), Inventory.EyePillsId, 1, "Eye pills"));

    /// <summary>An item of kind <paramref name="itemId"/> built from a prop, lying at a place.</summary>
    public static Item PlaceItem(Runtime runtime, Template prop, int itemId, string name, Transform place)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(place);
        var item = runtime.Instantiate(new Template(name, r => BuildItem(r, prop, itemId, 1, name)), place.position, place.rotation, place);
        return item.GetComponent<Item>()!;
    }

    /// <summary>
    /// Where a box hung on the <paramref name="wall"/> side of a cell goes: on that wall's face at
    /// <paramref name="height"/> over the floor.
    /// </summary>
    public static Vector3 OnWallFace(ParsedPlan plan, PlanCell cell, Facing wall, float height) =>
        PlanSpace.CellCenter(plan, cell) + PlanSpace.Direction(wall) * PlanSpace.WallFaceReach +
        new Vector3(0f, height, 0f);

    /// <summary>
    /// A fuse box on a wall: its lever, once thrown, fires <paramref name="onThrow"/> (for example a
    /// door's <see cref="AutomaticDoor.SetPower"/>). Like the props, its front faces -z: put +z against the wall.
    /// </summary>
    public static InteractObject BuildFuseBox(Runtime runtime, Vector3 position, Quaternion rotation, Action onThrow)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject("Fuse box");
        root.Transform.SetPositionAndRotation(position, rotation);
        root.Layer = GameLayers.Interact;
        root.Tag = InteractionLayers.InteractTag;
        PropKit.Visual(root, "Box", PropKit.Mesh("fusebox.box", b =>
        {
            b.Box(new Vector3(0f, 0f, -0.06f), new Vector3(0.34f, 0.44f, 0.12f), Platform.Math.Color.White);
            b.Box(new Vector3(0f, 0.16f, -0.125f), new Vector3(0.26f, 0.05f, 0.01f), new Platform.Math.Color(0.9f, 0.75f, 0.1f));
        }), ArtMaterials.Metal);
        var lever = PropKit.Child(root, "Lever", new Vector3(0f, -0.02f, -0.13f));
        PropKit.Visual(lever, "Handle", PropKit.Mesh("fusebox.lever", b =>
            b.Box(new Vector3(0f, 0.07f, -0.02f), new Vector3(0.04f, 0.14f, 0.04f), new Platform.Math.Color(0.7f, 0.08f, 0.06f))), ArtMaterials.Painted);
        lever.Transform.localRotation = PropKit.Euler(0f, 0f, 160f);
        PropKit.Box(root, new Vector3(0f, 0f, -0.08f), new Vector3(0.36f, 0.46f, 0.16f));

        var animation = root.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip("Throw").AddCurve("Lever", AnimatedProperty.LocalEulerZ,
            new Keyframe(0f, 160f, 0f, 0f), new Keyframe(0.4f, 20f, 0f, 0f)), "Throw");
        var switchObject = root.AddComponent<InteractObject>();
        switchObject.m_useOneTime = true;
        var clack = SoundCatalog.Get(SoundCatalog.DoorUnlock);
        switchObject.Interact_Event.AddListener(() =>
        {
            animation.Play("Throw");
            runtime.Audio.PlayClipAtPoint(clack, root.Transform.position);
            // Nothing else on screen says the lever did anything: the doors it powers are rooms away.
            runtime.FindObjectOfType<GameControll>()?.ShowPowerOnTip();
        });
        switchObject.Interact_Event.AddListener(onThrow);
        return switchObject;
    }

    /// <summary>
    /// An enemy's eyes look unlike the player's, and its body is felt by the door volumes (as a
    /// trigger, so it pushes nothing and blocks no ray).
    /// </summary>
    public static void FitEnemy(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (enemy.m_enemyHeadCamera is { } eyes && eyes.GetComponent<ViewEffect>() is null)
        {
            eyes.AddComponent<ViewEffect>().shader = ViewEffect.EnemyEyesShader;
            // Watching through its eyes, the player hears what it hears.
            eyes.AddComponent<AudioListener>();
        }

        if (enemy.GetComponent<Collider>() is null)
        {
            var body = enemy.SceneObject.AddComponent<CapsuleCollider>();
            body.isTrigger = true;
            body.radius = EnemySensorRadius;
            body.height = EnemySensorHeight;
            body.center = new Vector3(0f, EnemySensorHeight / 2f, 0f);
        }
    }

    private static SceneObject BuildPicture(Runtime runtime, PictureCatalog.Entry entry)
    {
        var root = runtime.Instantiate(entry.Template);
        root.Tag = InteractionLayers.InteractTag;
        SetLayer(root, GameLayers.Interact);
        // Laid out with +z into the wall or away from the viewer: turn the sheet to show its drawing that way, standing on its lower edge.
        var sheet = root.Transform.GetChild(0);
        sheet.SetLocalPositionAndRotation(new Vector3(0f, SheetLift, 0f), PropKit.Euler(0f, 180f, 0f));
        if (root.GetComponent<BoxCollider>() is { } box)
        {
            box.center += new Vector3(0f, SheetLift, 0f);
        }

        // No clip player: the sheet flies to the eye in code, and a player with no clips would
        // warn at every reading that it had nothing called "".
        var paper = root.AddComponent<PicturePaper>();
        paper.m_pictureEffectType = EffectOf(entry.Number);
        paper.m_pictureIconUI = entry.Icon;
        // Layer 12 is the player's here; the sheet goes where only the examine camera looks.
        paper.pictureLayer = InteractionLayers.Examine;
        paper.m_pickupSound = SoundCatalog.Get(SoundCatalog.Page);
        paper.m_readSound = SoundCatalog.GetAll(SoundCatalog.ReadStings);
        return root;
    }

    private static SceneObject BuildItem(Runtime runtime, Template prop, int itemId, int count, string name)
    {
        var root = runtime.Instantiate(prop);
        root.Tag = InteractionLayers.InteractTag;
        SetLayer(root, GameLayers.Interact);
        var item = root.AddComponent<Item>();
        // Taken up, it goes where only the examine camera looks, as a picture does.
        item.heldLayer = InteractionLayers.Examine;
        item.itemID = itemId;
        item.itemCount = count;
        item.itemName = name;
        item.pickupSound = SoundCatalog.Get(SoundCatalog.Pickup);
        return root;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
        }
    }
}
