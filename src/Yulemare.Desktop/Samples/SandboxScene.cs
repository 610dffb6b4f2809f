/*
 * Builds a fixed demonstration scene in code, on a runtime the caller supplies. Build sets ambient
 * light and fog first, then adds the room, props, lights, player camera, security camera and UI
 * through one helper each. The helpers share no stored state; they work on the same runtime and
 * agree only through world coordinates and the room constants. One result passes between them: the
 * security camera's render texture, which the UI then shows, so that camera has to be built before
 * the interface. Solid and Lamp are the common makers of box-shaped objects and point lights.
 */
using System.Numerics;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;
using PlatformColor = Yulemare.Platform.Math.Color;

namespace Yulemare.Desktop.Samples;

/// <summary>
/// A dark room to try the renderer in: boards, walls and a ceiling, presents lit by a lamp and
/// fairy lights, a flashlight on the camera, fog, a glass pane, a paper card seen from both sides,
/// and a security camera whose picture goes through the scanline pass onto the UI.
/// </summary>
internal static class SandboxScene
{
    /// <summary>
    /// Distance from the room's centre to the middle of each wall, so the inner faces stand at 3.9,
    /// not 4. Walls, floor and ceiling follow this value, but props, lights and cameras have
    /// literal coordinates: at 3.5 the security camera, placed at x 3.5, would sit inside the east
    /// wall.
    /// </summary>
    private const float RoomHalfWidth = 4f;
    /// <summary>
    /// Clear height from the floor's surface at y = 0 to the ceiling's underside; the pillar is
    /// stretched to it as well.
    /// </summary>
    private const float RoomHeight = 3f;
    private const float WallThickness = 0.2f;

    /// <summary>The security camera's picture, shown on the UI.</summary>
    public const int SecurityWidth = 320;
    /// <summary>
    /// The render texture and its rectangle on the UI both take their size from this pair, so the
    /// picture keeps its 16:9 shape (320 by 180) and is not stretched when one of them changes.
    /// </summary>
    public const int SecurityHeight = 180;

    /// <summary>
    /// Nothing here looks for earlier objects, so a second call on the same runtime adds a second
    /// set in the same place.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        var settings = runtime.Rendering.Settings;
        settings.ambientLight = new PlatformColor(0.05f, 0.06f, 0.11f);
        settings.fog = true;
        settings.fogColor = new PlatformColor(0.02f, 0.025f, 0.05f);
        settings.fogDensity = 0.06f;

