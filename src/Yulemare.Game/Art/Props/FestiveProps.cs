/*
 * Builds holiday props as scene objects out of simple shapes such as cones, spheres, boxes and
 * tori. Each public factory creates a root object, hangs one visual on it per material, adds a
 * single box or capsule volume of hand-picked size, and returns the root; lit props also get a
 * point light. The geometry comes from callbacks that write into a mesh builder, and small private
 * helpers supply shapes that are repeated or points along a surface or a curve. The visual, the
 * volume and the light are placed by separate numbers, so resizing a prop means changing them
 * together. Nothing is kept between calls except the constant tables of colours, tree tiers, gifts
 * and bulb materials.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// The holiday dressing: tree, gifts, snowman, gnome, Santa, wreath, stockings, candles and
/// fairy lights. Floor props stand on their origin; wall props hang from it, front towards -z
/// (so +z goes against the wall).
/// </summary>
public static class FestiveProps
{
    private static readonly Color Needles = ArtColor.Hex(0x1d3f24);
    private static readonly Color NeedlesLight = ArtColor.Hex(0x2c5a31);
    private static readonly Color Bark = ArtColor.Hex(0x4a2e1a);
    private static readonly Color Coal = ArtColor.Hex(0x141416);
    private static readonly Color Skin = ArtColor.Hex(0xd9a88a);
    private static readonly Color SantaRed = ArtColor.Hex(0x9a1c1c);
    private static readonly Color Fur = ArtColor.Hex(0xeeeae2);
    private static readonly Color Gold = ArtColor.Hex(0xd8b040);

    /// <summary>
    /// The length of this array also sets how many bulb meshes the tree and the fairy lights build
    /// and the step between bulbs of one colour, so adding a material here spreads the same bulbs
    /// over more colours.
    /// </summary>
    private static readonly string[] BulbMaterials = [ArtMaterials.BulbRed, ArtMaterials.BulbGold, ArtMaterials.BulbBlue, ArtMaterials.BulbGreen];

    // Tree tiers: centre height, bottom radius, height.
    private static readonly (float Y, float Radius, float Height)[] Tiers = [(0.75f, 0.78f, 0.8f), (1.2f, 0.62f, 0.7f), (1.6f, 0.46f, 0.6f), (1.95f, 0.3f, 0.5f)];

    public static SceneObject ChristmasTree(Runtime runtime)
    {
        var root = runtime.CreateObject("ChristmasTree");
        Visual(root, "Tree", Mesh("tree.body", TreeBody), ArtMaterials.Painted);
        Visual(root, "Ornaments", Mesh("tree.ornaments", Ornaments), ArtMaterials.Ornament);
        for (var i = 0; i < BulbMaterials.Length; i++)
        {
            // A for loop has one variable shared by the lambdas that capture it, so the copy fixes
            // the number for this mesh. A callback that read i after the loop had ended would see
            // 4 and start at the wrong bulb.
            var set = i;
            // The set number is part of the mesh name because each set holds different bulbs. The
            // spheres are white, and what tells the sets apart is the material.
            Visual(root, $"Bulbs{i}", Mesh($"tree.bulbs{i}", b => TreeBulbs(b, set)), BulbMaterials[i]);
        }

        Visual(root, "Star", Mesh("tree.star", b => Star(b, new Vector3(0f, 2.27f, 0f), 0.13f)), ArtMaterials.BulbGold);
        var light = PointLight(root, new Vector3(0f, 1.3f, -0.2f), ArtColor.Hex(0xffc880), 0.7f, 4f);
        light.SceneObject.AddComponent<LightFlicker>().amount = 0.08f;
        // The 0.7 radius is a little less than the 0.78 of the lowest tier, so the outermost
        // needles reach past the capsule.
        Capsule(root, new Vector3(0f, 1.15f, 0f), 0.7f, 2.3f);
        return root;
    }

    /// <summary>
    /// Shapes are placed by their centres, so neighbours have to overlap to leave no gaps. The pot
    /// spans heights 0 to 0.28, the trunk 0.2 to 0.5, and the tiers 0.35 to 1.15, 0.85 to 1.55, 1.3
    /// to 1.9 and 1.7 to 2.2.
    /// </summary>
    private static void TreeBody(MeshBuilder b)
    {
        b.Cone(new Vector3(0f, 0.14f, 0f), 0.22f, 0.27f, 0.28f, ArtColor.Hex(0x7a1a1a), 10);
        b.Cylinder(new Vector3(0f, 0.35f, 0f), 0.07f, 0.3f, Bark, 6);
        for (var i = 0; i < Tiers.Length; i++)
        {
            var (y, radius, height) = Tiers[i];
            // The top radius of 0.02 is repeated in OnTier, which must follow any change here or
            // decorations will sink into the needles or float off them.
            b.Cone(new Vector3(0f, y, 0f), radius, 0.02f, height, i % 2 == 0 ? Needles : NeedlesLight, 10);
        }
    }

    /// <summary>A point on the surface of tier <paramref name="tier"/> at a height fraction and angle, pushed out a little.</summary>
    private static Vector3 OnTier(int tier, float t, float angle, float outset)
    {
        var (y, radius, height) = Tiers[tier];
        // Blends from the bottom radius at t = 0 to the 0.02 top radius at t = 1, as the cone
        // does. On tier 0 with t = 0.5 and an outset of 0.03 this gives 0.39 + 0.01 + 0.03 = 0.43,
        // at height 0.75.
        var r = radius * (1f - t) + 0.02f * t + outset;
        return new Vector3(MathF.Cos(angle) * r, y - height * 0.5f + height * t, MathF.Sin(angle) * r);
    }

    private static void Ornaments(MeshBuilder b)
    {
        Color[] colours = [ArtColor.Hex(0xb01818), Gold, ArtColor.Hex(0x2848a8), ArtColor.Hex(0xc0c4cc), ArtColor.Hex(0x7a1a7a)];
        // The seed is a constant, and the draws are taken in a fixed order for each ornament:
        // height, angle, then size. An extra or reordered draw shifts the values of the ornaments
        // that come after it.
        var random = new ArtRandom(303);
        for (var i = 0; i < 26; i++)
        {
            // Tiers repeat every 4 ornaments and colours every 5, so the two cycles drift apart
            // and a tier doesn't get stuck on one colour: tier 0 takes colours 0, 4, 3, 2, 1 and
            // so on.
            var tier = i % Tiers.Length;
            // Stopping at 0.55 of the height keeps ornament centres below the skirt of the tier
            // above. On tier 0 the highest is 0.35 + 0.8 * 0.55 = 0.79, and tier 1 starts at 0.85.
            var position = OnTier(tier, random.Range(0.1f, 0.55f), random.Range(0f, MathF.Tau), 0.03f);
            b.Sphere(position, random.Range(0.04f, 0.06f), colours[i % colours.Length], 6, 4);
        }
    }

    private static void TreeBulbs(MeshBuilder b, int set)
    {
        // A spiral from the bottom tier to the top; every fourth bulb belongs to each colour.
        const int count = 44;
        // Starting at the set number and stepping by the number of colours gives each set 11 of
        // the 44 bulbs, with no bulb in two sets.
        for (var i = set; i < count; i += BulbMaterials.Length)
        {
            var f = (float)i / count;
            // The whole part of f * 4 picks the tier and the remainder is the position within it.
            // Bulb 16 has f = 0.364, so f * 4 = 1.45: tier 1, with t = 0.45. The largest product
            // is 3.91, so the Min only matters if f can reach 1.
            var tier = System.Math.Min(Tiers.Length - 1, (int)(f * Tiers.Length));
            var t = f * Tiers.Length - tier;
            // Five full turns over 44 bulbs put neighbours about 41 degrees apart. The height
            // fraction starts at 0.15 and stays below 0.75, which keeps bulbs off both the rim and
            // the narrow tip of a tier.
            var position = OnTier(tier, 0.15f + t * 0.6f, f * MathF.Tau * 5f, 0.015f);
            b.Sphere(position, 0.026f, Color.White, 6, 3);
        }
    }

    /// <summary>A five-pointed star in the xy plane: a ball with cones for points.</summary>
    private static void Star(MeshBuilder b, Vector3 center, float radius)
    {
        b.Sphere(center, radius * 0.35f, Color.White, 6, 4);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 72f;
            var rotation = Rotations.Euler(0f, 0f, angle);
            // The offset is turned by the same rotation as the cone, so each point faces straight
            // away from the centre. The first has angle 0 and points up.
            var offset = Vector3.Transform(new Vector3(0f, radius * 0.55f, 0f), rotation);
            b.Place(center + offset, rotation, Color.White).Cone(radius * 0.22f, 0f, radius * 0.7f, 5);
        }

        // Place sets a position, rotation and colour on the builder for the shapes that follow, so
        // it is cleared here before the builder goes back to the caller.
        b.ResetPlacement();
    }

    /// <summary>The gift colours: box, then ribbon.</summary>
    public static readonly (string Name, Vector3 Size, uint Box, uint Ribbon)[] Gifts =
    [
        ("GiftRed", new Vector3(0.4f, 0.3f, 0.4f), 0xa01c20, 0xe0b848),
        ("GiftGreen", new Vector3(0.3f, 0.36f, 0.3f), 0x1e5a2e, 0xb82020),
        ("GiftBlue", new Vector3(0.5f, 0.2f, 0.36f), 0x1e3a80, 0xd0d4dc),
        ("GiftGold", new Vector3(0.26f, 0.26f, 0.26f), 0xc89a30, 0x8a1418),
        ("GiftPurple", new Vector3(0.34f, 0.46f, 0.34f), 0x4a1e6a, 0xf0ece0),
    ];

    /// <summary>
    /// The variant is an index into Gifts, and a value outside 0 to Gifts.Length - 1 throws. The
    /// entry's name is used for both the object and the mesh, so names in the table have to stay
    /// distinct, and reordering the table changes which gift a number means.
    /// </summary>
    public static SceneObject Gift(Runtime runtime, int variant)
    {
        var (name, size, box, ribbon) = Gifts[variant];
        var root = runtime.CreateObject(name);
        Visual(root, "Box", Mesh($"gift.{name}", b => GiftMesh(b, size, ArtColor.Hex(box), ArtColor.Hex(ribbon))), ArtMaterials.Painted);
        Box(root, new Vector3(0f, size.Y * 0.5f, 0f), size);
        return root;
    }

    private static void GiftMesh(MeshBuilder b, Vector3 size, Color box, Color ribbon)
    {
        var center = new Vector3(0f, size.Y * 0.5f, 0f);
        b.Box(center, size, box);
        const float band = 0.05f;
        // Both bands share the box's centre and are 0.01 larger, so they stand 0.005 proud of the
        // faces they cross instead of lying in the same plane and flickering.
        b.Box(center, new Vector3(size.X + 0.01f, size.Y + 0.01f, band), ribbon);
        b.Box(center, new Vector3(band, size.Y + 0.01f, size.Z + 0.01f), ribbon);
        var top = new Vector3(0f, size.Y + 0.04f, 0f);
        // The bow scales with the narrower side, so it fits long boxes too: GiftBlue is 0.5 by
        // 0.36, which gives a loop radius of 0.36 * 0.16 = 0.058.
        var loop = MathF.Min(size.X, size.Z) * 0.16f;
        b.Place(top + new Vector3(-loop, 0f, 0f), Rotations.Euler(0f, 0f, 70f), ribbon).Torus(loop, 0.012f, 10, 4);
        b.Place(top + new Vector3(loop, 0f, 0f), Rotations.Euler(0f, 0f, -70f), ribbon).Torus(loop, 0.012f, 10, 4);
        b.ResetPlacement();
    }

    public static SceneObject Snowman(Runtime runtime)
    {
        var root = runtime.CreateObject("Snowman");
        Visual(root, "Snow", Mesh("snowman.snow", b =>
        {
            // The bottom ball reaches 0.02 below the floor, which gives it a flat contact instead
            // of a single point. The balls above overlap their neighbours, so there are no gaps
            // between them.
            b.Sphere(new Vector3(0f, 0.38f, 0f), 0.4f, Color.White, 12, 8);
            b.Sphere(new Vector3(0f, 0.95f, 0f), 0.3f, Color.White, 12, 8);
            b.Sphere(new Vector3(0f, 1.37f, 0f), 0.21f, Color.White, 10, 7);
        }), ArtMaterials.Snow);
        Visual(root, "Details", Mesh("snowman.details", b =>
        {
            // Coal eyes and buttons on the front (-z), a carrot, a hat, a scarf and stick arms.
            b.Sphere(new Vector3(-0.07f, 1.42f, -0.19f), 0.025f, Coal, 6, 4);
            b.Sphere(new Vector3(0.07f, 1.42f, -0.19f), 0.025f, Coal, 6, 4);
            for (var i = 0; i < 5; i++)
            {
                // Five coals at angles from -0.44 to 0.44 make the smile. Cosine is largest in the
                // middle, so the centre coal sits lowest, at 1.27, and the outer ones slightly
                // higher.
                var a = (i - 2) * 0.22f;
                b.Sphere(new Vector3(MathF.Sin(a) * 0.12f, 1.3f - MathF.Cos(a) * 0.03f, -0.18f), 0.014f, Coal, 4, 3);
            }

            for (var i = 0; i < 3; i++)
            {
                // Each lower button moves 0.01 back towards the body to follow the curve of the
                // middle ball.
                b.Sphere(new Vector3(0f, 1.07f - i * 0.14f, -0.28f + i * 0.01f), 0.03f, Coal, 6, 4);
            }

            // Cones point up by default, so the -90 degree turn aims the carrot at -z. It spans z
            // from -0.19 to -0.35, with its base buried in the head, whose surface is at -0.21.
            b.Place(new Vector3(0f, 1.36f, -0.27f), Rotations.Euler(-90f, 0f, 0f), ArtColor.Hex(0xe06a18)).Cone(0.03f, 0f, 0.16f, 6);
            b.Cylinder(new Vector3(0f, 1.56f, 0f), 0.22f, 0.02f, Coal, 12);
            b.Cylinder(new Vector3(0f, 1.68f, 0f), 0.14f, 0.24f, Coal, 12);
            b.Cylinder(new Vector3(0f, 1.6f, 0f), 0.145f, 0.04f, ArtColor.Hex(0x8a1418), 12);
            b.Place(new Vector3(0f, 1.2f, 0f), Quaternion.Identity, ArtColor.Hex(0xa01c20)).Torus(0.17f, 0.045f, 12, 6);
            b.Place(new Vector3(0.1f, 1.1f, -0.2f), Rotations.Euler(10f, 0f, 10f), ArtColor.Hex(0xa01c20)).Box(Vector3.Zero, new Vector3(0.08f, 0.22f, 0.03f));
            b.Place(new Vector3(-0.45f, 1.05f, 0f), Rotations.Euler(0f, 0f, 55f), Bark).Cylinder(0.015f, 0.5f, 5);
            b.Place(new Vector3(0.45f, 1.05f, 0f), Rotations.Euler(0f, 0f, -60f), Bark).Cylinder(0.015f, 0.5f, 5);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        // The capsule stops at 1.7 and is 0.4 in radius, so the top of the hat, at 1.8, and the
        // ends of the stick arms lie outside it.
        Capsule(root, new Vector3(0f, 0.85f, 0f), 0.4f, 1.7f);
        return root;
    }

    public static SceneObject Gnome(Runtime runtime)
    {
        var root = runtime.CreateObject("Gnome");
        Visual(root, "Body", Mesh("gnome", b =>
        {
            b.Box(new Vector3(-0.05f, 0.025f, -0.02f), new Vector3(0.07f, 0.05f, 0.12f), ArtColor.Hex(0x3a2414));
            b.Box(new Vector3(0.05f, 0.025f, -0.02f), new Vector3(0.07f, 0.05f, 0.12f), ArtColor.Hex(0x3a2414));
            b.Cone(new Vector3(0f, 0.2f, 0f), 0.15f, 0.08f, 0.3f, ArtColor.Hex(0x27457a), 10);
            b.Sphere(new Vector3(0f, 0.39f, 0f), 0.075f, Skin, 8, 6);
            b.Sphere(new Vector3(0f, 0.385f, -0.075f), 0.025f, ArtColor.Hex(0xd07a6a), 6, 4);
            b.Sphere(new Vector3(-0.03f, 0.41f, -0.065f), 0.01f, Coal, 4, 3);
            b.Sphere(new Vector3(0.03f, 0.41f, -0.065f), 0.01f, Coal, 4, 3);
            // The beard hangs down from the face, so the cone is turned over.
            b.Place(new Vector3(0f, 0.29f, -0.045f), Rotations.Euler(180f + 12f, 0f, 0f), Fur).Cone(0.085f, 0f, 0.22f, 8);
            b.Place(new Vector3(0f, 0.58f, 0.01f), Rotations.Euler(8f, 0f, 6f), ArtColor.Hex(0xa41818)).Cone(0.09f, 0f, 0.34f, 10);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        Capsule(root, new Vector3(0f, 0.37f, 0f), 0.15f, 0.75f);
        return root;
    }

    public static SceneObject Santa(Runtime runtime)
    {
        var root = runtime.CreateObject("Santa");
        Visual(root, "Body", Mesh("santa", b =>
        {
            b.Cylinder(new Vector3(-0.09f, 0.12f, 0f), 0.06f, 0.24f, Coal, 8);
            b.Cylinder(new Vector3(0.09f, 0.12f, 0f), 0.06f, 0.24f, Coal, 8);
            b.Cylinder(new Vector3(-0.09f, 0.3f, 0f), 0.065f, 0.16f, SantaRed, 8);
            b.Cylinder(new Vector3(0.09f, 0.3f, 0f), 0.065f, 0.16f, SantaRed, 8);
            b.Capsule(new Vector3(0f, 0.62f, 0f), 0.24f, 0.62f, SantaRed, 12);
            b.Place(new Vector3(0f, 0.4f, 0f), Quaternion.Identity, Fur).Torus(0.22f, 0.04f, 12, 5);
            b.Place(new Vector3(0f, 0.6f, 0f), Quaternion.Identity, Coal).Torus(0.235f, 0.025f, 12, 4);
            // The buckle's front face is at z = -0.265, just ahead of the belt's outer edge at
            // -0.26, so the belt doesn't hide it.
            b.Box(new Vector3(0f, 0.6f, -0.255f), new Vector3(0.08f, 0.06f, 0.02f), Gold);
            b.Place(new Vector3(-0.27f, 0.7f, -0.04f), Rotations.Euler(-20f, 0f, -20f), SantaRed).Capsule(0.06f, 0.4f, 8);
            b.Place(new Vector3(0.27f, 0.7f, -0.04f), Rotations.Euler(-20f, 0f, 20f), SantaRed).Capsule(0.06f, 0.4f, 8);
            b.Sphere(new Vector3(-0.31f, 0.5f, -0.1f), 0.05f, Fur, 6, 4);
            b.Sphere(new Vector3(0.31f, 0.5f, -0.1f), 0.05f, Fur, 6, 4);
            b.Sphere(new Vector3(0f, 1f, 0f), 0.12f, Skin, 10, 7);
            b.Sphere(new Vector3(-0.04f, 1.03f, -0.108f), 0.012f, Coal, 4, 3);
            b.Sphere(new Vector3(0.04f, 1.03f, -0.108f), 0.012f, Coal, 4, 3);
            b.Place(new Vector3(0f, 0.9f, -0.06f), Rotations.Euler(180f + 15f, 0f, 0f), Fur).Cone(0.12f, 0f, 0.24f, 10);
            b.Place(new Vector3(0f, 1.1f, 0f), Quaternion.Identity, Fur).Torus(0.115f, 0.03f, 12, 4);
            b.Place(new Vector3(0f, 1.22f, 0.02f), Rotations.Euler(14f, 0f, 0f), SantaRed).Cone(0.115f, 0f, 0.26f, 10);
            // The bobble is placed by hand at the tip of the hat, which the 14 degree tilt carries
            // back to about z = 0.05. A change to the hat's tilt or height means moving it too.
            b.Sphere(new Vector3(0f, 1.33f, 0.06f), 0.035f, Fur, 6, 4);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        Capsule(root, new Vector3(0f, 0.68f, 0f), 0.3f, 1.36f);
        return root;
    }

    public static SceneObject Wreath(Runtime runtime)
    {
        var root = runtime.CreateObject("Wreath");
        Visual(root, "Ring", Mesh("wreath", b =>
        {
            // The ring stands in the xy plane; berries and the bow sit on its front (-z).
            b.Place(Vector3.Zero, Rotations.Euler(90f, 0f, 0f), Needles).Torus(0.27f, 0.08f, 16, 6);
            b.Place(Vector3.Zero, Rotations.Euler(90f, 0f, 11f), NeedlesLight).Torus(0.27f, 0.06f, 16, 5);
            var random = new ArtRandom(71);
            for (var i = 0; i < 14; i++)
            {
                // Berries are 0.45 radians apart before the jitter. Two neighbours can close that
                // by at most 0.2, so they don't swap places or land on the same angle.
                var a = i / 14f * MathF.Tau + random.Range(-0.1f, 0.1f);
                var r = 0.27f + random.Range(-0.05f, 0.05f);
                b.Sphere(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.07f), 0.022f, ArtColor.Hex(0xb01010), 5, 3);
            }

            var bow = ArtColor.Hex(0xa01418);
            // In a quaternion product the right-hand rotation applies first: the loop is tilted by
            // 25 degrees while flat and then stood up.
            b.Place(new Vector3(-0.06f, -0.27f, -0.08f), Rotations.Euler(90f, 0f, 0f) * Rotations.Euler(0f, 0f, 25f), bow).Torus(0.05f, 0.015f, 8, 4);
            b.Place(new Vector3(0.06f, -0.27f, -0.08f), Rotations.Euler(90f, 0f, 0f) * Rotations.Euler(0f, 0f, -25f), bow).Torus(0.05f, 0.015f, 8, 4);
            b.ResetPlacement();
            b.Box(new Vector3(-0.04f, -0.37f, -0.08f), new Vector3(0.03f, 0.14f, 0.01f), bow);
            b.Box(new Vector3(0.04f, -0.37f, -0.08f), new Vector3(0.03f, 0.14f, 0.01f), bow);
        }), ArtMaterials.Painted);
        // The box fits the ring only; the tails of the bow hang down to -0.44, below its lower
        // edge at -0.36.
        Box(root, Vector3.Zero, new Vector3(0.72f, 0.72f, 0.16f));
        return root;
    }

    /// <summary>A stocking hanging from its origin (the hook): red, green or white, with a white cuff.</summary>
    public static SceneObject Stocking(Runtime runtime, string name, uint color)
    {
        var root = runtime.CreateObject(name);
        var colour = ArtColor.Hex(color);
        // The mesh name is made from the colour and not from the object's name, since the colour
        // is the only thing that changes the shape's data.
        Visual(root, "Sock", Mesh($"stocking.{color:x6}", b => StockingMesh(b, Vector3.Zero, colour)), ArtMaterials.Fabric);
        Box(root, new Vector3(0.03f, -0.22f, 0f), new Vector3(0.26f, 0.44f, 0.1f));
        return root;
    }

    /// <summary>Three stockings along x, 0.35 m apart, hanging from a mantel edge at their origin.</summary>
    public static SceneObject Stockings(Runtime runtime)
    {
        var root = runtime.CreateObject("Stockings");
        Visual(root, "Socks", Mesh("stockings.row", b =>
        {
            StockingMesh(b, new Vector3(-0.35f, 0f, 0f), ArtColor.Hex(0x9a1a1e));
            StockingMesh(b, Vector3.Zero, ArtColor.Hex(0x1e5a32));
            StockingMesh(b, new Vector3(0.35f, 0f, 0f), ArtColor.Hex(0x9a1a1e));
        }), ArtMaterials.Fabric);
        // The width is two steps of 0.35 plus the 0.26 used for a single stocking. The 0.03 shift
        // allows for the feet, which all point to +x.
        Box(root, new Vector3(0.03f, -0.22f, 0f), new Vector3(0.96f, 0.44f, 0.1f));
        return root;
    }

    /// <summary>
    /// Builds one stocking below the given hook point. Cuff, leg and foot overlap in height so the
    /// joints are closed, and the toe cap is slightly deeper than the foot so its colour shows on
    /// the front and back.
    /// </summary>
    private static void StockingMesh(MeshBuilder b, Vector3 at, Color colour)
    {
        b.Box(at + new Vector3(0f, -0.04f, 0f), new Vector3(0.17f, 0.08f, 0.1f), Fur);
        b.Box(at + new Vector3(0f, -0.23f, 0f), new Vector3(0.14f, 0.32f, 0.08f), colour);
        b.Box(at + new Vector3(0.045f, -0.38f, 0f), new Vector3(0.23f, 0.1f, 0.08f), colour);
        b.Box(at + new Vector3(0.14f, -0.38f, 0f), new Vector3(0.05f, 0.1f, 0.085f), Fur);
        b.Cylinder(at + new Vector3(0f, 0.005f, 0f), 0.008f, 0.03f, Gold, 5);
    }

    public static SceneObject Candle(Runtime runtime)
    {
        var root = runtime.CreateObject("Candle");
        Visual(root, "Candle", Mesh("candle.body", b => CandleMesh(b, Vector3.Zero, 0.16f)), ArtMaterials.Painted);
        // The flame height is the candle height plus 0.045, here 0.16 + 0.045 = 0.205, the same
        // rule as in Candles. It has to change whenever the candle height does.
        Visual(root, "Flame", Mesh("candle.flame", b => FlameMesh(b, new Vector3(0f, 0.205f, 0f))), ArtMaterials.Flame);
        var light = PointLight(root, new Vector3(0f, 0.24f, 0f), ArtColor.Hex(0xffa850), 0.45f, 2.2f);
        light.SceneObject.AddComponent<LightFlicker>();
        Box(root, new Vector3(0f, 0.11f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        return root;
    }

    /// <summary>Three candles of different heights on a brass tray, one light between them.</summary>
    public static SceneObject Candles(Runtime runtime)
    {
        var root = runtime.CreateObject("Candles");
        (Vector3 At, float Height)[] candles = [(new(-0.09f, 0.02f, 0f), 0.22f), (new(0.02f, 0.02f, 0.06f), 0.14f), (new(0.1f, 0.02f, -0.03f), 0.18f)];
        Visual(root, "Candles", Mesh("candles.body", b =>
        {
            b.Cylinder(new Vector3(0f, 0.01f, 0f), 0.2f, 0.02f, Gold, 12);
            foreach (var (at, height) in candles)
            {
                CandleMesh(b, at, height);
            }
        }), ArtMaterials.Painted);
        Visual(root, "Flames", Mesh("candles.flames", b =>
        {
            foreach (var (at, height) in candles)
            {
                FlameMesh(b, at + new Vector3(0f, height + 0.045f, 0f));
            }
        }), ArtMaterials.Flame);
        var light = PointLight(root, new Vector3(0f, 0.3f, 0f), ArtColor.Hex(0xffa850), 0.7f, 2.8f);
        light.SceneObject.AddComponent<LightFlicker>().phase = 2f;
        Box(root, new Vector3(0f, 0.14f, 0f), new Vector3(0.4f, 0.28f, 0.4f));
        return root;
    }

    private static void CandleMesh(MeshBuilder b, Vector3 at, float height)
    {
        b.Cylinder(at + new Vector3(0f, 0.008f, 0f), 0.05f, 0.016f, Gold, 10);
        // The stack is a 0.016 dish, then the wax, then a 0.02 wick, each centred half its own
        // height above the one below. The height argument is the wax alone.
        b.Cylinder(at + new Vector3(0f, 0.016f + height * 0.5f, 0f), 0.026f, height, ArtColor.Hex(0xece4cf), 8);
        b.Cylinder(at + new Vector3(0f, 0.016f + height + 0.01f, 0f), 0.003f, 0.02f, Coal, 4);
    }

    private static void FlameMesh(MeshBuilder b, Vector3 at)
    {
        // The stretch makes the flame about 0.06 tall, enough to surround the wick.
        b.Place(at, Quaternion.Identity, new Vector3(1f, 2.4f, 1f), Color.White).Sphere(0.013f, 6, 4);
        b.ResetPlacement();
    }

    /// <summary>A 2 m string of coloured bulbs sagging between its ends at x = ±1 (hang it along a wall or mantel).</summary>
    public static SceneObject FairyLights(Runtime runtime)
    {
        var root = runtime.CreateObject("FairyLights");
        Visual(root, "Wire", Mesh("fairy.wire", b =>
        {
            // FairyPoints counts segments, not points. Reading i + 1 is therefore valid up to
            // point 20, which is the right-hand end.
            for (var i = 0; i < FairyPoints; i++)
            {
                var a = FairyPoint(i);
                var c = FairyPoint(i + 1);
                var mid = (a + c) * 0.5f;
                var angle = MathF.Atan2(c.Y - a.Y, c.X - a.X) * Mathf.Rad2Deg;
                // Each straight piece is centred between its two points and turned to their slope:
                // the first drops 0.043 over 0.1, about -23 degrees. The added 0.004 makes
                // neighbours overlap at the bends.
                b.Box(mid, new Vector3(Vector3.Distance(a, c) + 0.004f, 0.006f, 0.006f), Rotations.Euler(0f, 0f, angle), ArtColor.Hex(0x1a2a1a));
            }

            b.ResetPlacement();
        }), ArtMaterials.Painted);
        for (var set = 0; set < BulbMaterials.Length; set++)
        {
            var s = set;
            Visual(root, $"Bulbs{set}", Mesh($"fairy.bulbs{set}", b =>
            {
                // The end point is included here, so there are 21 bulbs: the first set gets six
                // and the others five.
                for (var i = s; i <= FairyPoints; i += BulbMaterials.Length)
                {
                    b.Place(FairyPoint(i) + new Vector3(0f, -0.02f, -0.005f), Quaternion.Identity, new Vector3(1f, 1.5f, 1f), Color.White)
                        .Sphere(0.016f, 6, 3);
                }

                b.ResetPlacement();
            }), BulbMaterials[set]);
        }

        PointLight(root, new Vector3(0f, -0.15f, -0.2f), ArtColor.Hex(0xffd0a0), 0.3f, 2.5f);
        Box(root, new Vector3(0f, -0.08f, 0f), new Vector3(2f, 0.2f, 0.05f));
        return root;
    }

    private const int FairyPoints = 20;

    private static Vector3 FairyPoint(int i)
    {
        var x = -1f + 2f * i / FairyPoints;
        // Two sags, like a string pinned in the middle too.
        var local = MathF.Abs(x) * 2f - 1f;
        return new Vector3(x, -0.12f * (1f - local * local), 0f);
    }
}
