using BenchmarkDotNet.Attributes;
using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Benchmarks.Game;

/// <summary>
/// A headless frame of each full level as it is played: the bot walking the player from picture to
/// picture, the run's enemies on their rounds and looking, every prop, trigger, door, camera and
/// panel in place. Each iteration loads the level afresh and plays past the intro first, so what
/// is timed is twenty seconds of play; steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmarks
{
    /// <summary>Frames timed per iteration: twenty seconds of play at 60 frames a second.</summary>
    private const int FramesPerIteration = 1200;

    private HeadlessRunner _runner = null!;

    /// <summary>The levels of the menu whose scenes exist.</summary>
    public static IEnumerable<string> Levels() =>
        MenuTables.Levels.Select(l => l.SceneName).Where(name => SceneCatalog.Entries.Any(e => e.Name == name));

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "Cabin";

    [IterationSetup]
    public void LoadAndPlayIn()
    {
        _runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(_runner.Runtime);
        // The first enemy set on normal: what a new player meets.
        _runner.Runtime.Prefs.SetInt("EnemyMode", 0);
        _runner.Runtime.Prefs.SetInt("GameDifficulty", 1);
        _runner.Runtime.Scenes.LoadImmediately(Level);
        LevelBot.Attach(_runner.Runtime, BotGoal.Win);
        var controller = _runner.Runtime.FindObjectOfType<GameControll>() ?? throw new InvalidOperationException($"{Level} has no run.");
        _runner.StepUntil(() => !controller.player.locked, 600);
        _runner.Step(120);
    }

    [Benchmark(Description = "level frame, played by the bot", OperationsPerInvoke = FramesPerIteration)]
    public void Frames()
    {
        var runtime = _runner.Runtime;
        for (var i = 0; i < FramesPerIteration; i++)
        {
            runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
        }
    }
}
