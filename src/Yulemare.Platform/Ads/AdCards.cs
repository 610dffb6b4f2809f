using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Ads;

/// <summary>Which kind of slot a house card fills.</summary>
public enum AdCardSlot
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>One house card: a headline, a line or two of text, and an optional picture.</summary>
public sealed record AdCard(string Id, string Title, string Body, Texture2D? Picture = null);

/// <summary>The cards the local advertising service shows; the game deals its own.</summary>
public interface IAdCardDeck
{
    /// <summary>The next card for a slot of <paramref name="slot"/>.</summary>
    AdCard Next(AdCardSlot slot);
}

/// <summary>The deck used when the game deals none: one plain card.</summary>
public sealed class PlainAdCardDeck : IAdCardDeck
{
    private static readonly AdCard Card = new("plain", "Thanks for playing", "This space shows the game's own news.");

    public AdCard Next(AdCardSlot slot) => Card;
}
