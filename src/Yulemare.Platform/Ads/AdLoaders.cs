namespace Yulemare.Platform.Ads;

/// <summary>Loads full-screen ads of one kind; exactly one of its two events answers each load.</summary>
public abstract class AdLoader<TAd> where TAd : FullscreenAd
{
    private readonly Queue<TAd> _deliveries = new(2);

    protected AdLoader(AdService service)
    {
        Service = service;
        DeliverNext = () => RaiseLoaded(_deliveries.Dequeue());
    }

    protected AdService Service { get; }

    /// <summary>Raises <see cref="OnAdLoaded"/> with the oldest ad given to <see cref="QueueDelivery"/>; one delegate for every load.</summary>
    internal Action DeliverNext { get; }

    /// <summary>The last ad this loader was given, for a service that recycles it once it is destroyed.</summary>
    internal TAd? Last;

    /// <summary>Keeps <paramref name="ad"/> for the next <see cref="DeliverNext"/>, in the order loads came in.</summary>
    internal void QueueDelivery(TAd ad)
    {
        Last = ad;
        _deliveries.Enqueue(ad);
    }

    /// <summary>A load succeeded: the new ad, ready to show.</summary>
    public event Action<TAd>? OnAdLoaded;

    /// <summary>A load failed, with the service's message.</summary>
    public event Action<string>? OnAdFailedToLoad;

    public abstract void LoadAd(AdRequestConfiguration request);

    /// <summary>Raises <see cref="OnAdLoaded"/>.</summary>
    internal void RaiseLoaded(TAd ad) => OnAdLoaded?.Invoke(ad);

    /// <summary>Raises <see cref="OnAdFailedToLoad"/>.</summary>
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
}

public sealed class InterstitialAdLoader(AdService service) : AdLoader<InterstitialAd>(service)
{
    public override void LoadAd(AdRequestConfiguration request) => Service.LoadInterstitial(this, request);
}

public sealed class RewardedAdLoader(AdService service) : AdLoader<RewardedAd>(service)
{
    public override void LoadAd(AdRequestConfiguration request) => Service.LoadRewarded(this, request);
}
