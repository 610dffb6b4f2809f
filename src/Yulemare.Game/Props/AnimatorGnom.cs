using Yulemare.Game.Enemies;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>A volume that sends a figure running the moment the player walks in and removes it a while later.</summary>
public sealed class AnimatorGnom : Behaviour
{
    // Made with the component, at the level's build: setting it off in play, or the first time its
    // object is shown, starts a reused routine.
    private WaitThen? m_wait;

    public AnimatorGnom() => m_wait = new WaitThen(DestroyObject);

    public float timetodestroy;
    public SceneObject ObjectDestroy = null!;
    public Animator thisAnim = null!;
    private bool show_one;

    protected override void Start() => show_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && show_one)
        {
            thisAnim.SetBool("Run", true);
            StartRoutine(WaitThen.Free(ref m_wait, m_wait!.Then).Begin(timetodestroy));
        }
    }

    private void DestroyObject()
    {
        Destroy(ObjectDestroy);
        show_one = false;
    }
}
