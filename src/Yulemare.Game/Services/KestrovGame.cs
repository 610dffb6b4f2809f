using Yulemare.Platform.Ads;
using Yulemare.Platform.Core;

namespace QZ;

/// <summary>
/// The ad manager: keeps a sticky banner, one interstitial and one rewarded ad from the
/// advertising service, shows the interstitial behind a 60-second gate and passes rewards on with
/// the number the caller gave. It runs before ordinary components, so <see cref="Instance"/> and the
/// save record are ready for their creation steps. It never touches the time scale or the audio.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class KestrovGame : Behaviour
{
    /// <summary>Seconds after an interstitial request before the next one may show.</summary>
    public const float InterstitialGateSeconds = 60f;

    /// <summary>On: one manager lives at a time and survives scene loads. Off: each registers itself and dies with its scene.</summary>
    public bool singleton;

    /// <summary>The banner's ad unit; empty requests the fallback unit.</summary>
    public string keyBanner = string.Empty;

    /// <summary>Request a banner in the start step.</summary>
    public bool bannerActive;

    public BannerView? banner;
    public InterstitialAdLoader? interstitialAdLoader;
    public InterstitialAd? interstitial;

    /// <summary>Seconds until the next interstitial may show.</summary>
    public float timerInters;

    /// <summary>The interstitial's ad unit; empty requests the fallback unit.</summary>
    public string keyInterstitial = string.Empty;

    /// <summary>The rewarded ad unit; empty requests the fallback unit.</summary>
    public string keyReward = string.Empty;

    public RewardedAdLoader? rewardedAdLoader;
    public RewardedAd? rewardedAd;

    /// <summary>The number given to the last rewarded show request.</summary>
    public int indexShowReward;

    /// <summary>The registered manager; every static entry point acts on it.</summary>
    public static KestrovGame? Instance;

    /// <summary>Raised with <see cref="indexShowReward"/> when a rewarded ad grants its reward.</summary>
    public static event Action<int>? RewardVideoEvent;

    /// <summary>Kept for scenes that bind it; the manager neither reads nor writes it.</summary>
    public static float timerShowAd;

    /// <summary>The units requested when a manager's unit settings are empty.</summary>
    public static AdUnitFallbacks fallbackUnits = new();

    /// <summary>A second singleton manager that is removing itself: it keeps out of the ad business.</summary>
    private bool _removing;

    // Handlers made once, so attaching them again allocates nothing and detaching finds them.
    private Action<InterstitialAd>? _interLoaded;
    private Action<string>? _interFailedToLoad;
    private Action<RewardedAd>? _rewardedLoaded;
    private Action<string>? _rewardedFailedToLoad;
    private AdHandlers? _interHandlers;
    private AdHandlers? _rewardedHandlers;
    private AdRequestConfiguration? _interRequest;
    private AdRequestConfiguration? _rewardedRequest;

    /// <summary>Log lines of impressions and rewards already reported, by what they report: the same card again writes no new line.</summary>
    private readonly Dictionary<object, string> _reportLines = [];

    private AdService Ads => Runtime.Ads;

    protected override void Awake()
    {
        Transform.SetParent(null);
        SceneObject.Name = "KestrovGame";
        if (!singleton)
        {
            Instance = this;
        }
        else if (Instance is { IsDestroyed: false })
        {
            _removing = true;
            Destroy(SceneObject);
        }
        else
        {
            Instance = this;
            Scenes.DontDestroyOnLoad(SceneObject);
        }

        interstitialAdLoader = Ads.CreateInterstitialAdLoader();
        _interHandlers = new AdHandlers(this, rewarded: false);
        _rewardedHandlers = new AdHandlers(this, rewarded: true);
        _interLoaded = HandleAdLoaded;
        _interFailedToLoad = HandleAdFailedToLoadInter;
        interstitialAdLoader.OnAdLoaded += _interLoaded;
        interstitialAdLoader.OnAdFailedToLoad += _interFailedToLoad;
        RequestInterstitial();

        s_storeRuntime = Runtime;
        LoadEditor(Runtime);
    }

    protected override void Start()
    {
        if (_removing)
        {
            return;
        }

        rewardedAdLoader = Ads.CreateRewardedAdLoader();
        _rewardedLoaded = HandleAdLoaded;
        _rewardedFailedToLoad = HandleAdFailedToLoad;
        rewardedAdLoader.OnAdLoaded += _rewardedLoaded;
        rewardedAdLoader.OnAdFailedToLoad += _rewardedFailedToLoad;
        RequestRewardedAd();
        if (bannerActive)
        {
            RequestBanner();
        }
    }

    protected override void Update()
    {
        if (timerInters > 0f)
        {
            timerInters -= Time.deltaTime;
        }
    }

    /// <summary>The manager owns its ads: they go with it, and answers to its pending loads are ignored.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        if (interstitialAdLoader is not null)
        {
            interstitialAdLoader.OnAdLoaded -= _interLoaded;
            interstitialAdLoader.OnAdFailedToLoad -= _interFailedToLoad;
        }

        if (rewardedAdLoader is not null)
        {
            rewardedAdLoader.OnAdLoaded -= _rewardedLoaded;
            rewardedAdLoader.OnAdFailedToLoad -= _rewardedFailedToLoad;
        }

        interstitial?.Destroy();
        interstitial = null;
        rewardedAd?.Destroy();
        rewardedAd = null;
        banner?.Destroy();
        banner = null;
    }

    /// <summary>Shows an interstitial through the registered manager.</summary>
    public static void FullscreenShow() => Registered()?._FullscreenShow();

    /// <summary>Shows the registered manager's interstitial (not necessarily this one's).</summary>
    public void _FullscreenShow() => Registered()?.ShowInterstitial();

    /// <summary>Shows the rewarded ad of the registered manager; its reward comes back with <paramref name="id"/>.</summary>
    public static void RewVideoShow(int id) => Registered()?.ShowRewardedAd(id);

    private static KestrovGame? Registered() => Instance is { IsDestroyed: false } manager ? manager : null;

    /// <summary>Shows the loaded interstitial unless one was asked for less than 60 seconds of game time ago.</summary>
    public void ShowInterstitial()
    {
        if (timerInters > 0f)
        {
            return;
        }

        timerInters = InterstitialGateSeconds;
        if (interstitial is not { } ad)
        {
            return;
        }

        // Detach first: an ad that failed to show is shown again later, and its handlers must
        // still run once per event.
        var handlers = _interHandlers!;
        handlers.Detach(ad);
        handlers.Attach(ad);
        ad.Show();
    }

    /// <summary>Remembers <paramref name="index"/> and shows the loaded rewarded ad.</summary>
    public void ShowRewardedAd(int index)
    {
        indexShowReward = index;
        if (rewardedAd is not { } ad)
        {
            DisplayMessage("RewardedAd is not ready yet");
            return;
        }

        var handlers = _rewardedHandlers!;
        handlers.Detach(ad);
        handlers.Attach(ad);
        ad.Show();
    }

    private void RequestBanner()
    {
        Ads.SetAgeRestrictedUser(true);
        var unit = string.IsNullOrEmpty(keyBanner) ? fallbackUnits.banner : keyBanner;
        banner?.Destroy();
        var width = Ads.ScreenPixelsToDp((int)Screen.safeArea.width);
        var size = Ads.StickySize(width);
        banner = Ads.CreateBannerView(unit, size, AdPosition.BottomCenter);
        banner.OnAdLoaded += HandleAdLoadedBanner;
        banner.OnAdFailedToLoad += HandleAdFailedToLoadBanner;
        banner.OnReturnedToApplication += HandleReturnedToApplicationBanner;
        banner.OnLeftApplication += HandleLeftApplicationBanner;
        banner.OnAdClicked += HandleAdClickedBanner;
        banner.OnImpression += HandleImpressionBanner;
        banner.LoadAd(CreateAdRequest());
        DisplayMessage("Banner is requested");
    }

    private int GetScreenWidthDp() => Ads.ScreenPixelsToDp((int)Screen.safeArea.width);

    private AdRequest CreateAdRequest() => new();

    private void RequestInterstitial()
    {
        Ads.SetAgeRestrictedUser(true);
        var unit = string.IsNullOrEmpty(keyInterstitial) ? fallbackUnits.interstitial : keyInterstitial;
        interstitial?.Destroy();
        interstitial = null;
        interstitialAdLoader!.LoadAd(_interRequest = Reused(_interRequest, unit));
    }

    /// <summary>The last request again when it was for the same unit (the request after each dismissed ad).</summary>
    private static AdRequestConfiguration Reused(AdRequestConfiguration? last, string adUnitId) =>
        last is not null && last.AdUnitId == adUnitId ? last : new AdRequestConfiguration(adUnitId);

    private void RequestRewardedAd()
    {
        DisplayMessage("RewardedAd is not ready yet");
        Ads.SetAgeRestrictedUser(true);
        rewardedAd?.Destroy();
        rewardedAd = null;
        var unit = string.IsNullOrEmpty(keyReward) ? fallbackUnits.rewarded : keyReward;
        rewardedAdLoader!.LoadAd(_rewardedRequest = Reused(_rewardedRequest, unit));
        DisplayMessage("Rewarded Ad is requested");
    }

    private void DisplayMessage(string message) => Log.Info(message);

    private static string DataText(ImpressionData? data) => data?.RawData ?? "null";

    /// <summary>The log line for <paramref name="report"/>, written the first time it is reported.</summary>
    private string ReportLine(object? report, Func<object?, string> write)
    {
        if (report is null)
        {
            return write(null);
        }

        if (!_reportLines.TryGetValue(report, out var line))
        {
            line = write(report);
            _reportLines.Add(report, line);
        }

        return line;
    }

    private static readonly Func<object?, string> ImpressionLine = static data =>
        "HandleImpression event received with data: " + DataText((ImpressionData?)data);

    private static readonly Func<object?, string> RewardLine = static reward => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "HandleRewarded event received: amout = {0}, type = {1}", ((Reward)reward!).Amount, ((Reward)reward!).Type);

    public void HandleAdLoadedBanner()
    {
        DisplayMessage("HandleAdLoaded event received");
        banner?.Show();
    }

    public void HandleAdFailedToLoadBanner(string message) =>
        DisplayMessage("HandleAdFailedToLoad event received with message: " + message);

    public void HandleReturnedToApplicationBanner() => DisplayMessage("HandleReturnedToApplication event received");

    public void HandleLeftApplicationBanner() => DisplayMessage("HandleLeftApplication event received");

    public void HandleAdClickedBanner() => DisplayMessage("HandleAdClicked event received");

    public void HandleImpressionBanner(ImpressionData? data) =>
        DisplayMessage("HandleImpression event received with data: " + DataText(data));

    public void HandleAdLeftApplication() => DisplayMessage("HandleAdLeftApplication event received");

    /// <summary>The interstitial form: holds the delivered ad.</summary>
    public void HandleAdLoaded(InterstitialAd ad)
    {
        DisplayMessage("HandleAdLoaded event received");
        interstitial = ad;
        WriteAheadImpressionLine(ad);
    }

    /// <summary>Writes the line of the ad's impression now, when the service says it ahead: not in the frame the ad is shown.</summary>
    private void WriteAheadImpressionLine(FullscreenAd ad)
    {
        if (ad.ExpectedImpression is { } data)
        {
            _ = ReportLine(data, ImpressionLine);
        }
    }

    public void HandleAdFailedToLoadInter(string message) =>
        DisplayMessage("HandleAdFailedToLoad event received with message: " + message);

    public void HandleAdClickedInter() => DisplayMessage("HandleAdClicked event received");

    public void HandleAdShownInter() => DisplayMessage("HandleAdShown event received");

    public void HandleAdFailedToShowInter(string message) =>
        DisplayMessage("HandleAdFailedToShow event received with message: " + message);

    public void HandleImpressionInter(ImpressionData? data) => DisplayMessage(ReportLine(data, ImpressionLine));

    public void HandleAdDismissedInter()
    {
        DisplayMessage("HandleAdDismissed event received");
        interstitial?.Destroy();
        interstitial = null;
        RequestInterstitial();
    }

    /// <summary>The rewarded form: holds the delivered ad.</summary>
    public void HandleAdLoaded(RewardedAd ad)
    {
        DisplayMessage("HandleAdLoaded event received");
        rewardedAd = ad;
        WriteAheadImpressionLine(ad);
    }

    public void HandleAdFailedToLoad(string message) =>
        DisplayMessage("HandleAdFailedToLoad event received with message: " + message);

    public void HandleAdClicked() => DisplayMessage("HandleAdClicked event received");

    public void HandleAdShown() => DisplayMessage("HandleAdShown event received");

    public void HandleAdFailedToShow(string message) =>
        DisplayMessage("HandleAdFailedToShow event received with message: " + message);

    public void HandleImpression(ImpressionData? data) => DisplayMessage(ReportLine(data, ImpressionLine));

    public void HandleAdDismissed()
    {
        DisplayMessage("HandleAdDismissed event received");
        rewardedAd?.Destroy();
        rewardedAd = null;
        RequestRewardedAd();
    }

    public void HandleRewarded(Reward reward)
    {
        RewardVideoEvent?.Invoke(indexShowReward);
        DisplayMessage(ReportLine(reward, RewardLine));
    }

    /// <summary>
    /// The manager's handlers for one kind of full-screen ad, made once: attaching and detaching
    /// them for each ad shown makes no delegates.
    /// </summary>
    private sealed class AdHandlers
    {
        private readonly Action _clicked;
        private readonly Action _shown;
        private readonly Action<string> _failedToShow;
        private readonly Action<ImpressionData?> _impression;
        private readonly Action _dismissed;
        private readonly Action<Reward>? _rewarded;

        public AdHandlers(KestrovGame manager, bool rewarded)
        {
            if (rewarded)
            {
                _clicked = manager.HandleAdClicked;
                _shown = manager.HandleAdShown;
                _failedToShow = manager.HandleAdFailedToShow;
                _impression = manager.HandleImpression;
                _dismissed = manager.HandleAdDismissed;
                _rewarded = manager.HandleRewarded;
            }
            else
            {
                _clicked = manager.HandleAdClickedInter;
                _shown = manager.HandleAdShownInter;
                _failedToShow = manager.HandleAdFailedToShowInter;
                _impression = manager.HandleImpressionInter;
                _dismissed = manager.HandleAdDismissedInter;
            }
        }

        public void Attach(FullscreenAd ad)
        {
            ad.OnAdClicked += _clicked;
            ad.OnAdShown += _shown;
            ad.OnAdFailedToShow += _failedToShow;
            ad.OnAdImpression += _impression;
            ad.OnAdDismissed += _dismissed;
            if (_rewarded is not null && ad is RewardedAd rewarded)
            {
                rewarded.OnRewarded += _rewarded;
            }
        }

        public void Detach(FullscreenAd ad)
        {
            ad.OnAdClicked -= _clicked;
            ad.OnAdShown -= _shown;
            ad.OnAdFailedToShow -= _failedToShow;
            ad.OnAdImpression -= _impression;
            ad.OnAdDismissed -= _dismissed;
            if (_rewarded is not null && ad is RewardedAd rewarded)
            {
                rewarded.OnRewarded -= _rewarded;
            }
        }
    }
}
