using Yulemare.Platform.Core;

namespace Yulemare.Platform.Ads;

/// <summary>
/// The desktop's advertising service: no network, every load succeeds at once, and what it shows
/// are the game's own house cards. A full-screen card covers the screen with a close button that
/// appears after <see cref="CloseDelaySeconds"/>; a rewarded card pays out only when it is closed
/// after <see cref="RewardedWatchSeconds"/>. A banner is a slim strip along the bottom that
/// reserves its height off the screen's safe area, so controls fitted to the safe area stay clear.
/// </summary>
public sealed class LocalAdService : AdService
{
    /// <summary>Seconds before a card can be closed: long enough to be read, short enough not to annoy.</summary>
    public const float CloseDelaySeconds = 3f;

    /// <summary>Seconds a rewarded card must stay up to earn its reward.</summary>
    public const float RewardedWatchSeconds = 5f;

    private readonly Runtime _runtime;
    private readonly AdCardOverlay _overlay;
    private readonly BannerStrip _strip;
    private readonly Dictionary<string, ImpressionData> _impressions = [];

    /// <summary>What a rewarded card watched to the end grants.</summary>
    private static readonly Reward Bonus = new(1, "bonus");

    public LocalAdService(Runtime runtime, IAdCardDeck? deck = null)
    {
        _runtime = runtime;
        Deck = deck ?? new PlainAdCardDeck();
        _overlay = new AdCardOverlay(runtime, this);
        _strip = new BannerStrip(runtime, this);
    }

    /// <summary>The cards to show.</summary>
    public IAdCardDeck Deck { get; set; }

    /// <summary>A desktop display of 96 dpi counts one pixel as one dp.</summary>
    public override float Density => MathF.Max(1f, _runtime.Screen.dpi / 96f);

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullscreenAd? Showing => _overlay.Ad;

    /// <summary>The card on screen (full-screen or banner), for the desktop's tests and the curious.</summary>
    public AdCard? ShowingCard => _overlay.Card;

    /// <summary>Whether the close button of the card on screen can be pressed yet.</summary>
    public bool CanClose => _overlay.CanClose;

    /// <summary>What the card's close button says while it is up ("Skip (no reward)", "Close"), else null.</summary>
    public string? CloseLabel => _overlay.CloseLabel;

    /// <summary>The banner on screen, if any.</summary>
    public BannerView? ShownBanner => _strip.Banner;

    protected internal override void LoadInterstitial(InterstitialAdLoader loader, AdRequestConfiguration request) =>
        Deliver(loader, Recycled(loader, request) ?? new InterstitialAd(this, request.AdUnitId));

    protected internal override void LoadRewarded(RewardedAdLoader loader, AdRequestConfiguration request) =>
        Deliver(loader, Recycled(loader, request) ?? new RewardedAd(this, request.AdUnitId));

    /// <summary>
    /// The loader's last ad, live again, when it has been destroyed: each ad is destroyed when it is
    /// dismissed and the next one loaded at once, so an ad every few minutes makes no new object.
    /// </summary>
    private static TAd? Recycled<TAd>(AdLoader<TAd> loader, AdRequestConfiguration request) where TAd : FullscreenAd
    {
        if (loader.Last is not { IsDestroyed: true } last)
        {
            return null;
        }

        last.Revive(request.AdUnitId);
        return last;
    }

    private void Deliver<TAd>(AdLoader<TAd> loader, TAd ad) where TAd : FullscreenAd
    {
        // The card is dealt now, while a level loads or an ad closes, not in the frame it is shown.
        var card = Deck.Next(ad is RewardedAd ? AdCardSlot.Rewarded : AdCardSlot.Interstitial);
        ad.DealtCard = card;
        ad.PendingImpression = ImpressionFor(card);
        _overlay.Build();
        loader.QueueDelivery(ad);
        Post(loader.DeliverNext);
    }

    protected internal override void Show(FullscreenAd ad)
    {
        if (_overlay.Ad is not null)
        {
            RefuseToShow(ad);
            return;
        }

        _overlay.Open(ad, ad.DealtCard!);
        Post(ad.Shown);
        Post(ad.Impression);
    }

    // Its own method: a lambda over the ad in Show would make its closure on every show.
    private void RefuseToShow(FullscreenAd ad) => Post(() => ad.RaiseFailedToShow("Another ad is on screen."));

    protected internal override void Destroyed(FullscreenAd ad)
    {
        if (ReferenceEquals(_overlay.Ad, ad))
        {
            _overlay.Close();
        }
    }

    protected internal override void LoadBanner(BannerView banner, AdRequest request) => Post(banner.RaiseLoaded);

    protected internal override void Show(BannerView banner)
    {
        var card = Deck.Next(AdCardSlot.Banner);
        _strip.Show(banner, card, banner.Size.Height * Density);
        var impression = ImpressionFor(card);
        Post(() => banner.RaiseImpression(impression));
    }

    protected internal override void Destroyed(BannerView banner) => _strip.Hide(banner);

    protected override void Advance(double realDeltaSeconds) => _overlay.Advance((float)realDeltaSeconds);

    /// <summary>The player tapped the card: counted as a click, nothing is opened.</summary>
    internal void CardClicked(FullscreenAd ad) => Post(ad.Clicked);

    /// <summary>The player closed the card; a rewarded one pays first when it was watched to the end.</summary>
    internal void CardClosed(FullscreenAd ad, bool watched)
    {
        if (watched && ad is RewardedAd rewarded)
        {
            rewarded.PendingReward = Bonus;
            Post(rewarded.Rewarded);
        }

        Post(ad.Dismissed);
    }

    internal void BannerClicked(BannerView banner) => Post(banner.RaiseClicked);

    /// <summary>Presses the close button of the card on screen, as the player would; false while it is not up yet.</summary>
    public bool PressClose()
    {
        if (!_overlay.CanClose)
        {
            return false;
        }

        _overlay.PressClose();
        return true;
    }

    /// <summary>What an impression of <paramref name="card"/> reports; written once a card.</summary>
    private ImpressionData ImpressionFor(AdCard card)
    {
        if (!_impressions.TryGetValue(card.Id, out var data))
        {
            data = new ImpressionData($"{{\"card\":\"{card.Id}\"}}");
            _impressions.Add(card.Id, data);
        }

        return data;
    }
}
