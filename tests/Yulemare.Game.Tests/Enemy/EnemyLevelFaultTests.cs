/*
 * Builds faulty levels on the EnemyFixture floor and checks that the enemy logs a single error and
 * keeps a sensible behaviour. Each test registers the expected error with the runner, adds the
 * enemy, steps time, and then reads the log and the enemy's position. The faults are too few
 * patrol points, a patrol point walled in, and an enemy placed off the floor.
 */
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Game.Tests.Enemy;

/// <summary>Levels built wrong: the enemy says so once, throws nothing, and the run stays winnable and losable.</summary>
public sealed class EnemyLevelFaultTests
{
    /// <summary>
    /// A count of -1 stands for no WayPoints object at all: the fixture builds it with 0 points and
    /// the test destroys it before the enemy is added.
    /// </summary>
    [Theory]
    [InlineData(0, "WayPoints holds 0 patrol point(s)")]
    [InlineData(1, "WayPoints holds 1 patrol point(s)")]
    [InlineData(-1, "finds no WayPoints in the scene")]
    public void Without_two_patrol_points_an_enemy_stands_guard_but_still_sees_and_chases(int points, string error)
    {
        var fixture = new EnemyFixture(new Vector3(0f, 0f, -12f), wayPointCount: Math.Max(points, 0));
        if (points < 0)
        {
            fixture.Runtime.DestroyImmediate(fixture.WayPoints);
        }

        fixture.Runner.ExpectError(error);
        // With no kill distance the chase at the end cannot turn into a catch. The player starts
        // 16 m behind the enemy, so at first there is nothing to chase.
        var enemy = fixture.AddEnemy(EnemyTemplates.Nutcracker, new Vector3(0f, 0f, 4f), tune: e => e.killDistance = 0f);
        var start = enemy.Transform.position;

        fixture.Runner.StepSeconds(3f);
        Assert.Single(fixture.Runner.LogCapture.Messages(LogLevel.Error), line => line.Contains(error, StringComparison.Ordinal));
        Assert.Equal(-1, enemy.WayPointIndex);
        Assert.True(Vector3.Distance(start, enemy.Transform.position) < 0.01f);

        // Five metres straight ahead of the enemy, which faces +z from z = 4.
        fixture.MovePlayer(new Vector3(0f, 0f, 9f));
        fixture.Runner.StepSeconds(1f);
        Assert.True(enemy.seePlayer);
        Assert.True(Vector3.Distance(start, enemy.Transform.position) > 1f);
    }

    [Fact]
    public void An_unreachable_waypoint_is_reported_once_and_the_enemy_waits_where_its_way_ends_then_chooses_again()
    {
        // The second point stands inside a shut box: the way ends at its wall.
        var fixture = new EnemyFixture(new Vector3(0f, 0f, -12f), wayPointCount: 2, extras: runtime =>
        {
            // Four walls around the point at (-8, 0, 0). Each is 3.4 m long, so they overlap at
            // the corners and leave no gap. As extras they stand before the floor is baked for
            // walking.
            foreach (var (x, z, sx, sz) in (ReadOnlySpan<(float, float, float, float)>)
                     [(-8f, 1.6f, 3.4f, 0.2f), (-8f, -1.6f, 3.4f, 0.2f), (-6.4f, 0f, 0.2f, 3.4f), (-9.6f, 0f, 0.2f, 3.4f)])
            {
                EnemyFixture.Box(runtime, "Box wall", GameLayers.Walls, new Vector3(x, 1.5f, z), new Vector3(sx, 3f, sz));
            }
        });
        fixture.Runner.ExpectError("cannot reach WayPoint 1");
        var enemy = fixture.AddEnemy(EnemyTemplates.WinterDemon, new Vector3(4f, 0f, 4f), tune: e =>
        {
            e.patrolTime = 1f;
            e.walkSpeed = 3f;
        });

        var resets = 0;
        var wasSet = false;
        for (var frame = 0; frame < 900; frame++)
        {
            fixture.Runner.Step();
            var isSet = enemy.WayPointIndex != -1;
            // A wait has ended when the index goes from a chosen point back to -1.
            resets += wasSet && !isSet ? 1 : 0;
            wasSet = isSet;
        }

        Assert.True(resets >= 3, $"{resets} waits ended");
        Assert.Single(fixture.Runner.LogCapture.Messages(LogLevel.Error));
        // The wall's outer face is 1.7 m from the point, so 2.5 m allows for an enemy standing
        // just outside it.
        Assert.True(Vector3.Distance(enemy.Transform.position, enemy.wayPoints[1].position) < 2.5f, $"waits at {enemy.Transform.position}");
    }

    [Fact]
    public void An_enemy_off_the_walkable_surface_is_reported_and_only_watches()
    {
        var fixture = new EnemyFixture(new Vector3(0f, 0f, 5f));
        fixture.Runner.ExpectError("stands off the walkable surface");
        // The floor ends at z = 15, which puts this spot 25 m past its edge. The enemy faces the
        // player 35 m away, within its 50 m sight, and still must not move.
        var enemy = fixture.AddEnemy(EnemyTemplates.Snowman, new Vector3(0f, 0f, 40f), yaw: 180f, tune: e => e.seeDistance = 50f);

        fixture.Runner.StepSeconds(1f);

        Assert.Single(fixture.Runner.LogCapture.Messages(LogLevel.Error));
        Assert.Equal(new Vector3(0f, 0f, 40f), enemy.Transform.position);
    }
}
