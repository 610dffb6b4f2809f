using System.Numerics;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Scenes;

/// <summary>
/// A sample scene of the whole art kit: every prop in rows on a wooden floor, the characters
/// running through their clips, the pictures along the back wall, in a dim room seen from a camera
/// that pans slowly. Open it with <c>--scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>Props per row and the spacing between them, metres.</summary>
    private const int PropsPerRow = 8;
    private const float PropSpacing = 2.2f;
    private const float RowSpacing = 2.6f;

    /// <summary>Where the back wall stands (z); the pictures hang on it, the characters stand before it.</summary>
    private const float BackWall = 14f;

    public static void Build(Runtime runtime)
    {
        runtime.Rendering.Settings = new RenderSettings
        {
            ambientLight = new Color(0.16f, 0.16f, 0.22f),
            fog = true,
            fogColor = new Color(0.03f, 0.03f, 0.05f),
            fogDensity = 0.015f,
        };

        BuildRoom(runtime);

        var props = PropCatalog.Templates;
        for (var i = 0; i < props.Count; i++)
        {
            var row = i / PropsPerRow;
            var column = i % PropsPerRow;
            var position = new Vector3((column - (PropsPerRow - 1) * 0.5f) * PropSpacing, 0f, row * RowSpacing);
            // Wall pieces hang at eye height; the rest stand on the floor. Everything shows its front to the camera (-z).
            position.Y = props[i].Name switch
            {
                "Wreath" or "Window" => 1.2f,
                "Stocking" or "StockingGreen" or "Stockings" or "FairyLights" or "WallShelf" => 1.4f,
                "SecurityCamera" => 2f,
                _ => 0f,
            };
            var rotation = props[i].Name == "SecurityCamera" ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
            runtime.Instantiate(props[i], position, rotation);
        }

        var characters = CharacterCatalog.Enemies.Select(e => e.Template).Append(CharacterCatalog.PlayerBody).ToList();
        for (var i = 0; i < characters.Count; i++)
        {
            var obj = runtime.Instantiate(characters[i], new Vector3((i - (characters.Count - 1) * 0.5f) * 2.6f, 0f, BackWall - 1.6f),
                Rotations.Euler(0f, 180f, 0f));
            obj.AddComponent<GalleryPerformer>().offset = i * 1.7f;
        }

        var pictures = PictureCatalog.All;
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = runtime.Instantiate(pictures[i].Template,
                new Vector3((i - (pictures.Count - 1) * 0.5f) * 0.85f, 2.1f + (i % 2) * 0.05f, BackWall - 0.02f), Quaternion.Identity);
            picture.Transform.localScale = new Vector3(2.2f);
        }

        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.position = new Vector3(0f, 8.5f, -6.5f);
        camera.Transform.rotation = Rotations.Euler(36f, 0f, 0f);
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 60f;
        view.farClipPlane = 80f;
        view.backgroundColor = new Color(0.02f, 0.02f, 0.04f);
        camera.AddComponent<GalleryPan>();
    }

    private static void BuildRoom(Runtime runtime)
    {
        var room = runtime.CreateObject("Room");
        const float halfWidth = 10.5f;
        const float front = -4f;
        var depth = BackWall - front;
        var floor = new Material("GalleryFloor") { mainTexture = ArtMaterials.Get(ArtMaterials.WoodFloor).mainTexture, uvScale = new Vector2(halfWidth, depth * 0.5f) };
        var wall = new Material("GalleryWall") { mainTexture = ArtMaterials.Get(ArtMaterials.Wallpaper).mainTexture };
        PropKit.Visual(room, "Floor", PropKit.Mesh("gallery.floor", b => b.Place(new Vector3(0f, 0f, (BackWall + front) * 0.5f), Color.White)
            .Plane(halfWidth * 2f, depth)), floor);
        PropKit.Visual(room, "Walls", PropKit.Mesh("gallery.walls", b =>
        {
            b.Box(new Vector3(0f, 2f, BackWall + 0.1f), new Vector3(halfWidth * 2f, 4f, 0.2f), Color.White, uvPerUnit: 0.6f);
            b.Box(new Vector3(-halfWidth - 0.1f, 2f, (BackWall + front) * 0.5f), new Vector3(0.2f, 4f, depth), Color.White, uvPerUnit: 0.6f);
            b.Box(new Vector3(halfWidth + 0.1f, 2f, (BackWall + front) * 0.5f), new Vector3(0.2f, 4f, depth), Color.White, uvPerUnit: 0.6f);
        }), wall);
        PropKit.Box(room, new Vector3(0f, -0.05f, (BackWall + front) * 0.5f), new Vector3(halfWidth * 2f, 0.1f, depth));

        // A few cold overhead lights, one over each row and one for the wall of pictures.
        for (var i = 0; i < 4; i++)
        {
            PropKit.PointLight(room, new Vector3(i % 2 == 0 ? -5f : 5f, 3.6f, i * RowSpacing * 1.2f), new Color(0.75f, 0.8f, 1f), 1.1f, 11f);
        }

        PropKit.PointLight(room, new Vector3(0f, 3.4f, BackWall - 2f), new Color(1f, 0.9f, 0.8f), 1.2f, 10f);
    }
}

