namespace Yulemare.Platform.Ads;

/// <summary>Loads full-screen ads of one kind; exactly one of its two events answers each load.</summary>
public abstract class AdLoader<TAd>(AdService service) where TAd : FullscreenAd
{
    protected AdService Service { get; } = service;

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
