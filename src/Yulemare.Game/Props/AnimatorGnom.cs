using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Props;

/// <summary>A volume that sends a figure running the moment the player walks in and removes it a while later.</summary>
public sealed class AnimatorGnom : Behaviour
{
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
            StartRoutine(WaitAndDestroy());
        }
    }

    private IEnumerator<Wait> WaitAndDestroy()
    {
        yield return Wait.Seconds(timetodestroy);
        Destroy(ObjectDestroy);
        show_one = false;
    }
}
