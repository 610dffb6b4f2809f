/*
 * Passes a banner's load, show and destroy calls to its service and turns the service's answers
 * into events. The service answers through the internal Raise methods, which drop everything once
 * the view is destroyed. Destruction is final: nothing clears IsDestroyed, so a further banner
 * needs a new view.
 */
namespace Yulemare.Platform.Ads;

/// <summary>A banner slot: load it, show it once loaded, destroy it to take it off the screen.</summary>
public sealed class BannerView
{
    private readonly AdService _service;

    internal BannerView(AdService service, string adUnitId, BannerAdSize size, AdPosition position)
    {
        _service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerAdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True between <see cref="Show"/> and <see cref="Destroy"/>.</summary>
    public bool IsShown { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnReturnedToApplication;

    public event Action? OnLeftApplication;

    public event Action? OnAdClicked;

    public event Action<ImpressionData?>? OnImpression;

    public void LoadAd(AdRequest request)
    {
        if (!IsDestroyed)
        {
            _service.LoadBanner(this, request);
        }
    }

    /// <summary>
    /// Repeated calls reach the service once. No finished load is checked for here, so waiting for
    /// OnAdLoaded is up to the caller.
    /// </summary>
    public void Show()
    {
        if (!IsDestroyed && !IsShown)
        {
            IsShown = true;
            _service.Show(this);
        }
    }

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            // Set before the service is told, so handlers hear nothing more even if the service
            // raises an event while taking the banner down.
            IsDestroyed = true;
            IsShown = false;
            _service.Destroyed(this);
        }
    }

    internal void RaiseLoaded() => Raise(OnAdLoaded);

    internal void RaiseFailedToLoad(string message)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToLoad?.Invoke(message);
        }
    }

    internal void RaiseReturnedToApplication() => Raise(OnReturnedToApplication);

    internal void RaiseLeftApplication() => Raise(OnLeftApplication);

    internal void RaiseClicked() => Raise(OnAdClicked);

    internal void RaiseImpression(ImpressionData? data)
    {
        if (!IsDestroyed)
        {
            OnImpression?.Invoke(data);
        }
    }

    /// <summary>
    /// The check happens when the event is delivered, not when it is queued: a click posted before
    /// Destroy but run at the next tick is dropped.
    /// </summary>
    private void Raise(Action? handlers)
    {
        if (!IsDestroyed)
        {
            handlers?.Invoke();
        }
    }
}
