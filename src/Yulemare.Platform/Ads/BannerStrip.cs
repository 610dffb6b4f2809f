/*
 * Draws and tracks the one banner the local service has on screen. The service calls Show with a
 * view, a card and a height in pixels; the first call builds the canvas, and later ones refill the
 * same objects. Banner holds the current view, which Hide checks before clearing anything and
 * OnClicked reports back to the service. The strip's visibility and the screen's reserved bottom
 * are set together in Show and undone together in Hide.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Ads;

/// <summary>
/// The local service's banner: a slim strip across the bottom of the screen with a house card's
/// headline. While it is up, the screen's safe area ends above it.
/// </summary>
internal sealed class BannerStrip
{
    /// <summary>Below full-screen cards, above the game's own canvases.</summary>
    private const int SortingOrder = 29000;

    private static readonly Color StripColor = new(0.08f, 0.10f, 0.16f, 0.96f);

    private readonly Runtime _runtime;
    private readonly LocalAdService _service;
    /// <summary>
    /// Null until the first Show; Build uses it as its already-built mark. The three fields below
    /// are filled in the same pass, so they may be read only after Build.
    /// </summary>
    private SceneObject? _root;
    private RectTransform _strip = null!;
    private RawImage _icon = null!;
    private Text _label = null!;

    public BannerStrip(Runtime runtime, LocalAdService service)
    {
        _runtime = runtime;
        _service = service;
    }

    public BannerView? Banner { get; private set; }

    public void Show(BannerView banner, AdCard card, float heightPixels)
    {
        Build();
        Banner = banner;
        // Width 0 means no extra beyond the anchors, which Build stretches across the whole
        // canvas.
        _strip.sizeDelta = new Vector2(0f, heightPixels);
        _icon.rectTransform.sizeDelta = new Vector2(heightPixels, heightPixels);
        _icon.texture = card.Picture;
        _icon.SceneObject.SetActive(card.Picture is not null);
        // The cast truncates: a 50 dp banner at density 1.5 is 75 pixels high, 31.5 becomes font
        // size 31.
        _label.fontSize = (int)(heightPixels * 0.42f);
        _label.text = card.Title + "  ·  " + card.Body;
        _root!.SetActive(true);
        _runtime.Screen.reservedBottom = heightPixels;
    }

    public void Hide(BannerView banner)
    {
        // Show replaces the current banner without hiding it, so a replaced view destroyed later
        // must not take down its successor or release the reserved height.
        if (!ReferenceEquals(Banner, banner))
        {
            return;
        }

        Banner = null;
        _root?.SetActive(false);
        _runtime.Screen.reservedBottom = 0f;
    }

    private void OnClicked()
    {
        if (Banner is { } banner)
        {
            _service.BannerClicked(banner);
        }
    }

    private void Build()
    {
        if (_root is not null)
        {
            return;
        }

        using (_runtime.BeginBuild())
        {
            // Pixel units: the strip is as tall as the banner size says, whatever the window.
            var canvas = UiFactory.CreateCanvas(_runtime, "House banner", SortingOrder);
            canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
            _root = canvas.SceneObject;
            var strip = UiFactory.CreateImage(_runtime, "Strip", canvas.Transform, Vector2.Zero, StripColor);
            _strip = strip.rectTransform;
            // Anchors and pivot on the bottom edge make the strip grow upwards from the screen's
            // bottom as its height changes.
            _strip.anchorMin = Vector2.Zero;
            _strip.anchorMax = new Vector2(1f, 0f);
            _strip.pivot = new Vector2(0.5f, 0f);
            _strip.anchoredPosition = Vector2.Zero;
            var button = strip.SceneObject.AddComponent<Button>();
            button.targetGraphic = strip;
            button.onClick.AddListener(OnClicked);

            var iconRect = UiFactory.CreateRect(_runtime, "Icon", strip.Transform, Vector2.Zero);
            iconRect.anchorMin = iconRect.anchorMax = new Vector2(0f, 0.5f);
            iconRect.pivot = new Vector2(0f, 0.5f);
            _icon = iconRect.SceneObject.AddComponent<RawImage>();
            _icon.raycastTarget = false;

            _label = UiFactory.CreateText(_runtime, "Label", strip.Transform, Vector2.Zero, string.Empty);
            _label.rectTransform.Stretch();
            _label.alignment = TextAnchor.MiddleCenter;
            _label.wrap = false;
            _label.color = new Color(0.9f, 0.92f, 0.97f);
        }

        // Build never runs twice, so the strip has to outlive scene changes.
        _runtime.Scenes.DontDestroyOnLoad(_root);
    }
}
