using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Interaction;

/// <summary>One of an automatic door's two volumes: tells the door when the player or an enemy steps in or out.</summary>
public sealed class DoorTrigger : Behaviour
{
    /// <summary>0 for side A, 1 for side B.</summary>
    public int triggerID;
    public AutomaticDoor m_automaticDoor = null!;

    /// <summary>Someone is in the volume.</summary>
    public bool m_actorOnTrigger;

    /// <summary>
    /// How many are in it: with a flag alone the first of two to leave cleared it, and the door shut
    /// on the one still standing in its way.
    /// </summary>
    private int m_actorsInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsActor(other))
        {
            m_actorsInside++;
            m_actorOnTrigger = true;
            m_automaticDoor.ActorEnterOnTrigger(triggerID);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsActor(other))
        {
            m_actorsInside = Math.Max(0, m_actorsInside - 1);
            m_actorOnTrigger = m_actorsInside > 0;
            m_automaticDoor.ActorExitTrigger(triggerID);
        }
    }

    // A volume switched off forgets who stood in it, as its exits are not sent.
    protected override void OnDisable()
    {
        m_actorsInside = 0;
        m_actorOnTrigger = false;
    }

    private static bool IsActor(Collider other) => other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy);
}
