using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>
/// A scripted object (a switch, a fuse box) that fires its bound event when the player acts on it,
/// or only when the right item is dragged onto it; optionally only once.
/// </summary>
public sealed class InteractObject : Behaviour
{
    public BindableEvent Interact_Event = new();

    /// <summary>The item that must be dragged onto it; -1 lets any interaction fire it.</summary>
    public int m_itemToInteractId = -1;
    public bool m_useOneTime;
    public bool m_removeItemAfterUse;
    public bool m_used;

    public void Interact()
    {
        if (m_used)
        {
            return;
        }

        if (m_useOneTime)
        {
            m_used = true;
        }

        Interact_Event.Invoke();
    }
}
