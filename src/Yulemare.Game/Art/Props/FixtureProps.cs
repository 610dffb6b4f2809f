using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Fixtures the game interacts with: windows, doors (hinged, sliding, the exit), the security
/// camera and computer, and the two pickups (key, eye pills).
/// </summary>
public static class FixtureProps
{
    /// <summary>Width of a plain door leaf, metres.</summary>
    public const float DoorWidth = 0.9f;

    /// <summary>Height of a plain door leaf, metres.</summary>
    public const float DoorHeight = 2.15f;

    /// <summary>Thickness of a plain door leaf, metres.</summary>
    public const float DoorThickness = 0.05f;

    /// <summary>Width of the opening a sliding door closes (both panels).</summary>
    public const float SlidingDoorWidth = 1.2f;

    public const float SlidingDoorHeight = 2.1f;

    private static readonly Color FramePaint = ArtColor.Hex(0xd8d2c4);
    private static readonly Color DarkMetal = ArtColor.Hex(0x2c3036);

    /// <summary>
    /// A window set in a wall: its origin is the centre of the opening on the wall's room face;
    /// frame and sill stand out towards -z (the room); the pane shows a moonlit snowy night.
    /// </summary>
    public static SceneObject Window(Runtime runtime)
    {
        var root = runtime.CreateObject("Window");
        Visual(root, "Pane", Mesh("window.pane", b => b.Place(new Vector3(0f, 0f, -0.02f), Color.White).Quad(0.92f, 1.22f)),
            ArtMaterials.ColdPane);
        Visual(root, "Frame", Mesh("window.frame", b =>
        {
            const float w = 1f;
            const float h = 1.3f;
            const float bar = 0.06f;
            b.Box(new Vector3(0f, h * 0.5f - bar * 0.5f, -0.05f), new Vector3(w, bar, 0.1f), FramePaint);
            b.Box(new Vector3(0f, -h * 0.5f + bar * 0.5f, -0.05f), new Vector3(w, bar, 0.1f), FramePaint);
            b.Box(new Vector3(-w * 0.5f + bar * 0.5f, 0f, -0.05f), new Vector3(bar, h, 0.1f), FramePaint);
            b.Box(new Vector3(w * 0.5f - bar * 0.5f, 0f, -0.05f), new Vector3(bar, h, 0.1f), FramePaint);
            b.Box(new Vector3(0f, 0f, -0.04f), new Vector3(0.035f, h, 0.04f), FramePaint);
            b.Box(new Vector3(0f, 0.1f, -0.04f), new Vector3(w, 0.035f, 0.04f), FramePaint);
            b.Box(new Vector3(0f, -h * 0.5f - 0.03f, -0.1f), new Vector3(w + 0.16f, 0.05f, 0.2f), FramePaint.Shade(0.9f));
            // Snow heaped on the outside of the lower bar, seen through the glass.
            b.Place(new Vector3(0f, -h * 0.5f + 0.06f, 0.01f), Quaternion.Identity, new Vector3(1f, 0.25f, 0.15f), ArtColor.Hex(0xdfe6f0))
                .Sphere(0.45f, 10, 4);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        PointLight(root, new Vector3(0f, 0f, -0.6f), ArtColor.Hex(0x7d94c8), 0.35f, 3f);
        Box(root, new Vector3(0f, 0f, -0.06f), new Vector3(1.16f, 1.4f, 0.12f));
        return root;
    }

    /// <summary>
    /// A plain door leaf on a hinge. The root is the hinge axis at floor level; the child "Leaf"
    /// (with the box collider) reaches along +x, so turning the root about y swings the door.
    /// </summary>
    public static SceneObject Door(Runtime runtime)
    {
        var root = runtime.CreateObject("Door");
        var leaf = Visual(root, "Leaf", Mesh("door.leaf", b => DoorLeaf(b, DoorWidth, DoorHeight, DoorThickness, ArtColor.Hex(0x8a6a50))),
            ArtMaterials.Wood, new Vector3(DoorWidth * 0.5f, DoorHeight * 0.5f, 0f));
        Visual(leaf, "Handles", Mesh("door.handles", b =>
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.Sphere(new Vector3(DoorWidth * 0.5f - 0.09f, -0.03f, side * (DoorThickness * 0.5f + 0.035f)), 0.03f, Color.White, 8, 5);
                b.Cylinder(new Vector3(DoorWidth * 0.5f - 0.09f, -0.03f, side * (DoorThickness * 0.5f + 0.015f)), 0.01f, 0.03f, Color.White, 5);
            }
        }), ArtMaterials.Brass);
        Box(leaf, Vector3.Zero, new Vector3(DoorWidth, DoorHeight, DoorThickness));
        return root;
    }

    private static void DoorLeaf(MeshBuilder b, float width, float height, float thickness, Color panel)
    {
        b.Box(Vector3.Zero, new Vector3(width, height, thickness), Color.White);
        // Raised panels on both faces: two tall below, two short above.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var z = side * (thickness * 0.5f + 0.006f);
            for (var column = -1; column <= 1; column += 2)
            {
                var x = column * width * 0.22f;
                b.Box(new Vector3(x, -height * 0.16f, z), new Vector3(width * 0.32f, height * 0.5f, 0.012f), panel);
                b.Box(new Vector3(x, height * 0.3f, z), new Vector3(width * 0.32f, height * 0.25f, 0.012f), panel);
            }
        }
    }

