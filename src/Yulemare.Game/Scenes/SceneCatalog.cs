using Yulemare.Platform.Core;
using Yulemare.Platform.Scenes;

namespace Yulemare.Game.Scenes;

/// <summary>
/// Every scene the game ships, in build-index order. The host registers them all at start-up and
/// loads the first, the start scene (or the one a --scene flag names).
/// </summary>
public static class SceneCatalog
{
    /// <summary>One scene: its name and the builder that makes its objects.</summary>
    public sealed record Entry(string Name, SceneBuilder Builder);

    /// <summary>
    /// The scenes in build order; the first is where the game starts. Sample scenes come after the
    /// game's own.
    /// </summary>
    public static IReadOnlyList<Entry> Entries { get; } =
    [
        new(LoadingScene.StartSceneName, AtOnce(LoadingScene.BuildStart)),
        new(MainMenuScene.SceneName, AtOnce(MainMenuScene.Build)),
        new(LoadingScene.SceneName, AtOnce(LoadingScene.Build)),
        new(SimpleMenuScene.SceneName, AtOnce(SimpleMenuScene.Build)),
        new(Levels.CabinScene.SceneName, AtOnce(Levels.CabinScene.BuildScene)),
        new(Levels.ManorScene.SceneName, AtOnce(Levels.ManorScene.BuildScene)),
        new(Levels.WorkshopScene.SceneName, AtOnce(Levels.WorkshopScene.BuildScene)),
        new(GalleryScene.Name, AtOnce(GalleryScene.Build)),
        new(EnemyScene.Name, AtOnce(EnemyScene.Build)),
        new(Samples.SavesSampleScene.Name, AtOnce(Samples.SavesSampleScene.Build)),
        new(Samples.LeaderboardSampleScene.Name, AtOnce(Samples.LeaderboardSampleScene.Build)),
        new(Samples.AdsSampleScene.Name, AtOnce(Samples.AdsSampleScene.Build)),
    ];

    /// <summary>Registers every scene with a runtime.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        foreach (var entry in Entries)
        {
            runtime.Scenes.Register(entry.Name, entry.Builder);
        }
    }

    /// <summary>Wraps a one-go builder as a scene builder.</summary>
    public static SceneBuilder AtOnce(Action<Runtime> build) => runtime => BuildAtOnce(runtime, build);

    private static IEnumerable<float> BuildAtOnce(Runtime runtime, Action<Runtime> build)
    {
        build(runtime);
        yield return 1f;
    }
}
