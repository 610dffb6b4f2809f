using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>What a collision-enter moment is told about the impact.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other object (its rigid body's object when it has one).</summary>
    public SceneObject sceneObject => collider.SceneObject;

    /// <summary>The velocity of the other body relative to this one at the moment of impact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>The contact normal, pointing from the other body toward this one.</summary>
    public Vector3 contactNormal { get; internal set; }
}
