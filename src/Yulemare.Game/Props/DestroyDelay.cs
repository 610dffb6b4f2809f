using Yulemare.Platform.Core;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Props;

/// <summary>Removes its own object a set time after it starts (a figure that is there only for a moment).</summary>
public sealed class DestroyDelay : Behaviour
{
    public float destroyDelay;

    protected override void Start() => StartRoutine(WaitAndDestroy());

    private IEnumerator<Wait> WaitAndDestroy()
    {
        yield return Wait.Seconds(destroyDelay);
        Destroy(SceneObject);
    }
}
