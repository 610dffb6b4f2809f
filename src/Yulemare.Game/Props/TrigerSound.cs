using Yulemare.Game.Enemies;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>
/// A volume that plays a sound a moment after the player walks in: once when <see cref="One"/>
/// is set, on every entry otherwise (a creaking floorboard).
/// </summary>
public sealed class TrigerSound : Behaviour
{
    // Made with the component, at the level's build: setting it off in play, or the first time its
    // object is shown, starts a reused routine.
    private WaitThen? m_wait;

    public TrigerSound() => m_wait = new WaitThen(PlaySound);

    public float DelaySound;
    public AudioClip? Sound;
    private bool sound_one;
    public bool One;

    protected override void Start() => sound_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && sound_one)
        {
            StartRoutine(WaitThen.Free(ref m_wait, m_wait!.Then).Begin(DelaySound));
        }
    }

    private void PlaySound()
    {
        Audio.PlayClipAtPoint(Sound, Transform.position);
        if (One)
        {
            sound_one = false;
        }
    }
}
