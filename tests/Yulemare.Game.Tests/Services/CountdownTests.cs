/*
 * Checks the timer that stops the game at an interval, counts down over a row of objects, shows a
 * full-screen ad and waits for a continue button; the last test checks the hook that hands out
 * rewards. Build assembles the timer with its panel, digits, button and listeners, and the tests
 * then advance time and read the visible digits, the recorded events and the time scale. The
 * interval runs on game time, while the countdown by default runs on real time, because the game
 * is stopped during it.
 */
using System.Numerics;
using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class CountdownTests : IDisposable
{
    private readonly ServicesFixture _fixture = new();
    /// <summary>
    /// Filled by the timer's show and hide listeners, so its count tells how far a cycle has come:
    /// one entry once the countdown has started, two once it has ended.
    /// </summary>
    private readonly List<string> _events = [];
    private TimerBeforeAdsQZ _timer = null!;
    private SceneObject[] _digits = [];
    private SceneObject _panel = null!;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The manager is added without a step so that it and the timer run their first frame together
    /// in the step at the end. The realtime flag only picks the clock of the countdown, not that of
    /// the interval.
    /// </summary>
    private void Build(int digits = 3, bool realtime = true, bool withManager = true)
    {
        if (withManager)
        {
            _fixture.AddManager(step: false);
        }

        _fixture.Runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            _panel = UiFactory.CreateRect(r, "Seconds", canvas.Transform, new Vector2(200, 200)).SceneObject;
            // The array runs in the order it is shown, highest number first: with three digits, i
            // = 0 gives \"Digit 3\" and i = 2 gives \"Digit 1\".
            _digits = Enumerable.Range(0, digits)
                .Select(i => UiFactory.CreateText(r, $"Digit {digits - i}", _panel.Transform, new Vector2(100, 100), $"{digits - i}").SceneObject)
                .ToArray();
            var background = UiFactory.CreateImage(r, "Background", canvas.Transform, new Vector2(1280, 720));
            var button = UiFactory.CreateButton(r, "Continue", canvas.Transform, new Vector2(200, 60), "Continue");
            background.SceneObject.SetActive(false);
            button.SceneObject.SetActive(false);
            _timer = r.CreateObject("Ad timer").AddComponent<TimerBeforeAdsQZ>();
            _timer.secondsPanelObject = _panel;
            _timer.secondObjects = _digits;
            _timer.realtimeSeconds = realtime;
            _timer.continueButton = button;
            _timer.backGround = background;
            _timer.onShowTimer.AddListener(() => _events.Add($"show at {r.Time.unscaledTime:0.0}"));
            _timer.onHideTimer.AddListener(() => _events.Add($"hide at {r.Time.unscaledTime:0.0}"));
        });
        _fixture.Runner.Step();
    }

    /// <summary>
    /// Reads each object's own flag, so a digit left on would be listed even under a hidden panel.
    /// </summary>
    private string Shown() => string.Join(",", _digits.Where(d => d.ActiveSelf).Select(d => d.Name));

    private int Shows => _fixture.Ads.Calls.Count(c => c.StartsWith("Show demo-interstitial", StringComparison.Ordinal));

    [Fact]
    public void Every_interval_the_game_pauses_counts_three_down_shows_the_ad_and_waits_for_continue()
    {
        Build();
        Assert.Equal(180f, _timer.fullscreenAdInterval);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(string.Empty, Shown());

        _fixture.Runner.StepSeconds(179f);
        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.Empty(_events);

        _fixture.Runner.StepUntil(() => _events.Count > 0);
        Assert.Equal(0f, _fixture.Runtime.Time.timeScale);
        Assert.True(_panel.ActiveSelf);
        Assert.Equal("Digit 3", Shown());

        // The time scale is zero by now, so the digits can only advance because the countdown uses
        // unscaled seconds. The ad must wait until the third digit has had its second.
        _fixture.Runner.StepSeconds(1f);
        Assert.Equal("Digit 2", Shown());
        _fixture.Runner.StepSeconds(1f);
        Assert.Equal("Digit 1", Shown());
        Assert.Equal(0, Shows);

        _fixture.Runner.StepSeconds(1f);
        Assert.Equal(1, Shows);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_timer.continueButton!.SceneObject.ActiveSelf);
        Assert.True(_timer.backGround!.SceneObject.ActiveSelf);
        Assert.Equal(2, _events.Count);
        Assert.StartsWith("hide", _events[1], StringComparison.Ordinal);

        // The player closes the ad, yet the game waits for the continue button.
        _fixture.Ads.Dismiss();
        // Thirty more seconds without a press must change nothing: closing the ad does not resume
        // the game, and no second countdown starts behind the button.
        _fixture.Runner.StepSeconds(30f);
        Assert.Equal(0f, _fixture.Runtime.Time.timeScale);
        Assert.Equal(2, _events.Count);

        _timer.continueButton.Press();
        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.False(_timer.continueButton.SceneObject.ActiveSelf);
        Assert.False(_timer.backGround.SceneObject.ActiveSelf);

        // The next countdown comes 180 seconds of play later, not counting the pause.
        _fixture.Runner.StepSeconds(178f);
        // 178 seconds fall short of the interval; the three that follow make 181 and pass it.
        Assert.Equal(2, _events.Count);
        _fixture.Runner.StepSeconds(3f);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void Paused_time_does_not_count_towards_the_interval()
    {
        Build();
        _fixture.Runner.StepSeconds(100f);
        _fixture.Runtime.Time.timeScale = 0f;
        _fixture.Runner.StepSeconds(300f);
        Assert.Empty(_events);

        _fixture.Runtime.Time.timeScale = 1f;
        // 100 seconds from before the pause and 78 now make 178, still short of 180. Had the 300
        // paused seconds counted, the timer would have fired long ago.
        _fixture.Runner.StepSeconds(78f);
        Assert.Empty(_events);
        _fixture.Runner.StepSeconds(3f);
        Assert.Single(_events);
    }

    [Fact]
    public void With_no_ad_loaded_the_countdown_still_ends_with_the_continue_button()
    {
        _fixture.Ads.FailLoads = true;
        Build();
        // 180 seconds of interval and three of countdown end at 183, so at 184 the button must be
        // up even though there was no ad to show.
        _fixture.Runner.StepSeconds(184f);

        Assert.Equal(0, Shows);
        Assert.True(_timer.continueButton!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _fixture.Runtime.Time.timeScale);
    }

    [Fact]
    public void Counting_in_game_time_the_countdown_stays_on_its_first_object_while_paused()
    {
        Build(realtime: false);
        // The countdown starts at 180 and sets the time scale to zero, which also stops the clock
        // it counts by. At 185 it therefore still stands on its first digit and no ad has been
        // shown.
        _fixture.Runner.StepSeconds(185f);

        Assert.Equal("Digit 3", Shown());
        Assert.Equal(0, Shows);
    }

    [Fact]
    public void An_empty_countdown_logs_its_error_and_never_pauses()
    {
        // The error must be announced before Build, because the timer logs it while Build runs.
        _fixture.Runner.ExpectError("Fill in the array 'secondObjects'");
        Build(digits: 0);
        _fixture.Runner.StepSeconds(200f);

        Assert.Equal(["Fill in the array 'secondObjects'"], _fixture.Errors);
        Assert.Equal(1f, _fixture.Runtime.Time.timeScale);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_rewarded_hook_tells_rewards_apart_by_the_callers_number_and_hears_nothing_while_disabled()
    {
        _fixture.AddManager(step: false);
        RewardAdKestrovGame hook = null!;
        _fixture.Runner.Build(r => hook = r.CreateObject("Reward hook").AddComponent<RewardAdKestrovGame>());
        _fixture.Runner.Step(2);

        // Goes through one complete rewarded ad. The two steps at the end deliver the reward and
        // the dismissal and let the next ad load, so the following call finds one ready.
        void Watch(int id)
        {
            hook.ExampleOpenRewardAd(id);
            _fixture.Runner.Step();
            _fixture.Ads.GrantReward();
            _fixture.Ads.Dismiss();
            _fixture.Runner.Step(2);
        }

        Watch(1);
        Assert.Contains("Получить награда 1", _fixture.Log.Messages(LogLevel.Info));
        var mark = _fixture.Log.Lines.Count;
        Watch(3);
        Assert.DoesNotContain(_fixture.Messages.Skip(mark), m => m.StartsWith("Получить", StringComparison.Ordinal));
        // The manager logs the reward although the hook has no answer for number 3, which shows
        // that the silence above is the hook's choice and not a lost reward.
        Assert.Contains("HandleRewarded event received: amout = 1, type = bonus", _fixture.Messages.Skip(mark));
        Watch(2);
        Assert.Equal("Получить награда 2", _fixture.Messages.Single(m => m.EndsWith('2') && m.StartsWith("Получить", StringComparison.Ordinal)));

        hook.enabled = false;
        mark = _fixture.Log.Lines.Count;
        // Number 1 was answered earlier, so silence now can only come from the hook being
        // disabled.
        Watch(1);
        Assert.DoesNotContain(_fixture.Messages.Skip(mark), m => m.StartsWith("Получить", StringComparison.Ordinal));
    }
}
