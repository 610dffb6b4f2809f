/*
 * Checks what an enemy does when it does not have the player in sight: following on, searching,
 * answering calls and patrolling. The tests share a closed closet that hides the player, and an
 * EnemyFixture whose ring of points gives the patrol. They read the state from seePlayer,
 * searchPlayer, LastSawPoint and WayPointIndex, where -1 means no patrol target. Waits are
 * shortened through tune and compared with the runtime's clock, within 0.05 s or three frames.
 */
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Tests.Enemy;

public sealed class EnemyPursuitTests
{
    /// <summary>A shut room 3 m across at (10, -10): the player hidden in it can be neither seen nor reached.</summary>
    private static readonly Vector3 Closet = new(10f, 0f, -10f);

    /// <summary>
    /// Pass this as the fixture's extras, so that the walls are there when the floor is baked.
    /// Walls 0.2 m thick centred 1.6 m out leave 3 m inside, and their 3.4 m length closes the
    /// corners.
    /// </summary>
    private static void BuildCloset(Runtime runtime)
    {
        foreach (var (offset, size) in (ReadOnlySpan<(Vector3, Vector3)>)
                 [(new(0f, 0f, 1.6f), new(3.4f, 3f, 0.2f)), (new(0f, 0f, -1.6f), new(3.4f, 3f, 0.2f)),
                  (new(1.6f, 0f, 0f), new(0.2f, 3f, 3.4f)), (new(-1.6f, 0f, 0f), new(0.2f, 3f, 3.4f))])
        {
            EnemyFixture.Box(runtime, "Closet wall", GameLayers.Walls, Closet + offset + new Vector3(0f, 1.5f, 0f), size);
        }
    }

    [Fact]
    public void After_losing_sight_it_follows_for_half_the_lost_time_then_searches_the_last_sighting_then_patrols()
    {
        var fixture = new EnemyFixture(new Vector3(0f, 0f, 6f), wayPointCount: 4, extras: BuildCloset);
        var enemy = fixture.AddEnemy(EnemyTemplates.Nutcracker, Vector3.Zero, tune: e =>
        {
            // A lost time of 2 s gives 1 s of following, and a patrol time of 2 s gives 1 s of
            // lingering at the sighting.
            e.lostTime = 2f;
            e.patrolTime = 2f;
            e.killDistance = 0f;
            e.walkSpeed = 2.5f;
        });
        var runner = fixture.Runner;
        runner.Step(2);
        Assert.True(enemy.seePlayer);
        var sighting = enemy.LastSawPoint;

        fixture.MovePlayer(Closet);
        var lost = runner.Runtime.Time.time;
        // Stops just short of the 1 s for which it follows.
        runner.StepSeconds(0.9f);
        // Still following, and steering for where the player really is rather than the sighting.
        Assert.True(enemy.seePlayer);
        Assert.True(Vector3.Distance(enemy.agent.destination, Closet) < 3f, $"heading for {enemy.agent.destination}");

        Assert.True(runner.StepUntil(() => !enemy.seePlayer, maxFrames: 60));
        Assert.Equal(1f, runner.Runtime.Time.time - lost, 0.05f);
        Assert.True(enemy.searchPlayer);
        // Following a player out of sight does not update the sighting, so the search goes to
        // where the player was last really seen.
        Assert.Equal(sighting, enemy.LastSawPoint);
        Assert.Equal(-1, enemy.WayPointIndex);

        // Back at the sighting it lingers half the patrol time, then goes back to its rounds.
        Assert.True(runner.StepUntil(() => Vector3.Distance(enemy.Transform.position, sighting) <= 2f, maxFrames: 600));
        var arrived = runner.Runtime.Time.time;
        Assert.True(runner.StepUntil(() => !enemy.searchPlayer, maxFrames: 120));
        Assert.Equal(1f, runner.Runtime.Time.time - arrived, 0.05f);
        // A zero vector is the cleared value of LastSawPoint.
        Assert.Equal(Vector3.Zero, enemy.LastSawPoint);
        runner.Step();
        // With four points the draw gives 1, 2 or 3, as index 0 is not used as a target.
        Assert.InRange(enemy.WayPointIndex, 1, 3);
    }

