namespace Yulemare.Platform.Ads;

/// <summary>
/// A loaded full-screen ad. Showing it raises shown and impression (or failed to show), later
/// clicked and dismissed. A destroyed ad raises nothing more, until a service that recycles its
/// ads hands the same object out again as a new load (with no handlers).
/// </summary>
public abstract class FullscreenAd
{
    private protected FullscreenAd(AdService service, string adUnitId)
    {
        Service = service;
        AdUnitId = adUnitId;
        Shown = RaiseShown;
        Impression = RaisePendingImpression;
        Clicked = RaiseClicked;
        Dismissed = RaiseDismissed;
    }

    protected AdService Service { get; }

    public string AdUnitId { get; private set; }

    // Raisers made with the ad, for a service to queue without making a delegate each time.
    internal readonly Action Shown;
    internal readonly Action Impression;
    internal readonly Action Clicked;
    internal readonly Action Dismissed;

    /// <summary>What <see cref="Impression"/> reports when it runs.</summary>
    internal ImpressionData? PendingImpression;

    /// <summary>The card a service that deals at load time chose for this ad.</summary>
    internal AdCard? DealtCard;

    /// <summary>What the ad's impression will report, when the service knows it before the ad is shown (the local one deals its card at load); else null.</summary>
    public ImpressionData? ExpectedImpression => PendingImpression;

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

    /// <summary>A destroyed ad comes back as a new load: live again, for another unit, with no handlers.</summary>
    internal virtual void Revive(string adUnitId)
    {
        IsDestroyed = false;
        AdUnitId = adUnitId;
        PendingImpression = null;
        DealtCard = null;
        OnAdClicked = null;
        OnAdShown = null;
        OnAdFailedToShow = null;
        OnAdImpression = null;
        OnAdDismissed = null;
    }

    private void RaisePendingImpression() => RaiseImpression(PendingImpression);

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
public sealed class RewardedAd : FullscreenAd
{
    public RewardedAd(AdService service, string adUnitId)
        : base(service, adUnitId) => Rewarded = RaisePendingReward;

    public event Action<Reward>? OnRewarded;

    /// <summary>Raises <see cref="PendingReward"/>; made with the ad, like the other raisers.</summary>
    internal readonly Action Rewarded;

    internal Reward? PendingReward;

    internal override void Revive(string adUnitId)
    {
        base.Revive(adUnitId);
        PendingReward = null;
        OnRewarded = null;
    }

    private void RaisePendingReward()
    {
        if (PendingReward is { } reward)
        {
            RaiseRewarded(reward);
        }
    }

    internal void RaiseRewarded(Reward reward)
    {
        if (!IsDestroyed)
        {
            OnRewarded?.Invoke(reward);
        }
    }
}
