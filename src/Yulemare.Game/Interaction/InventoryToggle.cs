using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>
/// On a desktop, Tab (the "Inventory" button) opens the inventory: the bar lights up and the mouse is freed so an item can
/// be dragged out of its slot; Tab again (or anything that locks the player) closes it. Runs after
/// the player's cursor capture so its choice of cursor wins while the inventory is open. Closed
/// and empty, the bar is not drawn at all: a dim box over the floor with nothing in it reads as a fault.
/// </summary>
[ExecutionOrder(10)]
public sealed class InventoryToggle : Behaviour
{
    public PlayerController player = null!;

    /// <summary>The bar's background, lit while open.</summary>
    public Image background = null!;

    /// <summary>The line that says how to use an item, shown while open.</summary>
    public SceneObject hint = null!;

    /// <summary>The inventory whose slots the bar holds; null: the bar shows whether or not it holds anything.</summary>
    public Inventory? inventory;

    /// <summary>The virtual button that opens it (Tab and the pad's Y by default), so a rebinding reaches it.</summary>
    public string button = DesktopBindings.InventoryButton;

    private static readonly Color Closed = new(0f, 0f, 0f, 0.25f);
    private static readonly Color Opened = new(0.15f, 0.12f, 0.08f, 0.75f);
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    private bool m_open;

    public bool IsOpen => m_open;

    protected override void Start() => Show(false);

    protected override void Update()
    {
        if (Input.touchEmulation)
        {
            return;
        }

        if (Input.Virtual.GetButtonDown(button) && !player.locked)
        {
            Show(!m_open);
        }
        else if (m_open && (player.locked || player.lockedByDying))
        {
            Show(false);
        }

        var colour = BarColour();
        if (background.color != colour)
        {
            background.color = colour;
        }
    }

    protected override void LateUpdate()
    {
        if (m_open)
        {
            Input.cursorLocked = false;
            Input.cursorVisible = true;
        }
    }

    private void Show(bool open)
    {
        m_open = open;
        background.color = BarColour();
        hint.SetActive(open);
    }

    private Color BarColour() => m_open ? Opened : inventory is { m_slots.Count: 0 } ? Hidden : Closed;
}
