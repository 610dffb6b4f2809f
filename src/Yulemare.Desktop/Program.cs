using System.Reflection;
using Yulemare.Desktop.Rendering;
using Yulemare.Desktop.Samples;
using Yulemare.Game;
using Yulemare.Game.Art;
using Yulemare.Game.Scenes;
using Yulemare.Game.Services.HouseAds;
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
        // Everything the command line says is checked before the log file or the settings are
        // touched, so a mistyped command changes nothing.
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            return Refuse(error);
        }

        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage(AllSceneNames()));
            return 0;
        }

        if (!options.TryResolveScene([.. AllSceneNames()], out var scene, out error) ||
            !options.TryCheckScreenshotPath(out error))
        {
            return Refuse(error);
        }

        // The kit is read from its cache (or generated) while the window opens, the menu's room
        // first; what is not ready yet is made when asked for.
        var folders = AppFolders.FromEnvironment();
        ArtCache.Shared = new ArtCache(Path.Combine(folders.DataFolder, "art-cache"), ArtCache.CurrentGeneratorKey);
        ArtKitWarmUp.Start(MainMenuScene.WarmUp);
        FontAtlasBaker.Start();
        using var window = DesktopWindow.TryOpen(options, out var exitCode, out error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return exitCode;
        }

        using var fileLog = new FileLogSink(folders.LogFile, folders.PreviousLogFile);
        ILogSink[] sinks = [new ConsoleLogSink(), fileLog];

        // The start-up line comes first, before whatever opening the settings has to say.
        new Log(sinks).Info(StartupLine(options, window, scene));
        // The ad cards ask the settings what the player has bought, so they never sell it again.
        Runtime? runtime = null;
        runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            LogSinks = sinks,
            Folders = folders,
            UrlOpener = new ProcessUrlOpener(),
            AdCards = new HouseAdDeck(SystemServices.LanguageFromEnvironment(),
                key => runtime is { } owner && owner.Prefs.HasKey(key) && owner.Prefs.GetInt(key) == 1),
        });
        SceneCatalog.RegisterAll(runtime);
        SampleScenes.RegisterAll(runtime);

        using var host = new DesktopHost(runtime, options);
        return host.Run(scene);
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine("Run with --help for the options.");
        return UsageError;
    }

    /// <summary>What a player's report needs to carry: which build, what draws it, how big, where it starts.</summary>
    private static string StartupLine(DesktopOptions options, DesktopWindow window, string scene)
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var mode = !options.Windowed && options.Width is null && options.Height is null ? "borderless full screen" : "windowed";
        return $"{GameInfo.Title} {version} on {Environment.OSVersion}, .NET {Environment.Version}; renderer {GraphicsInfo.Describe()}; " +
               $"window {Raylib_cs.Raylib.GetScreenWidth()} × {Raylib_cs.Raylib.GetScreenHeight()} {mode} on a {window.MonitorWidth} × {window.MonitorHeight} display; " +
               $"scene {scene}{(options.Touch ? ", touch controls" : string.Empty)}{(options.Seed is { } seed ? $", seed {seed}" : string.Empty)}.";
    }

    private static IEnumerable<string> AllSceneNames() =>
        SceneCatalog.Entries.Select(e => e.Name).Concat(SampleScenes.Entries.Select(e => e.Name));
}