        BuildRoom(runtime);
        BuildProps(runtime);
        BuildLights(runtime);
        var player = BuildPlayer(runtime);
        // Has to come before BuildInterface, which needs the texture this camera draws into.
        var security = BuildSecurityCamera(runtime);
        BuildInterface(runtime, security);
        _ = player;
    }

    private static void BuildInterface(Runtime runtime, RenderTexture security)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "Canvas");
        // The vector after the font size is the corner the label is pinned to, with y pointing up,
        // so offsets from a top corner have a negative y and those from a bottom corner a positive
        // one.
        var title = SampleUi.Label(runtime, canvas, "Sandbox · Песочница", 36, new Vector2(0, 1), new Vector2(32, -24), new Vector2(640, 48));
        title.color = new PlatformColor(0.95f, 0.93f, 0.85f);

        var battery = SampleUi.Label(runtime, canvas, "Flashlight", 22, Vector2.Zero, new Vector2(32, 64), new Vector2(300, 30));
        battery.color = new PlatformColor(0.85f, 0.85f, 0.8f);
        var back = UiFactory.CreateImage(runtime, "Battery back", canvas.Transform, Vector2.Zero, new PlatformColor(0.1f, 0.1f, 0.12f, 0.8f));
        SampleUi.PinTo(back.rectTransform, Vector2.Zero, new Vector2(32, 32), new Vector2(300, 24));
        var bar = UiFactory.CreateImage(runtime, "Battery", canvas.Transform, Vector2.Zero, new PlatformColor(0.95f, 0.8f, 0.25f));
        // Inset by 4 on every side of the back: 36 - 32 at the left and bottom, and 332 - 328 and
        // 56 - 52 at the right and top. Resize the two together.
        SampleUi.PinTo(bar.rectTransform, Vector2.Zero, new Vector2(36, 36), new Vector2(292, 16));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // A fixed sample value; this class does not tie it to the flashlight. It fills about 190
        // of the bar's 292 units.
        bar.fillAmount = 0.65f;

        var dial = UiFactory.CreateImage(runtime, "Search dial", canvas.Transform, Vector2.Zero, new PlatformColor(0.9f, 0.25f, 0.2f, 0.9f));
        SampleUi.PinTo(dial.rectTransform, Vector2.Zero, new Vector2(352, 24), new Vector2(64, 64));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.7f;

        var frame = UiFactory.CreateImage(runtime, "Monitor frame", canvas.Transform, Vector2.Zero, new PlatformColor(0.08f, 0.08f, 0.08f));
        // The frame is 16 larger than the picture and pinned 8 nearer the corner (-24 against
        // -32), which leaves an even border of 8 all round.
        SampleUi.PinTo(frame.rectTransform, Vector2.One, new Vector2(-24, -24), new Vector2(SecurityWidth + 16, SecurityHeight + 16));
        // CreateObject gives a plain scene object, so the UI layer and the RectTransform are set
        // by hand here, and a RawImage shows the camera's texture.
        var monitor = runtime.CreateObject("Monitor", canvas.Transform);
        monitor.Layer = Layers.UI;
        monitor.AddComponent<RectTransform>();
        var screen = monitor.AddComponent<RawImage>();
        screen.texture = security;
        SampleUi.PinTo(screen.rectTransform, Vector2.One, new Vector2(-32, -32), new Vector2(SecurityWidth, SecurityHeight));
        var caption = SampleUi.Label(runtime, canvas, "CAM 1", 18, Vector2.One, new Vector2(-40, -36), new Vector2(100, 24));
        caption.alignment = TextAnchor.UpperRight;
        caption.color = new PlatformColor(1f, 0.3f, 0.3f);
    }

    private static void BuildRoom(Runtime runtime)
    {
        var floor = new Material("floor boards") { color = PlatformColor.White, mainTexture = SampleMeshes.Planks(), uvScale = new Vector2(4, 4) };
        var wall = new Material("wallpaper") { color = new PlatformColor(0.55f, 0.5f, 0.45f) };
        var ceiling = new Material("ceiling") { color = new PlatformColor(0.4f, 0.4f, 0.42f) };
        var size = RoomHalfWidth * 2f;
        // Positions are box centres, so the slab is sunk by half its thickness to put its top at y
        // = 0; the ceiling is raised by the same half.
        Solid(runtime, "Floor", new Vector3(size, WallThickness, size), new Vector3(0, -WallThickness / 2, 0), floor);
        Solid(runtime, "Ceiling", new Vector3(size, WallThickness, size), new Vector3(0, RoomHeight + WallThickness / 2, 0), ceiling);
        Solid(runtime, "Wall north", new Vector3(size, RoomHeight, WallThickness), new Vector3(0, RoomHeight / 2, RoomHalfWidth), wall);
        Solid(runtime, "Wall south", new Vector3(size, RoomHeight, WallThickness), new Vector3(0, RoomHeight / 2, -RoomHalfWidth), wall);
        Solid(runtime, "Wall east", new Vector3(WallThickness, RoomHeight, size), new Vector3(RoomHalfWidth, RoomHeight / 2, 0), wall);
        Solid(runtime, "Wall west", new Vector3(WallThickness, RoomHeight, size), new Vector3(-RoomHalfWidth, RoomHeight / 2, 0), wall);
    }

    private static void BuildProps(Runtime runtime)
    {
        var wood = new Material("table wood") { color = new PlatformColor(0.45f, 0.28f, 0.16f) };
        Solid(runtime, "Table top", new Vector3(1.6f, 0.08f, 0.9f), new Vector3(0, 0.76f, 1.8f), wood);
        // Legs of 0.72 centred at 0.36 reach from the floor to the underside of the table top
        // (0.76 - 0.04). Their outer faces stand 0.06 inside its edges.
        foreach (var (x, z) in new[] { (-0.7f, 1.45f), (0.7f, 1.45f), (-0.7f, 2.15f), (0.7f, 2.15f) })
        {
            Solid(runtime, "Table leg", new Vector3(0.08f, 0.72f, 0.08f), new Vector3(x, 0.36f, z), wood);
        }

        var red = new Material("red wrapping") { color = new PlatformColor(0.85f, 0.1f, 0.12f) };
        var green = new Material("green wrapping") { color = new PlatformColor(0.1f, 0.6f, 0.2f) };
        var gold = new Material("gold wrapping") { color = new PlatformColor(0.95f, 0.75f, 0.25f) };
        // Whatever rests on the table has its centre at 0.8, the table's surface, plus half its
        // height: 0.8 + 0.2 here, 0.8 + 0.125 for the green one. Presents on the floor use half
        // their height alone.
        var present = Solid(runtime, "Present", new Vector3(0.4f, 0.4f, 0.4f), new Vector3(-0.35f, 1.0f, 1.7f), red);
        present.AddComponent<Spinner>().degreesPerSecond = 20f;
        Solid(runtime, "Present", new Vector3(0.3f, 0.25f, 0.3f), new Vector3(0.4f, 0.925f, 1.9f), green);
        Solid(runtime, "Present", new Vector3(0.6f, 0.5f, 0.6f), new Vector3(-2.2f, 0.25f, 2.6f), gold);
        Solid(runtime, "Present", new Vector3(0.5f, 0.35f, 0.5f), new Vector3(2.3f, 0.175f, 2.2f), green);
        Solid(runtime, "Pillar", new Vector3(0.4f, RoomHeight, 0.4f), new Vector3(2.6f, RoomHeight / 2, 0.2f), new Material("plaster") { color = new PlatformColor(0.7f, 0.7f, 0.68f) });

        // Emission makes the shade itself look lit. The light is a separate object in BuildLights,
        // 0.05 above the shade's top, so moving the lamp means changing both positions.
        var shade = new Material("lamp shade") { color = new PlatformColor(1f, 0.85f, 0.6f), emission = new PlatformColor(0.9f, 0.6f, 0.3f) };
        Solid(runtime, "Lamp shade", new Vector3(0.22f, 0.2f, 0.22f), new Vector3(0.55f, 0.9f, 1.6f), shade);

        var glass = new Material("glass") { color = new PlatformColor(0.6f, 0.8f, 1f, 0.3f), transparent = true };
        // Stands between the player's starting point and the gold present: the line from the
        // camera to the present's centre crosses the pane near x -1.39, y 0.75, so something lit
        // is seen through it.
        Solid(runtime, "Glass pane", new Vector3(1.2f, 1.2f, 0.03f), new Vector3(-1.6f, 1.2f, 0.6f), glass);

        var card = runtime.CreateObject("Paper card");
        card.Transform.position = new Vector3(1.5f, 1.5f, 2.8f);
        card.Transform.rotation = Rotations.Euler(0f, 20f, 0f);
        var cardRenderer = card.AddComponent<MeshRenderer>();
        cardRenderer.mesh = SampleMeshes.Quad("card", new Vector2(0.6f, 0.8f));
        // The card is a single flat quad, so it needs doubleSided to be drawn from behind as it
        // spins; a full turn takes 8 seconds.
        cardRenderer.material = new Material("paper card") { mainTexture = SampleMeshes.UpArrow(), doubleSided = true };
        card.AddComponent<Spinner>().degreesPerSecond = 45f;
    }

    private static void BuildLights(Runtime runtime)
    {
        var lamp = Lamp(runtime, "Table lamp", new Vector3(0.55f, 1.05f, 1.6f), new PlatformColor(1f, 0.7f, 0.4f), 1.6f, 5f);
        var hum = lamp.AddComponent<AudioSource>();
        hum.clip = SampleSounds.Hum();
        hum.loop = true;
        // Fully positional, so the hum is heard relative to the AudioListener on the player
        // camera.
        hum.spatialBlend = 1f;
        hum.volume = 0.3f;
        hum.playOnAwake = true;
        Lamp(runtime, "Fairy light red", new Vector3(-3.6f, 2.6f, 3.6f), new PlatformColor(1f, 0.2f, 0.2f), 1.2f, 3f);
        Lamp(runtime, "Fairy light green", new Vector3(0f, 2.7f, 3.7f), new PlatformColor(0.2f, 1f, 0.3f), 1.2f, 3f);
        Lamp(runtime, "Fairy light blue", new Vector3(3.6f, 2.6f, 3.6f), new PlatformColor(0.3f, 0.4f, 1f), 1.2f, 3f);

        var ceilingSpot = runtime.CreateObject("Ceiling spot");
        // Directly above the gold present, sharing its x and z, and 0.1 below the ceiling. Move
        // the two together.
        ceilingSpot.Transform.position = new Vector3(-2.2f, 2.9f, 2.6f);
        ceilingSpot.Transform.rotation = Rotations.Euler(90f, 0f, 0f);
        var spot = ceilingSpot.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new PlatformColor(1f, 0.95f, 0.85f);
        spot.intensity = 1.5f;
        spot.range = 5f;
        spot.spotAngle = 40f;
    }

    private static SceneObject BuildPlayer(Runtime runtime)
    {
        var player = runtime.CreateObject("Player camera");
        player.Tag = Tags.MainCamera;
        player.Transform.position = new Vector3(0f, 1.6f, -2.8f);
        player.Transform.rotation = Rotations.Euler(12f, 0f, 0f);
        var camera = player.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        player.AddComponent<AudioListener>();
        camera.backgroundColor = new PlatformColor(0.01f, 0.01f, 0.02f);

        // A child of the camera with only an offset of its own, so the beam turns and travels with
        // the view.
        var flashlight = runtime.CreateObject("Flashlight", player.Transform);
        flashlight.Transform.localPosition = new Vector3(0.2f, -0.2f, 0f);
        var light = flashlight.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new PlatformColor(1f, 0.96f, 0.85f);
        light.intensity = 1.4f;
        light.range = 12f;
        light.spotAngle = 45f;
        return player;
    }

    private static RenderTexture BuildSecurityCamera(Runtime runtime)
    {
        var rig = runtime.CreateObject("Security camera");
        rig.Transform.position = new Vector3(3.5f, 2.7f, -3.5f);
        // Aims from a high corner at the middle of the table, at the height of its surface.
        rig.Transform.LookAt(new Vector3(0f, 0.8f, 1.8f));
        var camera = rig.AddComponent<Camera>();
        camera.depth = -1f;
        camera.fieldOfView = 70f;
        var view = new RenderTexture("security view", SecurityWidth, SecurityHeight);
        // The same texture object is the camera's target and the method's result; giving the UI
        // another one would leave the monitor without this camera's picture.
        camera.targetTexture = view;
        camera.backgroundColor = PlatformColor.Black;
        rig.AddComponent<ScanlineEffect>();
        // No local position is set, so the light stays at the camera and moves with the rig.
        var bulb = runtime.CreateObject("Security light", rig.Transform);
        var light = bulb.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new PlatformColor(0.6f, 0.7f, 1f);
        light.intensity = 0.5f;
        light.range = 4f;
        return view;
    }

    /// <summary>
    /// Returns the object so that a caller can add to it, as the table lamp does with its sound.
    /// </summary>
    private static SceneObject Lamp(Runtime runtime, string name, Vector3 position, PlatformColor color, float intensity, float range)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.position = position;
        var light = obj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        return obj;
    }

    /// <summary>
    /// The size goes into a new mesh for each call and the transform is left unscaled. The material
    /// is assigned as passed in, so boxes given the same one change together when it is edited.
    /// </summary>
    private static SceneObject Solid(Runtime runtime, string name, Vector3 size, Vector3 position, Material material)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = SampleMeshes.Box(name, size);
        renderer.material = material;
        return obj;
    }
}
