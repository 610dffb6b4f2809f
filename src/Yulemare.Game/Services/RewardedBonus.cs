using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Services;

/// <summary>
/// An offer of a bonus for watching a rewarded ad: its button asks the ad manager for a rewarded
/// ad under <see cref="rewardId"/>, and when that reward comes back <see cref="onRewarded"/> runs
/// (the scene binds what the bonus is) and the offer goes away, one bonus per offer.
/// </summary>
public sealed class RewardedBonus : Behaviour
{
    /// <summary>The number the reward comes back with; other offers' rewards are not ours.</summary>
    public int rewardId;

    /// <summary>The offer's button; it goes when the bonus is paid.</summary>
    public Button? offerButton;

    /// <summary>What the bonus does.</summary>
    public BindableEvent onRewarded = new();

    /// <summary>Whether there is a bonus to offer at all, asked at the start; unset always offers.</summary>
    public Func<bool>? available;

    private bool _paid;

    // The button works from the first activation; the start step comes a frame later. The reward
    // is listened for from here to the end, not at each enable: the offer sits on the pause window,
    // and joining an event other listeners share makes a new delegate list every time.
    protected override void Awake()
    {
        offerButton?.onClick.AddListener(Offer);
        KestrovGame.RewardVideoEvent += Rewarded;
    }

    protected override void OnDestroy() => KestrovGame.RewardVideoEvent -= Rewarded;

    protected override void Start()
    {
        if (available is not null && !available())
        {
            _paid = true;
            offerButton?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Asks for the rewarded ad.</summary>
    public void Offer()
    {
        if (!_paid)
        {
            KestrovGame.RewVideoShow(rewardId);
        }
    }

    private void Rewarded(int id)
    {
        // A reward that comes while the offer is not on screen is not this offer's.
        if (id != rewardId || _paid || !isActiveAndEnabled)
        {
            return;
        }

        _paid = true;
        offerButton?.SceneObject.SetActive(false);
        onRewarded.Invoke();
    }
}
