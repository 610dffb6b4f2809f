using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Enemies;

/// <summary>
/// The sound an enemy carries with it, looping at its head: low while it prowls, louder and a
/// little higher while it hunts the player, so the player hears both where it is and that it knows.
/// </summary>
public sealed class EnemyVoice : Behaviour
{
    /// <summary>Volume while patrolling or searching.</summary>
    public float prowlVolume = 0.55f;

    /// <summary>Volume while it sees (or still follows) the player.</summary>
    public float huntVolume = 1f;

    /// <summary>Pitch while it hunts; prowling is 1.</summary>
    public float huntPitch = 1.12f;

    /// <summary>How fast the voice swells or settles, per second.</summary>
    private const float BlendRate = 1.5f;

    private Enemy _enemy = null!;
    private AudioSource _source = null!;

    protected override void Start()
    {
        _enemy = GetComponentInParent<Enemy>()!;
        _source = GetComponent<AudioSource>()!;
        _source.volume = prowlVolume;
        if (!_source.isPlaying)
        {
            _source.Play();
        }
    }

    protected override void Update()
    {
        var hunting = _enemy.seePlayer;
        var step = BlendRate * Time.deltaTime;
        _source.volume = Mathf.MoveTowards(_source.volume, hunting ? huntVolume : prowlVolume, step);
        _source.pitch = Mathf.MoveTowards(_source.pitch, hunting ? huntPitch : 1f, step * 0.2f);
    }
}
