using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>A collision shape on a scene object, solid or a trigger volume. It follows its transform.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter, stay and exit instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center;
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, in local space.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule of total <see cref="height"/> along a local axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}
