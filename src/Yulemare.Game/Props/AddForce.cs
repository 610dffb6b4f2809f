using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>A loose prop that scene events can knock: one fixed shove up and towards -x.</summary>
public sealed class AddForce : Behaviour
{
    /// <summary>The shove, world axes, as a change of momentum (kg·m/s): a heavier prop just hops.</summary>
    private static readonly Vector3 KnockImpulse = new(-2f, 5f, 0f);

    private Rigidbody m_Rigidbody = null!;

    protected override void Start() => m_Rigidbody = GetComponent<Rigidbody>()!;

    /// <summary>Knocks the prop; bound to scene events and animation events.</summary>
    public void AddForceObject() => m_Rigidbody.AddForce(KnockImpulse, ForceMode.Impulse);
}
