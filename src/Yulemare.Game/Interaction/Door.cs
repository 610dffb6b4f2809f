using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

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

    /// <summary>Metres kept between a swinging leaf and the player: it stops short instead of shoving them.</summary>
    private const float PlayerClearance = 0.08f;

    private BoxCollider? m_leaf;
    private CharacterController? m_player;

    protected override void Start()
    {
        m_leaf = GetComponent<BoxCollider>();
        m_player = Runtime.FindObjectOfType<PlayerController>()?.characterController;
    }

    /// <summary>
    /// A leaf swinging into the player waits against them, as a door held by someone standing in
    /// its way does, and swings on once they step aside; the clip runs at no speed meanwhile.
    /// </summary>
    protected override void Update()
    {
        if (m_doorAnimation is not { isPlaying: true } || m_leaf is null || m_player is null)
        {
            return;
        }

        var swing = m_doorAnimation[m_isOpen ? m_openDoorAnimationName : m_closeDoorAnimationName];
        if (swing is not null)
        {
            swing.speed = LeafMeetsPlayer(m_leaf, m_player) ? 0f : 1f;
        }
    }

    /// <summary>Whether the player's upright capsule comes within the clearance of the leaf, measured across the floor.</summary>
    private static bool LeafMeetsPlayer(BoxCollider leaf, CharacterController player)
    {
        var local = leaf.Transform.InverseTransformPoint(player.Transform.position + player.center) - leaf.center;
        var half = leaf.size * 0.5f;
        var outX = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        var outZ = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        var reach = player.radius + PlayerClearance;
        return outX * outX + outZ * outZ < reach * reach;
    }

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
