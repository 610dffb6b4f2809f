using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Yulemare.Benchmarks;

/// <summary>
/// Runs the benchmarks chosen on the command line (see README): <c>dotnet run -c Release --project bench/Yulemare.Benchmarks -- --filter *</c>.
/// <c>--render-bench</c> runs the windowed renderer comparison instead (<see cref="Rendering.RenderBench"/>),
/// <c>--bare-window</c> the start-up yardstick (<see cref="Rendering.BareWindow"/>), <c>--compare-shots
/// BEFORE AFTER</c> the pixel comparison of two folders of screenshots (<see cref="Rendering.ShotComparison"/>),
/// <c>--bot-sweep</c> the bot's win rates over seeds (<see cref="Bot.BotSweep"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--render-bench")
        {
            return Rendering.RenderBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "--bot-sweep")
        {
            return Bot.BotSweep.Run(args[1..]);
        }

        if (args.Length > 4 && args[0] == "--bot-run")
        {
            return Bot.BotSweep.RunOne(args[1..]);
        }

        if (args.Length > 0 && args[0] == "--bare-window")
        {
            return Rendering.BareWindow.Run();
        }

        if (args.Length == 3 && args[0] == "--compare-shots")
        {
            return Rendering.ShotComparison.Run(args[1], args[2]);
        }

        return RunBenchmarks(args);
    }

    // Apart, so the start-up yardstick does not load the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
