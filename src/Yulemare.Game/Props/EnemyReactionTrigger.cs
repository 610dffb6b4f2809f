using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using AnimationPlayer = Yulemare.Platform.Animation.Animation;

namespace Yulemare.Game.Props;

/// <summary>
/// A volume that makes props react while an enemy is inside: they cross-fade to a reaction clip
/// and a sound plays; when the enemy has left they fade back to idle and the sound pauses.
/// </summary>
public sealed class EnemyReactionTrigger : Behaviour
{
    private const int Idle = 0;
    private const int Reacting = 1;

    public AnimationPlayer[] m_reactor = [];
    public string m_idleAnimationName = string.Empty;
    public string m_reactionAnimationName = string.Empty;
    public AudioClip? m_reactionSound;
    public AudioSource m_AS = null!;
    public float m_animationFade;
    private bool m_enemyHere;
    private int state = Idle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            m_enemyHere = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            m_enemyHere = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            m_enemyHere = false;
        }
    }

    protected override void Update()
    {
        if (m_enemyHere && state == Idle)
        {
            state = Reacting;
            for (var i = 0; i < m_reactor.Length; i++)
            {
                m_reactor[i].CrossFade(m_reactionAnimationName, m_animationFade);
            }

            m_AS.clip = m_reactionSound;
            m_AS.Play();
        }
        else if (!m_enemyHere && state == Reacting)
        {
            state = Idle;
            for (var i = 0; i < m_reactor.Length; i++)
            {
                m_reactor[i].CrossFade(m_idleAnimationName, m_animationFade);
            }

            m_AS.Pause();
        }
    }
}
