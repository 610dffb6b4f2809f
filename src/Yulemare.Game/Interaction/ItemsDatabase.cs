using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The level's item table. Row i must have id i: slots look rows up by id, but tips name the row
/// at the position they are given. Row 0 describes the eye pills.
/// </summary>
public sealed class ItemsDatabase : Behaviour
{
    public List<Database> Items = [];

    /// <summary>Position of the first row whose id is <paramref name="id"/>, or -1.</summary>
    public int GetItemInDatabaseByID(int id)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
