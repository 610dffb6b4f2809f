/*
 * Runs the real game as a separate process on a scratch folder and judges it by its exit code, its
 * output and the files it leaves. Two tests seed the folder through CommandLineExitTests.Prepare
 * and let the game run to its end. The third starts the game, drives it with xdotool on the same
 * display and polls for the screenshot. The display comes from the shared GameWindow fixture, and
 * the tests are skipped when it has none.
 */
using System.Diagnostics;

namespace Yulemare.Desktop.Tests;

/// <summary>Start-up as a player meets it: the log, damaged settings, a size the display refuses, a quick key tap.</summary>
public sealed class StartupTests(GameWindow window) : IClassFixture<GameWindow>
{
    /// <summary>
    /// Skip.If throws, and SkippableFact turns that into a skipped result; under a plain Fact it
    /// would count as a failure.
    /// </summary>
    private void SkipWithoutDisplay() => Skip.If(window.Display is null, $"Window tests skipped: {window.SkipReason}.");

    [SkippableFact]
    public void Damaged_settings_are_kept_aside_the_game_starts_and_the_log_keeps_the_last_run_and_says_what_started()
    {
        SkipWithoutDisplay();
        var (scratch, log, settings) = CommandLineExitTests.Prepare();
        try
        {
            var run = GameWindow.Run(window.Display, scratch, "--scene", "axes", "--frames", "3", "--windowed", "--no-pause-on-focus-loss");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");

            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(settings)!, "preferences.json.corrupt-*"));
            // This literal must equal the damaged text Prepare writes. Comparing the raw text
            // means a file that was parsed and written out again would fail.
            Assert.Equal("{\"XP\": {\"int\": null}}", File.ReadAllText(aside));

            // Prepare put this line in the current log, so finding it under the previous name
            // shows that the old log was carried over before the new one began.
            Assert.Contains("the run before", File.ReadAllText(Path.Combine(scratch, "data", "yulemare.previous.log")), StringComparison.Ordinal);
            var lines = File.ReadAllLines(log);
            var first = lines[0];
            Assert.Contains("renderer", first, StringComparison.Ordinal);
            Assert.Contains("window 1280 × 720 windowed", first, StringComparison.Ordinal);
            Assert.Contains("scene axes", first, StringComparison.Ordinal);
            Assert.Contains(lines, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("preferences", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [SkippableFact]
    public void A_window_larger_than_the_display_is_refused_with_a_clear_message_and_changes_nothing()
    {
        SkipWithoutDisplay();
        var (scratch, log, settings) = CommandLineExitTests.Prepare();
        try
        {
            // The test display is 1280 × 720.
            var run = GameWindow.Run(window.Display, scratch, "--scene", "axes", "--frames", "3", "--width", "1281", "--height", "720");
            // The height fits exactly and the width is one pixel over 1280, so the width alone
            // must cause the refusal.
            Assert.Equal(Program.UsageError, run.ExitCode);
            Assert.Contains("does not fit the display (1280 × 720)", run.Error, StringComparison.Ordinal);
            // The old log must still be in place, so the refusal has to come before the log is
            // rotated or the settings are opened.
            CommandLineExitTests.AssertUntouched(scratch, log, settings);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [SkippableFact]
    public void A_key_tapped_between_two_frames_still_counts_so_a_quick_f12_takes_a_screenshot()
    {
        SkipWithoutDisplay();
        var xdotool = GameWindow.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var scratch = Path.Combine(Path.GetTempPath(), "yulemare-tap-" + Guid.NewGuid().ToString("N")[..8]);
        using var game = GameWindow.Start(window.Display, scratch, "--scene", "Cabin", "--windowed", "--width", "1280", "--height", "720", "--no-pause-on-focus-loss");
        // The output handlers run on other threads while the test thread reads the queue for its
        // failure message, hence a concurrent one. Data is null once a stream ends.
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => said.Enqueue(e.Data ?? string.Empty);
        game.ErrorDataReceived += (_, e) => said.Enqueue(e.Data ?? string.Empty);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The search blocks until a visible window matches, so the 30-second limit in Xdotool
            // also bounds how long the game may take to open one. Several ids may come back, one
            // to a line; the first is used.
            var id = Xdotool(xdotool!, "search", "--sync", "--onlyvisible", "--name", "Yulemare").Split('\n')[0].Trim();
            Xdotool(xdotool!, "windowfocus", "--sync", id);

            // Down and up in one go: both reach the window within the same frame.
            Xdotool(xdotool!, "keydown", "F12", "keyup", "F12");
            var shots = Path.Combine(scratch, "data", "screenshots");
            var waited = Stopwatch.StartNew();
            // Stops at the first PNG, after 90 seconds, or as soon as the game exits, so a crash
            // does not cost the whole wait.
            while (!(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited)
            {
                Thread.Sleep(100);
            }

            Assert.False(game.HasExited, "the game ended early");
            Assert.True(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == 1,
                $"a tap of F12 took no screenshot; the game said:\n{string.Join('\n', said.Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)))}");
        }
        finally
        {
            // The game would otherwise run on, so it is stopped before its folder is deleted.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10000);
            }

            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    private string Xdotool(string xdotool, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = window.Display;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; waiting first could hang if xdotool filled
        // a pipe that nobody was emptying.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.GetAwaiter().GetResult()}");
        return output.GetAwaiter().GetResult();
    }
}