    /// <summary>Jambs and head round a plain door's opening; the origin is the middle of the threshold.</summary>
    public static SceneObject DoorFrame(Runtime runtime)
    {
        var root = runtime.CreateObject("DoorFrame");
        const float jamb = 0.08f;
        const float depth = 0.18f;
        Visual(root, "Frame", Mesh("doorframe", b =>
        {
            b.Box(new Vector3(-DoorWidth * 0.5f - jamb * 0.5f, (DoorHeight + jamb) * 0.5f, 0f), new Vector3(jamb, DoorHeight + jamb, depth), Color.White);
            b.Box(new Vector3(DoorWidth * 0.5f + jamb * 0.5f, (DoorHeight + jamb) * 0.5f, 0f), new Vector3(jamb, DoorHeight + jamb, depth), Color.White);
            b.Box(new Vector3(0f, DoorHeight + jamb * 0.5f, 0f), new Vector3(DoorWidth + jamb * 2f, jamb, depth), Color.White);
        }), ArtMaterials.Wood);
        var left = Child(root, "LeftJamb", new Vector3(-DoorWidth * 0.5f - jamb * 0.5f, (DoorHeight + jamb) * 0.5f, 0f));
        Box(left, Vector3.Zero, new Vector3(jamb, DoorHeight + jamb, depth));
        var right = Child(root, "RightJamb", new Vector3(DoorWidth * 0.5f + jamb * 0.5f, (DoorHeight + jamb) * 0.5f, 0f));
        Box(right, Vector3.Zero, new Vector3(jamb, DoorHeight + jamb, depth));
        return root;
    }

