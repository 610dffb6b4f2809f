using BenchmarkDotNet.Attributes;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;

namespace Yulemare.Benchmarks.Game;

/// <summary>
/// A headless Cabin frame past the intro with enemies on their rounds and looking for the player
/// every frame (the view band test, and the sight ray whenever the band holds the player): the
/// Cabin's own three, then 5, 20 and 50 of every kind spread over its waypoints. Their sight ends
/// short of the player, so the rounds go on rather than turning into a crowd round the player.
/// Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmarks
{
    /// <summary>
    /// Frames before measuring: a minute of play, so every enemy has walked its first rounds and
    /// waited at a waypoint, and the pools of waits and routines have their size.
    /// </summary>
    private const int SettleFrames = 3600;

    private HeadlessRunner _runner = null!;

    /// <summary>Enemies awake in the Cabin; 3 is the Cabin's own, one of each kind.</summary>
    [Params(3, 5, 20, 50)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        _runner.Step();
        var runtime = _runner.Runtime;
        var controller = runtime.FindObjectOfType<GameControll>() ?? throw new InvalidOperationException("The Cabin has no level controller.");
        controller.SkipCutscene();

        // The Cabin's own enemies, woken whatever the mode, and the extra ones on the waypoints.
        var own = new List<Enemy>();
        foreach (var obj in runtime.AllObjects)
        {
            if (obj.GetComponent<Enemy>() is { } enemy)
            {
                own.Add(enemy);
            }
        }

        var wayPoints = runtime.FindObjectOfType<WayPoints>()!.Transform;
        _runner.Build(rt =>
        {
            for (var i = own.Count; i < Enemies; i++)
            {
                var spot = wayPoints.GetChild(i % wayPoints.ChildCount);
                var template = EnemyTemplates.All[i % EnemyTemplates.All.Count];
                own.Add(rt.Instantiate(template, spot.position, Rotations.Euler(0f, i * 47f, 0f)).GetComponent<Enemy>()!);
            }
        });

        foreach (var enemy in own)
        {
            enemy.seeDistance = 0f;
            enemy.SceneObject.SetActive(true);
        }

        _runner.Step(SettleFrames);
    }

    [Benchmark(Description = "Cabin frame with enemies")]
    public void Frame() => _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
}
