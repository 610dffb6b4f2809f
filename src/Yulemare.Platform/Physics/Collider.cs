using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, solid or a trigger volume. While enabled it is part of the
/// physics world: it follows its transform (position, rotation and lossy scale), takes the object's
/// layer and tag, and belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above;
/// without one it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and exit instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center;

    internal ColliderShape? Shape;

    /// <summary>The rigid body this collider's shape is part of, or null for a static collider.</summary>
    internal Rigidbody? Body;

    /// <summary>The engine body this collider owns (static colliders and character controllers).</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody;

    internal Transform? CachedTransform;
    internal int SyncedVersion;
    internal int Index = -1;
    internal int Id;

    /// <summary>Set once a collider without a rigid body was moved after it joined the world.</summary>
    internal bool Moved;

    internal Vector3 SyncedScale;
    internal Vector4 SyncedKey;
    internal Vector3 SyncedCenter;
    internal bool SyncedTrigger;

    /// <summary>True for shapes that stay upright in the world whatever the object's rotation (the controller's capsule).</summary>
    internal virtual bool UprightBody => false;

    /// <summary>The rigid body this collider is attached to, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Body;

    /// <summary>The object's layer (queries filter on it).</summary>
    public int layer => SceneObject.Layer;

    internal bool IsRegistered => Index >= 0;

    /// <summary>True for shapes that move on their own (rigid bodies, controllers, or moved by code).</summary>
    internal bool IsMover => Body is not null || OwnBody is { MotionType: not Jitter2.Dynamics.MotionType.Static } || Moved;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    // Counted from the moment it is made, switched on or not and asleep or not, so one first
    // switched on in play finds its shape made and a spare engine body.
    internal override void OnAdded() => Runtime.Physics.Expect(this);

    internal override void OnDetached() => Runtime.Physics.Forget(this);

    /// <summary>Writes the current size of the shape (with the object's scale) into the engine shape.</summary>
    internal abstract void DescribeShape(ColliderShape shape, Vector3 scale, out Quaternion axis);

    /// <summary>A cheap fingerprint of the size fields, polled to notice edits made at run time.</summary>
    internal abstract Vector4 ShapeKey { get; }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override Vector4 ShapeKey => new(size, 0f);

    internal override void DescribeShape(ColliderShape shape, Vector3 scale, out Quaternion axis)
    {
        shape.Kind = ShapeKind.Box;
        shape.HalfExtents = Vector3.Max(Vector3.Abs(size * scale) * 0.5f, new Vector3(PhysicsWorld.MinimumExtent));
        axis = Quaternion.Identity;
    }
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, in local space.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector4 ShapeKey => new(radius, 0f, 0f, 0f);

    internal override void DescribeShape(ColliderShape shape, Vector3 scale, out Quaternion axis)
    {
        // An unevenly scaled sphere stays a sphere, as large as its largest axis.
        var s = Vector3.Abs(scale);
        shape.Kind = ShapeKind.Sphere;
        shape.Radius = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumExtent);
        axis = Quaternion.Identity;
    }
}

/// <summary>A capsule of total <see cref="height"/> along a local axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override Vector4 ShapeKey => new(radius, height, direction, 0f);

    internal override void DescribeShape(ColliderShape shape, Vector3 scale, out Quaternion axis)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                axis = Quaternion.Identity;
                break;
        }

        PhysicsWorld.DescribeCapsule(shape, radius * across, height * along);
    }
}
