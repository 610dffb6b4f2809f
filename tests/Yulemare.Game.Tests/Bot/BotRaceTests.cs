using System.Numerics;
using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

/// <summary>The race against a cursed enemy on the Cabin's ground floor: which points the bot gets to first, by speed.</summary>
public sealed class BotRaceTests
{
    /// <summary>The player as the bot races it: 2.6 m/s walking, 4 m/s running for 20 m.</summary>
    private static readonly BotPace Fresh = new(2.6f, 4f, 20f);

    /// <summary>In the west room, with the enemy at the east end of the house.</summary>
    private static readonly Vector3 Bot = new(8.9f, 0f, 7.1f);
    private static readonly Vector3 Enemy = new(24.0f, 0f, 4.4f);

    /// <summary>The hall's east end: nearer the enemy along the floor than the bot.</summary>
    private static readonly Vector3 EastHall = new(17.8f, 0f, 6.0f);

    private static BotRace Cabin()
    {
        var runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", 0);
        runner.Runtime.Scenes.LoadImmediately("Cabin");
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        return new BotRace(BotExposureMap.Build(runner.Runtime, controller)!);
    }

    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(2.5f, true)]
    [InlineData(4f, false)]
    public void A_slower_enemy_is_outrun_to_a_point_it_is_nearer_to_and_one_as_fast_as_the_run_is_not(float enemySpeed, bool botsFirst)
    {
        var race = Cabin();
        race.Measure(Bot, Enemy, enemySpeed, 2.5f, Fresh);

        Assert.Equal(botsFirst, race.Lead(EastHall, 0f) > 0f);
        Assert.True(race.WayTo(EastHall) == botsFirst, "a way is given exactly to the points the bot gets to first");
        Assert.Equal(float.NegativeInfinity, race.Lead(Enemy, 0f));
        Assert.True(race.FindKite(out var goal), "no kite with most of the house the bot's");
        Assert.True(Vector3.Distance(goal, Enemy) > Vector3.Distance(Bot, Enemy), "the kite leads toward the enemy");
    }

    [Fact]
    public void Stamina_spent_loses_the_race_that_a_fresh_run_wins()
    {
        var race = Cabin();
        race.Measure(Bot, Enemy, 2.5f, 2.5f, Fresh);
        var fresh = race.Lead(EastHall, 0f);
        race.Measure(Bot, Enemy, 2.5f, 2.5f, Fresh with { RunMetres = 0f });

        Assert.True(fresh > 0f);
        Assert.True(race.Lead(EastHall, 0f) <= 0f, "walking, the bot still gets to the hall's east end first");
    }
}
