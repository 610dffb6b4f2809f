using System.Globalization;
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// The old house's furniture built to the footprint the level gives it: bookcases that fill a
/// library wall, the wine cellar's racks and casks, the attic's trunks, the nursery's cots and toys.
/// Like <see cref="WorkshopProps"/> they take the level's convention: the origin is the middle of
/// the footprint on the floor, the front faces +z and the back (−z) stands at the wall. One mesh
/// per material, piece and size, and cheap ones: a library of them stays inside a level's budget.
/// </summary>
public static class HouseProps
{
    /// <summary>How deep the cases and racks stand out from their wall, metres.</summary>
    private const float CaseDepth = 0.38f;

    /// <summary>The width of one bay between a case's uprights, metres.</summary>
    private const float BayWidth = 1f;

    private static readonly Color DarkWood = ArtColor.Hex(0x7a5a44);
    private static readonly Color BottleGreen = ArtColor.Hex(0x1e3a24);
    private static readonly Color BottleRuby = ArtColor.Hex(0x4a1418);
    private static readonly Color CaskWood = ArtColor.Hex(0xb08058);
    private static readonly Color Hoop = ArtColor.Hex(0x2a2a2c);
    private static readonly Color TrunkLeather = ArtColor.Hex(0x5a3a22);
    private static readonly Color TrunkBlue = ArtColor.Hex(0x2a3a4a);
    private static readonly Color Band = ArtColor.Hex(0xa08040);
    private static readonly Color CotWhite = ArtColor.Hex(0xd8d0c0);
    private static readonly Color Linen = ArtColor.Hex(0xe8e0d0);
    private static readonly Color BlanketPink = ArtColor.Hex(0xc08090);
    private static readonly Color[] ToyPaints = [ArtColor.Hex(0xb52a25), ArtColor.Hex(0x2a62b5), ArtColor.Hex(0xe0b93a), ArtColor.Hex(0x2f8a4a)];
    private static readonly Color Teddy = ArtColor.Hex(0x9a6a3a);

    private static string Key(string piece, Vector3 size) =>
        string.Create(CultureInfo.InvariantCulture, $"house.{piece}.{size.X:0.00}x{size.Y:0.00}x{size.Z:0.00}");

    private static float Back(Vector3 size) => -size.Z * 0.5f;

    /// <summary>A bookcase as wide as its footprint: uprights every metre, five shelves, four rows of books.</summary>
    public static SceneObject Bookcase(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Bookcase", Vector3.Zero);
        var (w, h) = (size.X, size.Y);
        var z = Back(size) + CaseDepth * 0.5f;
        var bays = Math.Max(1, (int)MathF.Round(w / BayWidth));
        Visual(root, "Case", Mesh(Key("bookcase", size), b =>
        {
            for (var i = 0; i <= bays; i++)
            {
                b.Box(new Vector3(-w * 0.5f + 0.02f + i * (w - 0.04f) / bays, h * 0.5f, z), new Vector3(0.04f, h, CaseDepth), DarkWood, 1f);
            }

            b.Box(new Vector3(0f, h * 0.5f, Back(size) + 0.01f), new Vector3(w, h, 0.02f), DarkWood.Shade(0.6f), 1f);
            for (var i = 0; i < 5; i++)
            {
                b.Box(new Vector3(0f, 0.05f + i * 0.43f, z), new Vector3(w, 0.03f, CaseDepth), Color.White, 1f);
            }

            b.Box(new Vector3(0f, h - 0.015f, z + 0.01f), new Vector3(w + 0.04f, 0.03f, CaseDepth + 0.02f), DarkWood, 1f);
        }), ArtMaterials.Wood);
        Visual(root, "Books", Mesh(Key("books", size), b =>
        {
            for (var row = 0; row < 4; row++)
            {
                var y = 0.065f + row * 0.43f + ArtMaterials.BookRowHeight * 0.5f;
                for (var bay = 0; bay < bays; bay++)
                {
                    // Each bay's row pulled in a little from the front, a different width, so no two line up.
                    var bayWidth = (w - 0.04f) / bays - 0.05f;
                    var gap = 0.04f + 0.08f * ((row * 3 + bay * 5) % 4) / 3f;
                    var x = -w * 0.5f + 0.045f + bay * (w - 0.04f) / bays + bayWidth * 0.5f + ((row + bay) % 2 == 0 ? gap * 0.5f : -gap * 0.5f);
                    b.Box(new Vector3(x, y, z + 0.01f), new Vector3(bayWidth - gap, ArtMaterials.BookRowHeight, CaseDepth - 0.08f), Color.White, 1f);
                }
            }
        }), ArtMaterials.Books);
        // Solid only where the case stands: the floor in front of it stays walkable.
        Box(root, new Vector3(0f, h * 0.5f, Back(size) + CaseDepth * 0.5f), new Vector3(w, h, CaseDepth));
        return root;
    }

