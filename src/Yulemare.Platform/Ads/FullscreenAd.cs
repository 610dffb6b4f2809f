namespace Yulemare.Platform.Ads;

/// <summary>
/// A loaded full-screen ad. Showing it raises shown and impression (or failed to show), later
/// clicked and dismissed. A destroyed ad raises nothing more.
/// </summary>
public abstract class FullscreenAd
{
    private protected FullscreenAd(AdService service, string adUnitId)
    {
        Service = service;
        AdUnitId = adUnitId;
    }

    protected AdService Service { get; }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public event Action? OnAdClicked;

    public event Action? OnAdShown;

    public event Action<string>? OnAdFailedToShow;

    public event Action<ImpressionData?>? OnAdImpression;

    public event Action? OnAdDismissed;

    public void Show()
    {
        if (!IsDestroyed)
        {
            Service.Show(this);
        }
    }

    /// <summary>Releases the ad; it raises no further events.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            Service.Destroyed(this);
        }
    }

    internal void RaiseClicked()
    {
        if (!IsDestroyed)
        {
            OnAdClicked?.Invoke();
        }
    }

    internal void RaiseShown()
    {
        if (!IsDestroyed)
        {
            OnAdShown?.Invoke();
        }
    }

    internal void RaiseFailedToShow(string message)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToShow?.Invoke(message);
        }
    }

    internal void RaiseImpression(ImpressionData? data)
    {
        if (!IsDestroyed)
        {
            OnAdImpression?.Invoke(data);
        }
    }

    internal void RaiseDismissed()
    {
        if (!IsDestroyed)
        {
            OnAdDismissed?.Invoke();
        }
    }
}

/// <summary>A full-screen ad between moments of play.</summary>
public sealed class InterstitialAd(AdService service, string adUnitId) : FullscreenAd(service, adUnitId);

/// <summary>A full-screen ad that grants a reward when watched to the end.</summary>
public sealed class RewardedAd(AdService service, string adUnitId) : FullscreenAd(service, adUnitId)
{
    public event Action<Reward>? OnRewarded;

    internal void RaiseRewarded(Reward reward)
    {
        if (!IsDestroyed)
        {
            OnRewarded?.Invoke(reward);
        }
    }
}
