using System.Numerics;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Menu;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Scenes;

/// <summary>
/// The room behind the menus: a dark corner of the cabin at night, a window on the snow, the tree
/// and a lamp, pictures drifting across it as if a draught carried them, and whichever enemy set is
/// selected standing in the lamp light.
/// </summary>
internal static class MenuBackdrop
{
    public const string FlyClip = "Fly";
    public const string IdleClip = "Idle";

    /// <summary>Seconds a picture takes to cross the room; the cutscene allows a little more before the next.</summary>
    private const float FlightSeconds = 7f;
    public const float FlyTime = FlightSeconds + 0.5f;

    /// <summary>How many of the art kit's pictures drift across the menu.</summary>
    private const int FlyingPictureCount = 6;

    /// <summary>Pictures are drawn at this scale: the sheets are small papers, the menu wants them seen.</summary>
    private const float PictureScale = 2.6f;

    private const float BackWall = 3.2f;
    private const float HalfWidth = 4.5f;
    private const float RoomHeight = 3f;

    /// <summary>Where the selected enemy set stands: right of the menus, in the lamp light, facing the camera.</summary>
    private static readonly Vector3 EnemySpot = new(1.6f, 0f, 2.1f);
    private const float EnemySpacing = 1.1f;

    /// <summary>What the backdrop built that the menu components need.</summary>
    public sealed record Parts(Animation[] Pictures, IReadOnlyDictionary<string, SceneObject> Enemies);

