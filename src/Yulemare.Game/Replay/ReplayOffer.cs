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

    public GameControll controller = null!;
    public ReplayMoment moment;
    public Button button = null!;

    private ReplayPlayer? _replay;
    private bool _undecided;

    // The victory opens its window before it marks the run as over, so the offer is decided on the
    // window's first frame, once the run's end is settled.
    protected override void OnEnable()
    {
        button.SceneObject.SetActive(false);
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
        button.SceneObject.SetActive(_replay is not null && !_replay.Playing && _replay.CanPlay(moment));
    }

    /// <summary>Replays the moment over this window, which comes back afterwards.</summary>
    public void Watch() => _replay?.Play(moment, SceneObject);

    /// <summary>Adds the offer to <paramref name="window"/>, its button at <paramref name="position"/> in <paramref name="box"/>.</summary>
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
        return offer;
    }
}
