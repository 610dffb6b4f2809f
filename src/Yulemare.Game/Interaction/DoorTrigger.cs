using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Interaction;

/// <summary>One of an automatic door's two volumes: tells the door when the player or an enemy steps in or out.</summary>
public sealed class DoorTrigger : Behaviour
{
    /// <summary>0 for side A, 1 for side B.</summary>
    public int triggerID;
    public AutomaticDoor m_automaticDoor = null!;

    /// <summary>
    /// One flag, not a count: with two actors in one volume the first to leave clears it. The door
    /// then shuts on the second; a cheap doorway accepts that.
    /// </summary>
    public bool m_actorOnTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsActor(other))
        {
            m_actorOnTrigger = true;
            m_automaticDoor.ActorEnterOnTrigger(triggerID);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsActor(other))
        {
            m_actorOnTrigger = false;
            m_automaticDoor.ActorExitTrigger(triggerID);
        }
    }

    private static bool IsActor(Collider other) => other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy);
}
