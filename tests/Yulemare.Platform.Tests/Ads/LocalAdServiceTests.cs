/*
 * Drives the desktop advertising service through a headless runner at 1280 by 720 and checks the
 * ad events, the card on screen and the safe area. A typical test loads an ad with Load, attaches
 * Watch so that callbacks land in the shared event list, then shows the ad and steps frames to let
 * time pass. A load completes on a later frame, so a step must come between loading and showing.
 * xUnit builds a new instance for each test, so the runner, the service and the event list start
 * fresh.
 */
using System.Numerics;
using Yulemare.Platform.Ads;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Tests.Ads;

/// <summary>The desktop's own advertising service: house cards, their close button, the reward rule, the banner strip.</summary>
public sealed class LocalAdServiceTests
{
    private readonly HeadlessRunner _runner = new();
    private readonly LocalAdService _ads;
    /// <summary>
    /// Filled by the handlers Watch attaches, in the order they are raised, so a test can compare
    /// whole sequences.
    /// </summary>
    private readonly List<string> _events = [];

    public LocalAdServiceTests()
    {
        // The cast relies on the runner installing the local service by default; with another
        // service it throws before a test starts.
        _ads = (LocalAdService)_runner.Runtime.Ads;
        _ads.Deck = new OneCardDeck();
        // The click position and the banner rectangle below are worked out for this size.
        _runner.Runtime.Screen.Resize(1280, 720);
    }

    /// <summary>
    /// The card id depends on the slot alone, so the impression text can be compared exactly.
    /// </summary>
    private sealed class OneCardDeck : IAdCardDeck
    {
        public AdCard Next(AdCardSlot slot) => new($"card-{slot}", "Title", "Body", new Texture2D("picture", 2, 2));
    }

    /// <summary>
    /// The null check right after LoadAd pins that a load does not complete inside the call; one
    /// frame must then be enough, or the throw ends the test.
    /// </summary>
    private T Load<T>(AdLoader<T> loader, string unit) where T : FullscreenAd
    {
        T? loaded = null;
        loader.OnAdLoaded += ad => loaded = ad;
        loader.LoadAd(new AdRequestConfiguration(unit));
        Assert.Null(loaded);
        _runner.Step();
        return loaded ?? throw new InvalidOperationException("The local service did not load at once.");
    }

    /// <summary>
    /// Attach before Show to catch the shown and impression entries; attached later, it records
    /// just what follows.
    /// </summary>
    private void Watch(FullscreenAd ad)
    {
        ad.OnAdShown += () => _events.Add("shown");
        ad.OnAdImpression += data => _events.Add("impression " + data?.RawData);
        ad.OnAdFailedToShow += message => _events.Add("failed " + message);
        ad.OnAdDismissed += () => _events.Add("dismissed");
        if (ad is RewardedAd rewarded)
        {
            rewarded.OnRewarded += reward => _events.Add($"rewarded {reward.Amount} {reward.Type}");
        }
    }

    [Fact]
    public void An_interstitial_card_covers_the_screen_and_its_close_button_comes_after_a_few_seconds_even_while_paused()
    {
        var ad = Load(_ads.CreateInterstitialAdLoader(), "inter");
        Watch(ad);
        // With game time stopped the close delay must still run out, which shows that it counts
        // real time.
        _runner.Runtime.Time.timeScale = 0f;
        ad.Show();
        _runner.Step();

        Assert.Equal(["shown", "impression {\"card\":\"card-Interstitial\"}"], _events);
        Assert.Equal("card-Interstitial", _ads.ShowingCard!.Id);
        Assert.False(_ads.PressClose());
        // One frame has already run, so this stops a little under half a second short of the
        // delay, and the next 0.6 seconds cross it.
        _runner.StepSeconds(LocalAdService.CloseDelaySeconds - 0.5f);
        Assert.False(_ads.CanClose);
        _runner.StepSeconds(0.6f);

        // The player clicks the close button in the top right corner.
        _runner.Input.MoveMouse(new Vector2(1150f, 662f));
        _runner.Input.PressMouseButton();
        _runner.Step();
        _runner.Input.ReleaseMouseButton();
        _runner.Step(2);

        Assert.Equal("dismissed", _events[^1]);
        Assert.Null(_ads.Showing);
    }

    /// <summary>
    /// The first row closes the card before the watch time is over and the second just after it, so
    /// the reward is the one difference. The 0.2 seconds keep both away from the exact limits.
    /// </summary>
    [Theory]
    [InlineData(LocalAdService.CloseDelaySeconds + 0.2f, false)]
    [InlineData(LocalAdService.RewardedWatchSeconds + 0.2f, true)]
    public void A_rewarded_card_pays_only_when_closed_after_it_was_watched_to_the_end(float watchedSeconds, bool pays)
    {
        var ad = Load(_ads.CreateRewardedAdLoader(), "rewarded");
        Watch(ad);
        ad.Show();
        _runner.StepSeconds(watchedSeconds);
        Assert.True(_ads.PressClose());
        _runner.Step();

        // Skips the shown and impression entries. The reward has to come before the dismissal, so
        // a game that acts on the dismissal already knows whether it was earned.
        Assert.Equal(pays ? ["rewarded 1 bonus", "dismissed"] : ["dismissed"], _events.Skip(2));
    }

