using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>Eyes in the dark that flash while the player is inside their volume.</summary>
public sealed class AnimateEyes : Behaviour
{
    public Animator anim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            anim.SetBool("Flash", true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            anim.SetBool("Flash", false);
        }
    }
}
