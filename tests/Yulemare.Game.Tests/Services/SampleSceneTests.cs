/*
 * Opens the sample scenes by name and checks them while they run: the save and time labels, the
 * downloaded photos and the path from banner to full-screen card. The constructor sets the screen
 * size and registers the scenes, which has to happen before Open can load one. Open steps two
 * frames so that the components have started, and Find fetches the one to inspect.
 */
using QZ;
using QZ.Example;
using Yulemare.Game.Scenes;
using Yulemare.Game.Scenes.Samples;
using Yulemare.Platform.Ads;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Services;

/// <summary>The services' sample scenes, opened from the scene catalogue as the game opens them.</summary>
[Collection(ServicesCollection.Name)]
public sealed class SampleSceneTests : IDisposable
{
    /// <summary>
    /// With scripted ads off the runtime's ad service is the LocalAdService that the ads test casts
    /// to.
    /// </summary>
    private readonly ServicesFixture _fixture = new(scriptedAds: false);

    public SampleSceneTests()
    {
        _fixture.Runtime.Screen.Resize(1280, 720);
        SceneCatalog.RegisterAll(_fixture.Runtime);
    }

    public void Dispose() => _fixture.Dispose();

    private void Open(string scene)
    {
        _fixture.Runtime.Scenes.LoadImmediately(scene);
        _fixture.Runner.Step(2);
    }

    /// <summary>
    /// Throws with the type's name when the scene lacks the component, so a failure says what is
    /// missing.
    /// </summary>
    private T Find<T>() where T : class => _fixture.Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    [Fact]
    public void The_saves_sample_shows_the_record_the_time_scale_and_the_audio_pause_flag()
    {
        Open(SavesSampleScene.Name);

        Assert.Equal("Language - ru\nFirst Session - True\nPrompt Done - False\n", Find<SaverTest>().systemSavesText!.text);
        var viewing = Find<DebugViewing>();
        Assert.Equal("timeScale: 1", viewing.timeScale!.text);
        Assert.Equal("audioPause: False", viewing.audioPause!.text);

        var spin = viewing.cubeRotation!.rotation;
        _fixture.Runner.Step(5);
        Assert.NotEqual(spin, viewing.cubeRotation.rotation);
        _fixture.Runtime.Time.timeScale = 0f;
        _fixture.Runtime.Audio.pause = true;
        // The labels must still refresh at time scale 0. The rotation is sampled only after these
        // steps, so the next ten compare two moments within the pause.
        _fixture.Runner.Step(10);
        Assert.Equal("timeScale: 0", viewing.timeScale.text);
        Assert.Equal("audioPause: True", viewing.audioPause.text);
        var still = viewing.cubeRotation.rotation;
        _fixture.Runner.Step(10);
        Assert.Equal(still, viewing.cubeRotation.rotation);
    }

    [Fact]
    public void The_leaderboard_sample_fills_its_rows_and_downloads_each_photo_from_its_own_server()
    {
        Open(LeaderboardSampleScene.Name);
        var rows = new List<LBPlayerDataQZ>();
        _fixture.Runtime.FindObjectsOfType(rows);
        Assert.Equal(3, rows.Count);
        Assert.Equal("Снежана", rows[0].textLegasy.name!.text);
        Assert.All(rows, r => Assert.StartsWith("http://127.0.0.1:", r.data.photoUrl, StringComparison.Ordinal));
        // The photos are still on their way after the two frames of Open, so each row shows its
        // animation.
        Assert.All(rows, r => Assert.True(r.imageLoad!.loadAnimObj!.ActiveSelf));

        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && !rows.TrueForAll(r => r.imageLoad!.rawImage!.enabled))
        {
            _fixture.Runner.Step();
            Thread.Sleep(5);
        }

        Assert.All(rows, r => Assert.NotNull(r.imageLoad!.rawImage!.texture2D));
        Assert.All(rows, r => Assert.False(r.imageLoad!.loadAnimObj!.ActiveSelf));
        // The first two rows belong to the top players and the third does not.
        Assert.Equal([true, true, false], rows.Select(r => r.topPlayerActivityComponents[0].enabled));
    }

    [Fact]
    public void The_ads_sample_shows_the_banner_then_the_countdown_and_a_house_card()
    {
        Open(AdsSampleScene.Name);
        var ads = (LocalAdService)_fixture.Runtime.Ads;
        Assert.NotNull(ads.ShownBanner);
        Assert.NotNull(Find<ViewingAdsQZ>());

        // Runs past the interval with four seconds to spare, by which time the card must be up and
        // the game stopped.
        _fixture.Runner.StepSeconds(AdsSampleScene.CountdownInterval + 4f);

        Assert.NotNull(ads.ShowingCard);
        Assert.Equal(0f, _fixture.Runtime.Time.timeScale);
        // The close delay has to run out although the time scale is 0, so it cannot depend on
        // scaled time.
        _fixture.Runner.StepSeconds(LocalAdService.CloseDelaySeconds);
        Assert.True(ads.PressClose());
        _fixture.Runner.Step();
        // Closing the card brings up the continue button, and the time scale is checked for 1 only
        // after that button is pressed.
        var resume = Find<TimerBeforeAdsQZ>().continueButton!;
        Assert.True(resume.SceneObject.ActiveSelf);
        resume.Press();
        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.Contains("HandleAdDismissed event received", _fixture.Messages);
        Assert.IsType<Text>(Find<RewardTally>().label);
    }
}
