using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>A loose prop that scene events can knock: one fixed shove, by default up and towards -x.</summary>
public sealed class AddForce : Behaviour
{
    /// <summary>The usual shove, world axes, as a change of momentum (kg·m/s): a heavier prop just hops.</summary>
    public static readonly Vector3 DefaultImpulse = new(-2f, 5f, 0f);

    /// <summary>This prop's shove; a level turns it where the prop must not land (a doorway, a narrow way in).</summary>
    public Vector3 impulse = DefaultImpulse;

    private Rigidbody m_Rigidbody = null!;

    protected override void Start() => m_Rigidbody = GetComponent<Rigidbody>()!;

    /// <summary>Knocks the prop; bound to scene events and animation events.</summary>
    public void AddForceObject() => m_Rigidbody.AddForce(impulse, ForceMode.Impulse);
}