/// <summary>Turns the gallery camera slowly left and right so the whole room passes by.</summary>
public sealed class GalleryPan : Behaviour
{
    /// <summary>How far the view swings each way, degrees.</summary>
    public float amplitude = 9f;

    /// <summary>Seconds for a full swing there and back.</summary>
    public float period = 40f;

    private Quaternion _start;

    protected override void Start() => _start = Transform.rotation;

    protected override void LateUpdate()
    {
        var yaw = amplitude * MathF.Sin(MathF.Tau * Time.time / period);
        Transform.rotation = Rotations.Euler(0f, yaw, 0f) * _start;
    }
}

/// <summary>
/// Walks a character's animator through its repertoire on a loop: idle, walk, run, the actions and
/// the kill for an enemy; walking, strafing, crouching and looking up and down for the player's body.
/// </summary>
public sealed class GalleryPerformer : Behaviour
{
    /// <summary>Seconds each turn lasts.</summary>
    public float turn = 3f;

    /// <summary>Starts each performer at a different point so the row is never in step.</summary>
    public float offset;

    private Animator? _animator;
    private bool _enemy;

    protected override void Start()
    {
        _animator = SceneObject.GetComponent<Animator>();
        _enemy = _animator?.HasParameter(CharacterCatalog.MoveSpeed) ?? false;
    }

    protected override void Update()
    {
        if (_animator is null)
        {
            return;
        }

        var step = (int)((Time.time + offset) / turn);
        if (_enemy)
        {
            var phase = step % 7;
            _animator.SetFloat(CharacterCatalog.MoveSpeed, phase switch { 1 => 1.5f, 2 => 4.5f, _ => 0f }, 0.3f, Time.deltaTime);
            _animator.SetInteger(CharacterCatalog.ActionId, phase is >= 3 and <= 5 ? phase - 2 : 0);
            _animator.SetBool(CharacterCatalog.KillPlayer, phase == 6);
        }
        else
        {
            var phase = step % 6;
            _animator.SetFloat(CharacterCatalog.DirectionX, phase switch { 1 => 3f, 2 => 6f, 3 => -3f, _ => 0f }, 0.2f, Time.deltaTime);
            _animator.SetFloat(CharacterCatalog.DirectionY, phase == 4 ? 3f : 0f, 0.2f, Time.deltaTime);
            _animator.SetBool(CharacterCatalog.Run, phase == 2);
            _animator.SetBool(CharacterCatalog.Crouch, phase == 5);
            _animator.SetFloat(CharacterCatalog.SpineAngle, 60f * MathF.Sin(Time.time * 0.7f), 0.2f, Time.deltaTime);
        }
    }
}
