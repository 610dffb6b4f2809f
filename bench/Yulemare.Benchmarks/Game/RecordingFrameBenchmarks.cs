using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Replay;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Benchmarks.Game;

/// <summary>
/// The Cabin frame with the player walking, with the run's recorder on and off: what keeping the
/// last ten seconds for a replay costs a frame. The enemies are blind, so the run never ends and
/// the recorder samples through every iteration.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmarks
{
    private HeadlessRunner _runner = null!;
    private VirtualAxis _turn = null!;
    private int _frame;

    [Params(true, false)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        _runner.Step();
        var controller = _runner.Runtime.FindObjectOfType<GameControll>() ?? throw new InvalidOperationException("The Cabin has no run.");
        controller.SkipCutscene();
        foreach (var enemy in controller.enemy)
        {
            enemy.enemyFOV = new Vector2(-1f, -1f);
        }

        (controller.GetComponent<RunRecorder>() ?? throw new InvalidOperationException("The Cabin run records nothing.")).enabled = Recording;
        var forward = new VirtualAxis("Vertical");
        _turn = new VirtualAxis("Mouse X");
        _runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        _runner.Runtime.Input.Virtual.RegisterVirtualAxis(_turn);
        forward.Update(1f);
        // Past the tape's first ten seconds, so every sample overwrites the oldest.
        _runner.Step(900);
    }

    [Benchmark(Description = "Cabin frame, player walking")]
    public void Frame()
    {
        _turn.Update((_frame++ / 120 % 2 == 0) ? 30f : -30f);
        _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
    }
}
