using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>One kind of item: the name the tips say, a description, its id and its slot icon.</summary>
public sealed class Database
{
    public string name = string.Empty;
    public string m_description = string.Empty;
    public int id;
    public Sprite? m_itemIcon;
}
