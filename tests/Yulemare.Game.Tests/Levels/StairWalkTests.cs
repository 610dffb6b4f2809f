using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// A standing player walks and runs up and down every flight of every level, in a lane along each
/// cell of the flight's width and one by each side, with the level's furniture and dressing in
/// place: the head must pass under the slab at the flight's ends, the feet over every step.
/// </summary>
public sealed class StairWalkTests
{
    /// <summary>Long enough to walk a flight and the cells at its ends three times over.</summary>
    private const float WalkSeconds = 6f;

    /// <summary>Lanes by a side keep this far in from the flight's edge: a hand on the banister.</summary>
    private const float SideLane = 0.3f;

    // The workshop is all on one floor.
    public static TheoryData<string> Levels => new() { CabinScene.SceneName, ManorScene.SceneName };

    private static (HeadlessRunner Runner, ParsedPlan Plan, PlayerParts Player) Load(string scene)
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        CompiledLevel level = null!;
        PlayerParts player = null!;
        DefinedLevel? defined = null;
        runner.LoadScene(scene, runtime =>
        {
            if (scene == CabinScene.SceneName)
            {
                level = CabinScene.Build(runtime);
                player = LevelScene.AddPlayer(runtime, level);
                return;
            }

            defined = DefinedLevelScene.Build(runtime, ManorScene.Definition);
            defined.Controller.SkipCutscene();
            level = defined.Level;
            player = defined.Player;
        });
        // The run wakes its enemies and hands the player control a moment after it starts.
        runner.StepSeconds(1.5f);
        // Nobody hunts the walker: this is about the steps, not the chase.
        foreach (var enemy in defined?.Enemies.All ?? [])
        {
            enemy.SceneObject.SetActive(false);
        }

        return (runner, level.Plan, player);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_standing_player_walks_up_and_down_every_flight_in_every_lane(string scene)
    {
        var (runner, plan, parts) = Load(scene);
        var player = parts.Player;
        var forward = new VirtualAxis("Vertical");
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        var faults = new List<string>();
        // Out of breath half way down, a runner would only walk the rest.
        player.m_unlimitedStamina = true;
        Assert.NotEmpty(plan.Stairs);
        foreach (var run in plan.Stairs)
        {
            var climb = PlanSpace.Direction(run.Climb);
            var across = new Vector3(climb.Z, 0f, -climb.X);
            var foot = PlanSpace.CellCenter(plan, run.BottomCell) - climb;
            var head = PlanSpace.CellCenter(plan, run.TopCell with { Storey = run.Storey + 1 }) + climb;
            foreach (var lane in Lanes(run))
            {
                foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(foot, head), (head, foot)])
                {
                    foreach (var running in (ReadOnlySpan<bool>)[false, true])
                    {
                        var start = from + across * lane;
                        var goal = to + across * lane;
                        var where = $"{run.Climb} flight from {run.BottomCell}, lane {lane:+0.00;-0.00}, {(running ? "running" : "walking")} {(from == foot ? "up" : "down")}";
                        if (Walk(runner, player, parts.Camera.Transform, forward, start, goal, running) is { } fault)
                        {
                            faults.Add($"{where}: {fault}");
                        }
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Offsets across the flight from the centre line of its first column (or row): each cell's centre and one by each side.</summary>
    private static List<float> Lanes(StairRun run)
    {
        var width = run.Climb is Facing.North or Facing.South ? run.Column1 - run.Column0 + 1 : run.Row1 - run.Row0 + 1;
        // Across is the climb turned right; the bottom cell is the flight's west (or north) cell,
        // which lies to the left of a flight climbing north or east and to the right of the others.
        var sign = run.Climb is Facing.North or Facing.East ? 1f : -1f;
        var lanes = new List<float> { sign * (SideLane - 0.5f), sign * (width - 0.5f - SideLane) };
        for (var i = 0; i < width; i++)
        {
            lanes.Add(sign * i);
        }

        return lanes;
    }

    /// <summary>Stands the player at <paramref name="start"/> facing <paramref name="goal"/> and holds forward; null if it got there, else why not.</summary>
    private static string? Walk(HeadlessRunner runner, PlayerController player, Transform camera, VirtualAxis forward, Vector3 start, Vector3 goal,
        bool running)
    {
        var heading = goal - start;
        heading.Y = 0f;
        var length = heading.Length();
        heading /= length;
        forward.Update(0f);
        player.Transform.SetPositionAndRotation(start + new Vector3(0f, player.normalHeight / 2f + PlayerSettings.SkinWidth, 0f),
            Rotations.LookRotation(heading));
        runner.Step(2);
        if (player.m_running != running)
        {
            ToggleRun(runner);
        }

        Assert.Equal(running, player.m_running);

        forward.Update(1f);
        var structure = (1 << GameLayers.Walls) | (1 << GameLayers.Floor);
        string? clipped = null;
        var frames = (int)(WalkSeconds / runner.FrameSeconds);
        for (var frame = 0; frame < frames; frame++)
        {
            runner.Step();
            // The eye keeps clear of every slab, wall and step: closer and the near plane cuts into it.
            if (clipped is null && runner.Runtime.Physics.CheckSphere(camera.position, 0.1f, structure, QueryTriggerInteraction.Ignore))
            {
                clipped = $"the eye touched the structure at {camera.position}";
            }

            if (Vector3.Dot(Feet(player) - start, heading) >= length)
            {
                break;
            }
        }

        forward.Update(0f);
        var feet = Feet(player);
        if (Vector3.Dot(feet - start, heading) < length || MathF.Abs(feet.Y - goal.Y) > 0.2f)
        {
            return $"stopped at {feet} short of {goal}";
        }

        return clipped;
    }

    private static void ToggleRun(HeadlessRunner runner)
    {
        runner.Runtime.Input.Virtual.SetButtonDown("Run");
        runner.Step();
        runner.Runtime.Input.Virtual.SetButtonUp("Run");
    }

    private static Vector3 Feet(PlayerController player) => player.Transform.position - new Vector3(0f, player.normalHeight / 2f, 0f);
}