    [Fact]
    public void A_rewarded_card_offers_its_skip_from_the_start_and_says_close_once_watched()
    {
        var ad = Load(_ads.CreateRewardedAdLoader(), "rewarded");
        ad.Show();
        _runner.Step();
        Assert.Equal("Skip (no reward)", _ads.CloseLabel);

        _runner.StepSeconds(LocalAdService.RewardedWatchSeconds - 0.5f);
        Assert.Equal("Skip (no reward)", _ads.CloseLabel);

        _runner.StepSeconds(0.6f);
        Assert.Equal("Close", _ads.CloseLabel);
    }

    [Fact]
    public void A_second_card_while_one_is_up_fails_to_show_and_a_destroyed_ad_raises_nothing_more()
    {
        var first = Load(_ads.CreateInterstitialAdLoader(), "a");
        var second = Load(_ads.CreateInterstitialAdLoader(), "b");
        first.Show();
        // The first ad is left unwatched here, so its shown and impression entries stay out of the
        // list and the failure stands alone.
        Watch(second);
        second.Show();
        _runner.Step();
        Assert.Equal(["failed Another ad is on screen."], _events);

        // Watching the first ad just before destroying it means that an event raised by Destroy,
        // or in the wait after it, would add a second entry and break the final check.
        Watch(first);
        first.Destroy();
        _runner.StepSeconds(LocalAdService.CloseDelaySeconds + 1f);
        Assert.Null(_ads.Showing);
        Assert.False(_ads.PressClose());
        Assert.Single(_events);
    }

    [Fact]
    public void The_banner_is_a_slim_strip_whose_height_leaves_the_safe_area_while_it_is_up()
    {
        var size = _ads.StickySize(_ads.ScreenPixelsToDp(1280));
        var banner = _ads.CreateBannerView("banner", size, AdPosition.BottomCenter);
        // The banner shows itself when its load completes, so nothing is up until a frame has run.
        banner.OnAdLoaded += banner.Show;
        banner.LoadAd(new AdRequest());
        _runner.Step(2);

        Assert.Same(banner, _ads.ShownBanner);
        // The strip lies along the bottom, so the safe area starts at its height and loses that
        // height from 720. Using the dp height as pixels relies on one dp being one pixel here.
        Assert.Equal(new Rect(0, AdService.StickyBannerHeightDp, 1280, 720 - AdService.StickyBannerHeightDp), _runner.Runtime.Screen.safeArea);

        // No frame is stepped before the checks, so Destroy must give the space back at once.
        banner.Destroy();
        Assert.Null(_ads.ShownBanner);
        Assert.Equal(new Rect(0, 0, 1280, 720), _runner.Runtime.Screen.safeArea);
    }

    [Fact]
    public void A_card_stays_up_across_a_scene_load()
    {
        _runner.LoadScene("First", _ => { });
        var ad = Load(_ads.CreateInterstitialAdLoader(), "inter");
        ad.Show();
        _runner.Step();
        _runner.LoadScene("Second", _ => { });
        // The wait runs after the second load, so the card must still become closable in the new
        // scene.
        _runner.StepSeconds(LocalAdService.CloseDelaySeconds + 0.1f);

        Assert.Same(ad, _ads.Showing);
        Assert.True(_ads.PressClose());
    }

    [Fact]
    public void A_dismissed_ad_destroyed_and_loaded_again_comes_back_as_a_live_ad_with_no_old_handlers_and_a_round_allocates_nothing()
    {
        // OneCardDeck builds a new card and texture on each call, which would count as allocation
        // in the measured rounds.
        _ads.Deck = new PlainAdCardDeck();
        var loader = _ads.CreateInterstitialAdLoader();
        var request = new AdRequestConfiguration("inter");
        InterstitialAd? current = null;
        var dismissals = 0;
        // Both delegates are created once, outside the rounds, because creating them inside would
        // show up in the byte count.
        Action<InterstitialAd> loaded = ad => current = ad;
        Action dismissed = () =>
        {
            dismissals++;
            current!.Destroy();
            loader.LoadAd(request);
        };
        loader.OnAdLoaded += loaded;
        loader.LoadAd(request);
        _runner.Step();

        void Round()
        {
            // Adding a handler to an empty event just stores the delegate, while combining it with
            // an old one allocates. The zero count therefore also depends on the reload having
            // cleared earlier handlers.
            current!.OnAdDismissed += dismissed;
            current.Show();
            _runner.StepSeconds(LocalAdService.CloseDelaySeconds + 0.1f);
            Assert.True(_ads.PressClose());
            // Leaves time for the dismissal and for the reload its handler requests, so current is
            // live again when the next round starts.
            _runner.Step(2);
        }

        var first = current;
        // This round runs before the count starts, so first-use costs are left out, and it shows
        // that the reload hands back the same instance.
        Round();
        Assert.Same(first, current);
        Assert.False(current!.IsDestroyed);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round's handler was attached to a fresh load: it ran once a round, not once for every round before.
        Assert.Equal(3, dismissals);
    }
}
