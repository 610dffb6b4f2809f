using Yulemare.Game.Art.Pictures;
using Yulemare.Platform.Ads;

namespace Yulemare.Game.Services.HouseAds;

/// <summary>
/// The game's own ad cards for the local advertising service: survival tips, the enemy sets and
/// levels waiting in the menu, and the winter pictures of the house. Full-screen cards take turns
/// across the three kinds; texts are Russian on a Russian system and English elsewhere.
/// </summary>
public sealed class HouseAdDeck : IAdCardDeck
{
    private readonly bool _russian;
    private int _interstitials;
    private int _rewarded;
    private int _banners;

    /// <param name="systemLanguage">The system language as an English name ("Russian", "English").</param>
    public HouseAdDeck(string systemLanguage) =>
        _russian = string.Equals(systemLanguage, "Russian", StringComparison.OrdinalIgnoreCase);

    private static readonly (string Ru, string En)[] Tips =
    [
        ("Пригнитесь под столом: их взгляд скользит поверх.", "Crouch under a table: their gaze passes over you."),
        ("Бег громок и отнимает силы. Идите шагом, пока вас не видят.", "Running is loud and tiring. Walk while nobody sees you."),
        ("Глазная капля покажет, куда смотрит ближайший враг.", "An eye pill shows you where the nearest enemy is looking."),
        ("Не каждая картина вам друг: одна позовёт их к вам.", "Not every picture is your friend: one calls them to you."),
    ];

    private static readonly (string TitleRu, string TitleEn, string BodyRu, string BodyEn)[] Unlocks =
    [
        ("Снеговик бродит", "The Walking Snowman", "Новый набор врагов ждёт в меню. Соберите картины, заработайте опыт и откройте его.",
            "A new enemy set waits in the menu. Collect pictures, earn XP and unlock it."),
        ("Зимний демон", "The Winter Demon", "Быстрее, злее, холоднее. Откройте его в меню за опыт.",
            "Faster, angrier, colder. Unlock it in the menu with your XP."),
        ("Новые комнаты", "More rooms", "Каждая пройденная ночь приносит опыт: купите в меню следующий уровень.",
            "Every night you survive earns XP: buy the next level in the menu."),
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
        var unlock = Unlocks[n % Unlocks.Length];
        return new AdCard($"unlock-{n % Unlocks.Length}", Say(unlock.TitleRu, unlock.TitleEn), Say(unlock.BodyRu, unlock.BodyEn), Picture(n + 3).Texture);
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
        var unlock = Unlocks[n % Unlocks.Length];
        return new AdCard($"banner-{n % Unlocks.Length}", Say(unlock.TitleRu, unlock.TitleEn), Say("Откройте в меню", "Unlock it in the menu"),
            Picture(n).Texture);
    }

    private static PictureCatalog.Entry Picture(int n) => PictureCatalog.Get(n % PictureCatalog.Count + 1);

    private string Say(string russian, string english) => _russian ? russian : english;
}
