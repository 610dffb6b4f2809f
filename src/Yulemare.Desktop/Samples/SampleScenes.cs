using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;

namespace Yulemare.Desktop.Samples;

/// <summary>
/// Scenes that show one feature of the desktop front end each, for newcomers and window tests
/// (<c>--scene NAME</c>). They come after the game's own scenes.
/// </summary>
internal static class SampleScenes
{
    public static IReadOnlyList<SceneCatalog.Entry> Entries { get; } =
    [
        new("sandbox", SceneCatalog.AtOnce(SandboxScene.Build)),
        new("axes", SceneCatalog.AtOnce(AxesScene.Build)),
    ];

    public static void RegisterAll(Runtime runtime)
    {
        foreach (var entry in Entries)
        {
            if (runtime.Scenes.Find(entry.Name) is null)
            {
                runtime.Scenes.Register(entry.Name, entry.Builder);
            }
        }
    }
}
