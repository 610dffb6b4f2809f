using Yulemare.Desktop.Samples;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Desktop;

/// <summary>The game's executable: reads the command line, builds the runtime and hands it to the window.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that cannot be followed.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help for the options.");
            return UsageError;
        }

        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage(AllSceneNames()));
            return 0;
        }

        var folders = AppFolders.FromEnvironment();
        using var fileLog = new FileLogSink(folders.LogFile);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            LogSinks = [new ConsoleLogSink(), fileLog],
            Folders = folders,
            UrlOpener = new ProcessUrlOpener(),
        });
        SceneCatalog.RegisterAll(runtime);
        SampleScenes.RegisterAll(runtime);

        var scene = options.Scene ?? runtime.Scenes.Definitions[0].Name;

        // Scene names are typed by people: "cabin" finds "Cabin" when nothing matches exactly.
        if (runtime.Scenes.Find(scene) is null &&
            runtime.Scenes.Definitions.FirstOrDefault(d => string.Equals(d.Name, scene, StringComparison.OrdinalIgnoreCase)) is { } match)
        {
            scene = match.Name;
        }

        if (runtime.Scenes.Find(scene) is null)
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", AllSceneNames())}.");
            return UsageError;
        }

        using var host = new DesktopHost(runtime, options);
        return host.Run(scene);
    }

    private static IEnumerable<string> AllSceneNames() =>
        SceneCatalog.Entries.Select(e => e.Name).Concat(SampleScenes.Entries.Select(e => e.Name));
}
