using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
    UseGlobal,

    /// <summary>Never report triggers.</summary>
    Ignore,

    /// <summary>Always report triggers.</summary>
    Collide,
}

/// <summary>What a ray or shape cast hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>The impact point in world space (for shape casts: where the swept shape touches).</summary>
    public Vector3 point { get; }

    /// <summary>The surface normal at the impact, pointing back toward the query.</summary>
    public Vector3 normal { get; }

    /// <summary>How far the ray or the swept shape travelled before the impact.</summary>
    public float distance { get; }

    /// <summary>The collider hit.</summary>
    public Collider collider { get; }

    /// <summary>The rigid body of the collider hit, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The object hit: the rigid body's object when there is one, else the collider's.</summary>
    public SceneObject sceneObject => rigidbody?.SceneObject ?? collider.SceneObject;

    /// <summary>The transform of <see cref="sceneObject"/>.</summary>
    public Transform transform => sceneObject.Transform;
}
