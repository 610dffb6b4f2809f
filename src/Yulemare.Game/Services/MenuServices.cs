using System.Globalization;
using System.Numerics;
using QZ;
using Yulemare.Game.Menu;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Services;

/// <summary>
/// What the main menu carries of the services: its ad manager with the banner, the safe area its
/// windows live in (so the banner never covers a control), and in the results window the offer to
/// double the run's XP for a rewarded ad.
/// </summary>
public static class MenuServices
{
    /// <summary>The reward number of the double-XP offer.</summary>
    public const int DoubleXpReward = 4;

    /// <summary>The menu's ad manager, with the banner on.</summary>
    public static KestrovGame AddManager(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.CreateObject("KestrovGame").AddComponent<KestrovGame>();
        manager.bannerActive = true;
        return manager;
    }

    /// <summary>A rectangle over the safe area of the screen, which ends above a banner; the menu's windows go in it.</summary>
    public static Transform SafeArea(Runtime runtime, Transform canvas)
    {
        var area = UiFactory.CreateRect(runtime, "SafeArea", canvas, Vector2.Zero);
        area.Stretch();
        area.SceneObject.AddComponent<SafeAreaFitter>();
        return area.Transform;
    }

    /// <summary>
    /// The offer in the results window: when the rewarded ad was watched, the run's XP is added once
    /// more and the label shows the doubled reward. There is no offer after a run that earned nothing.
    /// </summary>
    public static RewardedBonus AddDoubleXpOffer(Runtime runtime, MainMenu menu, Button offerButton)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(menu);
        var offer = menu.SceneObject.AddComponent<RewardedBonus>();
        offer.rewardId = DoubleXpReward;
        offer.offerButton = offerButton;
        offer.available = () => runtime.Prefs.GetInt("PLUS_XP") > 0;
        offer.onRewarded.AddListener(() =>
        {
            var reward = runtime.Prefs.GetInt("PLUS_XP");
            menu.AddXp(reward);
            menu.m_plus_Xp_text.text = "+ " + (2L * reward).ToString(CultureInfo.InvariantCulture);
        });
        return offer;
    }
}
