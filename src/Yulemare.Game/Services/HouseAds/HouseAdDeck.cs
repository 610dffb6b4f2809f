using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Ads;

namespace Yulemare.Game.Services.HouseAds;

/// <summary>
/// The game's own ad cards for the local advertising service: survival tips, the enemy sets and
/// levels waiting in the menu, and the winter pictures of the house. Full-screen cards take turns
/// across the three kinds; texts are Russian on a Russian system and English elsewhere. A card
/// never offers what the player has already bought: its turn goes to the next unlock still for
/// sale, and to a tip once everything is owned.
/// </summary>
public sealed class HouseAdDeck : IAdCardDeck
{
    private readonly bool _russian;
    private readonly Func<string, bool> _bought;
    private int _interstitials;
    private int _rewarded;
    private int _banners;

    /// <param name="systemLanguage">The system language as an English name ("Russian", "English").</param>
    /// <param name="bought">Whether the purchase stored under a menu lock key was made; without it nothing is owned.</param>
    public HouseAdDeck(string systemLanguage, Func<string, bool>? bought = null)
    {
        _russian = string.Equals(systemLanguage, "Russian", StringComparison.OrdinalIgnoreCase);
        _bought = bought ?? (static _ => false);
    }

    private static readonly (string Ru, string En)[] Tips =
    [
        ("Пригнитесь под столом: их взгляд скользит поверх.", "Crouch under a table: their gaze passes over you."),
        ("Бег громок и отнимает силы. Идите шагом, пока вас не видят.", "Running is loud and tiring. Walk while nobody sees you."),
        ("Глазная капля покажет, куда смотрит ближайший враг.", "An eye pill shows you where the nearest enemy is looking."),
        ("Не каждая картина вам друг: одна позовёт их к вам.", "Not every picture is your friend: one calls them to you."),
    ];

    /// <summary>What each unlock card sells: the menu lock keys that, all bought, make it pointless.</summary>
    private static readonly (string TitleRu, string TitleEn, string BodyRu, string BodyEn, string[] Sells)[] Unlocks =
    [
        ("Снеговик бродит", "The Walking Snowman", "Новый набор врагов ждёт в меню. Соберите картины, заработайте опыт и откройте его.",
            "A new enemy set waits in the menu. Collect pictures, earn XP and unlock it.", [MainMenu.EnemyLockKey(2)]),
        ("Зимний демон", "The Winter Demon", "Быстрее, злее, холоднее. Откройте его в меню за опыт.",
            "Faster, angrier, colder. Unlock it in the menu with your XP.", [MainMenu.EnemyLockKey(1)]),
        ("Новые комнаты", "More rooms", "Каждая пройденная ночь приносит опыт: купите в меню следующий уровень.",
            "Every night you survive earns XP: buy the next level in the menu.",
            [.. MenuTables.Levels.Where(level => level.LockedByDefault).Select(level => MainMenu.LevelLockKey(level.SceneName))]),
    ];

    public AdCard Next(AdCardSlot slot) => slot switch
    {
        AdCardSlot.Banner => BannerCard(_banners++),
        AdCardSlot.Rewarded => RewardedCard(_rewarded++),
        _ => FullscreenCard(_interstitials++),
    };

    private AdCard FullscreenCard(int turn) => (turn % 3) switch
    {
        0 => TipCard(turn / 3),
        1 => UnlockCard(turn / 3),
        _ => PictureCard(turn / 3),
    };

    private AdCard TipCard(int n)
    {
        var tip = Tips[n % Tips.Length];
        return new AdCard($"tip-{n % Tips.Length}", Say("Совет", "A tip"), Say(tip.Ru, tip.En), Picture(n).Texture);
    }

    private AdCard UnlockCard(int n)
    {
        if (UnlockOnSale(n) is not { } index)
        {
            return TipCard(n);
        }

        var unlock = Unlocks[index];
        return new AdCard($"unlock-{index}", Say(unlock.TitleRu, unlock.TitleEn), Say(unlock.BodyRu, unlock.BodyEn), Picture(n + 3).Texture);
    }

    /// <summary>The unlock card whose turn <paramref name="n"/> is, or the next one still for sale; null when all is bought.</summary>
    private int? UnlockOnSale(int n)
    {
        for (var step = 0; step < Unlocks.Length; step++)
        {
            var index = (n + step) % Unlocks.Length;
            if (!Unlocks[index].Sells.All(_bought))
            {
                return index;
            }
        }

        return null;
    }

    private AdCard PictureCard(int n)
    {
        var picture = Picture(n + 5);
        return new AdCard($"picture-{picture.Number}", picture.Title,
            Say("Эта картина висит где-то в доме. Найдёте её этой ночью?", "This picture hangs somewhere in the house. Will you find it tonight?"),
            picture.Texture);
    }

    private AdCard RewardedCard(int n)
    {
        var picture = Picture(n + 1);
        return new AdCard($"rewarded-{picture.Number}", Say("Ваш бонус", "Your bonus"),
            Say("Досмотрите до конца, и бонус ваш.", "Watch to the end and the bonus is yours."), picture.Texture);
    }

    private AdCard BannerCard(int n)
    {
        if (UnlockOnSale(n) is not { } index)
        {
            var tip = Tips[n % Tips.Length];
            return new AdCard($"banner-tip-{n % Tips.Length}", Say("Совет", "A tip"), Say(tip.Ru, tip.En), Picture(n).Texture);
        }

        var unlock = Unlocks[index];
        return new AdCard($"banner-{index}", Say(unlock.TitleRu, unlock.TitleEn), Say("Откройте в меню", "Unlock it in the menu"),
            Picture(n).Texture);
    }

    private static PictureCatalog.Entry Picture(int n) => PictureCatalog.Get(n % PictureCatalog.Count + 1);

    private string Say(string russian, string english) => _russian ? russian : english;
}
