/*
 * Checks the ad services inside the real scenes, using the local ad service with its on-screen
 * cards in place of the scripted one. The tests load the level or the menu, find the timer,
 * controller or offer in it, and drive them by frames and button presses. The level tests cover
 * the eye-pill offer and how the countdown shares the stopped clock with other windows and with a
 * finished run; the menu tests cover banner layout and the doubling of XP. XP is reset before and
 * after each test because MainMenu keeps it in static state.
 */
using QZ;
using Yulemare.Game.Game;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Game.Services;
using Yulemare.Platform.Ads;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Services;

/// <summary>The services where the game uses them: the level's countdown and eye-pill offer, the menu's banner and double-XP offer.</summary>
[Collection(ServicesCollection.Name)]
public sealed class GameHookTests : IDisposable
{
    private readonly ServicesFixture _fixture = new(scriptedAds: false);

    public GameHookTests()
    {
        MainMenu.ResetXpForTests();
        _fixture.Runtime.Screen.Resize(1280, 720);
        SceneCatalog.RegisterAll(_fixture.Runtime);
    }

    public void Dispose()
    {
        MainMenu.ResetXpForTests();
        _fixture.Dispose();
    }

    private LocalAdService Ads => (LocalAdService)_fixture.Runtime.Ads;

    /// <summary>
    /// Throws with the type's name when nothing is found, so a scene lacking the object fails there
    /// and not later on a null.
    /// </summary>
    private T Find<T>() where T : class => _fixture.Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    /// <summary>The player watches the rewarded card on screen to its end and closes it.</summary>
    private void WatchRewarded()
    {
        _fixture.Runner.Step();
        Assert.NotNull(Ads.ShowingCard);
        // The card can be closed once the watch time is over; the extra 0.2 seconds keeps rounding
        // of frame times from leaving it just short. The reward reaches the game in the steps
        // after closing.
        _fixture.Runner.StepSeconds(LocalAdService.RewardedWatchSeconds + 0.2f);
        Assert.True(Ads.PressClose());
        _fixture.Runner.Step(2);
    }

