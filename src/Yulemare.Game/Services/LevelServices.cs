using System.Numerics;
using QZ;
using Yulemare.Game.Game;
using Yulemare.Game.Game.Panels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Services;

/// <summary>
/// What a level scene carries of the services: its ad manager, the countdown before ads at the
/// default interval, and in the pause window the offer of an eye pill for a rewarded ad.
/// </summary>
public static class LevelServices
{
    /// <summary>The reward number of the eye-pill offer.</summary>
    public const int EyePillReward = 3;

    private static readonly Vector2 OfferExtent = new(360f, 48f);

    /// <summary>Where the offer sits in the pause window: just below its box, centred.</summary>
    private static readonly Vector2 OfferPosition = new(0f, PauseWindow.BoxOffset.Y - (PauseWindow.BoxExtent.Y + OfferExtent.Y) / 2f - 8f);

    public static void Add(Runtime runtime, GameControll controller)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(controller);
        runtime.CreateObject("KestrovGame").AddComponent<KestrovGame>();
        controller.adCountdown = AdCountdownUi.Build(runtime).SceneObject;

        var offer = controller.pausePanel.AddComponent<RewardedBonus>();
        offer.rewardId = EyePillReward;
        offer.offerButton = PanelStyle.Button(runtime, "AdPillButton", controller.pausePanel.Transform, "AN EYE PILL FOR AN AD",
            OfferPosition, static () => { }, size: OfferExtent);
        offer.onRewarded.AddListener(() => controller.AddEyePills(1));
    }
}
