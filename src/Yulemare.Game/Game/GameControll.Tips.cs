using Yulemare.Game.Enemies;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Game;

// The one-line tip that says what an interaction did or why it failed.
public sealed partial class GameControll
{
    public const string NeedItemTip = "You need a ";
    public const string JammedDoorTip = "Door is jamned!";
    public const string MissingPicturesTip = "I need to find all pictures before leave this place!";
    public const string UsedItemTip = "Used a ";
    public const string NoPowerTip = "No Power!";
    public const string TakenItemTip = "You take a ";
    public const string PowerOnTip = "Power is on!";

    private RoutineHandle m_tipHide;
    private WaitThen? m_tipHideWait;
    private string[] m_needItemTips = [];
    private string[] m_usedItemTips = [];
    private string[] m_takenItemTips = [];

    /// <summary>
    /// Shows a tip for <see cref="m_TipShowTime"/> seconds, replacing the one shown before: 0 an item
    /// needed, 1 a jammed door, 3 pictures missing at the exit, 4 an item used, 5 no power, 6 an item
    /// taken. Types 0, 4 and 6 name the item at <paramref name="itemId"/>; other types do nothing.
    /// </summary>
    public void ShowTip(int itemId, int type)
    {
        string text;
        switch (type)
        {
            case 0:
                text = ItemTip(NeedItemTip, m_needItemTips, itemId);
                break;
            case 1:
                text = JammedDoorTip;
                break;
            case 3:
                text = MissingPicturesTip;
                break;
            case 4:
                text = ItemTip(UsedItemTip, m_usedItemTips, itemId);
                break;
            case 5:
                text = NoPowerTip;
                break;
            case 6:
                text = ItemTip(TakenItemTip, m_takenItemTips, itemId);
                break;
            default:
                return;
        }

        ShowTipText(text);
    }

    /// <summary>A fuse box or generator switch was thrown: the tip says the power came back.</summary>
    public void ShowPowerOnTip() => ShowTipText(PowerOnTip);

    /// <summary>Hides the tip once its time is over.</summary>
    public void HideTip()
    {
        m_TipText.text = string.Empty;
        m_TipText.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Writes the tips that name an item once for every row of the item table, so taking, using or
    /// needing a key builds no text in that frame.
    /// </summary>
    private void PrepareItemTips()
    {
        var items = inventory?.m_itemsDatabase?.Items;
        var count = items?.Count ?? 0;
        m_needItemTips = new string[count];
        m_usedItemTips = new string[count];
        m_takenItemTips = new string[count];
        for (var i = 0; i < count; i++)
        {
            var name = items![i].name;
            m_needItemTips[i] = NeedItemTip + name;
            m_usedItemTips[i] = UsedItemTip + name;
            m_takenItemTips[i] = TakenItemTip + name;
        }
    }

    private string ItemTip(string prefix, string[] written, int itemId) =>
        (uint)itemId < (uint)written.Length ? written[itemId] : prefix + ItemName(itemId);

    /// <summary>The display name of the item-table row at <paramref name="itemId"/>.</summary>
    private string ItemName(int itemId)
    {
        var items = inventory?.m_itemsDatabase?.Items;
        if (items is null || (uint)itemId >= (uint)items.Count)
        {
            // A wrong id names nothing; the tip still says what happened.
            Log.Error("A tip names item " + itemId + ", which the item table does not have.");
            return string.Empty;
        }

        return items[itemId].name;
    }
}
