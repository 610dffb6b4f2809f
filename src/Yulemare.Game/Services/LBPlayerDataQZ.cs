using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace QZ;

/// <summary>One leaderboard row: rank, name, score, photo, and components switched by who the player is.</summary>
public sealed class LBPlayerDataQZ : Behaviour
{
    /// <summary>Where the photo is shown; may be unset.</summary>
    public ImageLoadQZ? imageLoad;

    /// <summary>Enabled when the row's player is in the top list.</summary>
    public Behaviour[] topPlayerActivityComponents = [];

    /// <summary>Enabled when the row is the local player's.</summary>
    public Behaviour[] thisPlayerActivityComponents = [];

    public TextLegasy textLegasy;

    /// <summary>The row's content.</summary>
    public Data data = new();

    /// <summary>The row's three labels; each may be unset.</summary>
    public struct TextLegasy
    {
        public Text? rank;
        public Text? name;
        public Text? score;
    }

    /// <summary>What one row shows.</summary>
    public sealed class Data
    {
        public string? rank;
        public string? name;
        public string? score;
        public string? photoUrl;
        public bool inTop;
        public bool thisPlayer;
        public Sprite? photoSprite;
    }

    /// <summary>Fills the row from <see cref="data"/>: the labels that have a value, the photo, the two component groups.</summary>
    public void UpdateEntries()
    {
        if (textLegasy.rank is { } rank && !string.IsNullOrEmpty(data.rank))
        {
            rank.text = data.rank;
        }

        if (textLegasy.name is { } name && !string.IsNullOrEmpty(data.name))
        {
            name.text = data.name;
        }

        if (textLegasy.score is { } score && !string.IsNullOrEmpty(data.score))
        {
            score.text = data.score;
        }

        if (imageLoad is not null)
        {
            if (data.photoSprite is { } sprite)
            {
                imageLoad.PutSprite(sprite);
            }
            else if (!string.IsNullOrEmpty(data.photoUrl))
            {
                imageLoad.Load(data.photoUrl);
            }
            else
            {
                imageLoad.ClearImage();
            }
        }

        if (topPlayerActivityComponents.Length > 0)
        {
            ActivityMomoObjects(topPlayerActivityComponents, data.inTop);
        }

        if (thisPlayerActivityComponents.Length > 0)
        {
            ActivityMomoObjects(thisPlayerActivityComponents, data.thisPlayer);
        }
    }

    private static void ActivityMomoObjects(Behaviour[] components, bool activity)
    {
        foreach (var component in components)
        {
            component.enabled = activity;
        }
    }
}
