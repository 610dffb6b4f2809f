/*
 * Spawns the catalogue's characters in a headless runtime and checks that their animators react to
 * the parameters game code sets. Each test sets a parameter, steps the runner long enough for the
 * state change to finish, then reads the state's name or a bone's transform. The last test plays
 * the camera bob clip and counts the footstep calls it makes on a StepCounter.
 */
using System.Numerics;
using Yulemare.Game.Art.Characters;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Art;

public sealed class CharacterTests
{
    /// <summary>
    /// Taken from the catalogue, so an enemy added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Enemies() => [.. CharacterCatalog.Enemies.Select(e => e.Name)];

    private static (HeadlessRunner Runner, SceneObject Root, Animator Animator) Spawn(Template template)
    {
        var runner = new HeadlessRunner();
        SceneObject root = null!;
        // Build runs the callback before it returns; otherwise root would still be null when its
        // Animator is fetched below.
        runner.Build(runtime => root = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        runner.Step();
        return (runner, root, root.GetComponent<Animator>()!);
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Enemies_have_a_head_camera_anchor_and_answer_their_parameters(string name)
    {
        var kind = CharacterCatalog.GetEnemy(name);
        var (runner, root, animator) = Spawn(kind.Template);
        var head = root.Transform.FindDeep("Head");
        Assert.NotNull(head);
        Assert.Equal("HeadCameraAnchor", head.Find("HeadCameraAnchor")?.SceneObject.Name);
        Assert.True(head.position.Y > 1.2f, "the head is at head height");
        foreach (var parameter in (string[])[CharacterCatalog.MoveSpeed, CharacterCatalog.KillPlayer, CharacterCatalog.ActionId])
        {
            Assert.True(animator.HasParameter(parameter), $"{name} lacks {parameter}");
        }

        Assert.All(kind.Clips.Values, clip => Assert.True(clip.length > 0f, $"{clip.name} has no length"));

        // The parameters drive the states: an action, back to moving, then the kill.
        animator.SetInteger(CharacterCatalog.ActionId, 2);
        runner.Step(30);
        Assert.Equal("Knock", animator.GetCurrentStateName());
        // The action id goes back to 0 before the speed is set, since Locomotion is expected only
        // once no action is asked for.
        animator.SetInteger(CharacterCatalog.ActionId, 0);
        animator.SetFloat(CharacterCatalog.MoveSpeed, 3f);
        runner.Step(30);
        Assert.Equal("Locomotion", animator.GetCurrentStateName());
        var leg = root.Transform.Find("Hips/LeftLeg")!;
        var before = leg.localRotation;
        // The state's name alone would not show movement; the leg's rotation must change within 10
        // steps while the state plays.
        runner.Step(10);
        Assert.NotEqual(before, leg.localRotation);
        animator.SetBool(CharacterCatalog.KillPlayer, true);
        runner.Step(30);
        Assert.Equal("Kill", animator.GetCurrentStateName());
    }

    [Fact]
    public void The_player_body_answers_its_five_parameters_and_crouches()
    {
        var (runner, root, animator) = Spawn(CharacterCatalog.PlayerBody);
        foreach (var parameter in (string[])[CharacterCatalog.DirectionX, CharacterCatalog.DirectionY, CharacterCatalog.Crouch, CharacterCatalog.Run, CharacterCatalog.SpineAngle])
        {
            Assert.True(animator.HasParameter(parameter), $"the body lacks {parameter}");
        }

        var hips = root.Transform.Find("Hips")!;
        // Read before crouching, as the check below is relative: the hips must drop by more than
        // 0.1 from here.
        var standing = hips.localPosition.Y;
        animator.SetBool(CharacterCatalog.Crouch, true);
        runner.Step(40);
        Assert.Equal("Crouched", animator.GetCurrentStateName());
        Assert.True(hips.localPosition.Y < standing - 0.1f);
        Assert.NotNull(root.Transform.Find("Hips/Torso/Chest/Head/HeadMesh"));
    }

    [Fact]
    public void The_camera_bob_loops_and_calls_for_two_footsteps_a_cycle()
    {
        Assert.True(CharacterCatalog.CameraIdle.isLooping && CharacterCatalog.CameraIdle.length > 0f);
        var move = CharacterCatalog.CameraMove;
        Assert.True(move.isLooping && move.length > 0f);
        Assert.Equal(CharacterCatalog.CameraMoveName, move.name);

        var runner = new HeadlessRunner();
        var steps = 0;
        runner.Build(runtime =>
        {
            var player = runtime.CreateObject("Player");
            player.AddComponent<StepCounter>().Counted = () => steps++;
            // The animation sits on a child of Player while the counter is on Player itself, so
            // the clip's footstep calls must reach a component on the parent.
            var bob = runtime.CreateObject("Bob", player.Transform);
            var animation = bob.AddComponent<Animation>();
            animation.AddClip(move, move.name);
            animation.Play(move.name);
        });
        runner.StepSeconds(move.length * 3f + 0.01f);
        // Three cycles at two steps each make 6; one either way is allowed for steps that fall at
        // the ends of the run.
        Assert.InRange(steps, 5, 7);
    }

    private sealed class StepCounter : Behaviour
    {
        public Action Counted = () => { };

        /// <summary>
        /// Playing the clip is what invokes this, through the runtime, so renaming the method would
        /// leave the count at 0.
        /// </summary>
        public void FootStepPlay() => Counted();
    }
}
