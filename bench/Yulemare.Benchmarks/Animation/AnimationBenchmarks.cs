/*
 * Times one Step of two headless scenes that Setup builds once: bone rigs blending clips through
 * one shared controller, and props playing one shared clip. Setup builds the bone hierarchy and
 * Cycle writes the clip paths, so the two must name and nest the bones alike. SpeedDriver feeds
 * each animator from Update, and Footsteps receives the event of the props' clip. The scenes live
 * on between benchmark calls, so each call plays the next frame rather than the same one again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;

namespace Yulemare.Benchmarks.Animation;

/// <summary>
/// One headless frame of a level's animation load: 20 characters, each a 12-bone rig driven by an
/// animator whose locomotion blend tree (idle, walk, run) follows a damped "MoveSpeed", plus 20
/// clip players (camera bob, doors) with curves and events. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Characters = 20;
    private const int Bones = 12;
    private const int Props = 20;

    private HeadlessRunner _characters = null!;
    private HeadlessRunner _props = null!;

    [GlobalSetup]
    public void Setup()
    {
        var controller = Locomotion();
        _characters = new HeadlessRunner();
        _characters.LoadScene("characters", runtime =>
        {
            for (var c = 0; c < Characters; c++)
            {
                var root = runtime.CreateObject($"Enemy{c}");
                var parent = root.Transform;
                // Each bone becomes the parent of the next, one chain twelve deep. Cycle builds
                // its paths from the same names and the same order, so a change here needs the
                // same change there.
                for (var b = 0; b < Bones; b++)
                {
                    parent = runtime.CreateObject($"Bone{b}", parent).Transform;
                }

                var animator = root.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                // Phases run from 0 to 19 * 0.37 = 7.03 radians, a little over a full turn, so the
                // characters ask for different speeds in the same frame.
                root.AddComponent<SpeedDriver>().Phase = c * 0.37f;
            }
        });

        // The targets go by name: each prop needs a child called Camera for the curves and a
        // component with FootStepPlay for the event. Both curves end on their first value, so the
        // loop has no jump.
        var bob = new AnimationClip("bob", WrapMode.Loop)
            .AddCurve("Camera", AnimatedProperty.LocalPositionY, Keyframe.Smooth(0f, 0f), Keyframe.Smooth(0.25f, 0.04f), Keyframe.Smooth(0.5f, 0f))
            .AddCurve("Camera", AnimatedProperty.LocalEulerZ, Keyframe.Smooth(0f, -1f), Keyframe.Smooth(0.25f, 1f), Keyframe.Smooth(0.5f, -1f))
            .AddEvent(0.25f, nameof(Footsteps.FootStepPlay));
        _props = new HeadlessRunner();
        _props.LoadScene("props", runtime =>
        {
            for (var p = 0; p < Props; p++)
            {
                var prop = runtime.CreateObject($"Prop{p}");
                runtime.CreateObject("Camera", prop.Transform);
                prop.AddComponent<Footsteps>();
                var player = prop.AddComponent<Yulemare.Platform.Animation.Animation>();
                player.AddClip(bob, "bob");
                player.clip = bob;
            }
        });

        // Warm up: bind every clip, fill every pool and dictionary.
        _characters.Step(120);
        _props.Step(120);
    }

    [Benchmark]
    public void TwentyCharactersFrame() => _characters.Step();

    [Benchmark]
    public void TwentyClipPlayersFrame() => _props.Step();

    private static AnimatorController Locomotion()
    {
        var controller = new AnimatorController("Enemy").AddFloat("MoveSpeed").AddBool("KillPlayer");
        // The thresholds 0, 1 and 3 cover the 0 to 3 that SpeedDriver asks for; a speed of 2 lies
        // halfway between walk and run.
        var tree = new BlendTree("Locomotion", "MoveSpeed")
            .AddChild(Cycle("idle", 2f, 3f), 0f)
            .AddChild(Cycle("walk", 1f, 20f), 1f)
            .AddChild(Cycle("run", 0.6f, 35f), 3f);
        controller.AddState("Move", tree);
        var kill = controller.AddState("Kill", Cycle("kill", 1.5f, 60f));
        controller.AddAnyStateTransition(kill).When("KillPlayer");
        return controller;
    }

    /// <summary>A cycle swinging every bone about x with five rotation keys, and a root bob.</summary>
    private static AnimationClip Cycle(string name, float length, float swingDegrees)
    {
        var clip = new AnimationClip(name, WrapMode.Loop);
        var path = "";
        for (var b = 0; b < Bones; b++)
        {
            // For bone 2 the path is Bone0/Bone1/Bone2, the full way down the chain.
            path = b == 0 ? "Bone0" : $"{path}/Bone{b}";
            var keys = new (float, Quaternion)[5];
            for (var k = 0; k < keys.Length; k++)
            {
                // t takes 0, 0.25, 0.5, 0.75 and 1, a full sine turn, so the last key matches the
                // first and the cycle closes. Walk's bone 0 swings 0, 20, 0, -20, 0 degrees; each
                // further bone is one radian ahead.
                var t = k / 4f;
                keys[k] = (t * length, Rotations.Euler(swingDegrees * MathF.Sin(t * MathF.Tau + b), 0f, 0f));
            }

            clip.AddRotationKeys(path, keys);
        }

        clip.AddCurve("", AnimatedProperty.LocalPositionY, Keyframe.Smooth(0f, 0f), Keyframe.Smooth(length / 2f, 0.05f), Keyframe.Smooth(length, 0f));
        return clip;
    }

    private sealed class SpeedDriver : Behaviour
    {
        private static readonly int MoveSpeed = Animator.StringToHash("MoveSpeed");
        private Animator _animator = null!;
        public float Phase;

        protected internal override void Awake() => _animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            // Swings between 0 and 3 about every 12.6 seconds, so the blend weights keep changing
            // while frames are measured.
            var target = 1.5f + 1.5f * MathF.Sin(Time.time * 0.5f + Phase);
            _animator.SetFloat(MoveSpeed, target, 0.2f, Time.deltaTime);
        }
    }

    private sealed class Footsteps : Behaviour
    {
        public int Count;

        public void FootStepPlay() => Count++;
    }
}
