using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Tests.Navigation;

namespace Yulemare.Benchmarks.Navigation;

/// <summary>
/// The two-storey house: baking its surface, a path from a ground-floor room to an upper room
/// (through two doorways and up the stairs), a nearest-point query, and a frame of eight agents
/// whose destinations change every frame, as chasing enemies' do. Queries should allocate nothing;
/// a nearest-point query should cost a small fraction of the path.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private static readonly Vector3 GroundNorthEast = new(14f, 0f, 10.5f);
    private static readonly Vector3 UpperSouthEast = new(14f, 3f, 2f);

    private readonly NavPath _path = new();
    private readonly NavBakeSettings _settings = new();
    private HeadlessRunner _runner = null!;
    private NavMeshAgent[] _agents = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.LoadScene("house", runtime =>
        {
            NavFixtures.TwoStoreyHouse(runtime);
            runtime.Navigation.Bake(_settings);
        });

        // Warm the path's corner list.
        _runner.Runtime.Navigation.CalculatePath(GroundNorthEast, UpperSouthEast, _path);

        _agents = new NavMeshAgent[8];
        _runner.Build(runtime =>
        {
            for (var i = 0; i < _agents.Length; i++)
            {
                var obj = runtime.CreateObject($"Agent {i}");
                obj.Transform.position = new Vector3(1f + i * 0.8f, 0f, 7.5f);
                _agents[i] = obj.AddComponent<NavMeshAgent>();
            }
        });
        _runner.Step(10);
    }

    [Benchmark]
    public void BakeHouse() => _runner.Runtime.Navigation.Bake(_settings);

    [Benchmark]
    public bool PathAcrossFloors() => _runner.Runtime.Navigation.CalculatePath(GroundNorthEast, UpperSouthEast, _path);

    /// <summary>The nearest floor to a point in the air between the storeys, within the agents' snap reach.</summary>
    [Benchmark]
    public bool SamplePosition() => _runner.Runtime.Navigation.SamplePosition(new Vector3(9.3f, 1.7f, 7.1f), out _, 2f);

    /// <summary>The nearest floor to a point outside the house, with no bound on the reach (as a path's destination is).</summary>
    [Benchmark]
    public bool SamplePositionFarOff() => _runner.Runtime.Navigation.SamplePosition(new Vector3(-4f, 1.4f, 16f), out _, 100f);

    /// <summary>One whole headless frame in which every agent is sent somewhere new and moves.</summary>
    [Benchmark]
    public void EightAgentsChasing()
    {
        _frame++;
        var t = _frame * 0.05f;
        for (var i = 0; i < _agents.Length; i++)
        {
            var target = i % 2 == 0
                ? new Vector3(12f + MathF.Sin(t + i), 3f, 2.5f + MathF.Cos(t))
                : new Vector3(4f + MathF.Cos(t + i), 0f, 9f + MathF.Sin(t));
            _agents[i].SetDestination(target);
        }

        _runner.Step();
    }
}
