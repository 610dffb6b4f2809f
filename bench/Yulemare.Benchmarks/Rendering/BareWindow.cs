using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Yulemare.Benchmarks.Rendering;

/// <summary>
/// The yardstick for the game's start-up: a bare raylib program that opens a 1280 × 720 window,
/// draws one cleared frame and quits. Time the two as whole processes side by side, for example
/// with <c>/usr/bin/time</c>: <c>xvfb-run -a dotnet run -c Release --project bench/Yulemare.Benchmarks -- --bare-window</c>
/// against the game with <c>--scene NAME --frames 1 --windowed</c>. Each prints how long after its
/// process started its first frame was shown.
/// </summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare raylib window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened; run under a display (xvfb-run).");
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame {sinceStart.TotalMilliseconds:F0} ms after the process started."));
        Raylib.CloseWindow();
        return 0;
    }
}
