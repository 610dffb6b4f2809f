/*
 * Builds the Cabin with its player and enemies in a headless runtime, steps one frame, and checks
 * that the enemies are set up to hunt. The order matters: the level comes first, since both the
 * player and the enemies are built from it. After the checks on each enemy come the patrol points,
 * compared by room, and the noise calls.
 */
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Enemy;

public sealed class CabinEnemiesTests
{
    [Fact]
    public void The_cabin_holds_one_enemy_of_each_kind_ready_to_hunt_patrol_points_in_every_room_they_may_enter_and_noises_that_reach_them_all()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        CabinEnemySet set = null!;
        runner.Build(runtime =>
        {
            level = CabinScene.Build(runtime);
            LevelScene.AddPlayer(runtime, level);
            set = CabinEnemies.Build(runtime, level);
        });
        runner.Step();

        // Distinct keeps one enemy from filling two of the three places.
        Assert.Equal(3, set.All.Distinct().Count());
        foreach (var enemy in set.All)
        {
            Assert.Equal(Tags.Enemy, enemy.Tag);
            Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);
            Assert.True(enemy.agent.isOnNavMesh, $"{enemy.SceneObject.Name} is off the surface");
            Assert.True(enemy.animator.HasParameter("MoveSpeed") && enemy.animator.HasParameter("KillPlayer"));
            // The head camera object starts inactive, yet must already hold its Camera component.
            Assert.False(enemy.m_enemyHeadCamera.ActiveSelf);
            Assert.NotNull(enemy.m_enemyHeadCamera.GetComponent<Camera>());
            Assert.NotNull(enemy.catchSound);
            Assert.NotNull(enemy.killSound);
            Assert.True(enemy.WayPointIndex >= 1, $"{enemy.SceneObject.Name} has no patrol target");
        }

        // The first point is never a target, so it must stand in a room that has another.
        static string RoomOf(Transform point) => point.SceneObject.GetComponent<WayPointMark>()!.RoomName;
        var targets = set.Nutcracker.wayPoints.Skip(1).Select(RoomOf).ToHashSet();
        // Rooms are compared as sets, so the number and order of points do not matter. If the
        // skipped first point were the only one in the Loft, the Loft would be missing from the
        // targets and this would fail.
        Assert.Equal(level.WayPointList.Select(RoomOf).ToHashSet(), targets);
        Assert.Contains("Bathroom", targets);
        Assert.Contains("Loft", targets);

        Assert.Equal(2, set.Calls.Count);
        // Each call must count all three enemies, not just the nearest or the active one.
        Assert.All(set.Calls, call => Assert.Equal(3, call.EnemyCount));
    }
}
