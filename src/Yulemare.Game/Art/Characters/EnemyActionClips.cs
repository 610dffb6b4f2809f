using Yulemare.Platform.Animation;
using static Yulemare.Game.Art.Characters.CharacterClips;

namespace Yulemare.Game.Art.Characters;

/// <summary>
/// The actions each enemy kind performs at interact points, keyed on the rig's bones. Each kind has
/// two of its own; at a point meant for another kind it searches about instead. Angles follow
/// <see cref="CharacterClips"/>: a negative turn about x raises a hanging arm forwards.
/// </summary>
public static class EnemyActionClips
{
    /// <summary>The nutcracker squats at the hearth and stirs the fire with the candle held low. Loops, 1.6 s.</summary>
    public static AnimationClip TendFire(RigShape shape)
    {
        var clip = new AnimationClip("TendFire", WrapMode.Loop);
        var low = shape.HipHeight - shape.Thigh * 0.5f;
        clip.AddCurve(Rig.Hips, AnimatedProperty.LocalPositionY, Keys((0f, low), (0.8f, low - 0.02f), (1.6f, low)));
        Squat(clip, 1.6f, -65f, 90f);
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, 28f), (0.8f, 32f), (1.6f, 28f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, 18f), (1.6f, 18f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, -55f), (0.4f, -35f), (0.8f, -55f), (1.2f, -35f), (1.6f, -55f)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -15f), (0.4f, -30f), (0.8f, -15f), (1.2f, -30f), (1.6f, -15f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (1.6f, -20f)));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Keys((0f, -60f), (1.6f, -60f)));
        return clip;
    }

    /// <summary>The nutcracker lifts both hands to a picture frame and sets it straight, nudge by nudge. Loops, 2.4 s.</summary>
    public static AnimationClip StraightenFrame(RigShape shape)
    {
        var clip = new AnimationClip("StraightenFrame", WrapMode.Loop);
        foreach (var (arm, forearm, side) in (ReadOnlySpan<(string, string, float)>)[(Rig.LeftArm, Rig.LeftForearm, -1f), (Rig.RightArm, Rig.RightForearm, 1f)])
        {
            clip.AddCurve(arm, AnimatedProperty.LocalEulerX, Keys((0f, -115f), (0.6f, -112f + side * 6f), (1.2f, -115f), (1.8f, -112f - side * 6f), (2.4f, -115f)));
            clip.AddCurve(arm, AnimatedProperty.LocalEulerZ, Keys((0f, side * -12f), (2.4f, side * -12f)));
            clip.AddCurve(forearm, AnimatedProperty.LocalEulerX, Keys((0f, -25f), (2.4f, -25f)));
        }

        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.6f, 4f), (1.2f, 0f), (1.8f, -4f), (2.4f, 0f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, -12f), (2.4f, -12f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.6f, -8f), (1.2f, 0f), (1.8f, 8f), (2.4f, 0f)));
        return clip;
    }

    /// <summary>The winter demon grips a door handle in one claw and throws its shoulder against the leaf. Loops, 0.6 s.</summary>
    public static AnimationClip RattleDoor(RigShape shape)
    {
        var clip = new AnimationClip("RattleDoor", WrapMode.Loop);
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, -70f), (0.15f, -62f), (0.3f, -74f), (0.45f, -62f), (0.6f, -70f)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -30f), (0.15f, -10f), (0.3f, -34f), (0.45f, -10f), (0.6f, -30f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, -85f), (0.3f, -92f), (0.6f, -85f)));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Keys((0f, -70f), (0.6f, -70f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Keys((0f, -14f), (0.3f, -6f), (0.6f, -14f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, shape.Lean + 8f), (0.3f, shape.Lean + 16f), (0.6f, shape.Lean + 8f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerZ, Keys((0f, 6f), (0.3f, -6f), (0.6f, 6f)));
        return clip;
    }

    /// <summary>The winter demon bends over a bed and sniffs along the covers, its head twitching. Loops, 1.8 s.</summary>
    public static AnimationClip SniffBed(RigShape shape)
    {
        var clip = new AnimationClip("SniffBed", WrapMode.Loop);
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, 52f), (0.9f, 58f), (1.8f, 52f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Keys((0f, -18f), (0.9f, 18f), (1.8f, -18f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, -10f), (0.15f, -4f), (0.3f, -10f), (0.45f, -4f), (0.9f, -12f), (1.05f, -5f), (1.2f, -12f), (1.8f, -10f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerY, Keys((0f, 10f), (0.9f, -10f), (1.8f, 10f)));
        foreach (var (arm, forearm) in (ReadOnlySpan<(string, string)>)[(Rig.LeftArm, Rig.LeftForearm), (Rig.RightArm, Rig.RightForearm)])
        {
            clip.AddCurve(arm, AnimatedProperty.LocalEulerX, Keys((0f, -35f), (1.8f, -35f)));
            clip.AddCurve(forearm, AnimatedProperty.LocalEulerX, Keys((0f, -40f), (1.8f, -40f)));
        }

        clip.AddCurve(Rig.LeftLeg, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (1.8f, -20f)));
        clip.AddCurve(Rig.RightLeg, AnimatedProperty.LocalEulerX, Keys((0f, 10f), (1.8f, 10f)));
        return clip;
    }

    /// <summary>The snowman stands stock still at a window, its head tilting slowly as it stares out. Loops, 5 s.</summary>
    public static AnimationClip StareOut(RigShape shape)
    {
        var clip = new AnimationClip("StareOut", WrapMode.Loop);
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (2f, 16f), (3f, 16f), (5f, 0f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, -6f), (5f, -6f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, -3f), (5f, -3f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerZ, Keys((0f, -4f), (5f, -4f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerZ, Keys((0f, 4f), (5f, 4f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (5f, 0f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (5f, 0f)));
        return clip;
    }

    /// <summary>The snowman stoops over the presents and moves them about, one stick arm after the other. Loops, 2 s.</summary>
    public static AnimationClip ArrangeGifts(RigShape shape)
    {
        var clip = new AnimationClip("ArrangeGifts", WrapMode.Loop);
        var low = shape.HipHeight - shape.Thigh * 0.3f;
        clip.AddCurve(Rig.Hips, AnimatedProperty.LocalPositionY, Keys((0f, low), (2f, low)));
        Squat(clip, 2f, -40f, 55f);
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, 42f), (1f, 48f), (2f, 42f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Keys((0f, -10f), (1f, 10f), (2f, -10f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, 10f), (2f, 10f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, -70f), (0.5f, -45f), (1f, -70f), (2f, -70f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, -50f), (1f, -50f), (1.5f, -75f), (2f, -50f)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (2f, -20f)));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (2f, -20f)));
        return clip;
    }

    /// <summary>Both legs bent by the same thigh and shin angles, held over the clip.</summary>
    private static void Squat(AnimationClip clip, float length, float thigh, float shin)
    {
        foreach (var (leg, shinBone) in (ReadOnlySpan<(string, string)>)[(Rig.LeftLeg, Rig.LeftShin), (Rig.RightLeg, Rig.RightShin)])
        {
            clip.AddCurve(leg, AnimatedProperty.LocalEulerX, Keys((0f, thigh), (length, thigh)));
            clip.AddCurve(shinBone, AnimatedProperty.LocalEulerX, Keys((0f, shin), (length, shin)));
        }
    }
}
