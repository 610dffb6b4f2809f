using System.Globalization;
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Ads;

/// <summary>
/// The full-screen house card of the local advertising service: a dark backdrop that swallows
/// every pointer, the card (picture, headline, text), a status line for rewarded cards and a close
/// button that appears after <see cref="LocalAdService.CloseDelaySeconds"/>. Built when the first
/// card is loaded (a level's start, not the moment play stops for it) on a canvas that survives
/// scene loads, then only shown and hidden.
/// </summary>
internal sealed class AdCardOverlay
{
    /// <summary>Above every game canvas: an ad covers menus and pause windows alike.</summary>
    private const int SortingOrder = 30000;

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.94f);
    private static readonly Color CardColor = new(0.11f, 0.14f, 0.22f);
    private static readonly Color Gold = new(0.95f, 0.80f, 0.40f);

    /// <summary>"Reward in 1 s" to the whole wait, written once: the status changes every second a card is up.</summary>
    private static readonly string[] RewardInTexts = WriteRewardInTexts();

    private readonly Runtime _runtime;
    private readonly LocalAdService _service;
    private SceneObject? _root;
    private RawImage _picture = null!;
    private Text _title = null!;
    private Text _body = null!;
    private Text _status = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    private float _elapsed;
    private int _shownSecondsLeft = -1;

    public AdCardOverlay(Runtime runtime, LocalAdService service)
    {
        _runtime = runtime;
        _service = service;
    }

    public FullscreenAd? Ad { get; private set; }

    public AdCard? Card { get; private set; }

    /// <summary>
    /// An interstitial can be closed after its delay; a rewarded card can be skipped at once, since
    /// skipping it forfeits the reward, and its button says so until the card was watched to the end.
    /// </summary>
    public bool CanClose => Ad is not null && (Ad is RewardedAd || _elapsed >= LocalAdService.CloseDelaySeconds);

    private bool Watched => _elapsed >= LocalAdService.RewardedWatchSeconds;

    public void Open(FullscreenAd ad, AdCard card)
    {
        Build();
        Ad = ad;
        Card = card;
        _elapsed = 0f;
        _shownSecondsLeft = -1;
        _picture.texture = card.Picture;
        _picture.SceneObject.SetActive(card.Picture is not null);
        _title.text = card.Title;
        _body.text = card.Body;
        _status.SceneObject.SetActive(ad is RewardedAd);
        _close.SceneObject.SetActive(false);
        _root!.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        Ad = null;
        Card = null;
        _root?.SetActive(false);
    }

    public void Advance(float realDeltaSeconds)
    {
        if (Ad is null)
        {
            return;
        }

        _elapsed += realDeltaSeconds;
        Refresh();
    }

    /// <summary>What the close button says, while it is up; null while it is hidden.</summary>
    public string? CloseLabel => Ad is not null && _close.SceneObject.ActiveSelf ? _closeLabel.text : null;

    /// <summary>Presses the close button as the player would (tests, and a keyboard shortcut).</summary>
    public void PressClose() => _close.Press();

    private void Refresh()
    {
        if (CanClose && !_close.SceneObject.ActiveSelf)
        {
            _close.SceneObject.SetActive(true);
        }

        if (Ad is not RewardedAd)
        {
            return;
        }

        // The status text changes once a second, not every frame.
        var left = (int)MathF.Ceiling(MathF.Max(0f, LocalAdService.RewardedWatchSeconds - _elapsed));
        if (left == _shownSecondsLeft)
        {
            return;
        }

        _shownSecondsLeft = left;
        _status.text = left <= 0 ? "Reward earned: close to collect it"
            : left < RewardInTexts.Length ? RewardInTexts[left]
            : RewardInText(left);
        _closeLabel.text = left > 0 ? "Skip (no reward)" : "Close";
    }

    private void OnClose()
    {
        if (Ad is not { } ad || !CanClose)
        {
            return;
        }

        var watched = Watched;
        Close();
        _service.CardClosed(ad, watched);
    }

    private void OnCardClicked()
    {
        if (Ad is { } ad)
        {
            _service.CardClicked(ad);
        }
    }

    private static string RewardInText(int seconds) => string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s");

    private static string[] WriteRewardInTexts()
    {
        var texts = new string[(int)MathF.Ceiling(LocalAdService.RewardedWatchSeconds) + 1];
        for (var i = 1; i < texts.Length; i++)
        {
            texts[i] = RewardInText(i);
        }

        return texts;
    }

    /// <summary>Makes the overlay's objects, once; they stay hidden until a card opens.</summary>
    public void Build()
    {
        if (_root is not null)
        {
            return;
        }

        using (_runtime.BeginBuild())
        {
            var canvas = UiFactory.CreateCanvas(_runtime, "House ad", SortingOrder);
            _root = canvas.SceneObject;
            var backdrop = UiFactory.CreateImage(_runtime, "Backdrop", canvas.Transform, Vector2.Zero, Backdrop);
            backdrop.rectTransform.Stretch();

            var card = UiFactory.CreateImage(_runtime, "Card", canvas.Transform, new Vector2(860f, 460f), CardColor);
            var cardButton = card.SceneObject.AddComponent<Button>();
            cardButton.targetGraphic = card;
            cardButton.onClick.AddListener(OnCardClicked);

            var pictureRect = UiFactory.CreateRect(_runtime, "Picture", card.Transform, new Vector2(380f, 380f));
            pictureRect.anchoredPosition = new Vector2(-210f, 0f);
            _picture = pictureRect.SceneObject.AddComponent<RawImage>();
            _picture.raycastTarget = false;

            var tag = UiFactory.CreateText(_runtime, "Tag", card.Transform, new Vector2(380f, 30f), "Yulemare · house card", 16);
            tag.rectTransform.anchoredPosition = new Vector2(200f, 195f);
            tag.color = new Color(0.6f, 0.65f, 0.75f);
            _title = UiFactory.CreateText(_runtime, "Title", card.Transform, new Vector2(380f, 80f), string.Empty, 30);
            _title.rectTransform.anchoredPosition = new Vector2(200f, 130f);
            _title.bold = true;
            _title.color = Color.White;
            _body = UiFactory.CreateText(_runtime, "Body", card.Transform, new Vector2(380f, 190f), string.Empty, 20);
            _body.rectTransform.anchoredPosition = new Vector2(200f, -10f);
            _body.color = new Color(0.85f, 0.88f, 0.95f);
            _status = UiFactory.CreateText(_runtime, "Status", card.Transform, new Vector2(380f, 40f), string.Empty, 20);
            _status.rectTransform.anchoredPosition = new Vector2(200f, -180f);
            _status.color = Gold;

            _close = UiFactory.CreateButton(_runtime, "Close", canvas.Transform, new Vector2(200f, 56f), "Close", 20);
            var closeRect = _close.GetComponent<RectTransform>()!;
            closeRect.anchorMin = closeRect.anchorMax = Vector2.One;
            closeRect.anchoredPosition = new Vector2(-130f, -58f);
            _closeLabel = _close.GetComponentInChildren<Text>()!;
            _close.onClick.AddListener(OnClose);
        }

        _runtime.Scenes.DontDestroyOnLoad(_root);
        _root.SetActive(false);
    }
}
