using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Time;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Props;

/// <summary>A scare volume that plays a prop's default clip a moment after the player walks in (a door slams, a chair tips).</summary>
public sealed class TrigerAnimation : Behaviour
{
    public float ShouDelay;
    public AnimationPlayer anim = null!;
    private bool show_one;

    protected override void Start() => show_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && show_one)
        {
            StartRoutine(WaitAndShow());
        }
    }

    private IEnumerator<Wait> WaitAndShow()
    {
        yield return Wait.Seconds(ShouDelay);
        anim.Play();
        show_one = false;
    }
}
