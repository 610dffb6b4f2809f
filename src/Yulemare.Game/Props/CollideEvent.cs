using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>A prop that makes a sound when it hits something hard: falling over, knocked off a shelf.</summary>
public sealed class CollideEvent : Behaviour
{
    /// <summary>Impacts at or below this relative speed (m/s) are a prop settling, not a knock.</summary>
    private const float HardImpactSpeed = 2f;

    public AudioClip? collideSound;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Length() > HardImpactSpeed)
        {
            Audio.PlayClipAtPoint(collideSound, Transform.position);
        }
    }
}
