using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>
/// Lets a slot's icon be dragged out over the world and released to use the item on what the
/// interaction ray finds; the icon then springs back into its slot.
/// </summary>
public sealed class ItemDrag : Behaviour, IDragHandler, IEndDragHandler
{
    private GameControll m_gameControll = null!;
    private Interact m_interactScript = null!;
    private Slot m_mySlot = null!;
    private Transform? m_parent;
    public Transform m_newParent = null!;

    protected override void Awake()
    {
        m_parent = Transform.Parent;
        m_interactScript = Runtime.FindObjectOfType<Interact>()!;
        m_gameControll = Runtime.FindObjectOfType<GameControll>()!;
        m_mySlot = GetComponentInParent<Slot>()!;
        m_newParent = m_gameControll.gameControllPanel.Transform;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Carried on the controls panel so the slot row's layout does not pull it back.
        Transform.SetParent(m_newParent);
        var pointer = m_gameControll.m_mobileTouchInput && Input.touchCount > 0
            ? Input.GetTouch(0).position
            : Input.mousePosition;
        Transform.position = new Vector3(pointer, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        m_interactScript.DropItemCheck(m_mySlot.m_itemID);
        Transform.SetParent(m_parent);
        Transform.localPosition = Vector3.Zero;
    }
}
