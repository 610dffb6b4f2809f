using BenchmarkDotNet.Attributes;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Benchmarks.Menu;

/// <summary>
/// The menu's two costs: building its scene (room, characters, windows; part of the one-second
/// start-up budget) and a frame with the pictures flying, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(_runner.Runtime);
        _runner.Runtime.Scenes.LoadImmediately(MainMenuScene.SceneName);
        _runner.Step(3600);
    }

    [Benchmark(Description = "Menu scene build")]
    public void Build() => _runner.Runtime.Scenes.LoadImmediately(MainMenuScene.SceneName);

    [Benchmark(Description = "Menu frame, pictures flying")]
    public void Frame() => _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
}
