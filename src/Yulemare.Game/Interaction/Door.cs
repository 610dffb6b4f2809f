using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>
/// A plain hinged door that the player opens and shuts by interacting with it. Only enemies that
/// never path through it share a level with it: nothing but the player moves its leaf.
/// </summary>
public sealed class Door : Behaviour
{
    public Animation m_doorAnimation = null!;
    public string m_openDoorAnimationName = string.Empty;
    public string m_closeDoorAnimationName = string.Empty;
    private bool m_isOpen;
    public AudioClip? openSound;
    public AudioClip? closeSound;

    /// <summary>Kept for the level's sound set; no operation plays it.</summary>
    public AudioClip? unlockSound;

    /// <summary>Whether the leaf stands open (or is swinging open).</summary>
    public bool IsOpen => m_isOpen;

    /// <summary>Toggles the door; a press while the leaf still swings is dropped.</summary>
    public void Interact()
    {
        if (m_doorAnimation.isPlaying)
        {
            return;
        }

        if (m_isOpen)
        {
            m_isOpen = false;
            m_doorAnimation.Play(m_closeDoorAnimationName);
            Audio.PlayClipAtPoint(closeSound, Transform.position);
        }
        else
        {
            OpenQuietly();
            Audio.PlayClipAtPoint(openSound, Transform.position);
        }
    }

    /// <summary>
    /// Swings the leaf open without its creak: a door the level is built with standing open, while
    /// the loading screen still shows and nobody is there to hear it.
    /// </summary>
    public void OpenQuietly()
    {
        m_isOpen = true;
        m_doorAnimation.Play(m_openDoorAnimationName);
    }
}
