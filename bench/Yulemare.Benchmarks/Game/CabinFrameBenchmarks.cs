using BenchmarkDotNet.Attributes;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;

namespace Yulemare.Benchmarks.Game;

/// <summary>
/// A headless frame of the Cabin with the player walking and turning after the intro: every light,
/// prop, trigger, the run's enemy, the level controller and its panels in place. Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CabinFrameBenchmarks
{
    private HeadlessRunner _runner = null!;
    private VirtualAxis _turn = null!;
    private int _frame;

    /// <summary>With captions on, the enemy's steps and voice are written out every frame they sound.</summary>
    [Params(false, true)]
    public bool Captions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("Options.Captions.Enabled", Captions ? 1 : 0);
        _runner = new HeadlessRunner(prefs: prefs);
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        _runner.Step();
        // Past the intro, so the frame is play: the player walking, the run's enemy on its rounds.
        (_runner.Runtime.FindObjectOfType<GameControll>() ?? throw new InvalidOperationException("The Cabin has no run.")).SkipCutscene();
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
