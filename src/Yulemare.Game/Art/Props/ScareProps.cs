using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Art.Characters.CharacterClips;
using static Yulemare.Game.Art.Props.PropKit;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;
using WrapMode = Yulemare.Platform.Animation.WrapMode;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Props that move for the level's scripted scares: a music box that opens, a rocking chair, eyes
/// in the dark, a face in a mirror, a picture frame, a running
/// gnome, and the swing of the tree's ornaments. Each comes with the clips or animator it needs;
/// the level's dressing wires them to their volumes. Fronts face -z as the other props do.
/// </summary>
public static class ScareProps
{
    public const string MusicBoxOpen = "MusicBoxOpen";
    public const string MusicBoxSpin = "MusicBoxSpin";
    public const string RockStill = "RockStill";
    public const string Rock = "Rock";
    public const string TreeStill = "TreeStill";
    public const string TreeSwing = "TreeSwing";

    /// <summary>Animator parameters the scares set.</summary>
    public const string Flash = "Flash";
    public const string Run = "Run";

    private static readonly Color Coal = ArtColor.Hex(0x141416);
    private static readonly Color DarkWood = ArtColor.Hex(0x4a2c18);
    private static readonly Color Pale = ArtColor.Hex(0xd8d4c8);

    /// <summary>
    /// A wooden music box about 0.22 m wide: its default clip lifts the lid and raises the dancer
    /// (1.2 s, once, sending "MyNewAnimationEvent" as it ends); "MusicBoxSpin" turns the dancer with the lid up.
    /// </summary>
    public static SceneObject MusicBox(Runtime runtime)
    {
        var root = runtime.CreateObject("MusicBox");
        Visual(root, "Box", Mesh("musicbox.box", b =>
        {
            b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.22f, 0.1f, 0.16f), DarkWood);
            b.Box(new Vector3(0f, 0.05f, -0.081f), new Vector3(0.05f, 0.02f, 0.004f), ArtColor.Hex(0xc8a040));
        }), ArtMaterials.Painted);
        var lid = Child(root, "Lid", new Vector3(0f, 0.1f, 0.08f));
        Visual(lid, "LidBoard", Mesh("musicbox.lid", b => b.Box(new Vector3(0f, 0.01f, -0.08f), new Vector3(0.22f, 0.02f, 0.16f), DarkWood)), ArtMaterials.Painted);
        var dancer = Child(root, "Dancer", new Vector3(0f, 0.06f, 0f));
        Visual(dancer, "Figure", Mesh("musicbox.dancer", b =>
        {
            b.Cone(new Vector3(0f, 0.03f, 0f), 0.025f, 0.004f, 0.05f, Pale, 8);
            b.Sphere(new Vector3(0f, 0.065f, 0f), 0.012f, Pale, 6, 4);
        }), ArtMaterials.Painted);
        Box(root, new Vector3(0f, 0.05f, 0f), new Vector3(0.22f, 0.1f, 0.16f));

        var open = new AnimationClip(MusicBoxOpen, WrapMode.ClampForever);
        open.AddCurve("Lid", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.3f, -8f), (1.2f, -105f)));
        open.AddCurve("Dancer", AnimatedProperty.LocalPositionY, Keys((0f, 0.03f), (0.6f, 0.03f), (1.2f, 0.1f)));
        open.AddEvent(1.2f, "MyNewAnimationEvent");
        var spin = new AnimationClip(MusicBoxSpin, WrapMode.Loop);
        spin.AddCurve("Lid", AnimatedProperty.LocalEulerX, Keys((0f, -105f), (4.8f, -105f)));
        spin.AddCurve("Dancer", AnimatedProperty.LocalPositionY, Keys((0f, 0.1f), (4.8f, 0.1f)));
        spin.AddCurve("Dancer", AnimatedProperty.LocalEulerY, Keys((0f, 0f), (2.4f, 180f), (4.8f, 360f)));
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(open, MusicBoxOpen);
        player.AddClip(spin, MusicBoxSpin);
        player.clip = open;
        player.playAutomatically = false;
        return root;
    }

    /// <summary>A rocking chair, front -z: "RockStill" holds it level, "Rock" tips it back and forth (2 s, loops).</summary>
    public static SceneObject RockingChair(Runtime runtime)
    {
        var root = runtime.CreateObject("RockingChair");
        var rocker = Child(root, "Rocker", Vector3.Zero);
        Visual(rocker, "Chair", Mesh("rockingchair", b =>
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * 0.24f;
                // Each runner: a shallow arc of short boards.
                for (var i = 0; i < 6; i++)
                {
                    var a = (i - 2.5f) * 0.16f;
                    b.Box(new Vector3(x, 0.05f + 0.35f * (1f - MathF.Cos(a)), 0.7f * MathF.Sin(a) * 0.6f), new Vector3(0.04f, 0.03f, 0.13f),
                        Rotations.Euler(-a * Mathf.Rad2Deg, 0f, 0f), DarkWood);
                }

                b.Box(new Vector3(x, 0.27f, -0.18f), new Vector3(0.04f, 0.4f, 0.04f), DarkWood);
                b.Box(new Vector3(x, 0.55f, 0.2f), new Vector3(0.04f, 0.95f, 0.04f), DarkWood);
                b.Box(new Vector3(x, 0.62f, -0.02f), new Vector3(0.04f, 0.04f, 0.42f), DarkWood);
            }

            b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.52f, 0.05f, 0.46f), ArtColor.Hex(0x5a3420));
            for (var i = 0; i < 5; i++)
            {
                b.Box(new Vector3(-0.2f + i * 0.1f, 0.75f, 0.21f), new Vector3(0.03f, 0.55f, 0.02f), DarkWood);
            }

            b.Box(new Vector3(0f, 1.02f, 0.21f), new Vector3(0.52f, 0.05f, 0.03f), DarkWood);
        }), ArtMaterials.Painted);
        Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 1f, 0.6f));

        var still = new AnimationClip(RockStill, WrapMode.Loop);
        still.AddCurve("Rocker", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (1f, 0f)));
        var rock = new AnimationClip(Rock, WrapMode.Loop);
        rock.AddCurve("Rocker", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.5f, 9f), (1f, 0f), (1.5f, -7f), (2f, 0f)));
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(still, RockStill);
        player.AddClip(rock, Rock);
        player.clip = still;
        return root;
    }

    /// <summary>
    /// Two red eyes peering out of the dark, under an <see cref="Animator"/> with the boolean
    /// "Flash": off they are shut (no eyes), on they open and blink.
    /// </summary>
    public static SceneObject EyesInTheDark(Runtime runtime)
    {
        var root = runtime.CreateObject("EyesInTheDark");
        var eyes = Child(root, "Eyes", Vector3.Zero);
        Visual(eyes, "Pair", Mesh("eyes.pair", b =>
        {
            b.Sphere(new Vector3(-0.06f, 0f, 0f), 0.026f, Color.White, 6, 4);
            b.Sphere(new Vector3(0.06f, 0f, 0f), 0.026f, Color.White, 6, 4);
        }), ArtMaterials.RedLed);
        eyes.Transform.localScale = new Vector3(1f, 0f, 1f);

        var shut = new AnimationClip("EyesShut", WrapMode.Loop);
        shut.AddCurve("Eyes", AnimatedProperty.LocalScaleY, Keys((0f, 0f), (1f, 0f)));
        var flash = new AnimationClip("EyesFlash", WrapMode.Loop);
        flash.AddCurve("Eyes", AnimatedProperty.LocalScaleY, Keys((0f, 0f), (0.15f, 1f), (1.6f, 1f), (1.7f, 0.05f), (1.8f, 1f), (2.6f, 1f), (2.7f, 0.05f), (2.8f, 1f), (3.2f, 1f)));
        var controller = new AnimatorController("EyesInTheDark").AddBool(Flash);
        var dark = controller.AddState("Shut", shut);
        var open = controller.AddState("Flash", flash);
        dark.AddTransition(open).When(Flash).WithDuration(0.05f);
        open.AddTransition(dark).WhenNot(Flash).WithDuration(0.2f);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    /// <summary>A pale face with hollow eyes and an open mouth, about 0.3 m, looking along -z.</summary>
    public static SceneObject MirrorFace(Runtime runtime)
    {
        var root = runtime.CreateObject("MirrorFace");
        Visual(root, "Face", Mesh("mirrorface", b =>
        {
            b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(0.8f, 1f, 0.6f), Pale).Sphere(0.15f, 10, 8);
            b.ResetPlacement();
            b.Sphere(new Vector3(-0.045f, 0.03f, -0.085f), 0.028f, Coal, 6, 4);
            b.Sphere(new Vector3(0.045f, 0.03f, -0.085f), 0.028f, Coal, 6, 4);
            b.Place(new Vector3(0f, -0.07f, -0.08f), Quaternion.Identity, new Vector3(1f, 1.6f, 0.5f), Coal).Sphere(0.02f, 6, 4);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        return root;
    }

    /// <summary>A bathroom mirror, 0.5 × 0.7 m, hanging from its centre with its glass to -z.</summary>
    public static SceneObject Mirror(Runtime runtime)
    {
        var root = runtime.CreateObject("Mirror");
        Visual(root, "Frame", Mesh("mirror.frame", b =>
        {
            var frame = ArtColor.Hex(0xc8c8c0);
            b.Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.54f, 0.03f, 0.025f), frame);
            b.Box(new Vector3(0f, -0.36f, 0f), new Vector3(0.54f, 0.03f, 0.025f), frame);
            b.Box(new Vector3(-0.26f, 0f, 0f), new Vector3(0.03f, 0.7f, 0.025f), frame);
            b.Box(new Vector3(0.26f, 0f, 0f), new Vector3(0.03f, 0.7f, 0.025f), frame);
        }), ArtMaterials.Painted);
        Visual(root, "Glass", Mesh("mirror.glass", b => b.Box(new Vector3(0f, 0f, 0.004f), new Vector3(0.5f, 0.7f, 0.008f), Color.White)), ArtMaterials.DarkGlass);
        return root;
    }

    /// <summary>A gilt picture frame, 0.5 × 0.4 m, hanging from its centre, front -z.</summary>
    public static SceneObject PictureFrame(Runtime runtime)
    {
        var root = runtime.CreateObject("PictureFrame");
        Visual(root, "Frame", Mesh("pictureframe", b =>
        {
            var gilt = ArtColor.Hex(0xb08a38);
            b.Box(new Vector3(0f, 0.19f, 0f), new Vector3(0.5f, 0.04f, 0.03f), gilt);
            b.Box(new Vector3(0f, -0.19f, 0f), new Vector3(0.5f, 0.04f, 0.03f), gilt);
            b.Box(new Vector3(-0.23f, 0f, 0f), new Vector3(0.04f, 0.34f, 0.03f), gilt);
            b.Box(new Vector3(0.23f, 0f, 0f), new Vector3(0.04f, 0.34f, 0.03f), gilt);
            b.Box(new Vector3(0f, 0f, 0.005f), new Vector3(0.42f, 0.34f, 0.01f), ArtColor.Hex(0x2a3040));
            b.Sphere(new Vector3(0f, -0.02f, -0.005f), 0.07f, ArtColor.Hex(0x8a7a6a), 8, 5);
        }), ArtMaterials.Painted);
        return root;
    }

    /// <summary>
    /// The art kit's gnome under an <see cref="Animator"/> whose boolean "Run" sends it waddling
    /// along <paramref name="path"/> (offsets from where it stands, metres) over
    /// <paramref name="seconds"/>, holding at the end.
    /// </summary>
    public static SceneObject RunningGnome(Runtime runtime, Vector3[] path, float seconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        var root = runtime.Instantiate(PropCatalog.Get("Gnome"));
        root.Name = "RunningGnome";
        var stand = new AnimationClip("GnomeStand", WrapMode.Loop);
        stand.AddCurve(string.Empty, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (1f, 0f)));
        var run = new AnimationClip("GnomeRun", WrapMode.ClampForever);
        var keys = new (float time, Vector3 position)[path.Length + 1];
        keys[0] = (0f, Vector3.Zero);
        for (var i = 0; i < path.Length; i++)
        {
            keys[i + 1] = (seconds * (i + 1) / path.Length, path[i]);
        }

        run.AddPositionKeys(string.Empty, keys);
        var wobble = new List<(float, float)>();
        for (var t = 0f; t <= seconds; t += 0.15f)
        {
            wobble.Add((t, wobble.Count % 2 == 0 ? -12f : 12f));
        }

        run.AddCurve(string.Empty, AnimatedProperty.LocalEulerZ, Keys([.. wobble]));
        var controller = new AnimatorController("RunningGnome").AddBool(Run);
        var still = controller.AddState("Stand", stand);
        var away = controller.AddState("Run", run);
        still.AddTransition(away).When(Run).WithDuration(0.05f);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    /// <summary>
    /// Gives the art kit's tree its two clips on a clip player at its root: "TreeStill" and
    /// "TreeSwing", in which the ornaments, the bulbs and the star sway as if the tree were brushed past.
    /// </summary>
    public static AnimationPlayer AnimateTree(SceneObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var still = new AnimationClip(TreeStill, WrapMode.Loop);
        var swing = new AnimationClip(TreeSwing, WrapMode.Loop);
        string[] parts = ["Ornaments", "Bulbs0", "Bulbs1", "Bulbs2", "Bulbs3", "Star"];
        for (var i = 0; i < parts.Length; i++)
        {
            var phase = i * 0.11f;
            still.AddCurve(parts[i], AnimatedProperty.LocalEulerY, Keys((0f, 0f), (1f, 0f)));
            still.AddCurve(parts[i], AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (1f, 0f)));
            swing.AddCurve(parts[i], AnimatedProperty.LocalEulerY, Keys((0f, 0f), (0.4f + phase, 7f), (0.8f, 0f), (1.2f + phase, -7f), (1.6f, 0f)));
            swing.AddCurve(parts[i], AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.4f, 2.5f), (0.8f + phase, 0f), (1.2f, -2.5f), (1.6f, 0f)));
        }

        var player = tree.AddComponent<AnimationPlayer>();
        player.AddClip(still, TreeStill);
        player.AddClip(swing, TreeSwing);
        player.clip = still;
        return player;
    }
}