    [Fact]
    public void A_level_carries_the_countdown_at_the_default_interval_and_pays_an_eye_pill_for_a_watched_ad()
    {
        _fixture.Runtime.Scenes.LoadImmediately("Cabin");
        _fixture.Runner.Step(2);

        var timer = Find<TimerBeforeAdsQZ>();
        Assert.Equal(180f, timer.fullscreenAdInterval);
        Assert.True(timer.realtimeSeconds);
        Assert.Equal(3, timer.secondObjects.Length);
        Assert.NotNull(KestrovGame.Instance);

        var controller = Find<GameControll>();
        var pills = controller.m_eyesCount;
        controller.PauseGame();
        var offer = controller.pausePanel.GetComponent<RewardedBonus>()!;
        Assert.Equal(LevelServices.EyePillReward, offer.rewardId);
        Assert.True(offer.offerButton!.IsActive());
        _fixture.Runner.Step();
        var offerRect = offer.offerButton.targetGraphic!.screenRect;
        var box = controller.pausePanel.Transform.FindDeep("Window")!.SceneObject.GetComponent<Image>()!.screenRect;
        // Screen y grows upwards, so the offer lies below the window when its top edge is no
        // higher than the window's bottom edge, and on the screen when its own bottom edge is at
        // least zero.
        Assert.True(offerRect.yMax <= box.yMin && offerRect.yMin >= 0f, $"offer {offerRect} against the box {box}");
        // Nor does it peek out from under the options screen opened over the pause.
        controller.optionsScreen!.GetComponent<Yulemare.Game.Options.OptionsScreen>()!.Open();
        _fixture.Runner.Step();
        var options = controller.optionsScreen.Transform.FindDeep("OptionsBox")!.SceneObject.GetComponent<Image>()!.screenRect;
        // The options box must reach at least as low as the offer: an offer starting at y = 40
        // needs a box that starts at 40 or below, or its lower edge would show.
        Assert.True(offerRect.yMin >= options.yMin, $"offer {offerRect} against the options {options}");
        controller.optionsScreen.GetComponent<Yulemare.Game.Options.OptionsScreen>()!.Back();
        _fixture.Runner.Step();

        offer.offerButton.Press();
        WatchRewarded();

        Assert.Equal(pills + 1, controller.m_eyesCount);
        Assert.False(offer.offerButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A window opened and closed over the ad (the pause, the map) restarts the clock when it
    /// closes; the house must stay stopped and the mouse free until the continue button is pressed.
    /// </summary>
    [Theory]
    [InlineData("pause", false)]
    [InlineData("pause", true)]
    [InlineData("map", false)]
    [InlineData("map", true)]
    public void A_window_closed_over_the_ad_leaves_the_house_stopped_until_continue(string window, bool afterTheAd)
    {
        _fixture.Runtime.Scenes.LoadImmediately("Cabin");
        _fixture.Runner.Step(2);
        var controller = Find<GameControll>();
        var timer = Find<TimerBeforeAdsQZ>();
        // Longer frames keep the wait for the 180 second interval down to about 1800 steps.
        _fixture.Runner.FrameSeconds = 0.1f;
        // Two moments are tried: while the countdown is running, with its counter past zero, and
        // after the ad, when the continue button is already up.
        _fixture.Runner.StepUntil(() => afterTheAd ? timer.continueButton!.SceneObject.ActiveSelf : timer.objSecCounter > 0);

        if (window == "pause")
        {
            controller.PauseGame();
            _fixture.Runner.Step();
            // The same call closes the pause it opened, so the pair leaves no window open; the map
            // takes 0 to open and 1 to close.
            controller.PauseGame();
        }
        else
        {
            controller.CloseOpenMap(0);
            _fixture.Runner.Step();
            controller.CloseOpenMap(1);
        }

        // Closing the window has just set the clock running, so the stop must be back in force
        // within these two frames.
        _fixture.Runner.Step(2);
        Assert.Equal(0f, _fixture.Runtime.Time.timeScale);
        Assert.False(_fixture.Runtime.Input.cursorLocked);

        // When the window was closed during the countdown, the count and the ad must still run to
        // their end from here. In the other case the button is already showing.
        _fixture.Runner.StepUntil(() => timer.continueButton!.SceneObject.ActiveSelf);
        timer.continueButton!.Press();
        _fixture.Runner.Step(2);
        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.True(_fixture.Runtime.Input.cursorLocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_countdown_pauses_a_run_that_has_ended(bool won)
    {
        _fixture.Runtime.Scenes.LoadImmediately("Cabin");
        _fixture.Runner.Step(2);
        var controller = Find<GameControll>();
        var timer = Find<TimerBeforeAdsQZ>();
        if (won)
        {
            controller.GameWin();
        }
        else
        {
            controller.GameOver();
        }

        _fixture.Runner.FrameSeconds = 0.1f;
        // Five seconds beyond the interval would also cover a three second countdown, so a timer
        // that ignored the end of the run would have stopped the clock by now.
        _fixture.Runner.StepSeconds(timer.fullscreenAdInterval + 5f);

        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.False(timer.secondsPanelObject!.ActiveInHierarchy);
        Assert.False(timer.continueButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_menu_shows_the_banner_below_its_windows_and_doubles_a_runs_xp_for_a_watched_ad()
    {
        _fixture.Prefs.SetInt("XP", 100);
        _fixture.Prefs.SetInt("ReturnFromGame", 1);
        _fixture.Prefs.SetInt("PLUS_XP", 450);
        _fixture.Runtime.Scenes.LoadImmediately(MainMenuScene.SceneName);
        _fixture.Runner.Step(3);

        Assert.NotNull(Ads.ShownBanner);
        // The height is given in dp, so it is multiplied by the density to compare it with pixels.
        // The safe area must begin exactly at the banner's top edge, and the window's button must
        // lie above that.
        var banner = AdService.StickyBannerHeightDp * Ads.Density;
        Assert.Equal(banner, _fixture.Runtime.Screen.safeArea.yMin);
        var menu = Find<MainMenu>();
        // The stored 100 and the run's 450 are already added when the menu has opened, before the
        // offer is taken.
        Assert.Equal(550, MainMenu.XpTotal);
        var offer = menu.GetComponent<RewardedBonus>()!;
        var continueButton = menu.m_returnedFormGameWindow.GetComponentInChildren<Button>()!;
        Assert.True(continueButton.targetGraphic!.screenRect.yMin >= banner);

        offer.offerButton!.Press();
        WatchRewarded();

        // The offer pays the run's 450 a second time: 550 + 450 = 1000 in memory and in the prefs.
        // The text shows the doubled gain of 900, not the total.
        Assert.Equal(1000, MainMenu.XpTotal);
        Assert.Equal(1000, _fixture.Prefs.GetInt("XP"));
        Assert.Equal("+ 900", menu.m_plus_Xp_text.text);
        Assert.False(offer.offerButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_run_that_earned_nothing_gets_no_double_xp_offer()
    {
        // The return flag is set as after a real run, so only the zero gain can be the reason for
        // the missing offer.
        _fixture.Prefs.SetInt("ReturnFromGame", 1);
        _fixture.Prefs.SetInt("PLUS_XP", 0);
        _fixture.Runtime.Scenes.LoadImmediately(MainMenuScene.SceneName);
        _fixture.Runner.Step(2);

        Assert.False(Find<MainMenu>().GetComponent<RewardedBonus>()!.offerButton!.SceneObject.ActiveSelf);
    }
}
