using System.Globalization;
using System.Text;

namespace Yulemare.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The largest window side accepted before a display is asked, pixels: beyond any monitor made.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>How much of a refused value an error message repeats, characters: enough to recognise a typo.</summary>
    public const int EchoLength = 40;

    /// <summary>The level a bot plays when no scene is named.</summary>
    public const string BotDefaultScene = "Cabin";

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

    /// <summary>
    /// With <see cref="Screenshot"/>: the last frame is also drawn with the renderer's pixel-saving
    /// techniques off and written beside it (<see cref="PlainTwinPath"/>), to check they change nothing.
    /// </summary>
    public bool PlainTwin { get; private set; }

    /// <summary>Where the plain twin of the screenshot goes: beside it, "-plain" added to its name.</summary>
    public string? PlainTwinPath => PlainTwin && Screenshot is { } path
        ? Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, Path.GetFileNameWithoutExtension(path) + "-plain.png")
        : null;

    /// <summary>Where to put the player once the scene is built (looking at one spot).</summary>
    public PlayerPose? Pose { get; private set; }

    /// <summary>Crouch the player once the scene is built.</summary>
    public bool Crouch { get; private set; }

    /// <summary>Keep running at full speed when the window loses focus (always so while a bot plays).</summary>
    public bool NoPauseOnFocusLoss { get; private set; }

    /// <summary>A bot plays the level: to win, or (<see cref="BotLose"/>) to be caught.</summary>
    public bool Bot { get; private set; }

    /// <summary>The bot walks into an enemy's sight instead of winning.</summary>
    public bool BotLose { get; private set; }

    /// <summary>Fixed simulation steps as fast as the machine allows, drawing only some of them.</summary>
    public bool Fast { get; private set; }

    public static string Usage(IEnumerable<string> sceneNames)
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Yulemare.Desktop [options]");
        text.AppendLine();
        text.AppendLine("  --scene NAME              start in the named scene");
        text.AppendLine("  --frames N                quit after N frames (exit code 0)");
        text.AppendLine("  --screenshot PATH         write a PNG of the last frame (folders are created)");
        text.AppendLine("  --plain-twin              with --screenshot, also write NAME-plain.png: the frame drawn");
        text.AppendLine("                            with the renderer's pixel-saving techniques off");
        text.AppendLine("  --width W --height H      window size in pixels, at most the display's");
        text.AppendLine("  --windowed                play in a window instead of full screen");
        text.AppendLine("  --touch                   the mouse acts as a finger on the on-screen controls");
        text.AppendLine("  --seed S                  fix the random generator");
        text.AppendLine("  --no-pause-on-focus-loss  keep running when the window loses focus");
        text.AppendLine($"  --pose {PlayerPose.Format}  put the player's feet at X,Y,Z facing YAW degrees (0 north, 90 east), view PITCH up");
        text.AppendLine("  --crouch                  crouch the player at the start");
        text.AppendLine("  --bot                     a bot plays the level (the Cabin unless --scene names one) to victory;");
        text.AppendLine("                            prints 'bot: victory N/N pictures in T s' (exit code 0) or 'bot: defeat ...' (1)");
        text.AppendLine("  --bot-lose                the same bot walks into an enemy's sight: exit code 0 for the defeat");
        text.AppendLine("  --fast                    simulate fixed 1/60 s steps as fast as the machine allows, drawing some of them");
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
                case "--plain-twin":
                    options.PlainTwin = true;
                    break;
                case "--crouch":
                    options.Crouch = true;
                    break;
                case "--bot":
                    options.Bot = true;
                    break;
                case "--bot-lose":
                    options.Bot = true;
                    options.BotLose = true;
                    break;
                case "--fast":
                    options.Fast = true;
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
                    if (!TryNumber(args, ref i, 1, out var width, out error, MaxWindowSide))
                    {
                        return false;
                    }

                    options.Width = width;
                    break;
                case "--height":
                    if (!TryNumber(args, ref i, 1, out var height, out error, MaxWindowSide))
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
                    error = $"Unknown option '{Echo(arg)}'.";
                    return false;
            }
        }

        if (options.PlainTwin && options.Screenshot is null)
        {
            error = "Option '--plain-twin' needs '--screenshot PATH' beside it.";
            return false;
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

    private static bool TryNumber(IReadOnlyList<string> args, ref int i, int minimum, out int value, out string error,
        int maximum = int.MaxValue)
    {
        var name = args[i];
        value = 0;
        if (i + 1 >= args.Count)
        {
            error = $"Option '{name}' needs a number.";
            return false;
        }

        var text = args[++i];
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < minimum || value > maximum)
        {
            error = (minimum > int.MinValue, maximum < int.MaxValue) switch
            {
                (true, true) => $"Option '{name}' needs a whole number from {minimum} to {maximum}, not '{Echo(text)}'.",
                (true, false) => $"Option '{name}' needs a whole number of at least {minimum}, not '{Echo(text)}'.",
                _ => $"Option '{name}' needs a whole number, not '{Echo(text)}'.",
            };
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Finds the scene the command line names among <paramref name="known"/> (the first when it
    /// names none). Scene names are typed by people: "cabin" finds "Cabin" when nothing matches exactly.
    /// </summary>
    public bool TryResolveScene(IReadOnlyList<string> known, out string scene, out string error)
    {
        error = string.Empty;
        scene = Scene ?? (Bot ? BotDefaultScene : known[0]);
        foreach (var name in known)
        {
            if (name == scene)
            {
                return true;
            }
        }

        foreach (var name in known)
        {
            if (string.Equals(name, scene, StringComparison.OrdinalIgnoreCase))
            {
                scene = name;
                return true;
            }
        }

        error = $"Unknown scene '{Echo(scene)}'. Known scenes: {string.Join(", ", known)}.";
        return false;
    }

    /// <summary>
    /// Checks that the screenshot can be written where the command line asks, before anything
    /// runs: a script that asked for a picture must not get a missing file and exit code 0.
    /// Leaves nothing behind.
    /// </summary>
    public bool TryCheckScreenshotPath(out string error)
    {
        error = string.Empty;
        if (Screenshot is not { } path)
        {
            return true;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"The screenshot path '{Echo(path)}' is not a usable path.";
            return false;
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"The screenshot path '{Echo(path)}' must end in .png.";
            return false;
        }

        if (Directory.Exists(full))
        {
            error = $"The screenshot path '{Echo(path)}' is a folder.";
            return false;
        }

        // The nearest folder that exists must be a folder we can write in; the rest is made later.
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                error = $"The screenshot cannot be written to '{Echo(path)}': '{Echo(folder)}' is a file, not a folder.";
                return false;
            }

            folder = Path.GetDirectoryName(folder);
        }

        try
        {
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                var probe = Path.Combine(folder ?? Path.GetPathRoot(full)!, $".yulemare-probe-{Guid.NewGuid():N}");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The screenshot cannot be written to '{Echo(path)}': {exception.Message}";
            return false;
        }

        return true;
    }

    /// <summary>
    /// A refused value as an error message repeats it: at most <see cref="EchoLength"/> characters,
    /// control characters shown as '?', so a pasted blob or a terminal escape stays harmless.
    /// </summary>
    public static string Echo(string value)
    {
        var shown = value.Length > EchoLength ? value[..EchoLength] : value;
        var text = new StringBuilder(shown.Length + 1);
        foreach (var c in shown)
        {
            text.Append(char.IsControl(c) ? '?' : c);
        }

        if (value.Length > EchoLength)
        {
            text.Append('…');
        }

        return text.ToString();
    }
}
