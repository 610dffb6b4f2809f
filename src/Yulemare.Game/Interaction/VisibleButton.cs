/*
 * Each frame casts a ray from the player's camera through the screen centre and switches the
 * prompt object on or off by the tag of what it hits.
 */
using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>Shows the interaction prompt only while the screen centre points at something the player can act on.</summary>
public sealed class VisibleButton : Behaviour
{
    public string interactTag = string.Empty;
    public float rayDistance;
    public int interactLayers;
    public SceneObject InterectButton = null!;

    private Camera? m_camera;

    protected override void Start()
    {
        InterectButton.SetActive(false);
        // Looked up once, inactive cameras included; with no level controller it stays null and
        // Update leaves the prompt hidden.
        m_camera = Runtime.FindObjectOfType<GameControll>()?.player.cameraTransform.GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override void Update()
    {
        if (m_camera is null)
        {
            return;
        }

        // Integer division drops the half pixel: a width of 1365 gives 682.
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        var show = Physics.RaycastFromScreen(m_camera, centre, out var hit, rayDistance, interactLayers, QueryTriggerInteraction.Ignore) &&
                   hit.sceneObject.CompareTag(interactTag);
        if (InterectButton.ActiveSelf != show)
        {
            InterectButton.SetActive(show);
        }
    }

    /// <summary>
    /// Lasts only until an Update whose ray still finds a tagged object.
    /// </summary>
    public void InVisibleButton() => InterectButton.SetActive(false);
}
