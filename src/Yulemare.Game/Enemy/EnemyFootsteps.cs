using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Navigation;

namespace Yulemare.Game.Enemies;

/// <summary>
/// Plays an enemy's footfalls from where it walks, one per stride of ground covered, so a player
/// hears it come closer and from which side. Louder the faster it goes.
/// </summary>
public sealed class EnemyFootsteps : Behaviour
{
    /// <summary>Below this speed the enemy is turning or stopping, not stepping, metres per second.</summary>
    private const float SteppingSpeed = 0.2f;

    /// <summary>A footfall is at full volume at this speed (a run), metres per second.</summary>
    private const float FullVolumeSpeed = 3f;

    /// <summary>The quietest footfall: even a slow step on boards carries.</summary>
    private const float SoftestStep = 0.55f;

    /// <summary>Footfall variants, one drawn for each step.</summary>
    public AudioClip[] steps = [];

    /// <summary>Ground covered between two footfalls, metres.</summary>
    public float strideLength = 0.8f;

    private NavMeshAgent _agent = null!;
    private AudioSource _source = null!;
    private float _travelled;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>()!;
        _source = GetComponent<AudioSource>()!;
    }

    protected override void Update()
    {
        var speed = _agent.velocity.Length();
        if (speed < SteppingSpeed || steps.Length == 0)
        {
            return;
        }

        _travelled += speed * Time.deltaTime;
        if (_travelled < strideLength)
        {
            return;
        }

        _travelled -= strideLength;
        var volume = SoftestStep + (1f - SoftestStep) * MathF.Min(1f, speed / FullVolumeSpeed);
        _source.PlayOneShot(steps[Random.Range(0, steps.Length)], volume);
    }
}
