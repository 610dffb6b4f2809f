/*
 * Checks which cards HouseAdDeck deals for each ad slot. Each test builds a deck from a system
 * language and, in the last test, a predicate that says which lock keys are bought, then draws
 * cards with Next and compares their ids, titles and pictures. A deck keeps its place between
 * draws, so the order of the Next calls matters within a test.
 */
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Game.Services.HouseAds;
using Yulemare.Platform.Ads;

namespace Yulemare.Game.Tests.Services;

public sealed class HouseAdDeckTests
{
    [Fact]
    public void Full_screen_cards_take_turns_between_a_tip_an_unlock_and_a_picture_each_with_a_picture()
    {
        var deck = new HouseAdDeck("English");

        var cards = Enumerable.Range(0, 6).Select(_ => deck.Next(AdCardSlot.Interstitial)).ToList();

        // An id begins with its kind and a dash, so the part before the first dash names the kind;
        // six draws go through the cycle of three twice.
        Assert.Equal(["tip", "unlock", "picture", "tip", "unlock", "picture"], cards.Select(c => c.Id.Split('-')[0]));
        Assert.Equal(6, cards.Select(c => c.Id).Distinct().Count());
        Assert.All(cards, c => Assert.NotNull(c.Picture));
        Assert.Equal("A tip", cards[0].Title);
        Assert.StartsWith("rewarded-", deck.Next(AdCardSlot.Rewarded).Id, StringComparison.Ordinal);
        Assert.StartsWith("banner-", deck.Next(AdCardSlot.Banner).Id, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Russian", "Совет")]
    [InlineData("English", "A tip")]
    [InlineData("German", "A tip")]
    public void Cards_speak_russian_on_a_russian_system_and_english_elsewhere(string system, string title) =>
        Assert.Equal(title, new HouseAdDeck(system).Next(AdCardSlot.Interstitial).Title);

    [Fact]
    public void Cards_sell_only_what_is_still_locked_and_give_the_turn_to_a_tip_once_all_is_bought()
    {
        var bought = new HashSet<string>(StringComparer.Ordinal) { MainMenu.EnemyLockKey(2) };
        // The predicate is bound to the set itself, so keys added to it later reach this same
        // deck.
        var deck = new HouseAdDeck("English", bought.Contains);

        var banners = Enumerable.Range(0, 6).Select(_ => deck.Next(AdCardSlot.Banner).Title).ToList();
        Assert.DoesNotContain("The Walking Snowman", banners);
        Assert.Contains("The Winter Demon", banners);
        Assert.Contains("More rooms", banners);

        // One level bought of two still leaves more rooms to sell.
        bought.UnionWith([MainMenu.EnemyLockKey(1), MainMenu.LevelLockKey(MenuTables.Levels[1].SceneName)]);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal("More rooms", deck.Next(AdCardSlot.Banner).Title));

        bought.UnionWith(MenuTables.Levels.Select(level => MainMenu.LevelLockKey(level.SceneName)));
        // Every level key is in the set now, so nothing is left to sell and the banner falls back
        // to a tip.
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal("A tip", deck.Next(AdCardSlot.Banner).Title));
        var fullScreen = Enumerable.Range(0, 6).Select(_ => deck.Next(AdCardSlot.Interstitial)).ToList();
        Assert.DoesNotContain(fullScreen, card => card.Id.StartsWith("unlock-", StringComparison.Ordinal));
    }
}
