using Yulemare.Game.Enemies;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Props;

/// <summary>Removes its own object a set time after it starts (a figure that is there only for a moment).</summary>
public sealed class DestroyDelay : Behaviour
{
    // Made with the component, at the level's build: setting it off in play, or the first time its
    // object is shown, starts a reused routine.
    private WaitThen? m_wait;

    public DestroyDelay() => m_wait = new WaitThen(DestroyNow);

    public float destroyDelay;

    protected override void Start() => StartRoutine(WaitThen.Free(ref m_wait, m_wait!.Then).Begin(destroyDelay));

    private void DestroyNow()
    {
        Destroy(SceneObject);
    }
}
