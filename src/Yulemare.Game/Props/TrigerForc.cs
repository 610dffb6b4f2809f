using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>Switches an object on while the player stands in the volume and off when the player leaves.</summary>
public sealed class TrigerForc : Behaviour
{
    public SceneObject force0 = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            force0.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            force0.SetActive(false);
        }
    }
}
