using Yulemare.Game.Enemies;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Props;

/// <summary>A scare volume that plays a prop's default clip a moment after the player walks in (a door slams, a chair tips).</summary>
public sealed class TrigerAnimation : Behaviour
{
    // Made with the component, at the level's build: setting it off in play, or the first time its
    // object is shown, starts a reused routine.
    private WaitThen? m_wait;

    public TrigerAnimation() => m_wait = new WaitThen(Show);

    public float ShouDelay;
    public AnimationPlayer anim = null!;
    private bool show_one;

    protected override void Start() => show_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && show_one)
        {
            StartRoutine(WaitThen.Free(ref m_wait, m_wait!.Then).Begin(ShouDelay));
        }
    }

    private void Show()
    {
        anim.Play();
        show_one = false;
    }
}
