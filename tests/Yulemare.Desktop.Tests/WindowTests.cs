using Yulemare.Desktop.Samples;

namespace Yulemare.Desktop.Tests;

/// <summary>The game's window, drawn for real under X and read back from its screenshots.</summary>
public sealed class WindowTests(GameWindow window) : IClassFixture<GameWindow>
{
    private void SkipWithoutDisplay() => Skip.If(window.Display is null, $"Window tests skipped: {window.SkipReason}.");

    [SkippableFact]
    public void Axes_scene_shows_the_world_conventions_the_overlay_and_the_label()
    {
        SkipWithoutDisplay();
        var shot = window.Capture("axes");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The overlay camera's blue cube is behind the white cube, yet drawn on top at the centre.
        var (r, g, b) = shot.At(640, 360);
        Assert.True(b > 150 && b > r + 60, $"centre should be the overlay's blue, was {(r, g, b)}");

        // The white cube straight ahead is centred and its face towards the camera is lit.
        Assert.True(shot.MeanBrightness(584, 300, 20, 20) > 200, "the lit front face of the centred cube");
        Assert.True(shot.MeanBrightness(676, 400, 20, 20) > 200, "the lit front face of the centred cube");

        // +x is on the right, +y at the top.
        var right = shot.At(917, 360);
        Assert.True(right.R > 150 && right.G < 80, $"the red cube at +x should be right of centre, was {right}");
        var up = shot.At(640, 150);
        Assert.True(up.G > 150 && up.R < 80, $"the green cube at +y should be above the centre, was {up}");
        Assert.True(shot.MeanBrightness(1000, 500, 200, 150) < 20, "nothing below right");

        // The picture is upright: its yellow band at the top, the arrow's shaft at the bottom.
        var band = shot.At(363, 297);
        Assert.True(band.R > 200 && band.G > 180 && band.B < 100, $"the yellow band should be at the top, was {band}");
        var shaft = shot.At(363, 415);
        Assert.True(shaft.R > 200 && shaft.B > 200, $"the arrow's shaft should be at the bottom, was {shaft}");

        // The label sits in its rectangle, 40 px from the bottom-left corner, and nowhere else.
        var label = AxesScene.LabelRect;
        var top = 720 - (int)(label.Y + label.W);
        Assert.True(shot.CountBright((int)label.X, top, (int)label.Z, (int)label.W) > 200, "the label's letters");
        Assert.Equal(0, shot.CountBright((int)label.X, top - 80, (int)label.Z, 70));
        Assert.Equal(0, shot.CountBright(0, 700, 1280, 20));
    }

    [SkippableFact]
    public void Sandbox_draws_a_dark_lit_room_its_security_monitor_and_its_interface()
    {
        SkipWithoutDisplay();
        var shot = window.Capture("sandbox", frames: 30);

        var overall = shot.MeanBrightness(0, 0, 1280, 720);
        Assert.InRange(overall, 8, 120);

        // The red present on the lit table, in the middle of the view.
        var present = shot.At(590, 320);
        Assert.True(present.R > 120 && present.R > present.G * 2, $"the red present on the table, was {present}");

        // The flashlight's pool on the floor in front is brighter than the dark corners.
        Assert.True(shot.MeanBrightness(560, 600, 160, 80) > shot.MeanBrightness(0, 440, 80, 80) + 20, "the flashlight's pool");

        // The security camera's picture shows on the monitor, not the black of an empty texture.
        Assert.True(shot.MeanBrightness(1000, 100, 200, 100) > 8, "the security monitor shows the room");

        // The title is drawn in the top-left corner.
        Assert.True(shot.CountBright(32, 24, 400, 48, threshold: 170) > 150, "the title's letters");
    }

