using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Props;

/// <summary>
/// A volume that plays a sound a moment after the player walks in: once when <see cref="One"/>
/// is set, on every entry otherwise (a creaking floorboard).
/// </summary>
public sealed class TrigerSound : Behaviour
{
    public float DelaySound;
    public AudioClip? Sound;
    private bool sound_one;
    public bool One;

    protected override void Start() => sound_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && sound_one)
        {
            StartRoutine(WaitAndSound());
        }
    }

    private IEnumerator<Wait> WaitAndSound()
    {
        yield return Wait.Seconds(DelaySound);
        Audio.PlayClipAtPoint(Sound, Transform.position);
        if (One)
        {
            sound_one = false;
        }
    }
}