    /// <summary>
    /// An automatic sliding door: the root is the middle of the threshold; two glass panels
    /// "Left" and "Right" meet in the middle and slide apart along x (by about 0.58 m each). A lamp
    /// in the header ("Status") shows red.
    /// </summary>
    public static SceneObject SlidingDoor(Runtime runtime)
    {
        var root = runtime.CreateObject("SlidingDoor");
        const float panel = SlidingDoorWidth * 0.5f;
        Visual(root, "Header", Mesh("sliding.header", b =>
        {
            b.Box(new Vector3(0f, SlidingDoorHeight + 0.1f, 0f), new Vector3(SlidingDoorWidth * 2f + 0.2f, 0.2f, 0.2f), DarkMetal);
            b.Box(new Vector3(-SlidingDoorWidth - 0.05f, SlidingDoorHeight * 0.5f, 0f), new Vector3(0.1f, SlidingDoorHeight, 0.2f), DarkMetal);
            b.Box(new Vector3(SlidingDoorWidth + 0.05f, SlidingDoorHeight * 0.5f, 0f), new Vector3(0.1f, SlidingDoorHeight, 0.2f), DarkMetal);
        }), ArtMaterials.Metal);
        Visual(root, "Status", Mesh("sliding.status", b => b.Box(new Vector3(0f, SlidingDoorHeight + 0.1f, -0.105f), new Vector3(0.12f, 0.04f, 0.01f), Color.White)),
            ArtMaterials.RedLed);
        foreach (var (name, side) in (ReadOnlySpan<(string, float)>)[("Left", -1f), ("Right", 1f)])
        {
            var leaf = Child(root, name, new Vector3(side * panel * 0.5f, SlidingDoorHeight * 0.5f, 0f));
            Visual(leaf, "Frame", Mesh("sliding.panel.frame", b => SlidingPanelFrame(b, panel, SlidingDoorHeight)), ArtMaterials.Metal);
            Visual(leaf, "Glass", Mesh("sliding.panel.glass", b =>
            {
                b.Box(Vector3.Zero, new Vector3(panel - 0.12f, SlidingDoorHeight - 0.5f, 0.012f), Color.White);
            }), ArtMaterials.Glass);
            Box(leaf, Vector3.Zero, new Vector3(panel, SlidingDoorHeight, 0.06f));
        }

        return root;
    }

