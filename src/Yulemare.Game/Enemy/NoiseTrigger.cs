using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Enemies;

/// <summary>
/// A spot that makes a noise when the player steps on it upright (a creaking stair, a loose
/// board): the noise plays where it is and <see cref="onNoise"/> fires, which a level binds to an
/// <see cref="EnemyCall"/>. A crouching player creeps over it in silence. It rests a while after
/// each noise, so standing on it does not call the house every frame.
/// </summary>
public sealed class NoiseTrigger : Behaviour
{
    /// <summary>The noise; none plays when empty, the event still fires.</summary>
    public AudioClip? noise;

    /// <summary>Seconds after a noise before the spot can make another.</summary>
    public float restTime = 6f;

    /// <summary>Fires with each noise.</summary>
    public BindableEvent onNoise { get; } = new();

    private float _quietUntil = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || Time.time < _quietUntil)
        {
            return;
        }

        if (other.GetComponent<Player.PlayerController>() is { crouch: true })
        {
            return;
        }

        _quietUntil = Time.time + restTime;
        if (noise is not null)
        {
            Audio.PlayClipAtPoint(noise, Transform.position);
        }

        onNoise.Invoke();
    }
}
