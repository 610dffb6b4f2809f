using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Yulemare.Platform.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// The engine-side shape of one collider: a box, sphere or capsule placed in its body's frame.
/// The collider's centre, capsule axis and the object's scale are baked in, so a shape can change
/// size (a crouching capsule) without being rebuilt, and every tree proxy leads back to its collider.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public ColliderShape(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    public ShapeKind Kind;

    /// <summary>Half the box's size, in the shape's own frame.</summary>
    public Vector3 HalfExtents = new(0.5f);

    public float Radius = 0.5f;

    /// <summary>Half the length of the capsule's straight part (along the shape's own y).</summary>
    public float HalfLength;

    /// <summary>Rotation from the shape's own frame into the body's frame (capsule axis included).</summary>
    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The shape's centre in the body's frame.</summary>
    public Vector3 LocalOffset;

    public bool IsTrigger;

    /// <summary>True when the shape sits at the body origin unrotated, so rays need no local transform.</summary>
    private bool IsAligned => LocalRotation.IsIdentity && LocalOffset == Vector3.Zero;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        if (!IsAligned)
        {
            d = Vector3.Transform(d, Quaternion.Conjugate(LocalRotation));
        }

        Vector3 s;
        switch (Kind)
        {
            case ShapeKind.Box:
                s = new Vector3(
                    d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                s = Normalised(d) * Radius;
                break;
            default:
                s = Normalised(d) * Radius;
                s.Y += d.Y >= 0f ? HalfLength : -HalfLength;
                break;
        }

        result = IsAligned ? s : Vector3.Transform(s, LocalRotation) + LocalOffset;
    }

    public override void GetCenter(out JVector point) => point = LocalOffset;

    /// <summary>Exact ray tests for boxes and spheres; capsules use the engine's general test.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (Kind == ShapeKind.Capsule)
        {
            return base.LocalRayCast(origin, direction, out normal, out lambda);
        }

        Vector3 o = origin;
        Vector3 d = direction;
        var inverse = Quaternion.Conjugate(LocalRotation);
        if (!IsAligned)
        {
            o = Vector3.Transform(o - LocalOffset, inverse);
            d = Vector3.Transform(d, inverse);
        }

        Vector3 n;
        bool hit = Kind == ShapeKind.Box ? RayBox(o, d, HalfExtents, out n, out lambda) : RaySphere(o, d, Radius, out n, out lambda);
        normal = hit && !IsAligned ? Vector3.Transform(n, LocalRotation) : n;
        return hit;
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1e-24f ? v / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            // The origin is inside: the engine's convention is a hit at 0 with no normal.
            return true;
        }

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / da;
            var t1 = (-ha - oa) * inv;
            var t2 = (ha - oa) * inv;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit || exit < 0f)
            {
                return false;
            }
        }

        if (enterAxis < 0 || enter < 0f)
        {
            return false;
        }

        lambda = enter;
        normal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, float radius, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var c = o.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return true;
        }

        var a = d.LengthSquared();
        var b = Vector3.Dot(o, d);
        var discriminant = b * b - a * c;
        if (b >= 0f || discriminant < 0f || a < 1e-24f)
        {
            return false;
        }

        lambda = (-b - MathF.Sqrt(discriminant)) / a;
        normal = Vector3.Normalize(o + d * lambda);
        return true;
    }
}
