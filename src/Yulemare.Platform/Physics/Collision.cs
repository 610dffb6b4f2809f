using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>
/// What a collision-enter moment is told about the impact. The runtime reuses one instance for
/// every report, so read it inside the moment and do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other object (its rigid body's object when it has one).</summary>
    public SceneObject sceneObject => rigidbody?.SceneObject ?? collider.SceneObject;

    /// <summary>The transform of <see cref="sceneObject"/>.</summary>
    public Transform transform => sceneObject.Transform;

    /// <summary>The velocity of the other body relative to this one at the moment of impact, before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>The contact normal, pointing from the other body toward this one.</summary>
    public Vector3 contactNormal { get; internal set; }
}