    [Fact]
    public void On_patrol_it_never_targets_the_first_point_waits_the_patrol_time_at_each_and_a_pause_freezes_the_wait()
    {
        var fixture = new EnemyFixture(Closet, wayPointCount: 2, extras: BuildCloset);
        var enemy = fixture.AddEnemy(EnemyTemplates.WinterDemon, new Vector3(0f, 0f, 2f), tune: e =>
        {
            e.patrolTime = 1.5f;
            e.walkSpeed = 3f;
        });
        var runner = fixture.Runner;
        var points = fixture.WayPoints.Transform;
        // Held by reference, because its place in the scene's list changes once it is chosen.
        var second = points.GetChild(1);

        runner.Step();
        Assert.Equal(1, enemy.WayPointIndex);
        // Choosing a target moves it to the front of the scene's list; the enemy's own order stays.
        Assert.Same(second, points.GetChild(0));
        Assert.Same(second, enemy.wayPoints[1]);

        Assert.True(runner.StepUntil(() => Vector3.Distance(enemy.Transform.position, second.position) <= enemy.agent.stoppingDistance, maxFrames: 600));
        runner.Runtime.Time.timeScale = 0f;
        // Twice the patrol time passes in frames while the clock stands still, so a wait that
        // counted frames would end here.
        runner.StepSeconds(3f);
        Assert.Equal(1, enemy.WayPointIndex);
        runner.Runtime.Time.timeScale = 1f;

        // Two points: it waits at the second, resets, draws the second again, for as long as it patrols.
        var resets = 0;
        var wasSet = true;
        for (var frame = 0; frame < 600; frame++)
        {
            runner.Step();
            Assert.NotEqual(0, enemy.WayPointIndex);
            // The enemy draws the same point each time and so has no reason to leave it.
            Assert.True(Vector3.Distance(enemy.Transform.position, second.position) < 1f);
            var isSet = enemy.WayPointIndex != -1;
            if (wasSet && !isSet)
            {
                resets++;
            }

            wasSet = isSet;
        }

        // 10 s of waits of 1.5 s each.
        Assert.InRange(resets, 6, 7);
    }

    [Fact]
    public void A_call_sends_the_enemies_it_collected_to_search_there_but_not_one_that_sees_the_player_or_came_later()
    {
        var callAt = new Vector3(0f, 0f, 8f);
        var fixture = new EnemyFixture(new Vector3(0f, 0f, -10f), wayPointCount: 4);
        Enemies.Enemy Add(Vector3 at, float yaw, float speed = 3f) => fixture.AddEnemy(EnemyTemplates.Snowman, at, yaw, e =>
        {
            e.killDistance = 0f;
            e.walkSpeed = speed;
        });
        // This enemy and the next look along +z with the player behind them at z = -10, so neither
        // sees the player. The watcher faces the player from 4 m away and cannot walk.
        var left = Add(new Vector3(-5f, 0f, 4f), 0f);
        var right = Add(new Vector3(5f, 0f, 4f), 0f);
        var watcher = Add(new Vector3(0f, 0f, -6f), 180f, speed: 0f);
        EnemyCall call = null!;
        fixture.Runner.Build(runtime =>
        {
            var spot = runtime.CreateObject("Creaking board");
            spot.Transform.position = callAt;
            call = spot.AddComponent<EnemyCall>();
        });
        // Added after the call object has collected its enemies, so the count below is 3 although
        // four exist.
        var late = Add(new Vector3(-6f, 0f, -2f), -90f);
        fixture.Runner.Step(2);
        Assert.True(watcher.seePlayer);
        Assert.Equal(3, call.EnemyCount);

        call.CallEnemy();

        Assert.True(left.searchPlayer);
        Assert.True(right.searchPlayer);
        Assert.Equal(callAt, left.LastSawPoint);
        Assert.Equal(callAt, right.LastSawPoint);
        // An enemy that sees the player keeps its own sighting and ignores the called spot.
        Assert.NotEqual(callAt, watcher.LastSawPoint);
        Assert.False(late.searchPlayer);

        // A fresh call has no search time: once there, each goes straight back to patrol.
        Assert.True(fixture.Runner.StepUntil(() => !left.searchPlayer && !right.searchPlayer, maxFrames: 600));
        Assert.True(Vector3.Distance(left.Transform.position, callAt) <= 2.2f);
        Assert.True(Vector3.Distance(right.Transform.position, callAt) <= 2.2f);
    }

    [Fact]
    public void A_wait_begun_at_a_waypoint_still_ends_a_search_the_enemy_was_called_to_meanwhile()
    {
        var fixture = new EnemyFixture(Closet, wayPointCount: 2, extras: BuildCloset);
        var enemy = fixture.AddEnemy(EnemyTemplates.WinterDemon, new Vector3(0f, 0f, 2f), tune: e =>
        {
            e.patrolTime = 1.5f;
            e.walkSpeed = 3f;
        });
        var runner = fixture.Runner;
        var second = fixture.WayPoints.Transform.GetChild(1);
        runner.Step();
        Assert.True(runner.StepUntil(() => Vector3.Distance(enemy.Transform.position, second.position) <= enemy.agent.stoppingDistance, maxFrames: 600));
        var arrived = runner.Runtime.Time.time;
        // Uses up 0.5 s of the 1.5 s wait, leaving 1 s to run after the call.
        runner.StepSeconds(0.5f);

        // Called away mid-wait, far enough that it is still on its way when the first wait ends.
        enemy.CallEnemy(second.position + new Vector3(0f, 0f, 30f));
        Assert.True(runner.StepUntil(() => !enemy.searchPlayer, maxFrames: 120));
        // Measured from the arrival and not from the call. In the remaining second the enemy
        // covers at most about 3 m of a 30 m trip, so it is the old wait that ends the search and
        // clears the sighting.
        Assert.Equal(1.5f, runner.Runtime.Time.time - arrived, 0.05f);
        Assert.Equal(Vector3.Zero, enemy.LastSawPoint);
    }
}