    /// <summary>
    /// The depth pre-pass, the programs fitted to each draw, the clusters lit on their own and
    /// leaving out what no one sees must not change the picture: the same frame drawn the plain way
    /// agrees but for rounding. (A level opens behind its intro, whose black hides the world: the
    /// enemies scene skips it at once, and the bot skips a level's, so the frames given catch the
    /// house past the fade. `--render-bench --scene NAME` compares a level's world the same way.)
    /// </summary>
    [SkippableTheory]
    [InlineData("enemies", 150, "--fast")]
    [InlineData("sandbox", 30, "")]
    [InlineData("gallery", 30, "")]
    [InlineData("Cabin", 120, "--bot --fast --seed 3")]
    [InlineData("Manor", 120, "--bot --fast --seed 3")]
    [InlineData("Workshop", 120, "--bot --fast --seed 3")]
    public void The_pixel_saving_techniques_leave_the_picture_as_it_was(string scene, int frames, string options)
    {
        SkipWithoutDisplay();
        // Fixed steps where the frame must come after a time in the game (the enemies scene's intro
        // closes a second after it is skipped): a fast machine draws the frames before it has passed.
        var (shot, plain) = window.CaptureWithPlainTwin(scene, frames, options.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        // A channel step or two is rounding; more is a light lost or a surface drawn wrong.
        const int Tolerance = 2;
        var different = shot.CountDifferent(plain, Tolerance);
        Assert.True(different <= shot.Width * shot.Height / 1000, $"{different} pixels differ by more than {Tolerance}");
        Assert.True(shot.MeanBrightness(0, 0, 1280, 720) > 3, "the frame shows something");
    }

    [SkippableFact]
    public void Without_a_scene_the_game_starts_at_the_start_scene_and_shows_the_menu()
    {
        SkipWithoutDisplay();
        var path = Path.Combine(window.Scratch, "shots", "start.png");
        // A returning player: the first-start warning would stand over the menu.
        Directory.CreateDirectory(Path.Combine(window.Scratch, "config"));
        File.WriteAllText(Path.Combine(window.Scratch, "config", "preferences.json"), "{\"Options.Comfort.WarningSeen\": {\"int\": 1}}");
        var run = GameWindow.Run(window.Display, window.Scratch, "--frames", "30", "--windowed", "--width", "1280", "--height", "720",
            "--no-pause-on-focus-loss", "--screenshot", path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var start = run.Output.IndexOf("Scene loaded: Start", StringComparison.Ordinal);
        var menu = run.Output.IndexOf("Scene loaded: MainMenu", StringComparison.Ordinal);
        Assert.True(start >= 0 && menu > start, run.Output);
        using var stream = File.OpenRead(path);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
        var shot = new Screenshot(image.Width, image.Height, image.Data);
        // The menu's title, top left, over the dark room.
        Assert.True(shot.CountBright(80, 90, 360, 60) > 800, "the menu's title");
        Assert.InRange(shot.MeanBrightness(0, 0, 1280, 720), 5, 110);
    }
}

/// <summary>The command line, checked without a window: every refusal exits with code 2 before one opens.</summary>
public sealed class CommandLineExitTests
{
    private const string OldLog = "12:00:00.000 INFO    the run before\n";
    private const string GarbledSettings = "{\"XP\": {\"int\": null}}";

    /// <summary>A data folder with last run's log and a settings file the game would move aside if it opened it.</summary>
    internal static (string Scratch, string Log, string Settings) Prepare()
    {
        var scratch = Path.Combine(Path.GetTempPath(), "yulemare-cli-" + Guid.NewGuid().ToString("N")[..8]);
        var log = Path.Combine(scratch, "data", "yulemare.log");
        var settings = Path.Combine(scratch, "config", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        File.WriteAllText(log, OldLog);
        File.WriteAllText(settings, GarbledSettings);
        File.WriteAllText(Path.Combine(scratch, "a-file"), "not a folder");
        return (scratch, log, settings);
    }

    /// <summary>Nothing the game keeps was touched: the log, its predecessor and the settings are as they were.</summary>
    internal static void AssertUntouched(string scratch, string log, string settings)
    {
        Assert.Equal(OldLog, File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(scratch, "data", "yulemare.previous.log")));
        Assert.Equal(GarbledSettings, File.ReadAllText(settings));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(settings)!));
    }

    [Theory]
    [InlineData("--scene", "nowhere")]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    [InlineData("--width", "99999")]
    [InlineData("--scene", "axes", "--screenshot", "{scratch}/a-file/shot.png")]
    [InlineData("--scene", "axes", "--frames", "1", "--screenshot", "{scratch}/shot.bmp")]
    [InlineData("--scene", "axes", "--plain-twin")]
    public void Refused_command_lines_exit_with_code_2_and_change_nothing(params string[] args)
    {
        var (scratch, log, settings) = Prepare();
        try
        {
            var run = GameWindow.Run(null, scratch, [.. args.Select(a => a.Replace("{scratch}", scratch, StringComparison.Ordinal))]);
            Assert.Equal(2, run.ExitCode);
            Assert.NotEmpty(run.Error.Trim());
            if (args[0] == "--scene" && args[1] == "nowhere")
            {
                Assert.Contains("Unknown scene 'nowhere'", run.Error, StringComparison.Ordinal);
                Assert.Contains("sandbox", run.Error, StringComparison.Ordinal);
                Assert.Contains("axes", run.Error, StringComparison.Ordinal);
            }

            AssertUntouched(scratch, log, settings);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [Fact]
    public void An_over_long_bad_value_is_echoed_as_a_short_prefix()
    {
        var scratch = Path.Combine(Path.GetTempPath(), "yulemare-cli-" + Guid.NewGuid().ToString("N")[..8]);
        var run = GameWindow.Run(null, scratch, "--scene", new string('q', 20000));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'" + new string('q', DesktopOptions.EchoLength) + "…'", run.Error, StringComparison.Ordinal);
        Assert.True(run.Error.Length < 400, $"{run.Error.Length} characters of error");
        Assert.False(Directory.Exists(scratch));
    }

    [Fact]
    public void Help_lists_the_options_and_scenes()
    {
        var run = GameWindow.Run(null, Path.GetTempPath(), "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot PATH", run.Output, StringComparison.Ordinal);
        Assert.Contains("sandbox", run.Output, StringComparison.Ordinal);
        foreach (var entry in Game.Scenes.SceneCatalog.Entries)
        {
            Assert.Contains(entry.Name, run.Output, StringComparison.Ordinal);
        }
    }
}
