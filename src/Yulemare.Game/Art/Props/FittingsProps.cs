using System.Globalization;
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Kitchen and bathroom fittings and the bedside table, built to the footprint the level gives
/// them in the level's convention (origin at the footprint's middle on the floor, front +z, back at
/// the wall): cupboard doors with handles, a hob's rings, an oven's window, a tap, a tub's rim.
/// Small details in one mesh a piece, so a kitchen reads as one without costing much.
/// </summary>
public static class FittingsProps
{
    private static readonly Color Cupboard = ArtColor.Hex(0xc8c0a8);
    private static readonly Color Worktop = ArtColor.Hex(0x4a3a2e);
    private static readonly Color Handle = ArtColor.Hex(0x8a8a88);
    private static readonly Color Shadow = ArtColor.Hex(0x1a1816);
    private static readonly Color Enamel = ArtColor.Hex(0xe4e2dc);
    private static readonly Color Iron = ArtColor.Hex(0x222224);
    private static readonly Color OvenGlass = ArtColor.Hex(0x101214);
    private static readonly Color Bedside = ArtColor.Hex(0x6a4a30);

    private static string Key(string piece, Vector3 size) =>
        string.Create(CultureInfo.InvariantCulture, $"fittings.{piece}.{size.X:0.00}x{size.Y:0.00}x{size.Z:0.00}");

    /// <summary>Base cupboards under a worktop, a door with a handle every half metre or so.</summary>
    public static SceneObject Counter(SceneObject parent, Vector3 size) => Build(parent, "Counter", size, Counter);

    /// <summary>A cooker: four rings on the hob, an oven door with a dark window, knobs along the front.</summary>
    public static SceneObject Stove(SceneObject parent, Vector3 size) => Build(parent, "Stove", size, Stove);

    /// <summary>A cupboard with a basin let into its top and a tap over it.</summary>
    public static SceneObject Sink(SceneObject parent, Vector3 size) => Build(parent, "Sink", size, Sink);

    /// <summary>A tall fridge: freezer door over the fridge door, long handles.</summary>
    public static SceneObject Fridge(SceneObject parent, Vector3 size) => Build(parent, "Fridge", size, Fridge);

    /// <summary>A bath with a rolled rim on four feet, the taps at the wall end.</summary>
    public static SceneObject Bathtub(SceneObject parent, Vector3 size) => Build(parent, "Bathtub", size, Bathtub);

    /// <summary>A toilet: the bowl and its seat, the cistern against the wall.</summary>
    public static SceneObject Toilet(SceneObject parent, Vector3 size) => Build(parent, "Toilet", size, Toilet);

    /// <summary>A bedside table with a drawer and its knob.</summary>
    public static SceneObject Nightstand(SceneObject parent, Vector3 size) => Build(parent, "Nightstand", size, Nightstand);

