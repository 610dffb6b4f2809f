namespace Yulemare.Platform.Ads;

/// <summary>
/// The advertising service the game talks to: banner, interstitial and rewarded ad units, the
/// age-restricted-user flag and the pixel-to-dp converter. Events are never raised inside the call
/// that caused them: they wait in a queue that <see cref="Tick"/> empties once a frame on the main
/// thread, so a handler may safely call back into the service.
/// </summary>
public abstract class AdService
{
    /// <summary>The height of a sticky banner, dp: the common phone banner height.</summary>
    public const int StickyBannerHeightDp = 50;

    private readonly Queue<Action> _pending = new();

    /// <summary>Whether the requests that follow are for an age-restricted user.</summary>
    public bool AgeRestrictedUser { get; private set; }

    /// <summary>Screen pixels per density-independent pixel.</summary>
    public abstract float Density { get; }

    /// <summary>Events waiting for the next <see cref="Tick"/>.</summary>
    public int PendingEventCount => _pending.Count;

    /// <summary>Applies to every request made after it.</summary>
    public void SetAgeRestrictedUser(bool value) => AgeRestrictedUser = value;

    public InterstitialAdLoader CreateInterstitialAdLoader() => new(this);

    public RewardedAdLoader CreateRewardedAdLoader() => new(this);

    /// <summary>A width in screen pixels as density-independent pixels, truncated.</summary>
    public int ScreenPixelsToDp(int pixels) => (int)(pixels / Density);

    /// <summary>A banner size that fills <paramref name="widthDp"/>.</summary>
    public BannerAdSize StickySize(int widthDp) => new(widthDp, StickyBannerHeightDp);

    public BannerView CreateBannerView(string adUnitId, BannerAdSize size, AdPosition position) =>
        new(this, adUnitId, size, position);

    /// <summary>
    /// Delivers the events queued before this call (events they queue wait for the next tick) and
    /// lets the service advance what it shows by <paramref name="realDeltaSeconds"/> of real time.
    /// The runtime calls it once a frame.
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        for (var count = _pending.Count; count > 0; count--)
        {
            _pending.Dequeue()();
        }

        Advance(realDeltaSeconds);
    }

    /// <summary>Queues an event for the next <see cref="Tick"/>.</summary>
    protected void Post(Action raise) => _pending.Enqueue(raise);

    /// <summary>Moves what is on screen along; real time, so it runs while the game is paused.</summary>
    protected virtual void Advance(double realDeltaSeconds)
    {
    }

    protected internal abstract void LoadInterstitial(InterstitialAdLoader loader, AdRequestConfiguration request);

    protected internal abstract void LoadRewarded(RewardedAdLoader loader, AdRequestConfiguration request);

    protected internal abstract void Show(FullscreenAd ad);

    protected internal virtual void Destroyed(FullscreenAd ad)
    {
    }

    protected internal abstract void LoadBanner(BannerView banner, AdRequest request);

    protected internal abstract void Show(BannerView banner);

    protected internal virtual void Destroyed(BannerView banner)
    {
    }
}
