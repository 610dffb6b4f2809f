/*
 * Turns a RigShape's proportions and gait figures into AnimationClips, where each curve drives one
 * local property of one named bone. Locomotion and Idle write motion as functions of a phase from
 * 0 to 1, which Cycle samples into evenly spaced keys; the kill, action and spine clips list times
 * and values by hand through Keys. No state is kept between calls, so a clip depends only on its
 * arguments. Hip heights are absolute local positions, so a clip suits the shape it was built
 * from. CharacterCatalog blends these clips and looks up the enemies' ones by name.
 */
using Yulemare.Platform.Animation;

namespace Yulemare.Game.Art.Characters;

/// <summary>
/// Clips for the rigs, built from a <see cref="RigShape"/>'s gait: locomotion cycles sampled from
/// sines, and keyed kill and action moves. Angles follow the world's conventions: a positive turn
/// about x swings a hanging limb backwards, a negative one forwards.
/// </summary>
public static class CharacterClips
{
    /// <summary>Keys per locomotion cycle; smooth keys between them.</summary>
    private const int CycleKeys = 12;

    /// <summary>
    /// A walk, run or crouch cycle. <paramref name="forward"/> and <paramref name="side"/> give the
    /// direction of travel (1, 0 is straight ahead; -1 backs up; 0, 1 strafes right).
    /// </summary>
    public static AnimationClip Locomotion(RigShape shape, string name, float forward, float side, bool run, bool crouch = false)
    {
        var clip = new AnimationClip(name, WrapMode.Loop);
        var period = run ? shape.RunCycle : shape.WalkCycle;
        if (crouch)
        {
            // Crouching lengthens the cycle, so steps come slower: a 1.2 s walk becomes 1.68 s.
            period *= 1.4f;
        }

        // Running widens leg and arm swing by the same factor: a stride of 22 degrees becomes
        // 35.2.
        var gait = run ? 1.6f : 1f;
        var stride = shape.Stride * gait * (crouch ? 0.6f : 1f);
        var knee = shape.KneeBend * (run ? 1.8f : 1f);
        var swing = shape.ArmSwing * gait;
        var elbow = run ? 70f : shape.ElbowBend;
        // The run lean counts only for forward travel. With Lean and RunLean both 18, running
        // ahead leans 36 degrees, while running backwards or sideways stays at 18.
        var lean = shape.Lean + (run ? shape.RunLean * MathF.Max(0f, forward) : 0f) + (crouch ? 28f : 0f);
        // Thigh forwards and shin backwards fold the leg, and drop lowers the hips to go with it.
        // Idle repeats the same crouch figures, so blending between the crouched idle and walk
        // keeps the legs folded and the hips low; change them together.
        var crouchThigh = crouch ? -75f : 0f;
        var crouchShin = crouch ? 100f : 0f;
        var drop = crouch ? shape.Thigh * 0.55f : 0f;
        var bounce = shape.Bounce * (run ? 2f : 1f);

        // A step is the sine of the phase; backing up runs the same cycle the other way.
        float Step(float p) => MathF.Sin(MathF.Tau * p);
        // The legs take opposite signs, so they are always half a cycle apart. At a quarter of a
        // forward cycle the left leg is furthest forwards (negative) and the right furthest back.
        // With forward at 0 both stay at the crouch angle and only the sideways curves below move
        // them.
        clip.AddCurve(Rig.LeftLeg, AnimatedProperty.LocalEulerX, Cycle(period, p => crouchThigh - stride * forward * Step(p)));
        clip.AddCurve(Rig.RightLeg, AnimatedProperty.LocalEulerX, Cycle(period, p => crouchThigh + stride * forward * Step(p)));
        // Strafing uses 0.7 of the stride, mirrored between the legs, around a constant 2 degree
        // splay. For stride 22 and side 1 the left leg goes from -17.4 at a quarter to 13.4 at
        // three quarters.
        clip.AddCurve(Rig.LeftLeg, AnimatedProperty.LocalEulerZ, Cycle(period, p => -stride * 0.7f * side * Step(p) - 2f));
        clip.AddCurve(Rig.RightLeg, AnimatedProperty.LocalEulerZ, Cycle(period, p => stride * 0.7f * side * Step(p) + 2f));
        // The clamp at 0 lets a knee bend but not fold the wrong way. The 0.8 radian lead starts
        // the bend about an eighth of a cycle before the leg passes the vertical on its way
        // forwards; the right knee bends in the other half of the cycle.
        clip.AddCurve(Rig.LeftShin, AnimatedProperty.LocalEulerX, Cycle(period, p => crouchShin + knee * MathF.Max(0f, MathF.Sin(MathF.Tau * p + 0.8f))));
        clip.AddCurve(Rig.RightShin, AnimatedProperty.LocalEulerX, Cycle(period, p => crouchShin + knee * MathF.Max(0f, -MathF.Sin(MathF.Tau * p + 0.8f))));
        // Each arm swings against the leg on its own side. For forward at 1 or -1 the product is
        // swing * forward * Step; at 0 the Abs factor makes it zero, so the arms do not swing in a
        // pure strafe.
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Cycle(period, p => swing * MathF.Abs(forward) * Step(p) * MathF.Sign(forward + 1e-3f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Cycle(period, p => -swing * MathF.Abs(forward) * Step(p) * MathF.Sign(forward + 1e-3f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerZ, Cycle(period, _ => -6f));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerZ, Cycle(period, _ => 6f));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Cycle(period, p => -elbow - 5f * Step(p)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Cycle(period, p => -elbow + 5f * Step(p)));
        // The doubled frequency gives two bobs a cycle, one for each step. The bob only takes
        // height away: the full bounce is subtracted at phases 0 and 0.5, and nothing at 0.25 and
        // 0.75.
        clip.AddCurve(Rig.Hips, AnimatedProperty.LocalPositionY, Cycle(period, p => shape.HipHeight - drop - bounce * (0.5f + 0.5f * MathF.Cos(MathF.Tau * 2f * p))));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Cycle(period, p => lean + 2f * MathF.Cos(MathF.Tau * 2f * p)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Cycle(period, p => 5f * forward * Step(p)));
        // The head turns back by half the lean, so a 36 degree run lean gives it -18.
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Cycle(period, p => -lean * 0.5f));
        return clip;
    }

    /// <summary>Standing still: slow breathing, a look to each side.</summary>
    public static AnimationClip Idle(RigShape shape, string name = "Idle", bool crouch = false)
    {
        const float period = 3.2f;
        var clip = new AnimationClip(name, WrapMode.Loop);
        var lean = shape.Lean + (crouch ? 28f : 0f);
        // The drop must match the one in Locomotion, or the hips would change height whenever a
        // crouched body starts or stops walking.
        clip.AddCurve(Rig.Hips, AnimatedProperty.LocalPositionY, Cycle(period, p => shape.HipHeight - (crouch ? shape.Thigh * 0.55f : 0f) - 0.005f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Cycle(period, p => lean * 0.6f + 1.5f * MathF.Sin(MathF.Tau * p)));
        // All three scale axes are keyed: the breath swells the chest front to back only.
        clip.AddCurve(Rig.Chest, AnimatedProperty.LocalScaleX, Cycle(period, _ => 1f));
        clip.AddCurve(Rig.Chest, AnimatedProperty.LocalScaleY, Cycle(period, _ => 1f));
        clip.AddCurve(Rig.Chest, AnimatedProperty.LocalScaleZ, Cycle(period, p => 1f + 0.025f * MathF.Sin(MathF.Tau * p)));
        // The second sine is zero at both ends of the cycle, so the look starts and ends straight
        // ahead although the first sine runs only half a turn. The head reaches about 10.6 degrees
        // to one side at a quarter and about -7.1 to the other at two thirds.
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerY, Cycle(period, p => 12f * MathF.Sin(MathF.Tau * p * 0.5f + 0.3f) * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Cycle(period, p => -lean * 0.4f + 2f * MathF.Sin(MathF.Tau * p + 1f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerZ, Cycle(period, p => -6f - 1.5f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerZ, Cycle(period, p => 6f + 1.5f * MathF.Sin(MathF.Tau * p)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Cycle(period, p => -4f * shape.Reach));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Cycle(period, p => -4f * shape.Reach));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Cycle(period, _ => -shape.ElbowBend));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Cycle(period, _ => -shape.ElbowBend));
        var thigh = crouch ? -75f : 0f;
        var shin = crouch ? 100f : 0f;
        foreach (var leg in (ReadOnlySpan<string>)[Rig.LeftLeg, Rig.RightLeg])
        {
            // Constant curves hold the legs still, straight when standing and folded when
            // crouching.
            clip.AddCurve(leg, AnimatedProperty.LocalEulerX, Cycle(period, _ => thigh));
            clip.AddCurve(leg, AnimatedProperty.LocalEulerZ, Cycle(period, _ => 0f));
        }

        clip.AddCurve(Rig.LeftShin, AnimatedProperty.LocalEulerX, Cycle(period, _ => shin));
        clip.AddCurve(Rig.RightShin, AnimatedProperty.LocalEulerX, Cycle(period, _ => shin));
        return clip;
    }

    /// <summary>The kill: rear up with both arms raised, lunge and strike down, then hold and shake. Plays once, 2.2 s.</summary>
    public static AnimationClip Kill(RigShape shape)
    {
        // The catalog fetches this clip by the name "Kill", so the two must change together. The
        // curves share their main beats: raised at 0.4 s, struck at 0.7 s, held to 2.2 s.
        var clip = new AnimationClip("Kill", WrapMode.Once);
        var reach = shape.Reach;
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, shape.Lean), (0.4f, -14f), (0.7f, 32f), (2.2f, 28f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.4f, -18f), (0.7f, 22f), (1.4f, 30f), (2.2f, 26f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.7f, 0f), (1.2f, 14f), (2.2f, 18f)));
        // The sign mirrors only the sideways angle; the forward swing and the elbow are the same
        // for both arms.
        foreach (var (arm, forearm, sign) in (ReadOnlySpan<(string, string, float)>)[(Rig.LeftArm, Rig.LeftForearm, -1f), (Rig.RightArm, Rig.RightForearm, 1f)])
        {
            // Reach scales only the raise: at 1.1 the arm goes to -176 degrees, almost straight
            // up. From 0.7 s to 1.6 s the angle alternates between -70 and -82, which is the
            // shaking.
            clip.AddCurve(arm, AnimatedProperty.LocalEulerX, Keys((0f, -5f), (0.4f, -160f * reach), (0.7f, -70f), (1.0f, -82f), (1.3f, -70f), (1.6f, -82f), (2.2f, -75f)));
            clip.AddCurve(arm, AnimatedProperty.LocalEulerZ, Keys((0f, sign * 6f), (0.4f, sign * 25f), (0.7f, sign * 10f), (2.2f, sign * 8f)));
            clip.AddCurve(forearm, AnimatedProperty.LocalEulerX, Keys((0f, -shape.ElbowBend), (0.4f, -20f), (0.7f, -45f), (2.2f, -50f)));
        }

        // The hips rise 5 cm for the rearing up, then fall to 12 cm below standing height as the
        // legs split into the lunge.
        clip.AddCurve(Rig.Hips, AnimatedProperty.LocalPositionY, Keys((0f, shape.HipHeight), (0.4f, shape.HipHeight + 0.05f), (0.7f, shape.HipHeight - 0.12f), (2.2f, shape.HipHeight - 0.1f)));
        clip.AddCurve(Rig.LeftLeg, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.7f, -25f), (2.2f, -22f)));
        clip.AddCurve(Rig.RightLeg, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.7f, 15f), (2.2f, 12f)));
        clip.AddCurve(Rig.LeftShin, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.7f, 30f), (2.2f, 28f)));
        clip.AddCurve(Rig.RightShin, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.7f, 20f), (2.2f, 18f)));
        return clip;
    }

    /// <summary>Action 1: stand and search, the head and shoulders turning left and right. Loops, 3.2 s.</summary>
    public static AnimationClip Search(RigShape shape)
    {
        // Hips and legs have no curves here, nor in Knock and Shake. Every curve ends on its
        // starting value at 3.2 s, so the loop has no jump.
        var clip = new AnimationClip("Search", WrapMode.Loop);
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerY, Keys((0f, 0f), (0.6f, 55f), (1.3f, 55f), (2.1f, -55f), (2.8f, -55f), (3.2f, 0f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.6f, 8f), (1.3f, -4f), (2.1f, 10f), (2.8f, -4f), (3.2f, 0f)));
        // The torso turns less than the head and reaches each side 0.2 s after it, so the head
        // leads the look.
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Keys((0f, 0f), (0.8f, 22f), (1.3f, 22f), (2.3f, -22f), (2.8f, -22f), (3.2f, 0f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, shape.Lean + 6f), (3.2f, shape.Lean + 6f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, -20f * shape.Reach), (3.2f, -20f * shape.Reach)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, -28f * shape.Reach), (1.6f, -18f * shape.Reach), (3.2f, -28f * shape.Reach)));
        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Keys((0f, -30f), (3.2f, -30f)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -25f), (3.2f, -25f)));
        return clip;
    }

    /// <summary>Action 2: knock on a door with the right hand, twice a cycle. Loops, 1.2 s.</summary>
    public static AnimationClip Knock(RigShape shape)
    {
        var clip = new AnimationClip("Knock", WrapMode.Loop);
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerX, Keys((0f, -95f), (1.2f, -95f)));
        clip.AddCurve(Rig.RightArm, AnimatedProperty.LocalEulerZ, Keys((0f, -8f), (1.2f, -8f)));
        // The forearm opens from -55 to -10 at 0.15 s and 0.45 s, giving the two raps, then rests
        // from 0.6 s until the loop restarts. The torso dips 3 degrees at the same two times, so
        // retime both curves together.
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -55f), (0.15f, -10f), (0.3f, -55f), (0.45f, -10f), (0.6f, -55f), (1.2f, -55f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, shape.Lean + 6f), (0.15f, shape.Lean + 9f), (0.3f, shape.Lean + 6f), (0.45f, shape.Lean + 9f), (1.2f, shape.Lean + 6f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.6f, 10f), (1.2f, 0f)));
        clip.AddCurve(Rig.LeftArm, AnimatedProperty.LocalEulerX, Keys((0f, -5f), (1.2f, -5f)));
        return clip;
    }

    /// <summary>Action 3: grip something with both hands and shake it. Loops, 0.8 s.</summary>
    public static AnimationClip Shake(RigShape shape)
    {
        var clip = new AnimationClip("Shake", WrapMode.Loop);
        foreach (var arm in (ReadOnlySpan<string>)[Rig.LeftArm, Rig.RightArm])
        {
            // Both arms get the same keys and so move as one. The second 0.4 s repeats the first,
            // while the torso twist below takes the whole 0.8 s to go left and right.
            clip.AddCurve(arm, AnimatedProperty.LocalEulerX, Keys((0f, -75f), (0.1f, -85f), (0.2f, -72f), (0.3f, -86f), (0.4f, -75f), (0.5f, -85f), (0.6f, -72f), (0.7f, -86f), (0.8f, -75f)));
        }

        clip.AddCurve(Rig.LeftForearm, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (0.8f, -20f)));
        clip.AddCurve(Rig.RightForearm, AnimatedProperty.LocalEulerX, Keys((0f, -20f), (0.8f, -20f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerY, Keys((0f, 0f), (0.2f, 6f), (0.4f, 0f), (0.6f, -6f), (0.8f, 0f)));
        clip.AddCurve(Rig.Torso, AnimatedProperty.LocalEulerX, Keys((0f, shape.Lean + 10f), (0.8f, shape.Lean + 10f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, 12f), (0.2f, 16f), (0.4f, 12f), (0.6f, 16f), (0.8f, 12f)));
        return clip;
    }

    /// <summary>A pose holding the chest and head pitched by <paramref name="degrees"/> (positive looks down).</summary>
    public static AnimationClip SpinePose(string name, float degrees)
    {
        // Two equal keys a second apart hold a still pose. The shares of 0.45 and 0.55 add up to
        // the full angle: 60 degrees gives the chest 27 and the head 33. SpineAngle is positive
        // upwards, so the controller places the 60 degree pose at -80.
        var clip = new AnimationClip(name, WrapMode.Loop);
        clip.AddCurve(Rig.Chest, AnimatedProperty.LocalEulerX, Keys((0f, degrees * 0.45f), (1f, degrees * 0.45f)));
        clip.AddCurve(Rig.Head, AnimatedProperty.LocalEulerX, Keys((0f, degrees * 0.55f), (1f, degrees * 0.55f)));
        return clip;
    }

    /// <summary>Samples <paramref name="f"/> of the phase 0..1 over a looping period into smooth keys.</summary>
    internal static Keyframe[] Cycle(float period, Func<float, float> f)
    {
        // One key more than the number of steps, because both the start and the end of the period
        // get a key.
        var keys = new Keyframe[CycleKeys + 1];
        for (var i = 0; i <= CycleKeys; i++)
        {
            var p = (float)i / CycleKeys;
            // The last key is placed at the full period but takes the value of phase 0, so first
            // and last match exactly, without rounding error and even if the function does not
            // close by itself. A 1.2 s walk gets keys 0.1 s apart.
            keys[i] = Keyframe.Smooth(p * period, f(i == CycleKeys ? 0f : p));
        }

        return keys;
    }

    /// <summary>
    /// Makes one smooth key for each pair, in the order given. Nothing is sorted or checked, so
    /// callers list times in rising order, and looping clips repeat their first value at the end.
    /// An empty list gives an empty array.
    /// </summary>
    internal static Keyframe[] Keys(params (float Time, float Value)[] keys)
    {
        var result = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            result[i] = Keyframe.Smooth(keys[i].Time, keys[i].Value);
        }

        return result;
    }
}
