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
}
