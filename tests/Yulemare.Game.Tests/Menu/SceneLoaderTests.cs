/*
 * Runs the loading scenes frame by frame and checks where they lead and what their bar shows.
 * WithSlowScene stores a level name and registers a scene that takes several steps to build, so
 * progress can be watched. The tests then cover a stored level that exists, the start scene, which
 * ignores the stored level, and a name that no scene has.
 */
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class SceneLoaderTests
{
    /// <summary>A scene built in four steps, so its load takes frames and reports progress between them.</summary>
    private const string SlowScene = "Slow";

    /// <summary>
    /// Each yield hands back the share done, 0.25, 0.5, 0.75 and 1, and lets the load pause there.
    /// </summary>
    private static IEnumerable<float> BuildSlowly(Platform.Core.Runtime runtime)
    {
        for (var step = 1; step <= 4; step++)
        {
            runtime.CreateObject($"Part {step}");
            yield return step / 4f;
        }
    }

    private static MenuFixture WithSlowScene(string gameLevel)
    {
        var fixture = new MenuFixture(prefs => prefs.SetString("GameLevel", gameLevel));
        fixture.Runtime.Scenes.Register(SlowScene, BuildSlowly);
        return fixture;
    }

    [Fact]
    public void The_loading_scene_loads_the_stored_level_and_its_bar_follows_the_real_progress_to_full()
    {
        var fixture = WithSlowScene(SlowScene);
        // Loaded without the frame that the fixture's Open would run, so the first reading of the
        // bar, 0, is not missed.
        fixture.Runtime.Scenes.LoadImmediately(LoadingScene.SceneName);
        var bar = fixture.Runtime.FindObjectOfType<SceneLoader>()!.loadingBar;

        var fills = new List<float>();
        // The limit of 20 readings ends the loop if the load never finishes; the scene check below
        // then fails.
        while (fixture.ActiveScene == LoadingScene.SceneName && fills.Count < 20)
        {
            fixture.Runner.Step();
            fills.Add(bar.fillAmount);
        }

        Assert.Equal(SlowScene, fixture.ActiveScene);
        // The bar is full at a progress of 0.9, so 0.25 shows as about 0.278 and 0.75 as about
        // 0.833, while the last step is held at 1. That fifth reading is taken on the frame that
        // switches the scene.
        Assert.Equal([0f, 0.25f / 0.9f, 0.5f / 0.9f, 0.75f / 0.9f, 1f], fills, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void The_start_scene_loads_the_menu_whatever_level_is_stored()
    {
        var fixture = WithSlowScene(SlowScene);
        fixture.Open(LoadingScene.StartSceneName);

        Assert.Equal(MainMenuScene.SceneName, fixture.Runtime.FindObjectOfType<SceneLoader>()!.sceneName);
        Assert.True(fixture.Runner.StepUntil(() => fixture.ActiveScene == MainMenuScene.SceneName, 10));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void A_stored_level_that_names_no_scene_is_logged_and_the_player_goes_back_to_the_menu(string gameLevel)
    {
        var fixture = WithSlowScene(gameLevel);
        // The quotes are part of the text looked for, so the error has to name the level just as
        // it was stored.
        fixture.Runner.ExpectError($"\"{gameLevel}\"");
        fixture.Open(LoadingScene.SceneName);
        fixture.Runner.Step();

        Assert.Equal(MainMenuScene.SceneName, fixture.ActiveScene);
        Assert.Single(fixture.Runner.LogCapture.Messages(LogLevel.Error), m => m.Contains($"\"{gameLevel}\"", StringComparison.Ordinal));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
