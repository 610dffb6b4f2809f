using System.Globalization;
using System.Text;

namespace Yulemare.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? Scene { get; private set; }

    /// <summary>Quit after this many frames (automation); null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>A PNG of the last frame goes here.</summary>
    public string? Screenshot { get; private set; }

    public int? Width { get; private set; }

    public int? Height { get; private set; }

    public bool Windowed { get; private set; }

    public bool Touch { get; private set; }

    public int? Seed { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Where to put the player once the scene is built (looking at one spot).</summary>
    public PlayerPose? Pose { get; private set; }

    /// <summary>Crouch the player once the scene is built.</summary>
    public bool Crouch { get; private set; }

    /// <summary>Keep running at full speed when the window loses focus.</summary>
    public bool NoPauseOnFocusLoss { get; private set; }

    public static string Usage(IEnumerable<string> sceneNames)
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Yulemare.Desktop [options]");
        text.AppendLine();
        text.AppendLine("  --scene NAME              start in the named scene");
        text.AppendLine("  --frames N                quit after N frames (exit code 0)");
        text.AppendLine("  --screenshot PATH         write a PNG of the last frame (folders are created)");
        text.AppendLine("  --width W --height H      window size in pixels");
        text.AppendLine("  --windowed                play in a window instead of full screen");
        text.AppendLine("  --touch                   the mouse acts as a finger on the on-screen controls");
        text.AppendLine("  --seed S                  fix the random generator");
        text.AppendLine("  --no-pause-on-focus-loss  keep running when the window loses focus");
        text.AppendLine($"  --pose {PlayerPose.Format}  put the player's feet at X,Y,Z facing YAW degrees (0 north, 90 east), view PITCH up");
        text.AppendLine("  --crouch                  crouch the player at the start");
        text.AppendLine("  --help                    show this text");
        text.AppendLine();
        text.Append("Scenes: ").AppendJoin(", ", sceneNames).AppendLine();
        return text.ToString();
    }

    /// <summary>Reads the arguments; returns false with a message for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    options.Help = true;
                    break;
                case "--windowed":
                    options.Windowed = true;
                    break;
                case "--touch":
                    options.Touch = true;
                    break;
                case "--no-pause-on-focus-loss":
                    options.NoPauseOnFocusLoss = true;
                    break;
                case "--crouch":
                    options.Crouch = true;
                    break;
                case "--pose":
                    if (!TryValue(args, ref i, out var poseText, out error))
                    {
                        return false;
                    }

                    if (!PlayerPose.TryParse(poseText, out var pose))
                    {
                        error = $"Option '--pose' needs {PlayerPose.Format} in metres and degrees.";
                        return false;
                    }

                    options.Pose = pose;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, out error))
                    {
                        return false;
                    }

                    options.Scene = scene;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var path, out error))
                    {
                        return false;
                    }

                    options.Screenshot = path;
                    break;
                case "--frames":
                    if (!TryNumber(args, ref i, 1, out var frames, out error))
                    {
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--width":
                    if (!TryNumber(args, ref i, 1, out var width, out error))
                    {
                        return false;
                    }

                    options.Width = width;
                    break;
                case "--height":
                    if (!TryNumber(args, ref i, 1, out var height, out error))
                    {
                        return false;
                    }

                    options.Height = height;
                    break;
                case "--seed":
                    if (!TryNumber(args, ref i, int.MinValue, out var seed, out error))
                    {
                        return false;
                    }

                    options.Seed = seed;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return false;
            }
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = string.Empty;
            error = $"Option '{name}' needs a value.";
            return false;
        }

        value = args[++i];
        error = string.Empty;
        return true;
    }

    private static bool TryNumber(IReadOnlyList<string> args, ref int i, int minimum, out int value, out string error)
    {
        var name = args[i];
        value = 0;
        if (i + 1 >= args.Count)
        {
            error = $"Option '{name}' needs a number.";
            return false;
        }

        var text = args[++i];
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = minimum > int.MinValue
                ? $"Option '{name}' needs a whole number of at least {minimum}, not '{text}'."
                : $"Option '{name}' needs a whole number, not '{text}'.";
            return false;
        }

        error = string.Empty;
        return true;
    }
}
