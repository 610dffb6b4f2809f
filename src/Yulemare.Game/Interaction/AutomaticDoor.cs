using Yulemare.Game.Enemies;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>
/// A door that opens by itself for the player or an enemy in either of its two trigger volumes,
/// swinging away from whoever came, and shuts once both volumes are empty. It may start locked
/// (its key opens it), jammed (only a scripted <see cref="Unlock"/> frees it) or without power
/// (<see cref="SetPower"/>); while any of these holds its volumes are switched off.
/// </summary>
public sealed class AutomaticDoor : Behaviour
{
    /// <summary>Seconds of game time between using the key and the lock giving way: the unlock sound's length.</summary>
    private const float UnlockDelaySeconds = 1f;

    // Made with the door, so unlocking it in play allocates nothing.
    private WaitThen? m_unlockWait;

    public Animation m_doorAnimation = null!;
    public DoorTrigger m_triggerA = null!;
    public DoorTrigger m_triggerB = null!;
    public SceneObject m_triggersParent = null!;
    public string m_open_A_Name = string.Empty;
    public string m_open_B_Name = string.Empty;
    public string m_close_A_Name = string.Empty;
    public string m_close_B_Name = string.Empty;
    public bool m_locked;
    public bool m_jamned;
    public bool m_needPower;
    public int m_keyId;
    private int m_state;
    public AudioClip? m_openSound;
    public AudioClip? m_closeSound;
    public AudioClip? m_unlockSound;

    /// <summary>0 shut, 1 open from side A, 2 open from side B.</summary>
    public int State => m_state;

    protected override void Awake()
    {
        m_triggersParent.SetActive(!m_locked && !m_jamned && !m_needPower);
        m_unlockWait = new WaitThen(GiveWay);
    }

    public void ActorEnterOnTrigger(int triggerID)
    {
        if (m_locked || m_state != 0)
        {
            return;
        }

        switch (triggerID)
        {
            case 0:
                Open(m_open_A_Name, 1);
                break;
            case 1:
                Open(m_open_B_Name, 2);
                break;
        }
    }

    /// <summary>Shuts the door once nobody is left in either volume, with the clip of the side it opened from.</summary>
    public void ActorExitTrigger(int triggerID)
    {
        if (m_locked || m_triggerA.m_actorOnTrigger || m_triggerB.m_actorOnTrigger)
        {
            return;
        }

        switch (m_state)
        {
            case 1:
                Close(m_close_A_Name);
                break;
            case 2:
                Close(m_close_B_Name);
                break;
        }
    }

    /// <summary>Frees a locked or jammed door a moment after the call.</summary>
    public void Unlock()
    {
        if (m_unlockSound is not null)
        {
            Audio.PlayClipAtPoint(m_unlockSound, Transform.position);
        }

        StartRoutine(WaitThen.Free(ref m_unlockWait, m_unlockWait!.Then).Begin(UnlockDelaySeconds));
    }

    /// <summary>Restores the power: the volumes work from now on.</summary>
    public void SetPower()
    {
        m_needPower = false;
        m_triggersParent.SetActive(true);
    }

    private void GiveWay()
    {
        m_locked = false;
        m_jamned = false;
        m_triggersParent.SetActive(true);
    }

    private void Open(string clip, int state)
    {
        Audio.PlayClipAtPoint(m_openSound, Transform.position);
        m_doorAnimation.Play(clip);
        m_state = state;
    }

    private void Close(string clip)
    {
        Audio.PlayClipAtPoint(m_closeSound, Transform.position);
        m_doorAnimation.Play(clip);
        m_state = 0;
    }
}
