using System.Globalization;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The items the player carries, one slot per kind in the order they were first taken. Slots are
/// made when a kind is first added and go away with its last unit; eye pills never take a slot,
/// they go to the level's pill count. Slots are made up front, one for each kind the item table
/// holds, and kept hidden until used: taking a key in play builds nothing.
/// </summary>
public sealed class Inventory : Behaviour
{
    /// <summary>The item id of eye pills.</summary>
    public const int EyePillsId = 0;

    private GameControll m_gameControll = null!;
    public ItemsDatabase m_itemsDatabase = null!;
    public Transform m_slotsContent = null!;
    public Template m_slotPrefab = null!;
    public List<Slot> m_slots = [];
    public Sprite? m_emptySprite;

    // Hidden slots waiting for a kind: made at the start, given back when their last unit goes.
    private readonly List<Slot> m_spareSlots = [];

    protected override void Awake()
    {
        m_gameControll = GetComponent<GameControll>()!;
        m_itemsDatabase = GetComponent<ItemsDatabase>()!;
    }

    protected override void Start()
    {
        if (m_slotPrefab is null)
        {
            return;
        }

        // Eye pills have a row but never a slot; the row of shown slots has room for every kind.
        var kinds = m_itemsDatabase.Items.Count - 1;
        m_slots.EnsureCapacity(kinds);
        for (var i = m_slots.Count + m_spareSlots.Count; i < kinds; i++)
        {
            var spare = Runtime.Instantiate(m_slotPrefab, m_slotsContent).GetComponent<Slot>()!;
            spare.SceneObject.SetActive(false);
            m_spareSlots.Add(spare);
        }
    }

    /// <summary>Adds <paramref name="cnt"/> units of an item; eye pills add one pill whatever the count.</summary>
    public void AddItem(int id, int cnt)
    {
        if (id == EyePillsId)
        {
            m_gameControll.AddEyePills(1);
            return;
        }

        var index = GetSlotWithSameItem(id);
        Slot slot;
        if (index < 0)
        {
            slot = TakeSpareSlot();
            slot.m_itemID = id;
            slot.m_itemCount = cnt;
            m_slots.Add(slot);
        }
        else
        {
            slot = m_slots[index];
            slot.m_itemCount += cnt;
        }

        PrepareSlot(slot);
    }

    /// <summary>Takes units of an item out and says so; an item no slot holds is left alone, silently.</summary>
    public void RemoveItem(int itemID, int removeCount)
    {
        var index = GetSlotWithSameItem(itemID);
        if (index < 0)
        {
            return;
        }

        var slot = m_slots[index];
        slot.m_itemCount -= removeCount;
        m_gameControll.ShowTip(itemID, 4);
        if (slot.m_itemCount > 0)
        {
            PrepareSlot(slot);
        }
        else
        {
            // The slot is hidden, not destroyed: a drag that used the last unit still puts its icon
            // back into it, and the next kind taken reuses it.
            slot.SceneObject.SetActive(false);
            slot.m_itemID = -1;
            slot.m_itemCount = 0;
            m_slots.RemoveAt(index);
            m_spareSlots.Add(slot);
        }
    }

    /// <summary>A hidden slot shown again at the end of the row, or a new one when none is left.</summary>
    private Slot TakeSpareSlot()
    {
        if (m_spareSlots.Count == 0)
        {
            return Runtime.Instantiate(m_slotPrefab, m_slotsContent).GetComponent<Slot>()!;
        }

        var slot = m_spareSlots[^1];
        m_spareSlots.RemoveAt(m_spareSlots.Count - 1);
        slot.Transform.SetAsLastSibling();
        slot.SceneObject.SetActive(true);
        return slot;
    }

    /// <summary>Index in <see cref="m_slots"/> of the slot holding <paramref name="id"/>, or -1.</summary>
    public int GetSlotWithSameItem(int id)
    {
        for (var i = 0; i < m_slots.Count; i++)
        {
            if (m_slots[i].m_itemID == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The count of units held of <paramref name="id"/> (0 when no slot holds it).</summary>
    public int CountOf(int id)
    {
        var index = GetSlotWithSameItem(id);
        return index < 0 ? 0 : m_slots[index].m_itemCount;
    }

    private int GetFreeSlot()
    {
        for (var i = 0; i < m_slots.Count; i++)
        {
            if (m_slots[i].m_itemID == -1)
            {
                return i;
            }
        }

        return -1;
    }

    private void PrepareSlot(Slot slot)
    {
        if (slot.m_itemID == -1)
        {
            slot.m_itemCount = 0;
            slot.m_countText.text = string.Empty;
            slot.m_icon.sprite = m_emptySprite;
            return;
        }

        var row = m_itemsDatabase.GetItemInDatabaseByID(slot.m_itemID);
        if (row < 0)
        {
            // A kind without a row keeps whatever the slot showed.
            return;
        }

        slot.m_icon.sprite = m_itemsDatabase.Items[row].m_itemIcon;
        slot.m_countText.text = slot.m_itemCount.ToString(CultureInfo.InvariantCulture);
    }
}
