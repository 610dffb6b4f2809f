using System.Diagnostics;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Yulemare.Desktop.Tests;

/// <summary>
/// Runs the built game as its own process on an X display: the one in DISPLAY, or a private
/// Xvfb started here (and stopped when the tests are done). Without either, window tests skip.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _xvfb;
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "yulemare-window-tests-" + Guid.NewGuid().ToString("N")[..8]);

    public GameWindow()
    {
        Directory.CreateDirectory(_scratch);
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        for (var number = 90 + Environment.ProcessId % 100; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            process.ErrorDataReceived += static (_, _) => { };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(socket) && OwnsLock(number, process)) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            // Two fixtures starting at once may race for one number: the display is ours only if
            // its lock names our server, or the other fixture's Dispose would take it away.
            if (File.Exists(socket) && OwnsLock(number, process) && !process.HasExited)
            {
                _xvfb = process;
                Display = $":{number}";
                return;
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        SkipReason = "Xvfb could not be started";
    }

    /// <summary>The X display the game runs on, or null when window tests must skip.</summary>
    public string? Display { get; }

    public string SkipReason { get; } = string.Empty;

    /// <summary>Starts the game with <paramref name="args"/>, its folders below <paramref name="scratch"/>; output is redirected.</summary>
    public static Process Start(string? display, string scratch, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Yulemare.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["YULEMARE_DATA_DIR"] = Path.Combine(scratch, "data");
        start.Environment["YULEMARE_CONFIG_DIR"] = Path.Combine(scratch, "config");
        return Process.Start(start)!;
    }

    /// <summary>Runs the game with <paramref name="args"/> and waits for it to end.</summary>
    public static GameRun Run(string? display, string scratch, params string[] args)
    {
        using var process = Start(display, scratch, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 90 seconds.");
        }

        return new GameRun(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    /// <summary>Runs a scene for some frames in a 1280 × 720 window and returns its last frame.</summary>
    public Screenshot Capture(string scene, int frames = 20) => CaptureRun(scene, frames, plainTwin: false).Shot;

    /// <summary>
    /// Runs a scene (with <paramref name="extra"/> options) and returns its last frame and the same
    /// frame drawn with the renderer's pixel-saving techniques off.
    /// </summary>
    public (Screenshot Shot, Screenshot Plain) CaptureWithPlainTwin(string scene, int frames = 20, params string[] extra)
    {
        var (shot, plain) = CaptureRun(scene, frames, plainTwin: true, extra);
        return (shot, plain!);
    }

    private (Screenshot Shot, Screenshot? Plain) CaptureRun(string scene, int frames, bool plainTwin, params string[] extra)
    {
        var name = $"{scene}-{Guid.NewGuid():N}";
        var path = Path.Combine(_scratch, "shots", name + ".png");
        string[] args = ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--windowed", "--width", "1280", "--height", "720", "--no-pause-on-focus-loss", "--screenshot", path];
        var run = Run(Display, _scratch, plainTwin ? [.. args, .. extra, "--plain-twin"] : [.. args, .. extra]);
        // A bot cut short by --frames has not won, and says so with its exit code.
        var botCutShort = extra.Contains("--bot") && run.Output.Contains("bot: stopped while playing", StringComparison.Ordinal);
        Assert.True(run.ExitCode == 0 || botCutShort, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var plain = plainTwin ? Load(Path.Combine(_scratch, "shots", name + "-plain.png"), run) : null;
        return (Load(path, run), plain);
    }

    private static Screenshot Load(string path, GameRun run)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}\n{run.Output}\n{run.Error}");
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public string Scratch => _scratch;

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            // Asked to stop, Xvfb removes its lock and socket; killed outright it leaves them behind.
            if (!_xvfb.HasExited && (SendSignal(_xvfb.Id, SigTerm) != 0 || !_xvfb.WaitForExit(5000)))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }

            _xvfb.Dispose();
        }

        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool OwnsLock(int number, Process server)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) && pid == server.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    internal static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

public readonly record struct GameRun(int ExitCode, string Output, string Error);

/// <summary>A captured frame, RGB, rows from the top.</summary>
public sealed class Screenshot(int width, int height, byte[] rgb)
{
    private readonly byte[] rgb = rgb;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public (int R, int G, int B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>Average brightness (0..255) of a rectangle given from the top-left.</summary>
    public double MeanBrightness(int x, int y, int w, int h)
    {
        double sum = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                var (r, g, b) = At(xx, yy);
                sum += (r + g + b) / 3.0;
            }
        }

        return sum / (w * h);
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s by more than <paramref name="tolerance"/> on some channel.</summary>
    public int CountDifferent(Screenshot other, int tolerance)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var count = 0;
        for (var i = 0; i < rgb.Length; i += 3)
        {
            if (Math.Abs(rgb[i] - other.rgb[i]) > tolerance || Math.Abs(rgb[i + 1] - other.rgb[i + 1]) > tolerance ||
                Math.Abs(rgb[i + 2] - other.rgb[i + 2]) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many pixels of a rectangle are brighter than <paramref name="threshold"/> on every channel.</summary>
    public int CountBright(int x, int y, int w, int h, int threshold = 180)
    {
        var count = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                var (r, g, b) = At(xx, yy);
                if (r > threshold && g > threshold && b > threshold)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
