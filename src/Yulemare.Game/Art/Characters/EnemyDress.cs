/*
 * Hangs coloured meshes on the bones of a rig that Rig.Build has already made, with one method for
 * each of four characters. Each method takes the bones, reads the proportions of the same
 * character from CharacterCatalog, describes its shapes in a builder callback passed to Mesh under
 * a text key, and hands the result to Visual with a material. Nothing is returned: the bones
 * themselves gain the visuals, which then follow any animation of those bones. Coordinates are
 * local to each bone, with +z to the front and the joint at zero, so limbs are built towards
 * negative y.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using static Yulemare.Game.Art.Props.PropKit;

namespace Yulemare.Game.Art.Characters;

/// <summary>
/// The look of each rig: meshes hung on its bones in bone space (limbs hang down from their
/// pivots). Parts of one bone that share a material are merged into one mesh.
/// </summary>
internal static class EnemyDress
{
    /// <summary>
    /// Used by Nutcracker, Demon and Snowman, so a change here recolours boots, hooves, buttons and
    /// hat together. Colours that belong to one figure are locals of its method.
    /// </summary>
    private static readonly Color Coal = ArtColor.Hex(0x141416);
    private static readonly Color Gold = ArtColor.Hex(0xd8b040);

    /// <summary>A limb segment hanging from its pivot: a box or rounded capsule down to <paramref name="length"/>.</summary>
    private static void Limb(SceneObject bone, string key, float length, float thickness, Color color, string material, bool round = true)
    {
        // The key holds neither size nor colour, so one key has to stand for one set of the other
        // arguments. "nut.upperarm" can serve both arms because each side passes the same length,
        // thickness and colour.
        Visual(bone, "Mesh", Mesh(key, b =>
        {
            if (round)
            {
                // The capsule gets half a thickness more than the segment's length but stays
                // centred on it, so the surplus is shared by both ends and fills the joints when
                // they bend. At a thickness of 0.1 that is 0.05 more, or 0.025 at each end.
                b.Capsule(new Vector3(0f, -length * 0.5f, 0f), thickness * 0.5f, length + thickness * 0.5f, color, 8);
            }
            else
            {
                // A box ends flush with the pivot and with the next joint, since its centre lies
                // at half the length and it gets no surplus.
                b.Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length, thickness), color);
            }
        }), material);
    }

    public static void Nutcracker(RigBones r)
    {
        // This has to be the shape the bones were built from. Torso, chest and limb meshes take
        // their lengths from it, and with another shape they would stop short of the next joint or
        // run past it. Widths and face details are fixed numbers and do not scale with it.
        var s = CharacterCatalog.NutcrackerShape;
        var red = ArtColor.Hex(0x9a1a1e);
        var blue = ArtColor.Hex(0x1e2c5a);
        var skin = ArtColor.Hex(0xe0b490);
        Visual(r.Hips, "Mesh", Mesh("nut.hips", b => b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.18f, 0.3f), blue)), ArtMaterials.Painted);
        Visual(r.Torso, "Mesh", Mesh("nut.torso", b =>
        {
            b.Box(new Vector3(0f, s.Torso * 0.5f, 0f), new Vector3(0.44f, s.Torso, 0.3f), red);
            // The belt is 0.02 wider and deeper than the body, so it stands out by 0.01 on each
            // side instead of sharing a plane with it, which would flicker. The buckle reaches z =
            // 0.167, just past the belt's front at 0.16.
            b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.07f, 0.32f), Color.White);
            b.Box(new Vector3(0f, 0.05f, 0.162f), new Vector3(0.08f, 0.06f, 0.01f), Gold);
        }), ArtMaterials.Painted);
        Visual(r.Chest, "Mesh", Mesh("nut.chest", b =>
        {
            b.Box(new Vector3(0f, s.Chest * 0.5f, 0f), new Vector3(0.5f, s.Chest, 0.32f), red);
            for (var i = 0; i < 3; i++)
            {
                // The bars sit at heights 0.08, 0.18 and 0.28. Each is centred just in front of
                // the chest's face at z = 0.16, so its back is sunk in and its front shows.
                b.Box(new Vector3(0f, 0.08f + i * 0.1f, 0.163f), new Vector3(0.26f, 0.025f, 0.01f), Gold);
            }

            // The shoulder piece spans x from 0.22 to 0.38 while the chest ends at 0.25, so it
            // overlaps by 0.03 and juts out over the arm.
            b.Box(new Vector3(-0.3f, s.Chest - 0.02f, 0f), new Vector3(0.16f, 0.05f, 0.22f), Gold);
            b.Box(new Vector3(0.3f, s.Chest - 0.02f, 0f), new Vector3(0.16f, 0.05f, 0.22f), Gold);
        }), ArtMaterials.Painted);
        Visual(r.Head, "Mesh", Mesh("nut.head", b =>
        {
            // The front of this box lies at z = 0.15, and the eyes are layered outwards from it:
            // whites end at 0.157, pupils at 0.1605 and the red points at 0.169. Moving the face
            // means moving every layer, or some of them vanish inside it.
            b.Box(new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.3f, 0.3f), skin);
            // The jaw and its square teeth, a stiff moustache, staring eyes and the tall black hat.
            b.Box(new Vector3(0f, 0.01f, 0.02f), new Vector3(0.26f, 0.1f, 0.28f), skin.Shade(0.9f));
            b.Box(new Vector3(0f, 0.05f, 0.152f), new Vector3(0.22f, 0.06f, 0.02f), Color.White);
            // Five dark slivers at x = 0, ±0.043 and ±0.086 cut the single white strip into six
            // teeth. They reach z = 0.165, slightly in front of the strip's 0.162.
            for (var i = -2; i <= 2; i++)
            {
                b.Box(new Vector3(i * 0.043f, 0.05f, 0.163f), new Vector3(0.006f, 0.06f, 0.004f), Coal);
            }

            b.Box(new Vector3(0f, 0.1f, 0.158f), new Vector3(0.24f, 0.035f, 0.03f), ArtColor.Hex(0xf0ece4));
            b.Box(new Vector3(-0.07f, 0.19f, 0.152f), new Vector3(0.06f, 0.05f, 0.01f), Color.White);
            b.Box(new Vector3(0.07f, 0.19f, 0.152f), new Vector3(0.06f, 0.05f, 0.01f), Color.White);
            b.Box(new Vector3(-0.07f, 0.19f, 0.158f), new Vector3(0.025f, 0.025f, 0.005f), Coal);
            b.Box(new Vector3(0.07f, 0.19f, 0.158f), new Vector3(0.025f, 0.025f, 0.005f), Coal);
            b.Box(new Vector3(0f, 0.16f, 0.165f), new Vector3(0.04f, 0.07f, 0.04f), skin.Shade(0.85f));
            b.Cylinder(new Vector3(0f, 0.46f, 0f), 0.16f, 0.36f, Coal, 10);
            b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.165f, 0.04f, Gold, 10);
            b.Box(new Vector3(0f, 0.45f, 0.16f), new Vector3(0.08f, 0.1f, 0.01f), Gold);
            // The cone is centred half its height above the hat: the hat's top is 0.46 + 0.18 =
            // 0.64, and the cone's base is 0.7 - 0.06 = 0.64. A change to the hat's height has to
            // move the cone as well.
            b.Cone(new Vector3(0f, 0.7f, 0f), 0.04f, 0.0f, 0.12f, Color.White, 6);
        }), ArtMaterials.Painted);
        // The red points need a mesh of their own because their material differs from that of the
        // painted head.
        Visual(r.Head, "Eyes", Mesh("nut.eyes", b =>
        {
            b.Sphere(new Vector3(-0.07f, 0.19f, 0.161f), 0.008f, Color.White, 5, 3);
            b.Sphere(new Vector3(0.07f, 0.19f, 0.161f), 0.008f, Color.White, 5, 3);
        }), ArtMaterials.BulbRed);
        foreach (var (upper, fore, hand, side) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject, string)>)[(r.LeftArm, r.LeftForearm, r.LeftHand, "l"), (r.RightArm, r.RightForearm, r.RightHand, "r")])
        {
            Limb(upper, "nut.upperarm", s.UpperArm, 0.13f, red, ArtMaterials.Painted, round: false);
            Limb(fore, "nut.forearm", s.Forearm, 0.11f, red, ArtMaterials.Painted, round: false);
            Visual(hand, "Mesh", Mesh("nut.hand", b => b.Box(new Vector3(0f, -0.06f, 0f), new Vector3(0.1f, 0.12f, 0.08f), Color.White)), ArtMaterials.Painted);
        }

        foreach (var (leg, shin, foot) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftLeg, r.LeftShin, r.LeftFoot), (r.RightLeg, r.RightShin, r.RightFoot)])
        {
            Limb(leg, "nut.thigh", s.Thigh, 0.16f, blue, ArtMaterials.Painted, round: false);
            Limb(shin, "nut.shin", s.Shin, 0.15f, Coal, ArtMaterials.Painted, round: false);
            // The box runs from the ankle at 0 down to -0.08, which is RigShape.FootHeight, so the
            // sole rests on the floor when the legs are straight.
            Visual(foot, "Mesh", Mesh("nut.foot", b => b.Box(new Vector3(0f, -0.04f, 0.04f), new Vector3(0.15f, 0.08f, 0.26f), Coal)), ArtMaterials.Painted);
        }
    }

    public static void Demon(RigBones r)
    {
        var s = CharacterCatalog.DemonShape;
        var fur = ArtColor.Hex(0x2a2628);
        var hide = ArtColor.Hex(0x3c3234);
        var horn = ArtColor.Hex(0xd8ccb0);
        Visual(r.Hips, "Mesh", Mesh("demon.hips", b => b.Sphere(Vector3.Zero, 0.24f, fur, 10, 6)), ArtMaterials.Fabric);
        // The extra 0.3 carries the capsule 0.15 past each end of the torso, into the hips and the
        // chest, so no gap opens when the spine bends.
        Visual(r.Torso, "Mesh", Mesh("demon.torso", b => b.Capsule(new Vector3(0f, s.Torso * 0.5f, 0f), 0.22f, s.Torso + 0.3f, fur, 10)), ArtMaterials.Fabric);
        Visual(r.Chest, "Mesh", Mesh("demon.chest", b =>
        {
            // Place sets the position, turn, scale and colour for the shape that follows, which is
            // why Sphere takes none of them here. The scale makes the ball 0.39 to each side and
            // 0.27 deep from its centre.
            b.Place(new Vector3(0f, s.Chest * 0.5f, 0f), Quaternion.Identity, new Vector3(1.3f, 1f, 0.9f), fur).Sphere(0.3f, 10, 7);
            b.ResetPlacement();
            // A mane of shaggy spikes over the shoulders.
            for (var i = 0; i < 9; i++)
            {
                // The angle runs from -1.28 to 1.28 radians and lays the spikes in an arc behind
                // the neck. The middle one (i = 4) sits at x = 0, z = -0.12 and leans back 30
                // degrees; the last sits at x = 0.29, z = -0.03, leans back only 14 and tips
                // outwards by 1.28 * 40 = 51 degrees.
                var a = (i - 4) * 0.32f;
                b.Place(new Vector3(MathF.Sin(a) * 0.3f, s.Chest + 0.02f, MathF.Cos(a) * -0.12f), Rotations.Euler(-30f + MathF.Abs(i - 4) * 4f, 0f, -a * 40f),
                    hide).Cone(0.07f, 0f, 0.22f, 5);
            }

            b.ResetPlacement();
        }), ArtMaterials.Fabric);
        Visual(r.Head, "Mesh", Mesh("demon.head", b =>
        {
            b.Place(new Vector3(0f, 0.1f, 0.03f), Quaternion.Identity, new Vector3(1f, 1.1f, 1.15f), hide).Sphere(0.17f, 10, 7);
            b.Place(new Vector3(0f, 0.01f, 0.13f), Rotations.Euler(20f, 0f, 0f), hide.Shade(0.8f)).Box(Vector3.Zero, new Vector3(0.17f, 0.08f, 0.14f));
            // Long teeth in the muzzle.
            for (var i = -2; i <= 2; i++)
            {
                // Cones point up by default, so a half turn about x makes the teeth hang down.
                b.Place(new Vector3(i * 0.03f, -0.03f, 0.2f), Rotations.Euler(180f, 0f, 0f), horn).Cone(0.01f, 0f, 0.05f, 4);
            }

            // Curling horns: three cones each, bending outwards then up.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Each cone starts 0.001 wider than the one before it ends (0.035 to 0.036, 0.02
                // to 0.021), which hides the seams. Multiplying x and the z turn by side mirrors
                // the horn, so both are edited at once.
                b.Place(new Vector3(side * 0.12f, 0.25f, -0.01f), Rotations.Euler(-15f, 0f, -side * 50f), horn).Cone(0.055f, 0.035f, 0.16f, 6);
                b.Place(new Vector3(side * 0.24f, 0.34f, -0.03f), Rotations.Euler(-25f, 0f, -side * 15f), horn).Cone(0.036f, 0.02f, 0.16f, 6);
                b.Place(new Vector3(side * 0.27f, 0.47f, -0.08f), Rotations.Euler(-45f, 0f, side * 15f), horn).Cone(0.021f, 0f, 0.15f, 6);
            }

            b.ResetPlacement();
        }), ArtMaterials.Painted);
        Visual(r.Head, "Eyes", Mesh("demon.eyes", b =>
        {
            b.Sphere(new Vector3(-0.07f, 0.1f, 0.18f), 0.025f, Color.White, 6, 4);
            b.Sphere(new Vector3(0.07f, 0.1f, 0.18f), 0.025f, Color.White, 6, 4);
        }), ArtMaterials.BulbRed);
        foreach (var (upper, fore, hand) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftArm, r.LeftForearm, r.LeftHand), (r.RightArm, r.RightForearm, r.RightHand)])
        {
            Limb(upper, "demon.upperarm", s.UpperArm, 0.14f, fur, ArtMaterials.Fabric);
            Limb(fore, "demon.forearm", s.Forearm, 0.1f, hide, ArtMaterials.Painted);
            Visual(hand, "Mesh", Mesh("demon.hand", b =>
            {
                b.Sphere(new Vector3(0f, -0.04f, 0f), 0.06f, hide, 6, 4);
                for (var i = -1; i <= 1; i++)
                {
                    // A turn of 165 degrees about x points the claws down and a little forwards; a
                    // full 180 would point them straight down.
                    b.Place(new Vector3(i * 0.03f, -0.1f, 0.02f), Rotations.Euler(180f - 15f, 0f, i * 10f), horn).Cone(0.014f, 0f, 0.12f, 4);
                }

                b.ResetPlacement();
            }), ArtMaterials.Painted);
        }

        foreach (var (leg, shin, foot) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftLeg, r.LeftShin, r.LeftFoot), (r.RightLeg, r.RightShin, r.RightFoot)])
        {
            Limb(leg, "demon.thigh", s.Thigh, 0.2f, fur, ArtMaterials.Fabric);
            Limb(shin, "demon.shin", s.Shin, 0.12f, hide, ArtMaterials.Painted);
            Visual(foot, "Mesh", Mesh("demon.hoof", b => b.Cone(new Vector3(0f, -0.04f, 0.02f), 0.08f, 0.05f, 0.08f, Coal, 8)), ArtMaterials.Painted);
        }
    }

    public static void Snowman(RigBones r)
    {
        var s = CharacterCatalog.SnowmanShape;
        var stick = ArtColor.Hex(0x4a2e1a);
        Visual(r.Hips, "Mesh", Mesh("snowman.bottom", b => b.Sphere(new Vector3(0f, 0.12f, 0f), 0.42f, Color.White, 12, 8)), ArtMaterials.Snow);
        // The torso bone gets no mesh in this figure. The middle ball hangs on the chest instead,
        // a little below its joint, and so follows the turns of both bones.
        Visual(r.Chest, "Mesh", Mesh("snowman.middle", b => b.Sphere(new Vector3(0f, -0.05f, 0f), 0.32f, Color.White, 12, 8)), ArtMaterials.Snow);
        Visual(r.Chest, "Buttons", Mesh("snowman.buttons", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The buttons sit at heights 0.12, -0.01 and -0.14. The outer two are set back by
                // 0.02, to z = 0.29, to follow the curve of the ball.
                b.Sphere(new Vector3(0f, 0.12f - i * 0.13f, 0.31f - MathF.Abs(i - 1) * 0.02f), 0.032f, Coal, 6, 4);
            }

            b.Place(new Vector3(0f, s.Chest - 0.1f, 0f), Quaternion.Identity, ArtColor.Hex(0x8a1418)).Torus(0.19f, 0.05f, 12, 6);
            b.Place(new Vector3(0.1f, s.Chest - 0.26f, 0.2f), Rotations.Euler(15f, 0f, 10f), ArtColor.Hex(0x8a1418)).Box(Vector3.Zero, new Vector3(0.09f, 0.26f, 0.03f));
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        Visual(r.Head, "Mesh", Mesh("snowman.head", b => b.Sphere(new Vector3(0f, 0.16f, 0f), 0.23f, Color.White, 10, 7)), ArtMaterials.Snow);
        Visual(r.Head, "Face", Mesh("snowman.face", b =>
        {
            // A crooked coal grin far too wide for the face, a carrot, a battered hat.
            for (var i = 0; i < 9; i++)
            {
                // The nine coals span -0.8 to 0.8 radians. The cosine drops the middle one to y =
                // 0.03 while the ends stay near 0.047, which curves the mouth upwards, and the z
                // term draws the ends back round the head. Lifting only i = 6 by 0.015 makes the
                // line crooked.
                var a = (i - 4) * 0.2f;
                b.Sphere(new Vector3(MathF.Sin(a) * 0.16f, 0.06f - MathF.Cos(a * 1.4f) * 0.03f + (i == 6 ? 0.015f : 0f), 0.19f - MathF.Abs(a) * 0.05f), 0.016f, Coal, 4, 3);
            }

            // Turned 85 degrees about x, the cone points forwards and slightly up. Its base lies
            // near z = 0.2, inside the head's front at 0.23, so no gap shows.
            b.Place(new Vector3(0f, 0.17f, 0.3f), Rotations.Euler(85f, 0f, 0f), ArtColor.Hex(0xe06a18)).Cone(0.035f, 0f, 0.2f, 6);
            // Brim and crown share one turn, so the crown stays square to the brim; change both
            // together.
            b.Place(new Vector3(0f, 0.38f, -0.02f), Rotations.Euler(-8f, 0f, 12f), Coal).Cylinder(0.25f, 0.025f, 12);
            b.Place(new Vector3(0.02f, 0.52f, -0.03f), Rotations.Euler(-8f, 0f, 12f), Coal).Cylinder(0.15f, 0.28f, 12);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        Visual(r.Head, "Eyes", Mesh("snowman.eyes", b =>
        {
            b.Sphere(new Vector3(-0.08f, 0.22f, 0.2f), 0.03f, Color.White, 6, 4);
            b.Sphere(new Vector3(0.08f, 0.22f, 0.2f), 0.03f, Color.White, 6, 4);
        }), ArtMaterials.BulbRed);
        foreach (var (upper, fore, hand) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftArm, r.LeftForearm, r.LeftHand), (r.RightArm, r.RightForearm, r.RightHand)])
        {
            Limb(upper, "snowman.upperarm", s.UpperArm, 0.035f, stick, ArtMaterials.Painted, round: false);
            Limb(fore, "snowman.forearm", s.Forearm, 0.03f, stick, ArtMaterials.Painted, round: false);
            Visual(hand, "Mesh", Mesh("snowman.twigs", b =>
            {
                for (var i = -1; i <= 1; i++)
                {
                    // The lower ends spread to about 0.05 either side while the tops nearly meet
                    // at the wrist, because the 30 degree turn offsets each twig's small shift in
                    // x.
                    b.Place(new Vector3(i * 0.02f, -0.06f, 0f), Rotations.Euler(0f, 0f, i * 30f), stick).Box(Vector3.Zero, new Vector3(0.015f, 0.13f, 0.015f));
                }

                b.ResetPlacement();
            }), ArtMaterials.Painted);
        }

        foreach (var (leg, shin, foot) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftLeg, r.LeftShin, r.LeftFoot), (r.RightLeg, r.RightShin, r.RightFoot)])
        {
            Limb(leg, "snowman.thigh", s.Thigh, 0.2f, Color.White, ArtMaterials.Snow);
            Limb(shin, "snowman.shin", s.Shin, 0.18f, Color.White, ArtMaterials.Snow);
            Visual(foot, "Mesh", Mesh("snowman.foot", b => b.Place(new Vector3(0f, -0.03f, 0.04f), Quaternion.Identity, new Vector3(1f, 0.6f, 1.4f), Color.White)
                .Sphere(0.1f, 8, 5)), ArtMaterials.Snow);
        }
    }

    public static void Player(RigBones r)
    {
        var s = CharacterCatalog.PlayerShape;
        var coat = ArtColor.Hex(0x2a3240);
        var trousers = ArtColor.Hex(0x24242a);
        var skin = ArtColor.Hex(0xd8a888);
        Visual(r.Hips, "Mesh", Mesh("player.hips", b => b.Box(Vector3.Zero, new Vector3(0.32f, 0.16f, 0.2f), trousers)), ArtMaterials.Fabric);
        Visual(r.Torso, "Mesh", Mesh("player.torso", b => b.Box(new Vector3(0f, s.Torso * 0.5f, 0f), new Vector3(0.34f, s.Torso, 0.2f), coat)), ArtMaterials.Fabric);
        Visual(r.Chest, "Mesh", Mesh("player.chest", b =>
        {
            b.Box(new Vector3(0f, s.Chest * 0.5f, 0f), new Vector3(0.4f, s.Chest, 0.22f), coat);
            b.Place(new Vector3(0f, s.Chest - 0.02f, 0f), Quaternion.Identity, ArtColor.Hex(0x6a2a2a)).Torus(0.08f, 0.035f, 10, 5);
            b.ResetPlacement();
        }), ArtMaterials.Fabric);
        // The head mesh hangs on a child of its own at zero offset, so the numbers below are still
        // in head space. HeadCameraAnchor is a child of the head bone, not of this object, so
        // hiding or moving HeadMesh leaves the anchor alone.
        var headMesh = Child(r.Head, "HeadMesh", Vector3.Zero);
        Visual(headMesh, "Mesh", Mesh("player.head", b =>
        {
            b.Place(new Vector3(0f, 0.11f, 0f), Quaternion.Identity, new Vector3(0.85f, 1f, 0.95f), skin).Sphere(0.12f, 10, 7);
            // The hair is a second ball, higher and further back. It tops the skin at 0.262
            // against 0.23, but ends at z = 0.105 in front, behind the skin's 0.114, which leaves
            // the face bare.
            b.Place(new Vector3(0f, 0.17f, -0.01f), Quaternion.Identity, new Vector3(0.9f, 0.8f, 1f), ArtColor.Hex(0x3a2a1e)).Sphere(0.115f, 10, 6);
            b.ResetPlacement();
        }), ArtMaterials.Painted);
        foreach (var (upper, fore, hand) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftArm, r.LeftForearm, r.LeftHand), (r.RightArm, r.RightForearm, r.RightHand)])
        {
            Limb(upper, "player.upperarm", s.UpperArm, 0.1f, coat, ArtMaterials.Fabric);
            Limb(fore, "player.forearm", s.Forearm, 0.085f, coat, ArtMaterials.Fabric);
            Visual(hand, "Mesh", Mesh("player.hand", b => b.Sphere(new Vector3(0f, -0.04f, 0f), 0.045f, skin, 6, 4)), ArtMaterials.Painted);
        }

        foreach (var (leg, shin, foot) in (ReadOnlySpan<(SceneObject, SceneObject, SceneObject)>)[(r.LeftLeg, r.LeftShin, r.LeftFoot), (r.RightLeg, r.RightShin, r.RightFoot)])
        {
            Limb(leg, "player.thigh", s.Thigh, 0.13f, trousers, ArtMaterials.Fabric);
            Limb(shin, "player.shin", s.Shin, 0.11f, trousers, ArtMaterials.Fabric);
            // Shifted forwards by 0.04, the shoe reaches 0.16 ahead of the ankle and 0.08 behind
            // it.
            Visual(foot, "Mesh", Mesh("player.foot", b => b.Box(new Vector3(0f, -0.04f, 0.04f), new Vector3(0.1f, 0.08f, 0.24f), ArtColor.Hex(0x3a2418))), ArtMaterials.Painted);
        }
    }
}
