using System.Globalization;
using System.Numerics;
using QZ;
using Yulemare.Game.Services;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Scenes.Samples;

/// <summary>
/// The ads: the banner along the bottom, buttons for an interstitial and rewarded ads 1 and 2
/// (through the example hook, which logs which reward came), and the countdown before ads at a
/// short interval so it comes round soon. Open it with <c>--scene ads</c>.
/// </summary>
public static class AdsSampleScene
{
    public const string Name = "ads";

    /// <summary>Seconds of play between countdowns here: short, so a newcomer meets one at once.</summary>
    public const float CountdownInterval = 20f;

    public static void Build(Runtime runtime)
    {
        var manager = runtime.CreateObject("Ad manager").AddComponent<KestrovGame>();
        manager.bannerActive = true;
        runtime.CreateObject("Viewing ads").AddComponent<ViewingAdsQZ>();

        SampleKit.AddCamera(runtime, Vector3.Zero, Quaternion.Identity);
        var canvas = SampleKit.AddCanvas(runtime, "Ads",
            "House cards from the game's own local service: no network. The countdown comes every 20 s of play.");
        var ui = canvas.Transform;
        var hook = canvas.SceneObject.AddComponent<RewardAdKestrovGame>();
        SampleKit.AddButton(runtime, ui, "Interstitial", 40f, 140f, KestrovGame.FullscreenShow);
        SampleKit.AddButton(runtime, ui, "Rewarded ad 1", 40f, 200f, () => hook.ExampleOpenRewardAd(1));
        SampleKit.AddButton(runtime, ui, "Rewarded ad 2", 40f, 260f, () => hook.ExampleOpenRewardAd(2));

        var tally = canvas.SceneObject.AddComponent<RewardTally>();
        tally.label = SampleKit.AddLabel(runtime, ui, "Rewards", 360f, 200f, new Vector2(500f, 40f), "Rewards: none yet");

        AdCountdownUi.Build(runtime, CountdownInterval);
    }
}

/// <summary>Counts the rewards that reach it and says which came last.</summary>
public sealed class RewardTally : Behaviour
{
    public Text? label;

    private int _count;

    protected override void OnEnable() => KestrovGame.RewardVideoEvent += Rewarded;

    protected override void OnDisable() => KestrovGame.RewardVideoEvent -= Rewarded;

    private void Rewarded(int id)
    {
        _count++;
        if (label is not null)
        {
            label.text = string.Create(CultureInfo.InvariantCulture, $"Rewards: {_count}, the last for number {id}");
        }
    }
}
