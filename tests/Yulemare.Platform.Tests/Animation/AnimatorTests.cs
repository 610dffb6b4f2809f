/*
 * Exercises the Animator by running small controllers on one object and reading the object's local
 * x position. Clips made by Hold keep x constant, so the blended x reveals which clips play and
 * with what weight. Rig puts a controller into a headless scene, and Enemy builds the state
 * machine that several tests share; a test then sets parameters and steps frames, because
 * transitions and poses are worked out during a frame. The 2D weight test and the damping test
 * need no frames, since they call the calculation directly.
 */
using System.Numerics;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>A clip that holds the root's local x at <paramref name="x"/>, so the blended x shows the weights.</summary>
    private static AnimationClip Hold(string name, float x, float length = 1f) =>
        new AnimationClip(name, WrapMode.Loop).AddCurve("", AnimatedProperty.LocalPositionX, new Keyframe(0f, x), new Keyframe(length, x));

    /// <summary>
    /// The callback has to run before LoadScene returns, since the animator it creates is handed
    /// back right after.
    /// </summary>
    private static (HeadlessRunner Runner, Animator Animator) Rig(AnimatorController controller)
    {
        var runner = new HeadlessRunner();
        Animator animator = null!;
        runner.LoadScene("rig", runtime =>
        {
            animator = runtime.CreateObject("Enemy").AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
        });
        return (runner, animator);
    }

    /// <summary>The enemy's locomotion: idle, walk and run blended by "MoveSpeed"; a kill on "KillPlayer"; actions by "ActionId".</summary>
    private static AnimatorController Enemy()
    {
        var controller = new AnimatorController("Enemy")
            .AddFloat("MoveSpeed")
            .AddBool("KillPlayer")
            .AddInt("ActionId")
            .AddTrigger("Wave");
        // The x values are ten times the thresholds, so inside the range x is ten times the speed.
        // At 2, halfway between walk and run, 0.5 * 10 + 0.5 * 30 = 20.
        var locomotion = new BlendTree("Locomotion", "MoveSpeed")
            .AddChild(Hold("idle", 0f), 0f)
            .AddChild(Hold("walk", 10f), 1f)
            .AddChild(Hold("run", 30f), 3f);
        // Added first, and the state the tests expect the animator to start in.
        var move = controller.AddState("Move", locomotion);
        var kill = controller.AddState("Kill", new AnimationClip("kill").AddCurve("", AnimatedProperty.LocalPositionX,
            new Keyframe(0f, 100f), new Keyframe(1f, 100f)));
        var action = controller.AddState("Action", Hold("action", -10f));
        var wave = controller.AddState("Wave", Hold("wave", -20f, 0.5f));
        // Reached from any state, with no blend, so one frame is enough to be fully in it.
        controller.AddAnyStateTransition(kill).When("KillPlayer").WithDuration(0f);
        // Leaves on any value above zero, while the way back needs exactly zero, so the action
        // holds as long as the id stays set.
        move.AddTransition(action).AddCondition(AnimatorConditionMode.Greater, 0f, "ActionId").WithDuration(0.1f);
        action.AddTransition(move).AddCondition(AnimatorConditionMode.Equals, 0f, "ActionId").WithDuration(0.1f);
        move.AddTransition(wave).When("Wave").WithDuration(0f);
        // Has no condition: the wave returns after one full pass of its half-second clip.
        wave.AddTransition(move).WithExitTime(1f).WithDuration(0f);
        return controller;
    }

    /// <summary>
    /// The last two rows lie outside the thresholds and are held at the end clips: 5 gives 30, not
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 20f)]
    [InlineData(3f, 30f)]
    [InlineData(5f, 30f)]
    [InlineData(-1f, 0f)]
    public void A_1D_blend_tree_mixes_its_neighbouring_clips(float moveSpeed, float expectedX)
    {
        var (runner, animator) = Rig(Enemy());
        animator.SetFloat("MoveSpeed", moveSpeed);
        runner.Step();
        Assert.Equal(expectedX, animator.Transform.localPosition.X, 0.001f);
    }

    /// <summary>
    /// The child number is an index in the order the positions are added below, so 4 is the centre
    /// and 3 is (0, -1). In the third row the point lies halfway between the centre and (1, 0), so
    /// child 0 weighs half.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4, 1f)]
    [InlineData(1f, 0f, 0, 1f)]
    [InlineData(0.5f, 0f, 0, 0.5f)]
    [InlineData(0f, -1f, 3, 1f)]
    public void A_2D_blend_tree_weights_sum_to_one_and_hit_children_at_their_positions(float x, float y, int child, float weight)
    {
        var tree = new BlendTree("Body", "DirectionX", BlendTreeType.Freeform2D, "DirectionY");
        foreach (var position in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), Vector2.Zero })
        {
            tree.AddChild(Hold("c", 0f), position);
        }

        // Needs one slot per child, in the order they were added.
        Span<float> weights = stackalloc float[5];
        tree.ComputeWeights(x, y, weights);
        var sum = 0f;
        foreach (var w in weights)
        {
            Assert.InRange(w, 0f, 1f);
            sum += w;
        }

        Assert.Equal(1f, sum, 0.0001f);
        Assert.Equal(weight, weights[child], 0.0001f);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_monotonically_reaching_about_63_percent_after_one_damping_time()
    {
        var (_, animator) = Rig(Enemy());
        const float DampTime = 0.2f;
        const float Dt = 1f / 240f;
        var previous = 0f;
        // About 48 steps of 1/240 second make up one damping time. The step length is passed to
        // SetFloat, so no frames need to run.
        for (var i = 0; i < (int)(DampTime / Dt); i++)
        {
            animator.SetFloat("MoveSpeed", 1f, DampTime, Dt);
            var value = animator.GetFloat("MoveSpeed");
            // Strict on both sides: each step must move the value, and none may reach or pass the
            // target.
            Assert.True(value > previous && value < 1f);
            previous = value;
        }

        // 1 - 1/e is about 0.632. One step more or less shifts the value by under 0.008, which the
        // tolerance absorbs.
        Assert.Equal(1f - 1f / MathF.E, previous, 0.01f);
    }

    [Fact]
    public void Transitions_follow_bools_ints_triggers_and_exit_times()
    {
        var (runner, animator) = Rig(Enemy());
        runner.Step();
        Assert.True(animator.IsInState("Move"));

        animator.SetInteger("ActionId", 2);
        // One frame is shorter than the 0.1 second blend, so the animator is caught between the
        // two states.
        runner.Step();
        Assert.True(animator.IsInTransition());
        Assert.Equal("Action", animator.GetNextStateName());
        // Outlasts the rest of the blend, after which x is the action's -10 with nothing of Move
        // left in it.
        runner.StepSeconds(0.12f);
        Assert.True(animator.IsInState("Action"));
        Assert.Equal(-10f, animator.Transform.localPosition.X, 0.001f);

        animator.SetInteger("ActionId", 0);
        runner.StepSeconds(0.2f);
        Assert.True(animator.IsInState("Move"));

        // A trigger is used up by the transition it fires; the wave returns by exit time.
        animator.SetTrigger("Wave");
        runner.Step();
        Assert.True(animator.IsInState("Wave"));
        // Just longer than the wave's 0.5 second clip, so the exit time has passed.
        runner.StepSeconds(0.55f);
        Assert.True(animator.IsInState("Move"));

        // The kill is taken from any state and is not re-entered while the bool stays set.
        animator.SetBool("KillPlayer", true);
        runner.Step();
        Assert.True(animator.IsInState("Kill"));
        runner.StepSeconds(0.5f);
        // The kill clip lasts one second, so normalized time equals seconds. If the transition
        // fired again while the bool is set, the time would keep dropping back to zero.
        Assert.True(animator.GetCurrentStateNormalizedTime() > 0.45f);
        Assert.Equal(100f, animator.Transform.localPosition.X, 0.001f);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_each_and_change_nothing()
    {
        var (runner, animator) = Rig(Enemy());
        // Three different mistakes, each made three times: an unknown name, a float set as a bool
        // and an unknown hash. Three warnings rather than nine show that each is reported once.
        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat("Speed", 1f);
            animator.SetBool("MoveSpeed", true);
            animator.SetFloat(Animator.StringToHash("Nope"), 1f);
        }

        Assert.Equal(0f, animator.GetFloat("MoveSpeed"));
        Assert.Equal(3, runner.LogCapture.Messages(LogLevel.Warning).Count());
        Assert.Equal(0.5f, SetByHash(animator), 0.0001f);
    }

    /// <summary>
    /// Sets and reads through the hash, showing that a known parameter still works by id after the
    /// rejected calls.
    /// </summary>
    private static float SetByHash(Animator animator)
    {
        var id = Animator.StringToHash("MoveSpeed");
        animator.SetFloat(id, 0.5f);
        return animator.GetFloat(id);
    }

    [Fact]
    public void Blend_tree_clips_stay_in_step_and_events_come_from_the_dominant_clip()
    {
        // Both events sit at the middle of their clip, 0.5 of 1 second here and 0.25 of 0.5 second
        // in the run, so they fall at the same point of the shared cycle.
        var walk = Hold("walk", 0f, 1f).AddEvent(0.5f, "FootStepPlay");
        var run = Hold("run", 0f, 0.5f).AddEvent(0.25f, "FootStepPlay");
        var controller = new AnimatorController().AddFloat("MoveSpeed");
        controller.AddState("Move", new BlendTree("Locomotion", "MoveSpeed").AddChild(walk, 0f).AddChild(run, 1f));
        var (runner, animator) = Rig(controller);
        var counter = animator.SceneObject.AddComponent<StepCounter>();

        // Halfway: the cycle lasts 0.75 s and one footstep falls in each cycle.
        animator.SetFloat("MoveSpeed", 0.5f);
        // 3 / 0.75 gives four cycles. If both clips raised their event, the counter would reach
        // eight.
        runner.StepSeconds(3f);
        Assert.Equal(4f, animator.GetCurrentStateNormalizedTime(), 0.05f);
        Assert.Equal(4, counter.Steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        /// <summary>
        /// Found by name from the event text, so the two must match.
        /// </summary>
        public void FootStepPlay() => Steps++;
    }

    [Fact]
    public void A_second_layer_overrides_the_values_it_animates_by_its_weight()
    {
        var controller = new AnimatorController().AddFloat("SpineAngle");
        controller.AddState("Base", Hold("base", 10f));
        // At half weight x is 0.5 * 10 + 0.5 * 30 = 20; at full weight the base layer's 10 no
        // longer shows.
        var upper = controller.AddLayer("Upper", 0.5f);
        upper.AddState("Lean", Hold("lean", 30f));
        var (runner, animator) = Rig(controller);
        runner.Step();
        Assert.Equal(20f, animator.Transform.localPosition.X, 0.001f);
        // Index 1 is the added layer; states added straight to the controller belong to the base
        // layer before it.
        animator.SetLayerWeight(1, 1f);
        runner.Step();
        Assert.Equal(30f, animator.Transform.localPosition.X, 0.001f);
    }
}
