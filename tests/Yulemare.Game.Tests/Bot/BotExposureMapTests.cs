using System.Numerics;
using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

/// <summary>The exposure map on the Cabin with its nutcracker: marked where the enemy's eyes or arms reach, clear where walls and floors hide.</summary>
public sealed class BotExposureMapTests
{
    [Fact]
    public void The_floor_before_a_standing_enemy_is_seen_now_the_floor_behind_it_always_and_the_loft_above_it_never()
    {
        var runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", 0);
        runner.Runtime.Prefs.SetInt("GameDifficulty", 1);
        runner.Runtime.Scenes.LoadImmediately("Cabin");
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        var enemy = Assert.Single(controller.enemy);
        // The intro keeps the run's enemies hidden; the map looks only at those about.
        enemy.SceneObject.SetActive(true);

        var map = BotExposureMap.Build(runner.Runtime, controller)!;
        map.UpdateAll();

        var grid = map.Grid;
        var before = grid.NodeAt(enemy.Transform.position + Flat(enemy.head.forward) * 1.5f);
        Assert.True(before >= 0);
        Assert.True((map.Marks(before) & 1) != 0, "the floor just before the enemy is not marked as seen now");

        var loft = grid.NodeAt(new Vector3(9.5f, 2.6f, 7f));
        Assert.True(loft >= 0 && grid.Points[loft].Y > 2f, "the loft is not on the map");
        Assert.Equal(0, map.Marks(loft));

        // Out of its view band and past where it turns to look, but a stride from its body: no place to stand or pass, at any time.
        var behind = grid.NodeAt(enemy.Transform.position - Flat(enemy.head.forward) * 2.8f);
        Assert.True(behind >= 0);
        Assert.Equal(byte.MaxValue, map.Marks(behind));
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
