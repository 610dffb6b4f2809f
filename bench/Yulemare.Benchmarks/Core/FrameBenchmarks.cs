using BenchmarkDotNet.Attributes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Time;

namespace Yulemare.Benchmarks.Core;

/// <summary>
/// The cost of the frame loop itself: 1,000 behaviours with a frame step, a tenth of them with a
/// physics step, and a hundred routines waiting. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner _runner = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += Time.deltaTime * 90f;
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void FixedUpdate() => Ticks++;

        protected internal override void Start() => StartRoutine(Loop());

        private static IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return Wait.Frame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.Build(runtime =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var obj = runtime.CreateObject($"spinner {i}");
                obj.AddComponent<Spinner>();
                if (i % 10 == 0)
                {
                    obj.AddComponent<Ticker>();
                }
            }
        });
        _runner.Step(120);
    }

    [Benchmark(Description = "frame with 1,000 behaviours")]
    public void Frame() => _runner.Runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
}
