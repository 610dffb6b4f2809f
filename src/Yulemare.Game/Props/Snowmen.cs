using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>A figure that turns to watch the player for as long as the player is inside its volume.</summary>
public sealed class Snowmen : Behaviour
{
    public Transform Player0 = null!;
    private bool viewPlayer;

    protected override void Start() => viewPlayer = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            viewPlayer = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            viewPlayer = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (viewPlayer)
        {
            Transform.LookAt(Player0.position, Rotations.Up);
        }
    }
}
