using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>One inventory slot on screen: the icon of an item kind and how many units are held.</summary>
public sealed class Slot : Behaviour
{
    private Inventory? m_inventory;
    public Image m_icon = null!;
    public Text m_countText = null!;

    /// <summary>The item id held; -1 is empty.</summary>
    public int m_itemID = -1;
    public int m_itemCount;

    /// <summary>The inventory this slot belongs to.</summary>
    public Inventory? Owner => m_inventory;

    protected override void Awake() => m_inventory = Runtime.FindObjectOfType<Inventory>();
}
