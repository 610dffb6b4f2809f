namespace Yulemare.Platform.Ads;

/// <summary>
/// An advertising service for tests: it records every call, answers loads at the next tick
/// (successfully, or with a failure when told to), and leaves what happens on screen to the test,
/// which makes the shown ad click, report an impression, reward and be dismissed.
/// </summary>
public sealed class ScriptedAdService : AdService
{
    private readonly List<string> _calls = [];

    /// <summary>Screen pixels per dp; a phone's 2.75 by default.</summary>
    public float PixelsPerDp { get; set; } = 2.75f;

    public override float Density => PixelsPerDp;

    /// <summary>Loads answer with "no fill" instead of an ad.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Shows answer with failed to show instead of showing.</summary>
    public bool FailShows { get; set; }

    /// <summary>Every call, in order: "LoadInterstitial demo-interstitial-kestrov (age-restricted)", "Show demo-interstitial-kestrov" and the like.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullscreenAd? Showing { get; private set; }

    /// <summary>The banner last shown and not destroyed.</summary>
    public BannerView? ShownBanner { get; private set; }

    public void ClearCalls() => _calls.Clear();

    protected internal override void LoadInterstitial(InterstitialAdLoader loader, AdRequestConfiguration request)
    {
        NoteRequest($"LoadInterstitial {request.AdUnitId}");
        Post(FailLoads
            ? () => loader.RaiseFailedToLoad("no fill")
            : () => loader.RaiseLoaded(new InterstitialAd(this, request.AdUnitId)));
    }

    protected internal override void LoadRewarded(RewardedAdLoader loader, AdRequestConfiguration request)
    {
        NoteRequest($"LoadRewarded {request.AdUnitId}");
        Post(FailLoads
            ? () => loader.RaiseFailedToLoad("no fill")
            : () => loader.RaiseLoaded(new RewardedAd(this, request.AdUnitId)));
    }

    protected internal override void Show(FullscreenAd ad)
    {
        Note($"Show {ad.AdUnitId}");
        if (FailShows)
        {
            Post(() => ad.RaiseFailedToShow("show failed"));
            return;
        }

        Showing = ad;
        Post(() =>
        {
            ad.RaiseShown();
            ad.RaiseImpression(new ImpressionData("{\"unit\":\"" + ad.AdUnitId + "\"}"));
        });
    }

    protected internal override void Destroyed(FullscreenAd ad)
    {
        Note($"Destroy {ad.AdUnitId}");
        if (ReferenceEquals(Showing, ad))
        {
            Showing = null;
        }
    }

    protected internal override void LoadBanner(BannerView banner, AdRequest request)
    {
        NoteRequest($"LoadBanner {banner.AdUnitId} {banner.Size.Width}x{banner.Size.Height} {banner.Position}");
        Post(FailLoads ? () => banner.RaiseFailedToLoad("no fill") : banner.RaiseLoaded);
    }

    protected internal override void Show(BannerView banner)
    {
        Note($"ShowBanner {banner.AdUnitId}");
        ShownBanner = banner;
    }

    protected internal override void Destroyed(BannerView banner)
    {
        Note($"DestroyBanner {banner.AdUnitId}");
        if (ReferenceEquals(ShownBanner, banner))
        {
            ShownBanner = null;
        }
    }

    /// <summary>The player taps the ad on screen (events arrive at the next tick).</summary>
    public void Click() => Post(Current().RaiseClicked);

    /// <summary>The player watched the rewarded ad on screen to its end.</summary>
    public void GrantReward(int amount = 1, string type = "bonus")
    {
        var ad = Current() as RewardedAd ?? throw new InvalidOperationException("No rewarded ad is on screen.");
        Post(() => ad.RaiseRewarded(new Reward(amount, type)));
    }

    /// <summary>The player closes the ad on screen.</summary>
    public void Dismiss()
    {
        var ad = Current();
        Showing = null;
        Post(ad.RaiseDismissed);
    }

    private FullscreenAd Current() => Showing ?? throw new InvalidOperationException("No ad is on screen.");

    private void Note(string call) => _calls.Add(call);

    /// <summary>Requests also record the age-restricted-user flag they were made under.</summary>
    private void NoteRequest(string call) => _calls.Add(AgeRestrictedUser ? call + " (age-restricted)" : call);
}
