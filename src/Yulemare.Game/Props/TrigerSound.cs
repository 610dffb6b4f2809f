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
    /// <summary>Entries whose sound may be waiting at once (the player stepping in and out) before another routine is made.</summary>
    private const int WaitingSounds = 4;

    // Made with the component, at the level's build: each entry starts a routine that is not
    // already waiting, so entries in quick succession each get their sound without making one.
    private readonly WaitThen[] m_waits = new WaitThen[WaitingSounds];
    private WaitThen? m_extraWait;

    public TrigerSound()
    {
        for (var i = 0; i < m_waits.Length; i++)
        {
            m_waits[i] = new WaitThen(PlaySound);
        }
    }

    public float DelaySound;
    public AudioClip? Sound;
    private bool sound_one;
    public bool One;

    protected override void Start() => sound_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && sound_one)
        {
            StartRoutine(FreeWait().Begin(DelaySound));
        }
    }

    private WaitThen FreeWait()
    {
        for (var i = 0; i < m_waits.Length; i++)
        {
            if (!m_waits[i].Busy)
            {
                return m_waits[i];
            }
        }

        return WaitThen.Free(ref m_extraWait, PlaySound);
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
