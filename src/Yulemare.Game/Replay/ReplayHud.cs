using System.Numerics;
using Yulemare.Game.Game.Panels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Replay;

/// <summary>
/// The screen over a replay: what is shown and how to read it at the top, a timeline with the
/// marked moment at the bottom, the banner that names the moment as it passes, and the skip button.
/// </summary>
public sealed class ReplayHud
{
    public const string CatchTitle = "HOW IT FOUND YOU";
    public const string ClosestCallTitle = "YOUR CLOSEST CALL";
    public const string CatchBanner = "IT SEES YOU";
    public const string Legend = "Faint light: where it could see.   Red: looks that something blocked.   Amber: too far to see you.   White: the look that saw you.";
    public const string SkipLabel = "SKIP";

    private static readonly Vector2 TimelineSize = new(640f, 10f);

    private ReplayHud(SceneObject root, Text title, Text banner, Image timeline, RectTransform marker, Button skip)
    {
        Root = root;
        Title = title;
        Banner = banner;
        Timeline = timeline;
        Marker = marker;
        Skip = skip;
    }

    public SceneObject Root { get; }

    public Text Title { get; }

    /// <summary>Names the marked moment once the replay reaches it.</summary>
    public Text Banner { get; }

    /// <summary>Fills as the replay plays.</summary>
    public Image Timeline { get; }

    /// <summary>The tick on the timeline at the marked moment.</summary>
    public RectTransform Marker { get; }

    public Button Skip { get; }

    /// <summary>Puts the marker at share <paramref name="share"/> of the timeline.</summary>
    public void PlaceMarker(float share) =>
        Marker.anchoredPosition = new Vector2((Mathf.Clamp01(share) - 0.5f) * TimelineSize.X, 0f);

    public static ReplayHud Build(Runtime runtime, int sortingOrder, Action onSkip)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.CreateCanvas(runtime, "ReplayCanvas", sortingOrder);
        var root = PanelStyle.FullScreen(runtime, "ReplayPanel", canvas.Transform);

        var title = PanelStyle.Label(runtime, "Title", root.Transform, CatchTitle, 30, Vector2.Zero, new Vector2(800f, 44f),
            PanelStyle.Ink);
        PanelStyle.Anchor(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        var legend = PanelStyle.Label(runtime, "Legend", root.Transform, Legend, 18, Vector2.Zero, new Vector2(1200f, 28f),
            PanelStyle.DimInk);
        PanelStyle.Anchor(legend.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -78f));

        // Just above the timeline, by the marker it names; the captions take the top of the screen.
        var banner = PanelStyle.Label(runtime, "Banner", root.Transform, CatchBanner, PanelStyle.TitleSize, new Vector2(0f, -240f),
            new Vector2(800f, 60f), PanelStyle.Danger);
        banner.SceneObject.SetActive(false);

        var track = UiFactory.CreateImage(runtime, "TimelineTrack", root.Transform, TimelineSize, new Color(1f, 1f, 1f, 0.18f));
        PanelStyle.Anchor(track.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 48f));
        track.raycastTarget = false;
        var fill = UiFactory.CreateImage(runtime, "Timeline", track.Transform, TimelineSize, PanelStyle.Ink);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var marker = UiFactory.CreateImage(runtime, "Marker", track.Transform, new Vector2(6f, 30f), PanelStyle.Danger);
        marker.raycastTarget = false;

        var skip = PanelStyle.Button(runtime, "SkipButton", root.Transform, SkipLabel, Vector2.Zero, onSkip, size: new Vector2(160f, 52f));
        PanelStyle.Anchor(skip.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-110f, 52f));

        root.SceneObject.SetActive(false);
        return new ReplayHud(root.SceneObject, title, banner, fill, marker.rectTransform, skip);
    }
}
