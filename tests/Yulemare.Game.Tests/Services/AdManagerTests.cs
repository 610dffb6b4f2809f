/*
 * Checks the ad manager against a scripted ad service: which units it requests, when it agrees to
 * show a full-screen ad, how it replaces used ads, and how rewards reach subscribers. The tests
 * make the service fail, click, dismiss or grant, step the runner so that the manager hears of it,
 * and then compare the recorded service calls and log lines, often in exact order. A load
 * requested in one frame yields its ad in a later one, so a step lies between a request and the
 * check for the ad. The manager's instance and reward event are static, and the fixture is
 * disposed after each test.
 */
using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class AdManagerTests : IDisposable
{
    private readonly ServicesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The tuning callback goes to AddManager so that units and flags are set for the first
    /// requests. The step lets those loads finish, which is why tests can use the ads as soon as
    /// this returns.
    /// </summary>
    private KestrovGame Manager(Action<KestrovGame>? tune = null)
    {
        var manager = _fixture.AddManager(tune);
        _fixture.Runner.Step();
        return manager;
    }

    /// <summary>
    /// The index is an earlier count of Log.Lines applied to Messages, so it holds only while both
    /// have one entry per logged line in the same order.
    /// </summary>
    private string[] LinesSince(int index) => _fixture.Messages.Skip(index).ToArray();

    [Fact]
    public void Empty_unit_settings_request_the_fallback_units_each_after_the_age_flag()
    {
        Manager(m => m.bannerActive = true);

        // The whole list is compared, so an extra request, a changed order or a call without the
        // age flag fails the test.
        Assert.Equal(
        [
            "LoadInterstitial demo-interstitial-kestrov (age-restricted)",
            "LoadRewarded demo-rewarded-kestrov (age-restricted)",
            // 1080 pixels at density 2.75 are 392 dp.
            "LoadBanner demo-banner-kestrov 392x50 BottomCenter (age-restricted)",
            "ShowBanner demo-banner-kestrov",
        ], _fixture.Ads.Calls);
        Assert.Contains("Banner is requested", _fixture.Messages);
    }

    [Fact]
    public void Unit_settings_and_the_fallback_settings_name_the_units_requested()
    {
        KestrovGame.fallbackUnits.rewarded = "house-rewarded";
        var manager = Manager(m =>
        {
            m.keyInterstitial = "unit-inter";
            m.keyBanner = "unit-banner";
            m.bannerActive = true;
        });

        Assert.Contains("LoadInterstitial unit-inter (age-restricted)", _fixture.Ads.Calls);
        Assert.Contains("LoadRewarded house-rewarded (age-restricted)", _fixture.Ads.Calls);
        Assert.StartsWith("LoadBanner unit-banner ", _fixture.Ads.Calls[2], StringComparison.Ordinal);
        Assert.NotNull(manager.banner);
    }

    [Fact]
    public void The_interstitial_gate_refuses_for_sixty_seconds_of_game_time_and_stands_still_when_paused()
    {
        var manager = Manager();
        Assert.NotNull(manager.interstitial);

        KestrovGame.FullscreenShow();
        _fixture.Runner.Step();
        Assert.Contains("Show demo-interstitial-kestrov", _fixture.Ads.Calls);
        Assert.Contains("HandleAdShown event received", _fixture.Messages);
        Assert.Contains("HandleImpression event received with data: {\"unit\":\"demo-interstitial-kestrov\"}", _fixture.Messages);

        // With the time scale at zero, ten seconds of frames must leave this value exactly as it
        // was, since the gate counts game time.
        var gate = manager.timerInters;
        _fixture.Runtime.Time.timeScale = 0f;
        _fixture.Runner.StepSeconds(10f);
        Assert.Equal(gate, manager.timerInters);
        _fixture.Runtime.Time.timeScale = 1f;

        _fixture.Runner.StepSeconds(30f);
        _fixture.Ads.ClearCalls();
        var lines = _fixture.Log.Lines.Count;
        manager.ShowInterstitial();
        _fixture.Runner.Step();
        Assert.Empty(_fixture.Ads.Calls);
        Assert.Equal(lines, _fixture.Log.Lines.Count);
        // The gate started at 60 and has seen about 30 seconds of game time. A refused request
        // must not restart it, or it would read close to 60 here.
        Assert.InRange(manager.timerInters, 29f, 30.1f);
    }

    [Fact]
    public void With_no_interstitial_loaded_a_request_shows_nothing_and_still_restarts_the_gate()
    {
        _fixture.Ads.FailLoads = true;
        var manager = Manager();
        Assert.Contains("HandleAdFailedToLoad event received with message: no fill", _fixture.Messages);
        Assert.Null(manager.interstitial);

        manager.ShowInterstitial();
        // The gate restarts on the request and not on a successful show. Ten seconds later a
        // second request is refused and leaves about 50 on it.
        Assert.Equal(60f, manager.timerInters);
        _fixture.Runner.StepSeconds(10f);
        manager.ShowInterstitial();
        Assert.InRange(manager.timerInters, 49f, 50.1f);
        Assert.DoesNotContain(_fixture.Ads.Calls, c => c.StartsWith("Show ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dismissed_interstitial_is_destroyed_and_requested_again_at_once()
    {
        var manager = Manager();
        var first = manager.interstitial;
        manager.ShowInterstitial();
        _fixture.Runner.Step();
        _fixture.Ads.Click();
        _fixture.Ads.Dismiss();
        // Click and Dismiss are only delivered by the next step, so a mark taken after them still
        // lies before their log lines, and clearing the calls keeps what the dismissal itself
        // causes.
        var mark = _fixture.Log.Lines.Count;
        _fixture.Ads.ClearCalls();
        _fixture.Runner.Step();

        Assert.Equal(["HandleAdClicked event received", "HandleAdDismissed event received"], LinesSince(mark).Take(2));
        Assert.Equal(["Destroy demo-interstitial-kestrov", "LoadInterstitial demo-interstitial-kestrov (age-restricted)"], _fixture.Ads.Calls);
        Assert.True(first!.IsDestroyed);
        _fixture.Runner.Step();
        Assert.NotNull(manager.interstitial);
        Assert.NotSame(first, manager.interstitial);
    }

    [Fact]
    public void An_interstitial_that_failed_to_show_is_shown_again_with_its_handlers_once()
    {
        _fixture.Ads.FailShows = true;
        var manager = Manager();
        manager.ShowInterstitial();
        _fixture.Runner.Step();
        Assert.Contains("HandleAdFailedToShow event received with message: show failed", _fixture.Messages);
        Assert.NotNull(manager.interstitial);

        _fixture.Ads.FailShows = false;
        // The failed show restarted the gate as well, so 61 seconds have to pass before the kept
        // ad can be asked for again.
        _fixture.Runner.StepSeconds(61f);
        var mark = _fixture.Log.Lines.Count;
        _fixture.Ads.ClearCalls();
        manager.ShowInterstitial();
        _fixture.Runner.Step();
        _fixture.Ads.Dismiss();
        _fixture.Runner.Step();

        var lines = LinesSince(mark);
        // The same ad object goes through a second show. Handlers attached again at that point
        // would log each event twice and request two replacements, which the single matches rule
        // out.
        Assert.Single(lines, l => l == "HandleAdShown event received");
        Assert.Single(lines, l => l == "HandleAdDismissed event received");
        Assert.Single(_fixture.Ads.Calls, c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_reaches_subscribers_with_the_number_of_the_latest_request()
    {
        _fixture.Ads.FailLoads = true;
        var manager = Manager();
        var received = new List<int>();
        KestrovGame.RewardVideoEvent += received.Add;

        KestrovGame.RewVideoShow(7);
        // No rewarded ad could load, yet the request must still store its number; 7 stays there
        // until a later request replaces it.
        Assert.Equal("RewardedAd is not ready yet", _fixture.Messages.Last());
        Assert.Equal(7, manager.indexShowReward);

        _fixture.Ads.FailLoads = false;
        // Calling the handler directly makes the manager request a rewarded ad again without one
        // having been shown, and this time the load succeeds.
        manager.HandleAdDismissed();
        _fixture.Runner.Step();
        Assert.NotNull(manager.rewardedAd);
        manager.ShowRewardedAd(2);
        _fixture.Runner.Step();
        _fixture.Ads.GrantReward(3, "pill");
        _fixture.Runner.Step();

        // Subscribers get 2, the number passed with the latest request, and neither the earlier 7
        // nor the granted amount of 3.
        Assert.Equal([2], received);
        Assert.Equal("HandleRewarded event received: amout = 3, type = pill", _fixture.Messages.Last());
        // The event is static, so a subscription left behind would outlive this test. Removal
        // works because two delegates for the same method on the same list compare equal.
        KestrovGame.RewardVideoEvent -= received.Add;
    }

    [Fact]
    public void A_dismissed_rewarded_ad_is_requested_again_and_a_reward_without_subscribers_is_still_logged()
    {
        var manager = Manager();
        KestrovGame.RewVideoShow(1);
        _fixture.Runner.Step();
        _fixture.Ads.GrantReward();
        _fixture.Ads.Dismiss();
        var mark = _fixture.Log.Lines.Count;
        _fixture.Runner.Step();

        Assert.Equal(
        [
            "HandleRewarded event received: amout = 1, type = bonus",
            "HandleAdDismissed event received",
            "RewardedAd is not ready yet",
            "Rewarded Ad is requested",
        ], LinesSince(mark));
        // The new request is already logged but its ad arrives in the next frame, so the field is
        // empty in between.
        Assert.Null(manager.rewardedAd);
        _fixture.Runner.Step();
        Assert.NotNull(manager.rewardedAd);
    }

    [Fact]
    public void A_second_singleton_removes_itself_the_first_survives_the_load_and_the_save_file_is_read_again()
    {
        _fixture.Runner.LoadScene("First", r => r.CreateObject("Manager").AddComponent<KestrovGame>().singleton = true);
        _fixture.Runner.Step();
        var first = KestrovGame.Instance!;

        _fixture.Runner.LoadScene("Second", r =>
        {
            // The second manager sits under a parent, so it is also checked that a nested
            // duplicate removes itself.
            var holder = r.CreateObject("Holder");
            var child = r.CreateObject("Manager", holder.Transform);
            child.AddComponent<KestrovGame>().singleton = true;
        });
        _fixture.Runner.Step();

        Assert.Same(first, KestrovGame.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(first.Runtime.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Equal("KestrovGame", first.SceneObject.Name);
        Assert.Single(_fixture.Runtime.AllObjects, o => o.GetComponent<KestrovGame>() is not null);
        // The duplicate still logs its reading of the save file, hence two lines, but it must go
        // before it requests ads, hence a single rewarded load below.
        Assert.Equal(2, _fixture.Messages.Count(m => m == "LoadProgress"));
        Assert.Single(_fixture.Ads.Calls, c => c.StartsWith("LoadRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Managers_without_singleton_each_register_and_go_with_their_scene()
    {
        _fixture.Runner.LoadScene("Menu", r => r.CreateObject("Manager").AddComponent<KestrovGame>().bannerActive = true);
        _fixture.Runner.Step(2);
        var menu = KestrovGame.Instance!;
        Assert.NotNull(_fixture.Ads.ShownBanner);

        _fixture.Runner.LoadScene("Level", r => r.CreateObject("Manager").AddComponent<KestrovGame>());
        _fixture.Runner.Step();

        Assert.True(menu.IsDestroyed);
        Assert.NotSame(menu, KestrovGame.Instance);
        Assert.Null(_fixture.Ads.ShownBanner);
    }

    [Fact]
    public void Static_entry_points_do_nothing_without_a_manager_and_banner_events_are_logged()
    {
        KestrovGame.FullscreenShow();
        KestrovGame.RewVideoShow(1);
        Assert.Empty(_fixture.Log.Lines);

        var manager = Manager(m => m.bannerActive = true);
        // A null payload must be logged as the word null and not throw.
        manager.HandleImpressionBanner(null);
        manager.HandleAdClickedBanner();
        manager.HandleLeftApplicationBanner();
        manager.HandleReturnedToApplicationBanner();
        manager.HandleAdLeftApplication();
        Assert.Equal(
        [
            "HandleImpression event received with data: null",
            "HandleAdClicked event received",
            "HandleLeftApplication event received",
            "HandleReturnedToApplication event received",
            "HandleAdLeftApplication event received",
        ], _fixture.Messages.TakeLast(5));
        Assert.All(_fixture.Log.Lines, l => Assert.NotEqual(LogLevel.Error, l.Level));
    }

    [Fact]
    public void The_manager_is_ready_before_ordinary_creation_steps_of_its_scene()
    {
        Probe.Seen = null;
        _fixture.Runner.LoadScene("Scene", r =>
        {
            // The probe is created first, so by creation order alone its Awake would find no
            // manager. Seeing one shows that the manager registers itself ahead of ordinary
            // behaviours. The static field is cleared beforehand so that a value from an earlier
            // run cannot pass for it.
            r.CreateObject("Probe").AddComponent<Probe>();
            r.CreateObject("Manager").AddComponent<KestrovGame>();
        });

        Assert.NotNull(Probe.Seen);
        Assert.Same(KestrovGame.Instance, Probe.Seen);
    }

    private sealed class Probe : Behaviour
    {
        public static KestrovGame? Seen;

        protected override void Awake() => Seen = KestrovGame.Instance;
    }
}
