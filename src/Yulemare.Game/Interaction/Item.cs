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

    /// <summary>
    /// The layer the item moves to, all of it, when it is taken up; a level sets the one its examine
    /// camera draws above the world, as for pictures, so a wall the player stands against never cuts
    /// it on its way to the eyes. Negative leaves it where it is.
    /// </summary>
    public int heldLayer = -1;

    /// <summary>The item is taken up: it goes to <see cref="heldLayer"/>.</summary>
    public void TakeUp()
    {
        if (heldLayer >= 0)
        {
            MoveToLayer(Transform, heldLayer);
        }
    }

    private static void MoveToLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            MoveToLayer(transform.GetChild(i), layer);
        }
    }
}
