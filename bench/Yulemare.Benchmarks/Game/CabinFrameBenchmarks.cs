using BenchmarkDotNet.Attributes;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Benchmarks.Game;

/// <summary>
/// A headless frame of the Cabin with the player walking and turning: every light, prop, trigger
/// and the in-game panel in place. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CabinFrameBenchmarks
{
    private HeadlessRunner _runner = null!;
    private VirtualAxis _turn = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var forward = new VirtualAxis("Vertical");
        _turn = new VirtualAxis("Mouse X");
        _runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        _runner.Runtime.Input.Virtual.RegisterVirtualAxis(_turn);
        forward.Update(1f);
        _turn.Update(30f);
        _runner.Step(240);
        _ = _runner.Runtime.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("The Cabin has no player.");
    }

    [Benchmark(Description = "Cabin frame, player walking")]
    public void Frame()
    {
        // Turn one way then the other so the walk stays inside the bedroom.
        _turn.Update((_frame++ / 120 % 2 == 0) ? 30f : -30f);
        _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
    }
}