    /// <param name="enemySets">
    /// The characters of each enemy set, by catalogue name, placed inactive; the menu shows one set
    /// at a time, so each set's figures spread about the same spot, clear of the armchair. The
    /// reduced menu shows none.
    /// </param>
    public static Parts Build(Runtime runtime, IReadOnlyCollection<IReadOnlyList<string>> enemySets)
    {
        runtime.Rendering.Settings = new RenderSettings
        {
            ambientLight = new Color(0.035f, 0.04f, 0.075f),
            fog = true,
            fogColor = new Color(0.02f, 0.025f, 0.045f),
            fogDensity = 0.06f,
        };

        BuildRoom(runtime);
        var pictures = BuildFlyingPictures(runtime);
        var enemies = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var set in enemySets)
        {
            for (var index = 0; index < set.Count; index++)
            {
                if (enemies.ContainsKey(set[index]))
                {
                    continue;
                }

                var offset = (index - (set.Count - 1) * 0.5f) * EnemySpacing;
                var model = runtime.Instantiate(CharacterCatalog.GetEnemy(set[index]).Template, EnemySpot + new Vector3(offset, 0f, 0f),
                    Rotations.Euler(0f, 200f, 0f));
                model.SetActive(false);
                enemies[set[index]] = model;
            }
        }

        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.position = new Vector3(0f, 1.55f, -2.6f);
        camera.Transform.rotation = Rotations.Euler(4f, 0f, 0f);
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 55f;
        view.farClipPlane = 40f;
        view.backgroundColor = new Color(0.01f, 0.01f, 0.02f);
        camera.AddComponent<Platform.Audio.AudioListener>();
        return new Parts(pictures, enemies);
    }

    private static void BuildRoom(Runtime runtime)
    {
        var room = runtime.CreateObject("MenuRoom");
        const float front = -4f;
        var depth = BackWall - front;
        var floor = new Material("MenuFloor") { mainTexture = ArtMaterials.Get(ArtMaterials.WoodFloor).mainTexture, uvScale = new Vector2(HalfWidth, depth * 0.5f) };
        var wall = new Material("MenuWall") { mainTexture = ArtMaterials.Get(ArtMaterials.Wallpaper).mainTexture };
        PropKit.Visual(room, "Floor", PropKit.Mesh("menu.floor", b => b.Place(new Vector3(0f, 0f, (BackWall + front) * 0.5f), Color.White)
            .Plane(HalfWidth * 2f, depth)), floor);
        PropKit.Visual(room, "Walls", PropKit.Mesh("menu.walls", b =>
        {
            b.Box(new Vector3(0f, RoomHeight * 0.5f, BackWall + 0.1f), new Vector3(HalfWidth * 2f, RoomHeight, 0.2f), Color.White, uvPerUnit: 0.6f);
            b.Box(new Vector3(-HalfWidth - 0.1f, RoomHeight * 0.5f, (BackWall + front) * 0.5f), new Vector3(0.2f, RoomHeight, depth), Color.White, uvPerUnit: 0.6f);
            b.Box(new Vector3(HalfWidth + 0.1f, RoomHeight * 0.5f, (BackWall + front) * 0.5f), new Vector3(0.2f, RoomHeight, depth), Color.White, uvPerUnit: 0.6f);
        }), wall);
        PropKit.Visual(room, "Ceiling", PropKit.Mesh("menu.ceiling", b =>
            b.Box(new Vector3(0f, RoomHeight + 0.1f, (BackWall + front) * 0.5f), new Vector3(HalfWidth * 2f, 0.2f, depth), Color.White, uvPerUnit: 0.6f)),
            ArtMaterials.Wood);

        var window = runtime.Instantiate(PropCatalog.Get("Window"), new Vector3(-0.3f, 1.65f, BackWall), Quaternion.Identity);
        window.Transform.localScale = new Vector3(1.7f);
        runtime.Instantiate(PropCatalog.Get("ChristmasTree"), new Vector3(-3.1f, 0f, 2.2f), Rotations.Euler(0f, 20f, 0f));
        runtime.Instantiate(PropCatalog.Get("FloorLamp"), new Vector3(3.3f, 0f, 2.5f), Rotations.Euler(0f, -30f, 0f));
        runtime.Instantiate(PropCatalog.Get("Armchair"), new Vector3(2.9f, 0f, 1.7f), Rotations.Euler(0f, -60f, 0f));
        runtime.Instantiate(PropCatalog.Get("Candles"), new Vector3(-1.2f, 0f, 2.6f), Quaternion.Identity);
        for (var i = 0; i < 3; i++)
        {
            runtime.Instantiate(PropCatalog.Get(FestiveProps.Gifts[i].Name), new Vector3(-2.6f + i * 0.45f, 0f, 1.4f - (i % 2) * 0.3f),
                Rotations.Euler(0f, 25f * i, 0f));
        }

        // Moonlight through the window and a cold fill on the figure, so the enemy reads in the dark.
        PropKit.PointLight(room, new Vector3(-0.3f, 1.8f, BackWall - 1.2f), ArtColor.Hex(0x6f88c8), 0.9f, 6f);
        PropKit.PointLight(room, new Vector3(1.4f, 2.3f, 0.2f), ArtColor.Hex(0x8090b0), 0.45f, 5f);
    }

    private static Animation[] BuildFlyingPictures(Runtime runtime)
    {
        var root = runtime.CreateObject("FlyingPictures");
        root.Transform.position = new Vector3(0f, 1.3f, 1.3f);
        var pictures = new Animation[FlyingPictureCount];
        for (var i = 0; i < pictures.Length; i++)
        {
            var entry = PictureCatalog.All[i * 3 % PictureCatalog.All.Count];
            var picture = runtime.Instantiate(entry.Template, root.Transform);
            picture.Transform.localScale = new Vector3(PictureScale);
            var leftToRight = i % 2 == 0;
            var start = new Vector3(leftToRight ? -6f : 6f, -0.4f + 0.25f * (i % 3), 0.2f * (i % 2));
            picture.Transform.localPosition = start;
            var player = picture.AddComponent<Animation>();
            player.playAutomatically = false;
            player.AddClip(FlightClip(i, leftToRight), FlyClip);
            player.AddClip(new AnimationClip(IdleClip).AddPositionKeys(string.Empty, (0f, start)), IdleClip);
            pictures[i] = player;
        }

        return pictures;
    }

    /// <summary>A drifting crossing: the paper rises and sinks on the draught and turns over as it goes.</summary>
    private static AnimationClip FlightClip(int variant, bool leftToRight)
    {
        var side = leftToRight ? 1f : -1f;
        var lift = 0.25f * (variant % 3);
        var clip = new AnimationClip($"{FlyClip}{variant}");
        clip.AddPositionKeys(string.Empty,
            (0f, new Vector3(-6f * side, -0.4f + lift, 0.2f)),
            (FlightSeconds * 0.3f, new Vector3(-2.2f * side, 0.5f + lift, -0.3f)),
            (FlightSeconds * 0.6f, new Vector3(1.4f * side, 0.1f + lift, 0.1f)),
            (FlightSeconds, new Vector3(6f * side, 0.9f + lift, -0.2f)));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerY, new Keyframe(0f, 0f), new Keyframe(FlightSeconds, 540f * side));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerZ,
            new Keyframe(0f, -20f), new Keyframe(FlightSeconds * 0.5f, 25f), new Keyframe(FlightSeconds, -15f));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalEulerX,
            new Keyframe(0f, 10f), new Keyframe(FlightSeconds * 0.4f, -30f), new Keyframe(FlightSeconds, 20f));
        return clip;
    }

    /// <summary>The cutscene that sends the pictures across, one after another.</summary>
    public static MainMenuCutscene AddCutscene(SceneObject host, Parts parts)
    {
        var cutscene = host.AddComponent<MainMenuCutscene>();
        cutscene.m_pictures = parts.Pictures;
        cutscene.m_flyAnim = FlyClip;
        cutscene.m_idleAnim = IdleClip;
        cutscene.m_flyTime = FlyTime;
        return cutscene;
    }
}