    /// <summary>
    /// A wine cellar's rack: casks lying on a cradle along the bottom, and above them pigeonholes
    /// of bottles, necks out, dust on the glass.
    /// </summary>
    public static SceneObject WineRack(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "WineRack", Vector3.Zero);
        var (w, h) = (size.X, size.Y);
        var z = Back(size) + CaseDepth * 0.5f + 0.05f;
        var bays = Math.Max(1, (int)MathF.Round(w / BayWidth));
        const float caskRadius = 0.3f;
        const float rackFloor = caskRadius * 2f + 0.12f;
        Visual(root, "Rack", Mesh(Key("winerack", size), b =>
        {
            for (var i = 0; i <= bays; i++)
            {
                b.Box(new Vector3(-w * 0.5f + 0.03f + i * (w - 0.06f) / bays, h * 0.5f, z), new Vector3(0.06f, h, CaseDepth + 0.1f), DarkWood, 1f);
            }

            for (var i = 0; i < 4; i++)
            {
                b.Box(new Vector3(0f, rackFloor + i * (h - rackFloor) / 3.5f, z), new Vector3(w, 0.04f, CaseDepth + 0.1f), DarkWood, 1f);
            }

            // The cradle under the casks.
            b.Box(new Vector3(0f, 0.06f, z + 0.05f), new Vector3(w - 0.1f, 0.12f, 0.5f), DarkWood.Shade(0.8f), 1f);
            for (var bay = 0; bay < bays; bay++)
            {
                var x = -w * 0.5f + (bay + 0.5f) * w / bays;
                var axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                b.Place(new Vector3(x, caskRadius + 0.06f, z + 0.05f), axis, CaskWood).Cylinder(caskRadius, 0.6f, 10);
                b.ResetPlacement();
                b.Place(new Vector3(x, caskRadius + 0.06f, z + 0.25f), axis, Hoop).Cylinder(caskRadius + 0.012f, 0.04f, 10);
                b.ResetPlacement();
            }
        }), ArtMaterials.Wood);
        Visual(root, "Bottles", Mesh(Key("bottles", size), b =>
        {
            var perRow = Math.Max(2, (int)(w / 0.2f));
            for (var row = 0; row < 3; row++)
            {
                var y = rackFloor + 0.02f + (row + 0.5f) * (h - rackFloor) / 3.5f;
                for (var i = 0; i < perRow; i++)
                {
                    // One in seven holes stands empty.
                    if ((i * 5 + row * 3) % 7 == 0)
                    {
                        continue;
                    }

                    var x = -w * 0.5f + (i + 0.5f) * w / perRow;
                    var glass = (i + row) % 3 == 0 ? BottleRuby : BottleGreen;
                    b.Box(new Vector3(x, y, z - 0.02f), new Vector3(0.08f, 0.08f, CaseDepth - 0.06f), glass);
                    b.Box(new Vector3(x, y, z + CaseDepth * 0.5f - 0.01f), new Vector3(0.03f, 0.03f, 0.08f), glass.Shade(1.4f));
                }
            }
        }), ArtMaterials.Painted);
        // The casks stand a little proud of the rack; the collider takes them in.
        const float solidDepth = CaseDepth + 0.22f;
        Box(root, new Vector3(0f, h * 0.5f, Back(size) + solidDepth * 0.5f), new Vector3(w, h, solidDepth));
        return root;
    }

    /// <summary>Casks standing on end along the footprint, one a metre, hooped in iron.</summary>
    public static SceneObject Barrels(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Barrels", Vector3.Zero);
        var (w, h, d) = (size.X, size.Y, size.Z);
        var count = Math.Max(1, (int)MathF.Round(w));
        Visual(root, "Casks", Mesh(Key("barrels", size), b =>
        {
            var radius = MathF.Min(0.34f, MathF.Min(w / count, d) * 0.5f - 0.04f);
            var z = Back(size) + radius + 0.06f;
            for (var i = 0; i < count; i++)
            {
                var x = -w * 0.5f + (i + 0.5f) * w / count;
                b.Cylinder(new Vector3(x, h * 0.5f, z), radius, h, CaskWood.Shade(0.9f + 0.1f * (i % 2)), 10);
                foreach (var y in (ReadOnlySpan<float>)[0.15f, 0.5f, 0.85f])
                {
                    b.Cylinder(new Vector3(x, h * y, z), radius + 0.012f, 0.04f, Hoop, 10);
                }
            }

        }), ArtMaterials.Wood);
        return root;
    }

    /// <summary>Old travelling trunks along the footprint, one a metre, lids shut, brass bands round them.</summary>
    public static SceneObject Trunks(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Trunks", Vector3.Zero);
        var (w, h, d) = (size.X, size.Y, size.Z);
        var count = Math.Max(1, (int)MathF.Round(w));
        Visual(root, "Trunks", Mesh(Key("trunks", size), b =>
        {
            for (var i = 0; i < count; i++)
            {
                var x = -w * 0.5f + (i + 0.5f) * w / count;
                var length = w / count - 0.12f;
                var deep = MathF.Min(d - 0.1f, 0.6f);
                var tall = h * (i % 2 == 0 ? 1f : 0.8f);
                var zc = Back(size) + deep * 0.5f + 0.05f;
                var leather = i % 2 == 0 ? TrunkLeather : TrunkBlue;
                b.Box(new Vector3(x, tall * 0.42f, zc), new Vector3(length, tall * 0.84f, deep), leather);
                b.Box(new Vector3(x, tall * 0.92f, zc), new Vector3(length + 0.02f, tall * 0.16f, deep + 0.02f), leather.Shade(0.8f));
                foreach (var side in (ReadOnlySpan<float>)[-0.3f, 0.3f])
                {
                    b.Box(new Vector3(x + side * length, tall * 0.5f, zc), new Vector3(0.05f, tall + 0.01f, deep + 0.03f), Band);
                }

                b.Box(new Vector3(x, tall * 0.8f, zc + deep * 0.5f + 0.01f), new Vector3(0.08f, 0.1f, 0.02f), Band);
            }
        }), ArtMaterials.Painted);
        return root;
    }

    /// <summary>A child's cot: a slatted frame painted white, a mattress, a folded blanket and a pillow.</summary>
    public static SceneObject Cot(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Cot", Vector3.Zero);
        var (w, h) = (size.X, size.Y);
        // The cot is shorter than the bed its footprint was drawn for; it stands at the head end.
        var d = MathF.Min(size.Z, 1.3f);
        var zc = Back(size) + d * 0.5f;
        Visual(root, "Cot", Mesh(Key("cot", size), b =>
        {
            foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (var zz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(x * (w * 0.5f - 0.03f), h * 0.5f, zc + zz * (d * 0.5f - 0.03f)), new Vector3(0.05f, h, 0.05f), CotWhite);
                }

                // The long rails, top and bottom, and the slats between them.
                b.Box(new Vector3(x * (w * 0.5f - 0.03f), h - 0.03f, zc), new Vector3(0.04f, 0.04f, d), CotWhite);
                b.Box(new Vector3(x * (w * 0.5f - 0.03f), 0.3f, zc), new Vector3(0.04f, 0.04f, d), CotWhite);
                for (var i = 1; i < 6; i++)
                {
                    b.Box(new Vector3(x * (w * 0.5f - 0.03f), (h + 0.3f) * 0.5f, zc - d * 0.5f + i * d / 6f), new Vector3(0.025f, h - 0.3f, 0.025f), CotWhite);
                }
            }

            b.Box(new Vector3(0f, h * 0.55f, zc - d * 0.5f + 0.03f), new Vector3(w, h * 0.9f, 0.04f), CotWhite);
            b.Box(new Vector3(0f, h - 0.03f, zc + d * 0.5f - 0.03f), new Vector3(w, 0.04f, 0.04f), CotWhite);
            b.Box(new Vector3(0f, 0.38f, zc), new Vector3(w - 0.1f, 0.12f, d - 0.1f), Linen);
            b.Box(new Vector3(0f, 0.46f, zc + d * 0.15f), new Vector3(w - 0.14f, 0.05f, d * 0.5f), BlanketPink);
            b.Box(new Vector3(0f, 0.47f, zc - d * 0.5f + 0.18f), new Vector3(w * 0.5f, 0.07f, 0.2f), Linen);
        }), ArtMaterials.Painted);
        return root;
    }

    /// <summary>Toys left on the nursery floor: a stack of lettered blocks, a drum and a teddy bear sitting up.</summary>
    public static SceneObject Toys(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Toys", Vector3.Zero);
        Visual(root, "Toys", Mesh("house.toys", b =>
        {
            b.Box(new Vector3(-0.15f, 0.06f, 0.12f), new Vector3(0.12f, 0.12f, 0.12f), ToyPaints[0]);
            b.Box(new Vector3(-0.02f, 0.06f, 0.14f), new Vector3(0.12f, 0.12f, 0.12f), ToyPaints[1]);
            b.Box(new Vector3(-0.09f, 0.18f, 0.13f), new Vector3(0.12f, 0.12f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), ToyPaints[2]);
            b.Cylinder(new Vector3(0.16f, 0.07f, 0.12f), 0.1f, 0.14f, ToyPaints[0], 8);
            b.Cylinder(new Vector3(0.16f, 0.14f, 0.12f), 0.102f, 0.01f, Linen, 8);
            // The bear sits against what is behind it, looking out.
            b.Sphere(new Vector3(0f, 0.12f, -0.12f), 0.12f, Teddy, 8, 5);
            b.Sphere(new Vector3(0f, 0.3f, -0.12f), 0.085f, Teddy, 8, 5);
            b.Sphere(new Vector3(-0.07f, 0.37f, -0.12f), 0.03f, Teddy, 5, 3);
            b.Sphere(new Vector3(0.07f, 0.37f, -0.12f), 0.03f, Teddy, 5, 3);
            b.Sphere(new Vector3(0f, 0.29f, -0.045f), 0.03f, Teddy.Shade(1.3f), 5, 3);
        }), ArtMaterials.Painted);
        _ = size;
        return root;
    }

    /// <summary>
    /// Roof timbers for an attic: tie beams across it and a ridge along it just under the ceiling,
    /// above a walker's head. <paramref name="size"/> is the room's width (x), clear height and depth (z).
    /// </summary>
    public static SceneObject Rafters(SceneObject parent, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Rafters", Vector3.Zero);
        var (w, h, d) = (size.X, size.Y, size.Z);
        Visual(root, "Timbers", Mesh(Key("rafters", size), b =>
        {
            var beams = Math.Max(2, (int)(d / 1.6f));
            for (var i = 0; i < beams; i++)
            {
                var z = -d * 0.5f + (i + 0.5f) * d / beams;
                b.Box(new Vector3(0f, h - 0.12f, z), new Vector3(w, 0.16f, 0.16f), DarkWood, 1f);
                // Braces from the walls up to the beam.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(side * (w * 0.5f - 0.3f), h - 0.42f, z), new Vector3(0.1f, 0.6f, 0.1f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.7f), DarkWood, 1f);
                }
            }

            b.Box(new Vector3(0f, h - 0.06f, 0f), new Vector3(0.18f, 0.12f, d), DarkWood.Shade(0.8f), 1f);
        }), ArtMaterials.Wood);
        return root;
    }

    private static readonly Color Wax = ArtColor.Hex(0xeee4cc);

    /// <summary>
    /// A hall's chandelier: a chain from the ceiling rose to a brass ring of candles. Origin at the
    /// ceiling, hanging down <paramref name="drop"/> metres; the flames are a child "Flames".
    /// </summary>
    public static SceneObject Chandelier(SceneObject parent, float drop)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Child(parent, "Chandelier", Vector3.Zero);
        const int candles = 6;
        const float ring = 0.45f;
        var key = string.Create(CultureInfo.InvariantCulture, $"house.chandelier.{drop:0.00}");
        Visual(root, "Brass", Mesh(key, b =>
        {
            b.Cylinder(new Vector3(0f, -0.03f, 0f), 0.12f, 0.06f, Color.White, 8);
            b.Box(new Vector3(0f, -drop * 0.5f, 0f), new Vector3(0.025f, drop, 0.025f), Color.White);
            b.Place(new Vector3(0f, -drop, 0f), Quaternion.Identity, Color.White).Torus(ring, 0.025f, 12, 3);
            b.ResetPlacement();
            b.Sphere(new Vector3(0f, -drop - 0.06f, 0f), 0.08f, Color.White, 8, 4);
            for (var i = 0; i < candles; i++)
            {
                var angle = i * MathF.Tau / candles;
                var at = new Vector3(MathF.Sin(angle) * ring, -drop, MathF.Cos(angle) * ring);
                b.Box(at + new Vector3(0f, 0.09f, 0f), new Vector3(0.035f, 0.14f, 0.035f), Wax);
            }
        }), ArtMaterials.Brass);
        Visual(root, "Flames", Mesh("house.chandelier.flames." + drop.ToString("0.00", CultureInfo.InvariantCulture), b =>
        {
            for (var i = 0; i < candles; i++)
            {
                var angle = i * MathF.Tau / candles;
                b.Box(new Vector3(MathF.Sin(angle) * ring, -drop + 0.19f, MathF.Cos(angle) * ring), new Vector3(0.025f, 0.05f, 0.025f), Color.White);
            }
        }), ArtMaterials.Flame);
        return root;
    }
}
