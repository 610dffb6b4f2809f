/*
 * Builds furniture out of primitive shapes in code. A public factory, directly or through Seat or
 * Lamp, creates a root object, adds one visual per material with its mesh shaped in a lambda, then
 * puts collision boxes on the root and returns it. FourLegs and Books only write into the
 * MeshBuilder they are handed, so their shapes join the caller's mesh. Collision is set apart from
 * the visible shapes and is mostly one plain block, so a resized mesh needs its box checked too.
 * The class keeps no state beyond two shared colours, and the irregular parts draw from fixed
 * seeds.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Furniture: sofa, armchair, bed, table, chair, shelves, wardrobe, lamps and the fireplace. Each
/// stands on its origin with its front towards -z, so its back (+z) goes against a wall.
/// </summary>
public static class FurnitureProps
{
    /// <summary>
    /// Shared by the wooden parts of several pieces, from the sofa's legs to the wardrobe's body,
    /// so a change here recolours them together.
    /// </summary>
    private static readonly Color DarkWood = ArtColor.Hex(0x6a4a36);
    private static readonly Color Iron = ArtColor.Hex(0x1e1e22);

    public static SceneObject Sofa(Runtime runtime) => Seat(runtime, "Sofa", 2f, ArtColor.Hex(0x6b1f26), cushions: 2);

    public static SceneObject Armchair(Runtime runtime) => Seat(runtime, "Armchair", 0.95f, ArtColor.Hex(0x2a4a34), cushions: 1);

    /// <summary>
    /// Shared by sofa and armchair. Only the width and the cushion count vary the shape; heights
    /// and depth are fixed. The name also goes into the mesh names, which keeps the two pieces'
    /// meshes apart although they come from the same code.
    /// </summary>
    private static SceneObject Seat(Runtime runtime, string name, float width, Color cloth, int cushions)
    {
        var root = runtime.CreateObject(name);
        const float depth = 0.85f;
        // Room left between the arms, which are 0.16 wide each: 1.68 for the 2 m sofa, 0.63 for
        // the armchair.
        var inner = width - 0.32f;
        Visual(root, "Upholstery", Mesh($"{name}.cloth", b =>
        {
            b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(width, 0.2f, depth), cloth.Shade(0.8f));
            var cushion = inner / cushions;
            for (var i = 0; i < cushions; i++)
            {
                // Centre of cushion i, counted from the left arm. For the sofa a cushion is 0.84
                // wide, giving -0.42 and 0.42; the armchair's single one lands on 0. The boxes are
                // made 0.02 narrower so that a seam shows between neighbours.
                var x = -inner * 0.5f + cushion * (i + 0.5f);
                b.Box(new Vector3(x, 0.37f, -0.07f), new Vector3(cushion - 0.02f, 0.14f, 0.66f), cloth);
                b.Box(new Vector3(x, 0.62f, 0.27f), new Vector3(cushion - 0.02f, 0.42f, 0.18f), cloth);
            }

            b.Box(new Vector3(0f, 0.58f, 0.38f), new Vector3(width, 0.56f, 0.1f), cloth.Shade(0.85f));
            b.Box(new Vector3(-(width - 0.16f) * 0.5f, 0.4f, 0f), new Vector3(0.16f, 0.42f, depth), cloth.Shade(0.9f));
            b.Box(new Vector3((width - 0.16f) * 0.5f, 0.4f, 0f), new Vector3(0.16f, 0.42f, depth), cloth.Shade(0.9f));
        }), ArtMaterials.Fabric);
        // The legs are 0.1 high because the base box starts at 0.1. The 0.08 inset keeps them
        // under the upholstery.
        Visual(root, "Legs", Mesh($"{name}.legs", b => FourLegs(b, width * 0.5f - 0.08f, depth * 0.5f - 0.08f, 0.1f, 0.06f, DarkWood)),
            ArtMaterials.Wood);
        // One block up to the top of the backrest at 0.86, so the space above the seat is solid as
        // well.
        Box(root, new Vector3(0f, 0.43f, 0f), new Vector3(width, 0.86f, depth));
        return root;
    }

    /// <summary>
    /// Takes x and z as distances from the middle to the leg centres, not to their outer edges. The
    /// feet stand on y = 0 and the tops reach height, which has to meet the underside of whatever
    /// the caller puts on them.
    /// </summary>
    private static void FourLegs(MeshBuilder b, float x, float z, float height, float thickness, Color colour)
    {
        for (var i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side and the upper half picks the depth: 0 is left
            // front, 1 right front, 2 left back, 3 right back.
            var sx = i % 2 == 0 ? -x : x;
            var sz = i < 2 ? -z : z;
            b.Box(new Vector3(sx, height * 0.5f, sz), new Vector3(thickness, height, thickness), colour);
        }
    }

    /// <summary>A double bed, headboard at +z.</summary>
    public static SceneObject Bed(Runtime runtime)
    {
        var root = runtime.CreateObject("Bed");
        Visual(root, "Frame", Mesh("bed.frame", b =>
        {
            b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.2f, 2.1f), Color.White);
            b.Box(new Vector3(0f, 0.55f, 1.02f), new Vector3(1.56f, 1.1f, 0.07f), Color.White);
            b.Box(new Vector3(0f, 1.12f, 1.02f), new Vector3(1.66f, 0.06f, 0.1f), DarkWood);
            // The footboard ends at 0.6, well below the headboard's 1.1, and both reach the floor,
            // hiding the short legs behind them at either end.
            b.Box(new Vector3(0f, 0.3f, -1.02f), new Vector3(1.56f, 0.6f, 0.06f), Color.White);
            FourLegs(b, 0.7f, 0.98f, 0.1f, 0.08f, DarkWood);
        }), ArtMaterials.Wood);
        Visual(root, "Bedding", Mesh("bed.bedding", b =>
        {
            b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.2f, 1.96f), ArtColor.Hex(0xe8e2d4));
            b.Box(new Vector3(0f, 0.52f, -0.25f), new Vector3(1.46f, 0.06f, 1.42f), ArtColor.Hex(0x7a2228));
            // Hangs the blanket over the sides: at 1.48 wide it passes the 1.4 mattress by 0.04 on
            // either side and reaches down to 0.31. The thin box before it rises 0.02 higher and
            // forms the lighter top.
            b.Box(new Vector3(0f, 0.42f, -0.25f), new Vector3(1.48f, 0.22f, 1.42f) * new Vector3(1f, 1f, 1f), ArtColor.Hex(0x6a1c22));
            // The pillows start at z = 0.59, clear of the blanket's end at 0.46.
            b.Box(new Vector3(-0.35f, 0.57f, 0.75f), new Vector3(0.55f, 0.12f, 0.32f), ArtColor.Hex(0xf0ece4));
            b.Box(new Vector3(0.35f, 0.57f, 0.75f), new Vector3(0.55f, 0.12f, 0.32f), ArtColor.Hex(0xf0ece4));
        }), ArtMaterials.Fabric);
        // Only the block up to 0.6 collides; the upper headboard, which rises to 1.15, is visual.
        Box(root, new Vector3(0f, 0.3f, 0f), new Vector3(1.5f, 0.6f, 2.1f));
        return root;
    }

    public static SceneObject Table(Runtime runtime)
    {
        var root = runtime.CreateObject("Table");
        Visual(root, "Table", Mesh("table", b =>
        {
            b.Box(new Vector3(0f, 0.735f, 0f), new Vector3(1.4f, 0.05f, 0.8f), Color.White);
            // A rail under the top, set in by 0.07 all round. It is left out of the collision
            // boxes, so the clear height for a body below is 0.71, not 0.66.
            b.Box(new Vector3(0f, 0.685f, 0f), new Vector3(1.26f, 0.05f, 0.66f), DarkWood);
            for (var i = 0; i < 4; i++)
            {
                var x = i % 2 == 0 ? -0.62f : 0.62f;
                var z = i < 2 ? -0.32f : 0.32f;
                b.Box(new Vector3(x, 0.355f, z), new Vector3(0.06f, 0.71f, 0.06f), DarkWood);
            }
        }), ArtMaterials.Wood);

        // The top and the legs collide, the space between them stays open: a crouching player can
        // hide under the table and cannot stand up there.
        Box(root, new Vector3(0f, 0.735f, 0f), new Vector3(1.4f, 0.05f, 0.8f));
        // Repeats the leg positions and sizes of the mesh loop. Move the legs in both places, or
        // the player will bump into empty air.
        for (var i = 0; i < 4; i++)
        {
            Box(root, new Vector3(i % 2 == 0 ? -0.62f : 0.62f, 0.355f, i < 2 ? -0.32f : 0.32f), new Vector3(0.06f, 0.71f, 0.06f));
        }

        return root;
    }

    /// <summary>A dining chair, its back at +z.</summary>
    public static SceneObject Chair(Runtime runtime)
    {
        var root = runtime.CreateObject("Chair");
        Visual(root, "Chair", Mesh("chair", b =>
        {
            b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.46f, 0.05f, 0.46f), Color.White);
            for (var i = 0; i < 4; i++)
            {
                var x = i % 2 == 0 ? -0.2f : 0.2f;
                var z = i < 2 ? -0.2f : 0.2f;
                // The front pair stops at 0.43, just inside the seat board, while the back pair
                // runs on to 0.97 and doubles as the posts of the backrest.
                var height = i < 2 ? 0.43f : 0.97f;
                b.Box(new Vector3(x, height * 0.5f, z), new Vector3(0.04f, height, 0.04f), DarkWood);
            }

            b.Box(new Vector3(0f, 0.9f, 0.2f), new Vector3(0.44f, 0.12f, 0.03f), Color.White);
            // Three slats at x = -0.11, 0 and 0.11; their tops at 0.85 reach 0.01 into the top
            // rail, so no gap shows.
            for (var i = -1; i <= 1; i++)
            {
                b.Box(new Vector3(i * 0.11f, 0.67f, 0.2f), new Vector3(0.03f, 0.36f, 0.02f), DarkWood);
            }
        }), ArtMaterials.Wood);
        Box(root, new Vector3(0f, 0.49f, 0f), new Vector3(0.46f, 0.98f, 0.46f));
        return root;
    }

    /// <summary>A tall bookcase full of books and jars.</summary>
    public static SceneObject Bookshelf(Runtime runtime)
    {
        var root = runtime.CreateObject("Bookshelf");
        const float width = 1f;
        const float depth = 0.35f;
        const float height = 1.8f;
        Visual(root, "Case", Mesh("bookshelf.case", b =>
        {
            b.Box(new Vector3(-width * 0.5f + 0.02f, height * 0.5f, 0f), new Vector3(0.04f, height, depth), Color.White);
            b.Box(new Vector3(width * 0.5f - 0.02f, height * 0.5f, 0f), new Vector3(0.04f, height, depth), Color.White);
            b.Box(new Vector3(0f, height * 0.5f, depth * 0.5f - 0.01f), new Vector3(width, height, 0.02f), DarkWood);
            for (var i = 0; i <= 4; i++)
            {
                // Board centres lie at 0.05, 0.48, 0.91, 1.34 and 1.77. The fifth sits right under
                // the cap and holds nothing, which is why only four rows of books are asked for.
                b.Box(new Vector3(0f, 0.05f + i * 0.43f, 0f), new Vector3(width - 0.06f, 0.03f, depth - 0.02f), Color.White);
            }

            b.Box(new Vector3(0f, height - 0.01f, 0f), new Vector3(width + 0.04f, 0.03f, depth + 0.02f), DarkWood);
        }), ArtMaterials.Wood);
        // The row step must stay equal to the 0.43 board spacing, and 0.065 is the upper face of
        // the lowest board (0.05 plus half of 0.03). The width leaves out the uprights and a
        // little play.
        Visual(root, "Books", Mesh("bookshelf.books", b => Books(b, width - 0.1f, depth, 4, 0.065f, 0.43f, 5)), ArtMaterials.Painted);
        Box(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth));
        return root;
    }

    /// <summary>A plank on two iron brackets with a few books and a jar; its back edge sits on the origin's wall plane.</summary>
    public static SceneObject WallShelf(Runtime runtime)
    {
        var root = runtime.CreateObject("WallShelf");
        // The origin is at the plank's own height, not on the floor, so the caller has to place
        // this piece at the height where it should hang. The plank reaches from z = -0.24 to 0.
        Visual(root, "Plank", Mesh("wallshelf.plank", b => b.Box(new Vector3(0f, 0f, -0.12f), new Vector3(0.9f, 0.03f, 0.24f), Color.White)),
            ArtMaterials.Wood);
        Visual(root, "Things", Mesh("wallshelf.things", b =>
        {
            b.Box(new Vector3(-0.3f, -0.08f, -0.02f), new Vector3(0.03f, 0.16f, 0.04f), Iron);
            b.Box(new Vector3(0.3f, -0.08f, -0.02f), new Vector3(0.03f, 0.16f, 0.04f), Iron);
            // The bracket arms' upper faces are at -0.015, exactly the plank's underside.
            b.Box(new Vector3(-0.3f, -0.03f, -0.11f), new Vector3(0.03f, 0.03f, 0.2f), Iron);
            b.Box(new Vector3(0.3f, -0.03f, -0.11f), new Vector3(0.03f, 0.03f, 0.2f), Iron);
            Books(b, 0.45f, 0.24f, 1, -0.2f + 0.015f, 0f, 9, originX: -0.18f, originZ: -0.12f);
            // The jar stands on the plank, from 0.015 to 0.165, with its lid directly on top. At x
            // = 0.28 it is clear of the books, whose stretch ends near 0.045.
            b.Cylinder(new Vector3(0.28f, 0.09f, -0.12f), 0.05f, 0.15f, ArtColor.Hex(0x3a5a50), 8);
            b.Cylinder(new Vector3(0.28f, 0.175f, -0.12f), 0.045f, 0.02f, ArtColor.Hex(0x7a6a50), 8);
        }), ArtMaterials.Painted);
        // Covers the plank and the space up to 0.18 above it; the brackets below do not collide.
        Box(root, new Vector3(0f, 0.08f, -0.12f), new Vector3(0.9f, 0.2f, 0.24f));
        return root;
    }

    /// <summary>
    /// Fills rows from left to right with books of random size, starting at originX minus half the
    /// width. All values come from one seeded sequence, so adding, removing or reordering a draw
    /// changes the books that follow, in later rows too.
    /// </summary>
    private static void Books(MeshBuilder b, float width, float depth, int rows, float firstY, float rowStep, int seed,
        float originX = 0f, float originZ = 0f)
    {
        Color[] spines = [ArtColor.Hex(0x6a1a1a), ArtColor.Hex(0x1a3a5a), ArtColor.Hex(0x2a4a2a), ArtColor.Hex(0x5a4a2a), ArtColor.Hex(0x3a2a4a), ArtColor.Hex(0x8a7a5a)];
        var random = new ArtRandom(seed);
        for (var row = 0; row < rows; row++)
        {
            var x = originX - width * 0.5f;
            var end = originX + width * 0.5f;
            var y = firstY + row * rowStep + 0.015f;
            // A book is started only while more than 0.04 is left. As one can be 0.06 thick, the
            // last may pass the end by up to 0.02. A row 0.04 wide or less stays empty.
            while (x < end - 0.04f)
            {
                // About one step in eight leaves a gap instead of a book. The gap also moves x on,
                // so the loop still comes to its end.
                if (random.Chance(0.12f))
                {
                    x += random.Range(0.05f, 0.15f);
                    continue;
                }

                var thickness = random.Range(0.025f, 0.06f);
                var tall = random.Range(0.18f, 0.32f);
                var deep = depth * random.Range(0.6f, 0.85f);
                var lean = random.Chance(0.1f) ? random.Range(-14f, 14f) : 0f;
                // Placing at the book's centre and drawing the box at zero makes it lean about its
                // own middle. Shallower books sit further back: with depth 0.35, one 0.21 deep
                // moves 0.028 towards the wall. The colour index relies on the integer Range
                // leaving out its upper bound.
                b.Place(new Vector3(x + thickness * 0.5f, y + tall * 0.5f, originZ + (depth - deep) * 0.2f - (originZ == 0f ? 0.02f : 0f)),
                    Rotations.Euler(0f, 0f, lean), spines[random.Range(0, spines.Length)].Shade(random.Range(0.7f, 1.1f)))
                    .Box(Vector3.Zero, new Vector3(thickness, tall, deep));
                x += thickness + 0.003f;
            }
        }

        // The last book's placement would otherwise carry over to what the caller draws next, such
        // as the wall shelf's jar.
        b.ResetPlacement();
    }

    public static SceneObject Wardrobe(Runtime runtime)
    {
        var root = runtime.CreateObject("Wardrobe");
        Visual(root, "Body", Mesh("wardrobe.body", b =>
        {
            b.Box(new Vector3(0f, 1.04f, 0f), new Vector3(1.2f, 1.92f, 0.6f), DarkWood);
            b.Box(new Vector3(0f, 2.03f, -0.02f), new Vector3(1.3f, 0.08f, 0.66f), Color.White);
            // The doors lie on the body's front face at z = -0.3, with a gap of 0.04 between them
            // at the middle. The panels stand slightly proud of the doors, so the surfaces do not
            // share a plane and flicker.
            b.Box(new Vector3(-0.3f, 1.04f, -0.31f), new Vector3(0.56f, 1.8f, 0.025f), Color.White);
            b.Box(new Vector3(0.3f, 1.04f, -0.31f), new Vector3(0.56f, 1.8f, 0.025f), Color.White);
            b.Box(new Vector3(-0.3f, 1.04f, -0.325f), new Vector3(0.4f, 1.5f, 0.01f), DarkWood);
            b.Box(new Vector3(0.3f, 1.04f, -0.325f), new Vector3(0.4f, 1.5f, 0.01f), DarkWood);
            FourLegs(b, 0.55f, 0.25f, 0.08f, 0.08f, DarkWood);
        }), ArtMaterials.Wood);
        Visual(root, "Knobs", Mesh("wardrobe.knobs", b =>
        {
            b.Sphere(new Vector3(-0.06f, 1.05f, -0.34f), 0.02f, Color.White, 6, 4);
            b.Sphere(new Vector3(0.06f, 1.05f, -0.34f), 0.02f, Color.White, 6, 4);
        }), ArtMaterials.Brass);
        // Sized to the cornice, the widest part, and solid throughout: there is no inside to
        // enter.
        Box(root, new Vector3(0f, 1.035f, 0f), new Vector3(1.3f, 2.07f, 0.66f));
        return root;
    }

    public static SceneObject FloorLamp(Runtime runtime) => Lamp(runtime, "FloorLamp", 1.45f, 0.24f, 0.3f, 1f, 5f);

    public static SceneObject TableLamp(Runtime runtime) => Lamp(runtime, "TableLamp", 0.32f, 0.16f, 0.2f, 0.6f, 3.5f);

    /// <summary>
    /// Scales a lamp from its pole and shade; the base, pole and bulb thicknesses are fractions of
    /// shadeRadius, so both lamps keep the same proportions.
    /// </summary>
    private static SceneObject Lamp(Runtime runtime, string name, float poleHeight, float shadeRadius, float shadeHeight, float intensity, float range)
    {
        var root = runtime.CreateObject(name);
        // Puts the shade's lower edge 0.15 of its height below the pole's top, which hides the
        // bulb. For the floor lamp the centre is 1.555 and the shade spans 1.405 to 1.705, around
        // a bulb at 1.47.
        var shadeY = poleHeight + shadeHeight * 0.35f;
        Visual(root, "Stand", Mesh($"{name}.stand", b =>
        {
            var baseRadius = shadeRadius * 0.65f;
            b.Cone(new Vector3(0f, 0.02f, 0f), baseRadius, baseRadius * 0.8f, 0.04f, ArtColor.Hex(0x2a2a2e), 12);
            b.Cylinder(new Vector3(0f, poleHeight * 0.5f, 0f), shadeRadius * 0.07f, poleHeight, ArtColor.Hex(0x9a8040), 6);
        }), ArtMaterials.Metal);
        Visual(root, "Shade", Mesh($"{name}.shade", b =>
            b.Cone(new Vector3(0f, shadeY, 0f), shadeRadius, shadeRadius * 0.6f, shadeHeight, Color.White, 12)), ArtMaterials.LampShade);
        Visual(root, "Bulb", Mesh($"{name}.bulb", b => b.Sphere(new Vector3(0f, poleHeight + 0.02f, 0f), shadeRadius * 0.22f, Color.White, 8, 5)),
            ArtMaterials.WarmGlow);
        PointLight(root, new Vector3(0f, poleHeight, 0f), ArtColor.Hex(0xffc890), intensity, range);
        var top = poleHeight + shadeHeight;
        // A square column as wide as the shade down to the floor, so nobody can walk in under the
        // shade.
        Box(root, new Vector3(0f, top * 0.5f, 0f), new Vector3(shadeRadius * 2f, top, shadeRadius * 2f));
        return root;
    }

    /// <summary>A brick fireplace with a burning fire; hang stockings from the mantel's front edge at (x, 1.1, -0.35).</summary>
    public static SceneObject Fireplace(Runtime runtime)
    {
        var root = runtime.CreateObject("Fireplace");
        Visual(root, "Brick", Mesh("fireplace.brick", b =>
        {
            b.Box(new Vector3(-0.6f, 0.58f, 0f), new Vector3(0.4f, 1.08f, 0.5f), Color.White, uvPerUnit: 1.5f);
            b.Box(new Vector3(0.6f, 0.58f, 0f), new Vector3(0.4f, 1.08f, 0.5f), Color.White, uvPerUnit: 1.5f);
            // The lintel closes the top of the opening between the two pillars, leaving a hole 0.8
            // wide from 0.04 to 0.74. The same uvPerUnit on the brick boxes keeps the bricks at
            // one scale.
            b.Box(new Vector3(0f, 0.93f, 0f), new Vector3(0.8f, 0.38f, 0.5f), Color.White, uvPerUnit: 1.5f);
            b.Box(new Vector3(0f, 0.42f, 0.2f), new Vector3(0.8f, 0.76f, 0.1f), ArtColor.Hex(0x2a1c18), uvPerUnit: 1.5f);
        }), ArtMaterials.Brick);
        Visual(root, "Stone", Mesh("fireplace.stone", b =>
        {
            b.Box(new Vector3(0f, 0.02f, -0.1f), new Vector3(1.8f, 0.04f, 0.7f), ArtColor.Hex(0x4a4744));
            b.Box(new Vector3(0f, 0.06f, 0.05f), new Vector3(0.8f, 0.04f, 0.3f), ArtColor.Hex(0x1a1614));
            // Logs lying across the hearth, and an iron grate in front of them.
            b.Place(new Vector3(0f, 0.13f, 0.05f), Rotations.Euler(0f, 10f, 90f), ArtColor.Hex(0x3a2618)).Cylinder(0.05f, 0.6f, 7);
            // The 90 degree roll lays the upright cylinder on its side, and the opposite yaw
            // crosses it over the first log.
            b.Place(new Vector3(0.05f, 0.2f, 0.08f), Rotations.Euler(0f, -20f, 90f), ArtColor.Hex(0x4a3020)).Cylinder(0.045f, 0.55f, 7);
            // The grate below is given in the fireplace's own coordinates and would be turned with
            // the second log without this.
            b.ResetPlacement();
            b.Box(new Vector3(0f, 0.15f, -0.1f), new Vector3(0.6f, 0.02f, 0.02f), Iron);
            for (var i = -3; i <= 3; i++)
            {
                b.Box(new Vector3(i * 0.09f, 0.12f, -0.1f), new Vector3(0.015f, 0.16f, 0.015f), Iron);
            }
        }), ArtMaterials.Painted);
        Visual(root, "Mantel", Mesh("fireplace.mantel", b => b.Box(new Vector3(0f, 1.16f, -0.05f), new Vector3(1.9f, 0.08f, 0.62f), Color.White)),
            ArtMaterials.Wood);
        Visual(root, "Fire", Mesh("fireplace.fire", b =>
        {
            var random = new ArtRandom(91);
            for (var i = 0; i < 7; i++)
            {
                var x = (i - 3) * 0.07f + random.Range(-0.02f, 0.02f);
                // Flames shrink by 15 percent per step from the middle: full height at i = 3, 0.55
                // of it at i = 0 and 6. The centre is raised by half of h, so the cones grow from
                // about 0.18, among the logs, whatever their height.
                var h = random.Range(0.18f, 0.34f) * (1f - MathF.Abs(i - 3) * 0.15f);
                b.Place(new Vector3(x, 0.18f + h * 0.5f, 0.04f + random.Range(-0.04f, 0.04f)), Rotations.Euler(0f, 0f, random.Range(-8f, 8f)),
                    Color.White).Cone(0.06f, 0f, h, 6);
            }

            b.ResetPlacement();
        }), ArtMaterials.Fire);
        // Three small, regular cones just in front of the fire's middle; they are a separate
        // visual because they use another material.
        Visual(root, "Flames", Mesh("fireplace.flames", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                b.Cone(new Vector3((i - 1) * 0.08f, 0.24f, 0f), 0.04f, 0f, 0.16f, Color.White, 6);
            }
        }), ArtMaterials.Flame);
        // Stands in front of the brick face at z = -0.25. From inside the opening the light could
        // not reach the front of the chimney breast.
        var light = PointLight(root, new Vector3(0f, 0.45f, -0.45f), ArtColor.Hex(0xff8a40), 1.6f, 6f);
        var flicker = light.SceneObject.AddComponent<LightFlicker>();
        flicker.amount = 0.35f;
        flicker.speed = 9f;
        // Fills the opening too, so the player cannot step into the fire.
        Box(root, new Vector3(0f, 0.6f, -0.05f), new Vector3(1.9f, 1.2f, 0.7f));
        return root;
    }
}