    private static void SlidingPanelFrame(MeshBuilder b, float width, float height)
    {
        const float bar = 0.06f;
        const float depth = 0.05f;
        var grey = ArtColor.Hex(0x9aa2aa);
        b.Box(new Vector3(0f, height * 0.5f - bar * 0.5f, 0f), new Vector3(width, bar, depth), grey);
        b.Box(new Vector3(0f, -height * 0.5f + 0.2f, 0f), new Vector3(width, 0.4f, depth), grey);
        b.Box(new Vector3(-width * 0.5f + bar * 0.5f, 0f, 0f), new Vector3(bar, height, depth), grey);
        b.Box(new Vector3(width * 0.5f - bar * 0.5f, 0f, 0f), new Vector3(bar, height, depth), grey);
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.05f, depth + 0.01f), ArtColor.Hex(0xc0a030));
    }

    /// <summary>
    /// The exit: a heavy double door under a glowing sign. The root is the middle of the threshold;
    /// the leaves "Left" and "Right" are hinged at their outer edges (their pivots sit there), so
    /// turning a leaf about y opens it.
    /// </summary>
    public static SceneObject ExitDoor(Runtime runtime)
    {
        var root = runtime.CreateObject("ExitDoor");
        const float leafWidth = 0.7f;
        const float height = 2.2f;
        Visual(root, "Frame", Mesh("exit.frame", b =>
        {
            b.Box(new Vector3(-leafWidth - 0.06f, height * 0.5f + 0.06f, 0f), new Vector3(0.12f, height + 0.12f, 0.24f), DarkMetal);
            b.Box(new Vector3(leafWidth + 0.06f, height * 0.5f + 0.06f, 0f), new Vector3(0.12f, height + 0.12f, 0.24f), DarkMetal);
            b.Box(new Vector3(0f, height + 0.06f, 0f), new Vector3(leafWidth * 2f + 0.24f, 0.12f, 0.24f), DarkMetal);
            b.Box(new Vector3(0f, height + 0.32f, -0.1f), new Vector3(0.66f, 0.34f, 0.1f), ArtColor.Hex(0x222226));
        }), ArtMaterials.Painted);
        Visual(root, "Sign", Mesh("exit.sign", b => b.Place(new Vector3(0f, height + 0.32f, -0.152f), Color.White).Quad(0.6f, 0.3f)), ArtMaterials.ExitSign);
        PointLight(root, new Vector3(0f, height + 0.1f, -0.5f), ArtColor.Hex(0xff4030), 0.6f, 3.5f);
        foreach (var (name, side) in (ReadOnlySpan<(string, float)>)[("Left", -1f), ("Right", 1f)])
        {
            var hinge = Child(root, name, new Vector3(side * leafWidth, 0f, 0f));
            var leaf = Visual(hinge, "Leaf", Mesh("exit.leaf", b =>
            {
                b.Box(Vector3.Zero, new Vector3(leafWidth, height, 0.07f), ArtColor.Hex(0x2e4034));
                b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(leafWidth * 0.6f, height * 0.2f, 0.08f), ArtColor.Hex(0x26362c));
            }), ArtMaterials.Metal, new Vector3(-side * leafWidth * 0.5f, height * 0.5f, 0f));
            Visual(leaf, "Bar", Mesh("exit.bar", b =>
            {
                b.Box(new Vector3(0f, -0.05f, -0.07f), new Vector3(leafWidth * 0.8f, 0.05f, 0.04f), Color.White);
                b.Box(new Vector3(0f, -0.05f, 0.07f), new Vector3(leafWidth * 0.8f, 0.05f, 0.04f), Color.White);
            }), ArtMaterials.Metal);
            Box(leaf, Vector3.Zero, new Vector3(leafWidth, height, 0.07f));
        }

        return root;
    }

    /// <summary>
    /// A security camera on a wall bracket. The root is the mount on the wall and looks along +z
    /// into the room; the child "Body" tilts down, and its child "View" at the lens is where a
    /// Camera goes (looking along its +z).
    /// </summary>
    public static SceneObject SecurityCamera(Runtime runtime)
    {
        var root = runtime.CreateObject("SecurityCamera");
        Visual(root, "Bracket", Mesh("seccam.bracket", b =>
        {
            b.Box(new Vector3(0f, 0f, 0.01f), new Vector3(0.14f, 0.18f, 0.02f), DarkMetal);
            b.Box(new Vector3(0f, 0f, 0.09f), new Vector3(0.04f, 0.04f, 0.16f), DarkMetal);
        }), ArtMaterials.Painted);
        var body = Child(root, "Body", new Vector3(0f, -0.02f, 0.17f), Rotations.Euler(25f, 0f, 0f));
        Visual(body, "Housing", Mesh("seccam.housing", b =>
        {
            b.Box(new Vector3(0f, 0f, 0.12f), new Vector3(0.12f, 0.11f, 0.28f), ArtColor.Hex(0xd8dadc));
            b.Box(new Vector3(0f, 0.07f, 0.14f), new Vector3(0.15f, 0.02f, 0.34f), ArtColor.Hex(0xc8cacc));
        }), ArtMaterials.Metal);
        Visual(body, "Lens", Mesh("seccam.lens", b =>
            b.Place(new Vector3(0f, -0.005f, 0.27f), Rotations.Euler(90f, 0f, 0f), Color.White).Cylinder(0.035f, 0.03f, 10)), ArtMaterials.DarkGlass);
        Visual(body, "Led", Mesh("seccam.led", b => b.Sphere(new Vector3(0.04f, 0.035f, 0.266f), 0.008f, Color.White, 5, 3)), ArtMaterials.RedLed);
        Child(body, "View", new Vector3(0f, -0.005f, 0.3f));
        Box(body, new Vector3(0f, 0f, 0.12f), new Vector3(0.15f, 0.15f, 0.34f));
        return root;
    }

    /// <summary>
    /// A desk with a security monitor (its screen glows, facing -z where the player stands) and a
    /// keyboard. One box collider on the root covers desk and monitor.
    /// </summary>
    public static SceneObject SecurityComputer(Runtime runtime)
    {
        var root = runtime.CreateObject("SecurityComputer");
        Visual(root, "Desk", Mesh("seccomp.desk", b =>
        {
            b.Box(new Vector3(0f, 0.73f, 0f), new Vector3(1.2f, 0.04f, 0.65f), Color.White);
            b.Box(new Vector3(0.4f, 0.36f, 0f), new Vector3(0.4f, 0.7f, 0.6f), ArtColor.Hex(0x8a6a50));
            b.Box(new Vector3(-0.56f, 0.36f, 0f), new Vector3(0.05f, 0.7f, 0.6f), ArtColor.Hex(0x8a6a50));
            b.Box(new Vector3(0.4f, 0.5f, -0.305f), new Vector3(0.34f, 0.2f, 0.02f), Color.White);
            b.Box(new Vector3(0.4f, 0.22f, -0.305f), new Vector3(0.34f, 0.3f, 0.02f), Color.White);
        }), ArtMaterials.Wood);
        Visual(root, "Monitor", Mesh("seccomp.monitor", b =>
        {
            var casing = ArtColor.Hex(0xb8b2a2);
            b.Box(new Vector3(0f, 0.99f, 0.05f), new Vector3(0.48f, 0.4f, 0.42f), casing);
            b.Cone(new Vector3(0f, 0.99f, 0.3f), 0.16f, 0.08f, 0.1f, casing.Shade(0.9f), 8);
            b.Box(new Vector3(0f, 0.77f, 0.05f), new Vector3(0.3f, 0.04f, 0.25f), casing.Shade(0.8f));
            b.Box(new Vector3(0f, 0.765f, -0.2f), new Vector3(0.46f, 0.025f, 0.16f), ArtColor.Hex(0x3a3a3e));
            for (var row = 0; row < 4; row++)
            {
                b.Box(new Vector3(0f, 0.782f, -0.26f + row * 0.035f), new Vector3(0.42f, 0.01f, 0.025f), ArtColor.Hex(0xc8c4b8));
            }

            b.Box(new Vector3(0.32f, 0.76f, -0.2f), new Vector3(0.06f, 0.02f, 0.1f), ArtColor.Hex(0x3a3a3e));
        }), ArtMaterials.Painted);
        Visual(root, "Screen", Mesh("seccomp.screen", b => b.Place(new Vector3(0f, 1f, -0.162f), Color.White).Quad(0.38f, 0.3f)), ArtMaterials.Screen);
        PointLight(root, new Vector3(0f, 1f, -0.5f), ArtColor.Hex(0x60ffa0), 0.4f, 2.5f);
        Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 0.65f));
        return root;
    }

    /// <summary>A brass key lying flat; its origin is on the floor under it.</summary>
    public static SceneObject Key(Runtime runtime)
    {
        var root = runtime.CreateObject("Key");
        Visual(root, "Key", Mesh("key", b =>
        {
            b.Place(new Vector3(-0.045f, 0.006f, 0f), Quaternion.Identity, Color.White).Torus(0.022f, 0.006f, 10, 4);
            b.ResetPlacement();
            b.Box(new Vector3(0.02f, 0.006f, 0f), new Vector3(0.085f, 0.01f, 0.012f), Color.White);
            b.Box(new Vector3(0.05f, 0.006f, 0.014f), new Vector3(0.01f, 0.01f, 0.018f), Color.White);
            b.Box(new Vector3(0.065f, 0.006f, 0.012f), new Vector3(0.01f, 0.01f, 0.014f), Color.White);
        }), ArtMaterials.Brass);
        Box(root, new Vector3(0f, 0.025f, 0f), new Vector3(0.18f, 0.05f, 0.08f));
        return root;
    }

    /// <summary>A small bottle of eye pills with a red cap and an eye on its label; it stands on its origin.</summary>
    public static SceneObject EyePills(Runtime runtime)
    {
        var root = runtime.CreateObject("EyePills");
        Visual(root, "Bottle", Mesh("pills.bottle", b =>
        {
            b.Cylinder(new Vector3(0f, 0.045f, 0f), 0.032f, 0.09f, ArtColor.Hex(0xd8d0bc), 10);
            b.Cylinder(new Vector3(0f, 0.1f, 0f), 0.022f, 0.02f, ArtColor.Hex(0xd8d0bc), 8);
            b.Cylinder(new Vector3(0f, 0.12f, 0f), 0.028f, 0.025f, ArtColor.Hex(0x9a1c1c), 10);
        }), ArtMaterials.Painted);
        Visual(root, "Label", Mesh("pills.label", b => b.Place(new Vector3(0f, 0.045f, 0f), Rotations.Euler(0f, -90f, 0f), Color.White)
            .Cylinder(0.0335f, 0.05f, 12)), ArtMaterials.PillLabel);
        Box(root, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.14f, 0.1f));
        return root;
    }
}
