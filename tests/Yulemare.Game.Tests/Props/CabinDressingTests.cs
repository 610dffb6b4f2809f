/*
 * Loads the full cabin scene and checks that its props are present, set up and really go off in
 * play. CabinDressingTests counts components and lets the enemies roam for 90 simulated seconds,
 * while CabinScareTests switches the enemies off and puts the player straight into a chosen cell
 * of the floor plan. Results are read mostly from the audio recorder, so clip names act as the
 * evidence that something happened.
 */
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Game.Props;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Props;

public sealed class CabinDressingTests
{
    private static HeadlessRunner Cabin()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        return runner;
    }

    [Fact]
    public void The_cabin_is_dressed_with_scares_points_reactions_and_loose_props()
    {
        var runner = Cabin();
        var rt = runner.Runtime;
        // Counts components of one type by filling a fresh list, so calls do not add to one
        // another.
        int Count<T>() where T : class
        {
            var found = new List<T>();
            rt.FindObjectsOfType(found);
            return found.Count;
        }

        // The minimum applies to the sum over these types, so one kind may be absent as long as
        // the others make up the number.
        var scareCount = Count<ShowSanta>() + Count<ShowDelay>() + Count<TrigerAnimation>() + Count<AnimatorGnom>() +
            Count<AnimateEyes>() + Count<TrigerForc>() + Count<Snowmen>() + Count<TriggerEvents>();
        Assert.True(scareCount >= 6, $"{scareCount} scares");
        Assert.True(Count<EnemyInteractPoint>() >= 4);
        Assert.Equal(2, Count<EnemyReactionTrigger>());
        Assert.True(Count<CollideEvent>() >= 3);
        var monitors = new List<SecurityCameraPlace>();
        rt.FindObjectsOfType(monitors);
        Assert.NotEmpty(monitors);
        // A camera view lacking the effect yields null here, which fails the comparison instead of
        // throwing.
        Assert.All(monitors, camera => Assert.Equal(ScanlinesEffect.ShaderName, camera.View.GetComponent<ScanlinesEffect>()?.shader));
    }

    [Fact]
    public void Left_alone_the_cabins_enemies_act_at_interact_points_and_nothing_reports_a_fault()
    {
        var runner = Cabin();
        var points = new List<EnemyInteractPoint>();
        runner.Runtime.FindObjectsOfType(points);
        var started = 0;
        foreach (var point in points)
        {
            // Listeners go on before any time passes, so no start is missed.
            point.EnemyStartEvent.AddListener(() => started++);
        }

        runner.Runtime.FindObjectOfType<Yulemare.Game.Game.GameControll>()!.SkipCutscene();
        // Long enough for enemies to walk between points; the assertions ask for minimum activity,
        // not for a particular route.
        runner.StepSeconds(90f);

        Assert.True(started >= 2, $"{started} actions started");
        var heard = runner.Runtime.Audio.Recorder!.Played.Select(p => p.Clip.Name).ToHashSet();
        // Either sound will do, since which prop an enemy passes depends on its path.
        Assert.True(heard.Contains("Bells") || heard.Contains("Rocking"), "no prop reacted to a passing enemy");
        Assert.Empty(runner.LogCapture.Messages(LogLevel.Error));
        // A fresh install's save store warns once that it had no file to reset; nothing else may warn.
        Assert.DoesNotContain(runner.LogCapture.Messages(LogLevel.Warning), m => m != "File does not exist.");
    }
}

/// <summary>
/// Sets off the scares one at a time by placing the player in the cell where each waits. Every test
/// loads its own scene, so a scare that disarms itself in one case is fresh in the next.
/// </summary>
public sealed class CabinScareTests
{
    /// <summary>Where a first-time player walks into each scare, as (row, column, storey) of the plan, and what it sounds like.</summary>
    public static TheoryData<string, int, int, int, string> Scares => new()
    {
        { "hall figure", 7, 18, 0, "Sting" },
        { "slamming door", 16, 21, 0, "DoorSlam" },
        { "store-room knocking", 7, 23, 0, "Knocking" },
        { "mirror face", 2, 12, 0, "Whisper" },
        { "music box", 9, 5, 0, "MusicBox" },
        { "running gnome", 11, 13, 0, "Whisper" },
        { "entrance figure", 15, 24, 0, "Sting" },
        { "stove parcel", 9, 15, 0, "Thud" },
    };

    [Theory]
    [MemberData(nameof(Scares))]
    public void Walking_into_each_scare_sets_it_off(string scare, int row, int column, int storey, string sound)
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var rt = runner.Runtime;
        var enemies = new List<Yulemare.Game.Enemies.Enemy>();
        rt.FindObjectsOfType(enemies);
        // With the enemies inactive, sounds and door movements cannot come from one of them
        // wandering about.
        enemies.ForEach(e => e.SceneObject.SetActive(false));
        runner.StepSeconds(2f);
        var player = rt.FindObjectOfType<Yulemare.Game.Player.PlayerController>()!;
        // The table lists row, column, storey, but PlanCell takes the storey first: the hall
        // figure's 7, 18, 0 becomes PlanCell(0, 7, 18).
        var feet = PlanSpace.CellCenter(ParsedPlan.Parse(Cabin.Plan), new PlanCell(storey, row, column));
        // The cell centre lies at floor level while the player's position is its middle, hence the
        // lift of 0.95 m.
        player.Transform.position = feet + new System.Numerics.Vector3(0f, 0.95f, 0f);

        // Allows time for scares that act after a delay, not only for those that act on entry.
        runner.StepSeconds(4f);

        var played = rt.Audio.Recorder!.Played.Select(p => p.Clip.Name).ToList();
        Assert.True(played.Contains(sound), $"{scare}: heard {string.Join(", ", played.Distinct())}");
        // The sound alone would not prove that the door moved, so this case also checks its state.
        // Assert.Single relies on the cabin having exactly one Door.
        if (scare == "slamming door")
        {
            var closet = new List<Yulemare.Game.Interaction.Door>();
            rt.FindObjectsOfType(closet);
            Assert.False(Assert.Single(closet).IsOpen);
        }
    }

    [Fact]
    public void The_yard_snowman_turns_to_watch_a_player_in_the_entrance()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var rt = runner.Runtime;
        var enemies = new List<Yulemare.Game.Enemies.Enemy>();
        rt.FindObjectsOfType(enemies);
        enemies.ForEach(e => e.SceneObject.SetActive(false));
        var snowman = rt.FindObjectOfType<Snowmen>()!;
        var player = rt.FindObjectOfType<Yulemare.Game.Player.PlayerController>()!;

        player.Transform.position = PlanSpace.CellCenter(ParsedPlan.Parse(Cabin.Plan), new PlanCell(0, 16, 24)) + new System.Numerics.Vector3(0f, 0.95f, 0f);
        // Half a second is the time allowed for the snowman to come round.
        runner.StepSeconds(0.5f);

        var toPlayer = player.Transform.position - snowman.Transform.position;
        toPlayer = System.Numerics.Vector3.Normalize(toPlayer);
        // A dot product above 0.999 means within about 2.6 degrees. The direction is not
        // flattened, so a difference in height counts towards that angle too.
        Assert.True(System.Numerics.Vector3.Dot(snowman.Transform.forward, toPlayer) > 0.999f);
    }
}
