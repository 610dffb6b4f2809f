using Yulemare.Platform.Core;

namespace QZ;

/// <summary>The example hook for rewarded ads: shows one with a number and tells rewards 1 and 2 apart.</summary>
public sealed class RewardAdKestrovGame : Behaviour
{
    protected override void OnEnable() => KestrovGame.RewardVideoEvent += Rewarded;

    protected override void OnDisable() => KestrovGame.RewardVideoEvent -= Rewarded;

    /// <summary>The reward handler: the number is the one given to <see cref="ExampleOpenRewardAd"/>.</summary>
    public void Rewarded(int id)
    {
        if (id == 2)
        {
            Log.Info("Получить награда 2");
        }
        else if (id == 1)
        {
            Log.Info("Получить награда 1");
        }
    }

    /// <summary>Scene buttons call it: shows a rewarded ad whose reward comes back as <paramref name="id"/>.</summary>
    public void ExampleOpenRewardAd(int id) => KestrovGame.RewVideoShow(id);
}
