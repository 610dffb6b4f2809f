/*
 * Describes a character's proportions, builds the matching tree of bones and names the paths by
 * which clips find them. Rig.Build takes a RigShape, creates a root object and hangs each joint
 * from its parent at an offset taken from the shape, then returns the joints as RigBones for code
 * that needs them directly, such as EnemyDress. Clips use the path constants instead, so those
 * have to agree with the object names given in Build. Build makes joints only; meshes are added to
 * the returned bones afterwards.
 */
using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Art.Characters;

/// <summary>
/// Proportions and gait of a character rig, metres and degrees. The rig stands on its origin and
/// faces +z; its bones hang from the hips:
/// Hips / Torso / Chest / (Head / HeadCameraAnchor, LeftArm / LeftForearm / LeftHand, RightArm / ...),
/// Hips / LeftLeg / LeftShin / LeftFoot, Hips / RightLeg / ...
/// </summary>
public sealed record RigShape(
    string Name,
    float Thigh,
    float Shin,
    float HipWidth,
    float Torso,
    float Chest,
    float ShoulderWidth,
    float UpperArm,
    float Forearm,
    float EyeHeight,
    float EyeForward,
    float Stride = 28f,
    float KneeBend = 35f,
    float ArmSwing = 25f,
    float ElbowBend = 12f,
    float Bounce = 0.03f,
    float Lean = 0f,
    float RunLean = 12f,
    float WalkCycle = 1.1f,
    float RunCycle = 0.65f,
    float Reach = 1f,
    float CapsuleRadius = 0.35f)
{
    /// <summary>Ankle to sole.</summary>
    public const float FootHeight = 0.08f;

    /// <summary>Height of the hip joint above the floor.</summary>
    public float HipHeight => Thigh + Shin + FootHeight;

    /// <summary>Height of the eyes above the floor.</summary>
    public float EyeLevel => HipHeight + 0.05f + Torso + Chest + EyeHeight;

    /// <summary>About the top of the head.</summary>
    public float TotalHeight => EyeLevel + EyeHeight * 0.8f + 0.05f;
}

/// <summary>The bones of one built rig.</summary>
public sealed class RigBones
{
    /// <summary>
    /// Every bone is required and init-only, so a RigBones cannot be created with one left out or
    /// have one swapped later. The objects themselves can still be moved and turned.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required SceneObject Hips { get; init; }
    public required SceneObject Torso { get; init; }
    public required SceneObject Chest { get; init; }
    public required SceneObject Head { get; init; }
    public required SceneObject HeadCameraAnchor { get; init; }
    public required SceneObject LeftArm { get; init; }
    public required SceneObject LeftForearm { get; init; }
    public required SceneObject LeftHand { get; init; }
    public required SceneObject RightArm { get; init; }
    public required SceneObject RightForearm { get; init; }
    public required SceneObject RightHand { get; init; }
    public required SceneObject LeftLeg { get; init; }
    public required SceneObject LeftShin { get; init; }
    public required SceneObject LeftFoot { get; init; }
    public required SceneObject RightLeg { get; init; }
    public required SceneObject RightShin { get; init; }
    public required SceneObject RightFoot { get; init; }
}

/// <summary>Builds the bone hierarchy of a <see cref="RigShape"/> and names the paths clips animate.</summary>
public static class Rig
{
    /// <summary>
    /// Paths start below the root, whose name is the shape's own, so the same path fits every rig.
    /// Renaming or re-parenting a joint in Build means changing its path here and the paths of all
    /// joints beneath it.
    /// </summary>
    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Chest = "Hips/Torso/Chest";
    public const string Head = "Hips/Torso/Chest/Head";
    public const string HeadCameraAnchor = "Hips/Torso/Chest/Head/HeadCameraAnchor";
    public const string LeftArm = "Hips/Torso/Chest/LeftArm";
    public const string LeftForearm = "Hips/Torso/Chest/LeftArm/LeftForearm";
    public const string RightArm = "Hips/Torso/Chest/RightArm";
    public const string RightForearm = "Hips/Torso/Chest/RightArm/RightForearm";
    public const string LeftLeg = "Hips/LeftLeg";
    public const string LeftShin = "Hips/LeftLeg/LeftShin";
    public const string RightLeg = "Hips/RightLeg";
    public const string RightShin = "Hips/RightLeg/RightShin";