    private static SceneObject Build(SceneObject parent, string name, Vector3 size, Action<MeshBuilder, Vector3> shape)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, name, Vector3.Zero);
        Visual(root, name, Mesh(Key(name, size), b => shape(b, size)), ArtMaterials.Painted);
        return root;
    }

    /// <summary>The cupboards stand this deep from the wall, metres, whatever the footprint.</summary>
    private static float Deep(Vector3 size) => MathF.Min(size.Z, 0.62f);

    private static float FrontZ(Vector3 size) => -size.Z * 0.5f + Deep(size);

    private static void Cabinet(MeshBuilder b, Vector3 size, bool doors)
    {
        var (w, h) = (size.X, size.Y);
        var deep = Deep(size);
        var z = -size.Z * 0.5f + deep * 0.5f;
        b.Box(new Vector3(0f, 0.05f, z - 0.04f), new Vector3(w - 0.04f, 0.1f, deep - 0.08f), Shadow);
        b.Box(new Vector3(0f, (h - 0.04f) * 0.5f + 0.05f, z), new Vector3(w, h - 0.14f, deep - 0.02f), Cupboard);
        b.Box(new Vector3(0f, h - 0.02f, z + 0.01f), new Vector3(w + 0.02f, 0.04f, deep + 0.02f), Worktop);
        if (!doors)
        {
            return;
        }

        var count = Math.Max(1, (int)MathF.Round(w / 0.5f));
        for (var i = 0; i < count; i++)
        {
            var x = -w * 0.5f + (i + 0.5f) * w / count;
            // A groove between doors and a handle near each door's top.
            b.Box(new Vector3(-w * 0.5f + i * w / count, h * 0.5f, FrontZ(size) - 0.005f), new Vector3(0.012f, h - 0.2f, 0.012f), Shadow);
            b.Box(new Vector3(x + (i % 2 == 0 ? 0.3f : -0.3f) * w / count, h - 0.16f, FrontZ(size) + 0.01f), new Vector3(0.1f, 0.02f, 0.03f), Handle);
        }
    }

    private static void Counter(MeshBuilder b, Vector3 size) => Cabinet(b, size, doors: true);

    private static void Stove(MeshBuilder b, Vector3 size)
    {
        Cabinet(b, size, doors: false);
        var (w, h) = (size.X, size.Y);
        var deep = Deep(size);
        var z = -size.Z * 0.5f + deep * 0.5f;
        b.Box(new Vector3(0f, h + 0.005f, z), new Vector3(w - 0.08f, 0.01f, deep - 0.1f), Iron);
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            b.Cylinder(new Vector3(dx * w * 0.22f, h + 0.015f, z + dz * deep * 0.2f), 0.08f, 0.012f, Shadow, 10);
        }

        b.Box(new Vector3(0f, h * 0.45f, FrontZ(size) + 0.005f), new Vector3(w * 0.75f, h * 0.45f, 0.01f), OvenGlass);
        b.Box(new Vector3(0f, h * 0.74f, FrontZ(size) + 0.02f), new Vector3(w * 0.6f, 0.025f, 0.03f), Handle);
        for (var i = 0; i < 4; i++)
        {
            b.Box(new Vector3(-w * 0.3f + i * w * 0.2f, h - 0.09f, FrontZ(size) + 0.015f), new Vector3(0.04f, 0.04f, 0.03f), Iron);
        }
    }

    private static void Sink(MeshBuilder b, Vector3 size)
    {
        Cabinet(b, size, doors: true);
        var (w, h) = (size.X, size.Y);
        var deep = Deep(size);
        var z = -size.Z * 0.5f + deep * 0.5f;
        b.Box(new Vector3(0f, h + 0.003f, z + 0.03f), new Vector3(w * 0.6f, 0.006f, deep * 0.55f), Handle.Shade(0.6f));
        b.Box(new Vector3(0f, h + 0.12f, -size.Z * 0.5f + 0.08f), new Vector3(0.03f, 0.24f, 0.03f), Handle);
        b.Box(new Vector3(0f, h + 0.23f, -size.Z * 0.5f + 0.16f), new Vector3(0.03f, 0.03f, 0.16f), Handle);
    }

    private static void Fridge(MeshBuilder b, Vector3 size)
    {
        var (w, h) = (size.X, size.Y);
        var deep = MathF.Min(size.Z, 0.7f);
        var z = -size.Z * 0.5f + deep * 0.5f;
        var front = z + deep * 0.5f;
        b.Box(new Vector3(0f, h * 0.5f, z), new Vector3(w - 0.04f, h, deep), Enamel);
        b.Box(new Vector3(0f, h * 0.68f, front + 0.004f), new Vector3(w - 0.06f, 0.015f, 0.01f), Shadow);
        b.Box(new Vector3(w * 0.35f, h * 0.84f, front + 0.025f), new Vector3(0.03f, h * 0.18f, 0.03f), Handle);
        b.Box(new Vector3(w * 0.35f, h * 0.5f, front + 0.025f), new Vector3(0.03f, h * 0.3f, 0.03f), Handle);
        b.Box(new Vector3(0f, 0.04f, front - 0.02f), new Vector3(w - 0.1f, 0.06f, 0.03f), Shadow);
    }

    private static void Bathtub(MeshBuilder b, Vector3 size)
    {
        var (w, h, d) = (size.X, size.Y, size.Z);
        var body = h - 0.1f;
        b.Box(new Vector3(0f, 0.1f + body * 0.5f, 0f), new Vector3(w - 0.08f, body, d - 0.08f), Enamel);
        b.Box(new Vector3(0f, h - 0.02f, 0f), new Vector3(w, 0.05f, d), Enamel);
        b.Box(new Vector3(0f, h + 0.002f, 0f), new Vector3(w - 0.18f, 0.004f, d - 0.18f), Handle.Shade(0.7f));
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            b.Box(new Vector3(dx * (w * 0.5f - 0.12f), 0.05f, dz * (d * 0.5f - 0.12f)), new Vector3(0.08f, 0.1f, 0.08f), Iron);
        }

        // The taps stand at the end against the wall, whichever way the bath runs.
        var alongZ = d > w;
        var tap = alongZ ? new Vector3(0f, h + 0.08f, -d * 0.5f + 0.08f) : new Vector3(-w * 0.5f + 0.08f, h + 0.08f, -d * 0.5f + 0.1f);
        b.Box(tap, new Vector3(0.04f, 0.16f, 0.04f), Handle);
        b.Box(tap + (alongZ ? new Vector3(0.1f, 0f, 0f) : new Vector3(0f, 0f, 0.1f)), new Vector3(0.04f, 0.16f, 0.04f), Handle);
    }

    private static void Toilet(MeshBuilder b, Vector3 size)
    {
        var (w, d) = (size.X, size.Z);
        var back = -d * 0.5f;
        b.Box(new Vector3(0f, 0.55f, back + 0.1f), new Vector3(MathF.Min(w, 0.45f), 0.4f, 0.18f), Enamel);
        b.Box(new Vector3(0f, 0.76f, back + 0.1f), new Vector3(MathF.Min(w, 0.47f), 0.03f, 0.2f), Enamel);
        b.Cylinder(new Vector3(0f, 0.2f, back + 0.4f), 0.17f, 0.4f, Enamel, 10);
        b.Cylinder(new Vector3(0f, 0.415f, back + 0.4f), 0.19f, 0.03f, Handle.Shade(1.5f), 10);
        b.Box(new Vector3(0.15f, 0.72f, back + 0.2f), new Vector3(0.06f, 0.02f, 0.02f), Handle);
    }

    private static void Nightstand(MeshBuilder b, Vector3 size)
    {
        var (w, h, d) = (size.X, size.Y, size.Z);
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h - 0.02f, d), Bedside);
        b.Box(new Vector3(0f, h - 0.01f, 0f), new Vector3(w + 0.02f, 0.03f, d + 0.02f), Bedside.Shade(0.8f));
        b.Box(new Vector3(0f, h * 0.72f, d * 0.5f + 0.003f), new Vector3(w - 0.08f, h * 0.28f, 0.006f), Bedside.Shade(1.15f));
        b.Sphere(new Vector3(0f, h * 0.72f, d * 0.5f + 0.02f), 0.02f, Handle, 6, 3);
    }

    private static readonly Color CabinetGrey = ArtColor.Hex(0x6a7068);
    private static readonly Color Folder = ArtColor.Hex(0xc8a048);

    /// <summary>
    /// An office's steel filing cabinet, four drawers high, a box file on top. It stands at the
    /// middle of its footprint's back, a metre wide whatever the footprint, and brings its own
    /// collider: the floor on either side of it stays free.
    /// </summary>
    public static SceneObject FilingCabinet(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        const float w = 0.9f;
        const float deep = 0.6f;
        var root = Child(parent, "FilingCabinet", Vector3.Zero);
        var h = size.Y;
        var z = -size.Z * 0.5f + deep * 0.5f;
        Visual(root, "Cabinet", Mesh(Key("filingcabinet", size), b =>
        {
            b.Box(new Vector3(0f, h * 0.5f, z), new Vector3(w, h, deep), CabinetGrey);
            for (var i = 0; i < 4; i++)
            {
                var y = (i + 0.5f) * h / 4f;
                b.Box(new Vector3(0f, y, z + deep * 0.5f + 0.005f), new Vector3(w - 0.06f, h / 4f - 0.04f, 0.01f), CabinetGrey.Shade(1.15f));
                b.Box(new Vector3(0f, y + h / 16f, z + deep * 0.5f + 0.02f), new Vector3(0.18f, 0.025f, 0.02f), Handle);
                b.Box(new Vector3(0f, y - h / 32f, z + deep * 0.5f + 0.012f), new Vector3(0.08f, 0.04f, 0.005f), Linen);
            }

            b.Box(new Vector3(-0.18f, h + 0.16f, z - 0.05f), new Vector3(0.08f, 0.32f, 0.28f), Folder);
            b.Box(new Vector3(-0.08f, h + 0.15f, z - 0.05f), new Vector3(0.08f, 0.3f, 0.28f), Folder.Shade(0.7f));
        }), ArtMaterials.Painted);
        Box(root, new Vector3(0f, h * 0.5f, z), new Vector3(w, h, deep));
        return root;
    }

    private static readonly Color Linen = ArtColor.Hex(0xe8e0d0);
}
