using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Props;

/// <summary>
/// A scare volume that shows an object a moment after the player walks in, with a sound at the
/// volume. It stays armed until it acts, so every entry during the delay acts once more.
/// </summary>
public sealed class ShowDelay : Behaviour
{
    public float ShouDelay;
    public SceneObject ShowObj = null!;
    public AudioClip? Sound;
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
        ShowObj.SetActive(true);
        Audio.PlayClipAtPoint(Sound, Transform.position);
        show_one = false;
    }
}
