/*
 * Makes the materials, fixtures and furniture of a level out of plain boxes and generated
 * textures. A build call creates a root object under the given parent, then Box hangs coloured
 * parts on it in local coordinates, with the front of a piece towards +Z. Colours come from Paint
 * and surface looks from Material; both build on first use and then hand out the cached object, so
 * users of one look share one instance. Textured surfaces get their pixels from a pattern function
 * that Generate runs over a small square.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// Stand-in looks made of coloured boxes and a few small generated textures, so a level can be
/// built and walked before (or without) the art kit.
/// </summary>
public sealed class PlaceholderArt : ILevelArt
{
    /// <summary>
    /// The pattern periods (16 for stripes, 32 for tiles, 64 for plank joints) divide this size, so
    /// the lines meet when the texture repeats. Pick a multiple of 64 if it has to grow.
    /// </summary>
    private const int TextureSize = 64;

    private readonly Dictionary<Surface, Material> _surfaces = [];
    /// <summary>
    /// Keyed by name alone: the colour plays no part in the lookup.
    /// </summary>
    private readonly Dictionary<string, Material> _paints = [];
    private readonly BoxMeshes _boxes;

    /// <summary>
    /// Passing an instance makes the parts take their meshes from the caller's BoxMeshes; null
    /// gives this object one of its own.
    /// </summary>
    public PlaceholderArt(BoxMeshes? boxes = null) => _boxes = boxes ?? new BoxMeshes();

    /// <summary>
    /// The texture work happens on the first request for a surface. Later requests return the same
    /// object, so changing a returned material changes each place that uses it.
    /// </summary>
    public Material Material(Surface surface)
    {
        if (!_surfaces.TryGetValue(surface, out var material))
        {
            material = CreateSurface(surface);
            _surfaces[surface] = material;
        }

        return material;
    }

    /// <summary>
    /// The last argument of Textured is the number of texture repeats per UV unit: 0.5 stretches
    /// one repeat over two units, 1 / 1.2 over 1.2 units. Surfaces without an arm of their own,
    /// Surface.Metal among them, fall through to the plain grey metal.
    /// </summary>
    private static Material CreateSurface(Surface surface) => surface switch
    {
        Surface.Wallpaper => Textured("Wallpaper", Stripes(new Color(0.36f, 0.2f, 0.16f), new Color(0.3f, 0.16f, 0.13f)), 1f / 1.2f),
        Surface.WallPlaster => Textured("Plaster", Noise(new Color(0.5f, 0.56f, 0.5f), 0.04f), 0.5f),
        Surface.Panelling => Textured("Panelling", Planks(new Color(0.42f, 0.27f, 0.14f)), 1f),
        Surface.WallTiles => Textured("Wall tiles", Tiles(new Color(0.75f, 0.76f, 0.72f), new Color(0.4f, 0.4f, 0.38f)), 2f),
        Surface.WallBoards => Textured("Wall boards", Planks(new Color(0.36f, 0.3f, 0.24f)), 0.5f),
        Surface.Exterior => Textured("Weatherboard", Planks(new Color(0.25f, 0.22f, 0.2f)), 0.5f),
        Surface.WoodFloor => Textured("Wood floor", Planks(new Color(0.33f, 0.2f, 0.11f)), 0.5f),
        Surface.Boards => Textured("Boards", Planks(new Color(0.28f, 0.22f, 0.16f)), 0.5f),
        Surface.TileFloor => Textured("Tiles", Tiles(new Color(0.62f, 0.64f, 0.66f), new Color(0.32f, 0.34f, 0.36f)), 1f),
        Surface.Carpet => Textured("Carpet", Noise(new Color(0.3f, 0.08f, 0.1f), 0.08f), 1f),
        Surface.Ceiling => Textured("Ceiling", Noise(new Color(0.55f, 0.52f, 0.48f), 0.04f), 0.5f),
        Surface.Concrete => Textured("Concrete", Noise(new Color(0.4f, 0.41f, 0.4f), 0.12f), 0.5f),
        Surface.Snow => Snow(),
        Surface.Glass => new Material("Glass") { color = new Color(0.55f, 0.65f, 0.8f, 0.25f), transparent = true, doubleSided = true },
        Surface.DoorWood => Textured("Door", Planks(new Color(0.4f, 0.25f, 0.14f)), 1f),
        Surface.ExitDoor => new Material("Front door") { color = new Color(0.42f, 0.07f, 0.06f) },
        Surface.Railing => new Material("Railing") { color = new Color(0.3f, 0.18f, 0.1f) },
        Surface.Step => Textured("Steps", Planks(new Color(0.3f, 0.19f, 0.11f)), 1f),
        Surface.ExitSign => new Material("Exit sign") { color = new Color(0.6f, 0.05f, 0.04f), emission = new Color(0.7f, 0.08f, 0.05f) },
        _ => new Material("Metal") { color = new Color(0.35f, 0.36f, 0.38f) },
    };

    private static Material Snow()
    {
        var material = Textured("Snow", Noise(new Color(0.8f, 0.84f, 0.92f), 0.06f), 0.25f);
        // Textured sets no emission, so the glow is added afterwards. It is read from the winter
        // night mood, and since the material is cached, the value at first use stays.
        material.emission = LevelMood.WinterNight.SnowGlow;
        return material;
    }

    /// <summary>
    /// The colour lives in the texture, so the material's own colour is left alone. Each call makes
    /// a new material, which keeps one surface's repeat scale from affecting another that uses the
    /// same pattern.
    /// </summary>
    private static Material Textured(string name, Texture2D texture, float tilesPerMetre) =>
        new(name) { mainTexture = texture, uvScale = new Vector2(tilesPerMetre, tilesPerMetre) };

    /// <summary>
    /// The first call with a name fixes colour and emission; later calls get that material back
    /// whatever colours they pass. A different look therefore needs a different name. Without an
    /// emission the material gets black, meaning no glow.
    /// </summary>
    private Material Paint(string name, Color color, Color? emission = null)
    {
        if (!_paints.TryGetValue(name, out var material))
        {
            material = new Material(name) { color = color, emission = emission ?? Color.Black };
            _paints[name] = material;
        }

        return material;
    }

    /// <summary>
    /// Fixture parts have fixed sizes and positions around the root's origin. Callers must expect
    /// null, which means there is no model here for that kind; a kind that passes the check but has
    /// no case gives a root without parts.
    /// </summary>
    public SceneObject? BuildFixture(Runtime runtime, FixtureKind kind, Transform parent)
    {
        // Tested before the root is created, so these two kinds leave no empty object behind in
        // the scene.
        if (kind is FixtureKind.Window or FixtureKind.HingedDoor)
        {
            return null;
        }

        var root = runtime.CreateObject(kind.ToString(), parent);
        switch (kind)
        {
            // The origin is the middle of the body, not its foot. The body ends at z 0.13, so the
            // lens (0.125 to 0.155) and the lamp (0.125 to 0.135) both stick out of the front
            // face.
            case FixtureKind.SecurityCamera:
                Box(runtime, root, "Body", new Vector3(0f, 0f, 0f), new Vector3(0.14f, 0.12f, 0.26f), Paint("Camera", new Color(0.82f, 0.82f, 0.8f)));
                Box(runtime, root, "Lens", new Vector3(0f, 0f, 0.14f), new Vector3(0.08f, 0.08f, 0.03f), Paint("Lens", new Color(0.05f, 0.05f, 0.06f)));
                Box(runtime, root, "Led", new Vector3(0.05f, 0.05f, 0.13f), new Vector3(0.02f, 0.02f, 0.01f), Paint("Led", Color.Red, new Color(1f, 0.05f, 0.05f)));
                break;
            case FixtureKind.SecurityComputer:
                Box(runtime, root, "Desk", new Vector3(0f, 0.37f, 0f), new Vector3(1.2f, 0.74f, 0.6f), Paint("Desk", new Color(0.22f, 0.2f, 0.2f)));
                Box(runtime, root, "Monitor", new Vector3(0f, 1.0f, -0.1f), new Vector3(0.55f, 0.38f, 0.06f), Paint("Monitor", new Color(0.08f, 0.08f, 0.09f)));
                // The monitor's front face is at z -0.07 and the screen reaches from -0.071 to
                // -0.061: its back is sunk in and its front stands clear, so the two faces do not
                // flicker through each other.
                Box(runtime, root, "Screen", new Vector3(0f, 1.0f, -0.066f), new Vector3(0.5f, 0.32f, 0.01f), Paint("Screen", new Color(0.1f, 0.3f, 0.35f), new Color(0.25f, 0.75f, 0.85f)));
                Box(runtime, root, "Keyboard", new Vector3(0f, 0.75f, 0.12f), new Vector3(0.45f, 0.02f, 0.15f), Paint("Keyboard", new Color(0.12f, 0.12f, 0.12f)));
                break;
            case FixtureKind.PineTree:
                Box(runtime, root, "Trunk", new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), Paint("Bark", new Color(0.2f, 0.13f, 0.08f)));
                // Tiers are 2.2, 1.7, 1.2 and 0.7 wide. They are 0.8 high but only 0.75 apart, so
                // each overlaps the one below by 0.05 and no gap shows.
                for (var i = 0; i < 4; i++)
                {
                    var width = 2.2f - i * 0.5f;
                    Box(runtime, root, "Needles", new Vector3(0f, 1.2f + i * 0.75f, 0f), new Vector3(width, 0.8f, width), Paint("Pine", new Color(0.06f, 0.16f, 0.1f)));
                }

                Box(runtime, root, "Snowcap", new Vector3(0f, 3.75f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Material(Surface.Snow));
                break;
            case FixtureKind.ExitSign:
                // Centre 0.03 with depth 0.06 puts the back of the sign exactly at z 0, so the
                // origin belongs on the wall's surface.
                Box(runtime, root, "Sign", new Vector3(0f, 0f, 0.03f), new Vector3(0.6f, 0.3f, 0.06f), Material(Surface.ExitSign));
                break;
        }

        return root;
    }

    /// <summary>
    /// Size is width, height and depth along local X, Y and Z. Standing pieces have their origin on
    /// the floor in the middle of the footprint, with backs and headboards at -Z. Many cases mix
    /// size with fixed measures, so those parts do not scale, and a few trims reach slightly beyond
    /// the size given.
    /// </summary>
    public SceneObject BuildProp(Runtime runtime, PropKind kind, Vector3 size, bool againstWall, Transform parent)
    {
        var root = runtime.CreateObject(kind.ToString(), parent);
        var w = size.X;
        var h = size.Y;
        var d = size.Z;
        switch (kind)
        {
            case PropKind.ChristmasTree:
                Box(runtime, root, "Pot", new Vector3(0f, 0.15f, 0f), new Vector3(0.45f, 0.3f, 0.45f), Paint("Pot", new Color(0.45f, 0.08f, 0.06f)));
                for (var i = 0; i < 4; i++)
                {
                    // The smaller side sets the width, so the tree stays square and inside its
                    // footprint; the tiers shrink to 1, 0.78, 0.56 and 0.34 of it. Their heights
                    // are fixed, from the pot's rim at 0.3 up to 2.15, while the star follows h.
                    var width = MathF.Min(w, d) * (1f - i * 0.22f);
                    Box(runtime, root, "Branches", new Vector3(0f, 0.55f + i * 0.45f, 0f), new Vector3(width, 0.5f, width), Paint("Fir", new Color(0.05f, 0.2f, 0.09f)));
                    Box(runtime, root, "Lights", new Vector3(0f, 0.55f + i * 0.45f, width * 0.5f), new Vector3(width * 0.8f, 0.04f, 0.02f), Paint("Tree lights", new Color(1f, 0.8f, 0.3f), new Color(1f, 0.75f, 0.3f)));
                }

                Box(runtime, root, "Star", new Vector3(0f, h - 0.1f, 0f), new Vector3(0.18f, 0.18f, 0.05f), Paint("Star", Color.Yellow, new Color(1f, 0.85f, 0.3f)));
                break;
            case PropKind.Fireplace:
                // The stone fills the depth from -0.5d to 0.1d and the hearth runs from -0.1d out
                // to 0.5d. The fire is centred at 0.11d, just in front of the stone face, which
                // makes it visible without a real opening.
                Box(runtime, root, "Stone", new Vector3(0f, h * 0.5f, -d * 0.2f), new Vector3(w, h, d * 0.6f), Paint("Stone", new Color(0.35f, 0.32f, 0.3f)));
                Box(runtime, root, "Hearth", new Vector3(0f, 0.05f, d * 0.2f), new Vector3(w, 0.1f, d * 0.6f), Paint("Hearth", new Color(0.25f, 0.22f, 0.2f)));
                Box(runtime, root, "Fire", new Vector3(0f, 0.3f, d * 0.11f), new Vector3(w * 0.5f, 0.4f, 0.05f), Paint("Fire", new Color(1f, 0.5f, 0.1f), new Color(1f, 0.45f, 0.1f)));
                Box(runtime, root, "Mantel", new Vector3(0f, h + 0.03f, -d * 0.1f), new Vector3(w + 0.1f, 0.06f, d * 0.7f), Paint("Mantel", new Color(0.3f, 0.18f, 0.1f)));
                break;
            case PropKind.Sofa:
            case PropKind.Armchair:
                // Name and colour must switch together, because Paint would otherwise give both
                // kinds whichever fabric was asked for first.
                var fabric = Paint(kind == PropKind.Sofa ? "Sofa" : "Armchair", kind == PropKind.Sofa ? new Color(0.2f, 0.25f, 0.18f) : new Color(0.35f, 0.15f, 0.1f));
                // The seat runs from 0.1 in front of the rear edge to the front edge, and the back
                // is 0.2 thick, so they overlap by 0.1 and leave no slit.
                Box(runtime, root, "Seat", new Vector3(0f, 0.22f, 0.05f), new Vector3(w, 0.44f, d - 0.1f), fabric);
                Box(runtime, root, "Back", new Vector3(0f, h * 0.5f, -d * 0.5f + 0.1f), new Vector3(w, h, 0.2f), fabric);
                Box(runtime, root, "Arm", new Vector3(-w * 0.5f + 0.08f, 0.32f, 0f), new Vector3(0.16f, 0.64f, d), fabric);
                Box(runtime, root, "Arm", new Vector3(w * 0.5f - 0.08f, 0.32f, 0f), new Vector3(0.16f, 0.64f, d), fabric);
                break;
            case PropKind.Bed:
            case PropKind.Cot:
                Box(runtime, root, "Frame", new Vector3(0f, 0.2f, 0f), new Vector3(w, 0.4f, d), Paint("Bed frame", new Color(0.3f, 0.2f, 0.12f)));
                // The blanket starts 0.325 from the head end and the pillow ends at 0.35, so the
                // pillow's edge is tucked under it.
                Box(runtime, root, "Blanket", new Vector3(0f, 0.5f, 0.15f), new Vector3(w - 0.05f, 0.2f, d - 0.35f), Paint("Blanket", new Color(0.35f, 0.1f, 0.12f)));
                Box(runtime, root, "Pillow", new Vector3(0f, 0.5f, -d * 0.5f + 0.2f), new Vector3(w * 0.7f, 0.15f, 0.3f), Paint("Pillow", new Color(0.7f, 0.7f, 0.65f)));
                Box(runtime, root, "Head", new Vector3(0f, 0.5f, -d * 0.5f + 0.04f), new Vector3(w, 1f, 0.08f), Paint("Bed frame", new Color(0.3f, 0.2f, 0.12f)));
                break;
            case PropKind.Table:
            case PropKind.Nightstand:
                var wood = Paint("Table", new Color(0.34f, 0.21f, 0.12f));
                Box(runtime, root, "Top", new Vector3(0f, h - 0.03f, 0f), new Vector3(w, 0.06f, d), wood);
                if (kind == PropKind.Nightstand)
                {
                    Box(runtime, root, "Body", new Vector3(0f, (h - 0.06f) * 0.5f, 0f), new Vector3(w - 0.04f, h - 0.06f, d - 0.04f), wood);
                    // Leaves the switch here, so a nightstand gets a closed body and no legs.
                    break;
                }

                // Each pair holds the signs of one corner. The leg centre is 0.05 in from the
                // edges and the leg 0.06 wide, which leaves 0.02 of table top overhanging.
                foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
                {
                    Box(runtime, root, "Leg", new Vector3(x * (w * 0.5f - 0.05f), (h - 0.06f) * 0.5f, z * (d * 0.5f - 0.05f)), new Vector3(0.06f, h - 0.06f, 0.06f), wood);
                }

                break;
            case PropKind.Chair:
                var chair = Paint("Chair", new Color(0.3f, 0.19f, 0.11f));
                Box(runtime, root, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(w, 0.05f, d), chair);
                Box(runtime, root, "Back", new Vector3(0f, 0.7f, -d * 0.5f + 0.03f), new Vector3(w, 0.5f, 0.05f), chair);
                Box(runtime, root, "Legs", new Vector3(0f, 0.22f, 0f), new Vector3(w - 0.08f, 0.44f, d - 0.08f), chair);
                break;
            case PropKind.Wardrobe:
            case PropKind.Fridge:
            case PropKind.FilingCabinet:
                Box(runtime, root, "Body", new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), kind == PropKind.Fridge ? Paint("Fridge", new Color(0.75f, 0.76f, 0.74f)) : Paint("Wardrobe", new Color(0.25f, 0.15f, 0.09f)));
                // A thin strip that starts at the front face and stands 0.01 proud, suggesting two
                // doors.
                Box(runtime, root, "Split", new Vector3(0f, h * 0.5f, d * 0.5f + 0.005f), new Vector3(0.02f, h - 0.1f, 0.01f), Paint("Seam", new Color(0.05f, 0.04f, 0.03f)));
                break;
            case PropKind.Shelves:
            case PropKind.WineRack:
            case PropKind.Rack:
                var shelf = Paint("Shelves", new Color(0.3f, 0.2f, 0.12f));
                Box(runtime, root, "Back", new Vector3(0f, h * 0.5f, -d * 0.5f + 0.02f), new Vector3(w, h, 0.04f), shelf);
                // Five boards spread evenly from the floor to h. With h = 2 they are 0.49 apart,
                // and the top one is centred at 1.98 so that it ends flush at 2.
                for (var i = 0; i < 5; i++)
                {
                    Box(runtime, root, "Shelf", new Vector3(0f, 0.02f + i * (h - 0.04f) / 4f, 0f), new Vector3(w, 0.04f, d), shelf);
                    // The top board carries no books. A row ends 0.35 above the underside of its
                    // board, so it stays clear of the next board while h is above 1.44.
                    if (i < 4)
                    {
                        Box(runtime, root, "Books", new Vector3(0f, 0.2f + i * (h - 0.04f) / 4f, 0f), new Vector3(w * 0.8f, 0.3f, d * 0.7f), Paint("Books", new Color(0.3f + 0.1f * (i % 2), 0.12f, 0.1f + 0.08f * (i % 3))));
                    }
                }

                break;
            case PropKind.Lamp:
            case PropKind.WorkLight:
                Box(runtime, root, "Pole", new Vector3(0f, h * 0.45f, 0f), new Vector3(0.04f, h * 0.9f, 0.04f), Paint("Brass", new Color(0.45f, 0.35f, 0.15f)));
                Box(runtime, root, "Foot", new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.04f, 0.3f), Paint("Brass", new Color(0.45f, 0.35f, 0.15f)));
                Box(runtime, root, "Shade", new Vector3(0f, h - 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Paint("Shade", new Color(0.95f, 0.75f, 0.5f), new Color(0.9f, 0.6f, 0.3f)));
                break;
            case PropKind.FairyLights:
                // One bulb per full 0.25 of width, but at least three: w = 2 gives 8 bulbs, w =
                // 1.9 gives 7, and w = 0.3 gives 3.
                var count = Math.Max(3, (int)(w / 0.25f));
                for (var i = 0; i < count; i++)
                {
                    // Each bulb sits in the middle of an equal share of the width, so none hangs
                    // over the ends: w = 2 with 8 bulbs runs from -0.875 to 0.875. The sine below
                    // moves bulbs up to 0.06 above or below the origin, which is the height of the
                    // string and not the floor.
                    var x = -w * 0.5f + (i + 0.5f) * w / count;
                    var sag = 0.06f * MathF.Sin(i * 0.9f);
                    var bulb = (i % 3) switch
                    {
                        0 => Paint("Bulb red", new Color(1f, 0.3f, 0.2f), new Color(1f, 0.25f, 0.15f)),
                        1 => Paint("Bulb gold", new Color(1f, 0.8f, 0.35f), new Color(1f, 0.75f, 0.3f)),
                        _ => Paint("Bulb green", new Color(0.4f, 1f, 0.5f), new Color(0.3f, 0.9f, 0.4f)),
                    };
                    Box(runtime, root, "Bulb", new Vector3(x, sag, 0f), new Vector3(0.05f, 0.07f, 0.05f), bulb);
                }

                break;
            case PropKind.Snowman:
                // The snowman is built to fixed measures and takes nothing from size. It shares
                // the cached ground snow material, glow included.
                var snow = Material(Surface.Snow);
                Box(runtime, root, "Base", new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), snow);
                Box(runtime, root, "Middle", new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 0.45f, 0.45f), snow);
                Box(runtime, root, "Head", new Vector3(0f, 1.2f, 0f), new Vector3(0.32f, 0.32f, 0.32f), snow);
                Box(runtime, root, "Nose", new Vector3(0f, 1.2f, 0.22f), new Vector3(0.05f, 0.05f, 0.14f), Paint("Carrot", new Color(0.9f, 0.4f, 0.05f)));
                Box(runtime, root, "Hat", new Vector3(0f, 1.45f, 0f), new Vector3(0.25f, 0.2f, 0.25f), Paint("Hat", new Color(0.05f, 0.05f, 0.05f)));
                break;
            case PropKind.Gifts:
            case PropKind.Toys:
                Box(runtime, root, "Gift", new Vector3(-0.1f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Paint("Gift red", new Color(0.6f, 0.08f, 0.08f)));
                Box(runtime, root, "Gift", new Vector3(0.15f, 0.1f, 0.1f), new Vector3(0.22f, 0.2f, 0.25f), Paint("Gift green", new Color(0.1f, 0.4f, 0.15f)));
                // Same centre as the first gift but 0.31 against 0.3 in height and depth, so the
                // band shows 0.005 outside the top, front and back.
                Box(runtime, root, "Ribbon", new Vector3(-0.1f, 0.15f, 0f), new Vector3(0.05f, 0.31f, 0.31f), Paint("Ribbon", new Color(0.9f, 0.8f, 0.3f)));
                break;
            case PropKind.KitchenCounter:
            case PropKind.Stove:
            case PropKind.Sink:
                Box(runtime, root, "Cabinet", new Vector3(0f, (h - 0.04f) * 0.5f, 0f), new Vector3(w, h - 0.04f, d), Paint("Cabinet", new Color(0.45f, 0.42f, 0.36f)));
                Box(runtime, root, "Worktop", new Vector3(0f, h - 0.02f, 0f), new Vector3(w, 0.04f, d), Paint("Worktop", new Color(0.2f, 0.18f, 0.17f)));
                if (kind == PropKind.Stove)
                {
                    // Laid on top of the worktop, which ends at h, so the plate is seen without
                    // cutting a hole. The basin below works the same way.
                    Box(runtime, root, "Hob", new Vector3(0f, h + 0.005f, 0f), new Vector3(w * 0.7f, 0.01f, d * 0.7f), Paint("Hob", new Color(0.05f, 0.05f, 0.05f)));
                }
                else if (kind == PropKind.Sink)
                {
                    Box(runtime, root, "Basin", new Vector3(0f, h + 0.005f, 0f), new Vector3(w * 0.6f, 0.01f, d * 0.5f), Material(Surface.Metal));
                }

                break;
            case PropKind.Bathtub:
                Box(runtime, root, "Tub", new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), Paint("Enamel", new Color(0.8f, 0.8f, 0.78f)));
                // A thin plate just above the solid tub, 0.08 short of each side, so the uncovered
                // edge reads as the rim.
                Box(runtime, root, "Inside", new Vector3(0f, h + 0.002f, 0f), new Vector3(w - 0.16f, 0.004f, d - 0.16f), Paint("Tub inside", new Color(0.55f, 0.58f, 0.6f)));
                break;
            case PropKind.Toilet:
                Box(runtime, root, "Bowl", new Vector3(0f, 0.2f, 0.05f), new Vector3(w * 0.6f, 0.4f, d * 0.7f), Paint("Enamel", new Color(0.8f, 0.8f, 0.78f)));
                Box(runtime, root, "Cistern", new Vector3(0f, 0.55f, -d * 0.5f + 0.1f), new Vector3(w * 0.7f, 0.5f, 0.2f), Paint("Enamel", new Color(0.8f, 0.8f, 0.78f)));
                break;
            case PropKind.Boxes:
            case PropKind.Barrels:
            case PropKind.Trunks:
                Box(runtime, root, "Box", new Vector3(-w * 0.2f, 0.25f, 0f), new Vector3(w * 0.5f, 0.5f, d * 0.8f), Paint("Cardboard", new Color(0.45f, 0.33f, 0.2f)));
                Box(runtime, root, "Box", new Vector3(w * 0.2f, 0.3f, d * 0.05f), new Vector3(w * 0.45f, 0.6f, d * 0.7f), Paint("Crate", new Color(0.35f, 0.26f, 0.15f)));
                // Rests on the first box, whose top is at 0.5: centre 0.7 less half of 0.4.
                Box(runtime, root, "Box", new Vector3(-w * 0.15f, 0.7f, 0f), new Vector3(w * 0.35f, 0.4f, d * 0.5f), Paint("Cardboard", new Color(0.45f, 0.33f, 0.2f)));
                break;
            case PropKind.Rug:
                Box(runtime, root, "Rug", new Vector3(0f, 0.005f, 0f), new Vector3(w, 0.01f, d), Material(Surface.Carpet));
                break;
            default:
                // Kinds without a case fill their whole size with one grey box, so a new kind
                // still takes up the right space before it gets a model.
                Box(runtime, root, "Box", new Vector3(0f, h * 0.5f, 0f), size, Paint("Prop", Color.Gray));
                break;
        }

        return root;
    }

    /// <summary>
    /// localCenter is the middle of the part, so something standing on the floor needs y at half
    /// its height: a 0.74 high desk is centred at 0.37.
    /// </summary>
    private void Box(Runtime runtime, SceneObject parent, string name, Vector3 localCenter, Vector3 size, Material material)
    {
        var part = runtime.CreateObject(name, parent.Transform);
        // Copied once, at creation: a layer given to the root after its parts are built does not
        // reach them through this code.
        part.Layer = parent.Layer;
        part.Transform.localPosition = localCenter;
        var renderer = part.AddComponent<MeshRenderer>();
        // Keeps each side at 1 mm or more. Sizes worked out by subtraction can reach zero or less,
        // such as d - 0.35 for a blanket on a bed only 0.3 deep.
        renderer.mesh = _boxes.Get(Vector3.Max(size, new Vector3(0.001f)));
        renderer.material = material;
    }

    // Small generated textures, seeded so every run looks the same.

    private static Texture2D Stripes(Color a, Color b) => Generate("Stripes", (x, y, n) =>
    {
        var band = (x / 8) % 2 == 0 ? a : b;
        // Puts a lighter 2 by 2 dot in the middle of each second band. The integer division comes
        // first and shifts alternate columns by 8 pixels: at x = 12 the dots begin at y 0 and 16,
        // at x = 28 at y 8 and 24.
        var flower = ((x + 4) % 16 < 2 && (y + x / 16 * 8) % 16 < 2) ? 0.08f : 0f;
        return Shade(band, 1f + n * 0.06f + flower);
    });

    private static Texture2D Planks(Color wood) => Generate("Planks", (x, y, n) =>
    {
        var board = y / 16;
        // Dark where two boards meet lengthwise, and once along each board where it is butted. The
        // factor 23 staggers those joints: boards 0 to 3 have them at x 0, 41, 18 and 59.
        var seam = y % 16 == 0 || (x + board * 23) % 64 == 0;
        var grain = 0.08f * MathF.Sin((x + board * 11) * 0.35f + MathF.Sin(y * 0.9f) * 2f);
        // A seam takes 0.55 alone; grain, noise and board tint apply only elsewhere. The tint for
        // boards 0 to 3 is -0.06, 0, 0.06 and -0.06.
        return Shade(wood, seam ? 0.55f : 1f + grain + n * 0.08f + (board % 3 - 1) * 0.06f);
    });

    /// <summary>
    /// Grout covers only the two low edges of each 32 pixel square; the next square, or the next
    /// repeat of the texture, closes the other two.
    /// </summary>
    private static Texture2D Tiles(Color tile, Color grout) => Generate("Tiles", (x, y, n) =>
        x % 32 < 2 || y % 32 < 2 ? grout : Shade(tile, 1f + n * 0.05f));

    private static Texture2D Noise(Color color, float amount) => Generate("Noise", (_, _, n) => Shade(color, 1f + n * amount));

    /// <summary>
    /// Clamped because factors above 1 could push a bright channel out of range. Alpha is passed on
    /// unscaled.
    /// </summary>
    private static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);

    /// <summary>
    /// Calls pixel once per pixel, row by row, with a noise value from -1 to 1. The state restarts
    /// on each call and advances whether or not the pattern uses the noise, so the same position
    /// gets the same noise in every texture.
    /// </summary>
    private static Texture2D Generate(string name, Func<int, int, float, Color> pixel)
    {
        var texture = new Texture2D(name, TextureSize, TextureSize);
        // Must not be zero: the xorshift steps below would then give zero for ever.
        var state = 0x9E3779B9u;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // The low 16 bits, 0 to 65535, divided by 32767.5 give 0 to 2, and taking off 1
                // centres that on zero.
                var noise = (state & 0xFFFF) / 32767.5f - 1f;
                texture.SetPixel(x, y, pixel(x, y, noise));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
