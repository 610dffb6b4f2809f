using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Props;

/// <summary>Follows the player across the level at a fixed height (a ground fog sheet far below the floors).</summary>
public sealed class MoveToPlayer : Behaviour
{
    /// <summary>The height it keeps, whatever the player's.</summary>
    private const float FixedHeight = -41f;

    private SceneObject player1 = null!;

    protected override void Start() => player1 = Runtime.FindWithTag(Tags.Player)!;

    protected override void Update()
    {
        var player = player1.Transform.position;
        Transform.position = new Vector3(player.X, FixedHeight, player.Z);
    }
}
