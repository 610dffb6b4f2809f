using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Game.Panels;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Replay;

/// <summary>
/// The button on an outcome window that replays its moment. It shows only when the run left
/// something to show, decided each time the window opens.
/// </summary>
public sealed class ReplayOffer : Behaviour
{
    /// <summary>The defeat window's button.</summary>
    public const string CatchLabel = "See how it found you";

    /// <summary>The victory window's button.</summary>
    public const string ClosestCallLabel = "See your closest call";

    /// <summary>The height the offer's row takes in its window: its button and the gap to the next row, reference pixels.</summary>
    public const float RowHeight = 75f;

    public GameControll controller = null!;
    public ReplayMoment moment;
    public Button button = null!;

    private ReplayPlayer? _replay;
    private bool _undecided;
    private RectTransform? _box;
    private bool _rowClosed;

    // The victory opens its window before it marks the run as over, so the offer is decided on the
    // window's first frame, once the run's end is settled.
    protected override void OnEnable()
    {
        Offer(false);
        _undecided = true;
    }

    protected override void Update()
    {
        if (!_undecided)
        {
            return;
        }

        _undecided = false;
        // The replay sits beside the level controller.
        _replay ??= controller.GetComponent<ReplayPlayer>();
        Offer(_replay is not null && !_replay.Playing && _replay.CanPlay(moment));
    }

    /// <summary>
    /// Shows or hides the button, and with it its row: without it the window closes up round the
    /// gap, the rows above coming down and those below coming up by half a row each, so the box
    /// keeps its centre and its margins.
    /// </summary>
    private void Offer(bool shown)
    {
        button.SceneObject.SetActive(shown);
        if (_box is null || _rowClosed == !shown)
        {
            return;
        }

        _rowClosed = !shown;
        var half = _rowClosed ? RowHeight / 2f : -RowHeight / 2f;
        var row = button.GetComponent<RectTransform>()!.anchoredPosition.Y;
        var box = _box.Transform;
        for (var i = 0; i < box.ChildCount; i++)
        {
            if (box.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } rect && rect.SceneObject != button.SceneObject)
            {
                var at = rect.anchoredPosition;
                rect.anchoredPosition = at with { Y = at.Y > row ? at.Y - half : at.Y + half };
            }
        }

        _box.sizeDelta -= new Vector2(0f, 2f * half);
    }

    /// <summary>Replays the moment over this window, which comes back afterwards.</summary>
    public void Watch() => _replay?.Play(moment, SceneObject);

    /// <summary>
    /// Adds the offer to <paramref name="window"/>, its button at <paramref name="position"/> in
    /// <paramref name="box"/>, laid out with its row; the next row goes <see cref="RowHeight"/> below.
    /// </summary>
    public static ReplayOffer Add(Runtime runtime, GameControll controller, SceneObject window, Transform box, ReplayMoment moment,
        Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(window);
        var offer = window.AddComponent<ReplayOffer>();
        offer.controller = controller;
        offer.moment = moment;
        offer.button = PanelStyle.Button(runtime, "ReplayButton", box, moment == ReplayMoment.Catch ? CatchLabel : ClosestCallLabel,
            position, offer.Watch, size: new Vector2(320f, 52f));
        offer.button.SceneObject.SetActive(false);
        offer._box = box.SceneObject.GetComponent<RectTransform>();
        return offer;
    }
}