    public static RigBones Build(Runtime runtime, RigShape shape)
    {
        var root = runtime.CreateObject(shape.Name);
        // Thigh, shin and FootHeight add up to this height, so straight legs put the ankles at
        // 0.08 and the soles at 0. Clips that key the hips' local y, such as TendFire, replace
        // this value and so have to work from HipHeight too.
        var hips = PropKit.Child(root, "Hips", new Vector3(0f, shape.HipHeight, 0f));
        // The same 0.05 appears in RigShape.EyeLevel; the two have to change together, or EyeLevel
        // no longer matches the height of the camera anchor at rest.
        var torso = PropKit.Child(hips, "Torso", new Vector3(0f, 0.05f, 0f));
        var chest = PropKit.Child(torso, "Chest", new Vector3(0f, shape.Torso, 0f));
        var head = PropKit.Child(chest, "Head", new Vector3(0f, shape.Chest, 0f));
        var anchor = PropKit.Child(head, "HeadCameraAnchor", new Vector3(0f, shape.EyeHeight, shape.EyeForward));
        // Uses the chest made above and returns the upper arm, passing the lower joints out. Each
        // offset is the length of the segment above it, so with no rotation the arm hangs straight
        // down from a shoulder 0.04 below the head joint.
        SceneObject Arm(string side, float x, out SceneObject forearm, out SceneObject hand)
        {
            var arm = PropKit.Child(chest, $"{side}Arm", new Vector3(x, shape.Chest - 0.04f, 0f));
            forearm = PropKit.Child(arm, $"{side}Forearm", new Vector3(0f, -shape.UpperArm, 0f));
            hand = PropKit.Child(forearm, $"{side}Hand", new Vector3(0f, -shape.Forearm, 0f));
            return arm;
        }

        // The leg starts level with the hips, at y = 0, because HipHeight already measures up to
        // this joint.
        SceneObject Leg(string side, float x, out SceneObject shin, out SceneObject foot)
        {
            var leg = PropKit.Child(hips, $"{side}Leg", new Vector3(x, 0f, 0f));
            shin = PropKit.Child(leg, $"{side}Shin", new Vector3(0f, -shape.Thigh, 0f));
            foot = PropKit.Child(shin, $"{side}Foot", new Vector3(0f, -shape.Shin, 0f));
            return leg;
        }

        // Widths are measured from joint to joint, so each side gets half, with left at negative
        // x. The side text becomes part of the object names: "Left" gives LeftArm, LeftForearm and
        // LeftHand, as the path constants expect.
        var leftArm = Arm("Left", -shape.ShoulderWidth * 0.5f, out var leftForearm, out var leftHand);
        var rightArm = Arm("Right", shape.ShoulderWidth * 0.5f, out var rightForearm, out var rightHand);
        var leftLeg = Leg("Left", -shape.HipWidth * 0.5f, out var leftShin, out var leftFoot);
        var rightLeg = Leg("Right", shape.HipWidth * 0.5f, out var rightShin, out var rightFoot);
        return new RigBones
        {
            Root = root,
            Hips = hips,
            Torso = torso,
            Chest = chest,
            Head = head,
            HeadCameraAnchor = anchor,
            LeftArm = leftArm,
            LeftForearm = leftForearm,
            LeftHand = leftHand,
            RightArm = rightArm,
            RightForearm = rightForearm,
            RightHand = rightHand,
            LeftLeg = leftLeg,
            LeftShin = leftShin,
            LeftFoot = leftFoot,
            RightLeg = rightLeg,
            RightShin = rightShin,
            RightFoot = rightFoot,
        };
    }
}
