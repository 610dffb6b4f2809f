using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>An item lying in the level, taken into the inventory when the player interacts with it.</summary>
public sealed class Item : Behaviour
{
    /// <summary>The item kind: its row in the item table; 0 is eye pills.</summary>
    public int itemID;
    public int itemCount;

    /// <summary>A label for whoever builds the level; tips take the name from the item table.</summary>
    public string itemName = string.Empty;
    public AudioClip? pickupSound;
}
