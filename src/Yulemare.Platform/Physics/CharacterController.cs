using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>Which sides of the capsule touched something during the last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code that slides along walls, climbs steps up to
/// <see cref="stepOffset"/>, walks slopes up to <see cref="slopeLimit"/> and never passes through
/// solid colliders, however fast it goes. To the rest of the world it is a kinematic capsule: rays
/// hit it, it sets off triggers, and it pushes rigid bodies out of its way. <see cref="height"/>,
/// <see cref="radius"/> and <see cref="Collider.center"/> may change every frame (crouching).
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Full height of the capsule, end to end, metres.</summary>
    public float height = 2f;

    public float radius = 0.5f;

    /// <summary>The tallest ledge the controller walks up without jumping, metres.</summary>
    public float stepOffset = 0.3f;

    /// <summary>The steepest slope it walks up, degrees.</summary>
    public float slopeLimit = 45f;

    /// <summary>The gap the capsule keeps to what it touches, metres.</summary>
    public float skinWidth = 0.08f;

    // Tuning of the collide-and-slide.
    private const int SlideIterations = 4; // enough for a corner of two walls and the floor
    private const float MinimumMove = 1e-6f; // metres; shorter moves are not swept
    private const float NormalProbeLift = 0.05f; // metres above a contact the face-probe ray starts
    private const float NormalProbeInset = 0.01f; // metres the probe moves from a contact into the surface
    private const float EdgeCosine = 0.98f; // a contact normal this far from the face's is an edge, not the face

    private float _fallSpeed;

    // The loose body the last slide walked into and the way it was heading, for the shove after the move.
    private Rigidbody? _shoved;
    private Vector3 _shoveDirection;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The distance the last move actually covered, divided by the frame's delta time.</summary>
    public Vector3 velocity { get; private set; }

    internal override bool UprightBody => true;

    internal override Vector4 ShapeKey => new(radius, height, 0f, 0f);

    internal override void DescribeShape(ColliderShape shape, Vector3 scale, out Quaternion axis)
    {
        var s = Vector3.Abs(scale);
        axis = Quaternion.Identity;
        PhysicsWorld.DescribeCapsule(shape, radius * MathF.Max(s.X, s.Z), height * s.Y);
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> units per second across the ground (its y is ignored) for
    /// this frame's delta time, falling under gravity while in the air. Returns <see cref="isGrounded"/>.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.deltaTime;
        if (isGrounded)
        {
            _fallSpeed = 0f;
        }

        // Gravity is added even on the ground, so the move keeps touching it.
        _fallSpeed += Runtime.Physics.gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (isGrounded)
        {
            _fallSpeed = 0f;
        }

        return isGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = Runtime.Physics;
        var transform = Transform;
        var dt = Time.deltaTime;
        if (!IsRegistered)
        {
            // Disabled controllers move freely, like a plain transform.
            transform.position += motion;
            velocity = dt > 0f ? motion / dt : Vector3.Zero;
            return CollisionFlags.None;
        }

        physics.SyncTransforms();
        physics.SyncOne(this);
        var shape = Shape!;
        var skin = System.Math.Clamp(skinWidth, 0.001f, shape.Radius * 0.5f);
        var startPosition = transform.position;
        var offset = shape.LocalOffset;
        var centre = startPosition + offset;
        var flags = CollisionFlags.None;

        physics.ControllerRecover(this, ref centre, skin * 0.5f);

        var wasGrounded = isGrounded;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var moving = horizontal.LengthSquared() > MinimumMove * MinimumMove;
        var before = centre;
        _shoved = null;

        // Up: lift by the step height, so ledges lower than it pass under the capsule.
        var lifted = 0f;
        if (moving && wasGrounded && stepOffset > 0f && motion.Y <= 0f)
        {
            lifted = Lift(physics, ref centre, stepOffset, skin, ref flags);
        }

        // Across (and up, for a jump). Edges higher than the step above the feet are walls.
        var across = horizontal + new Vector3(0f, MathF.Max(motion.Y, 0f), 0f);
        var stepTop = before.Y - shape.HalfLength - shape.Radius - skin + MathF.Max(stepOffset, 0f);
        Slide(physics, ref centre, across, skin, stepTop, ref flags);

        // Down: undo the lift, fall by the downward part, and snap to ground within a step below.
        var down = lifted + MathF.Max(-motion.Y, 0f);
        var snap = wasGrounded && motion.Y <= 0f ? stepOffset : 0f;
        Descend(physics, ref centre, down, snap, skin, lifted > 0f ? stepTop : float.PositiveInfinity, ref flags, out var steepLanding);
        if (lifted > 0f && steepLanding)
        {
            // The step led onto something too steep to stand on: take the move again without it.
            centre = before;
            flags = CollisionFlags.None;
            Slide(physics, ref centre, across, skin, stepTop, ref flags);
            Descend(physics, ref centre, MathF.Max(-motion.Y, 0f), snap, skin, float.PositiveInfinity, ref flags, out _);
        }

        physics.ControllerRecover(this, ref centre, skin * 0.5f);

        var endPosition = centre - offset;
        var inStep = physics.TransformsInStep;
        transform.position = endPosition;
        physics.ControllerMoved(this, inStep);
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = dt > 0f ? (endPosition - startPosition) / dt : Vector3.Zero;
        Shove(horizontal, dt);
        return flags;
    }

    /// <summary>
    /// A loose body the capsule walked into is pushed along at the walking speed, so the walker
    /// shoves a parcel ahead instead of stopping at it (the step-up never lands on one).
    /// </summary>
    private void Shove(Vector3 horizontal, float dt)
    {
        var body = _shoved;
        _shoved = null;
        if (body is null || dt <= 0f)
        {
            return;
        }

        var speed = Vector3.Dot(horizontal, _shoveDirection) / dt;
        var along = Vector3.Dot(body.velocity, _shoveDirection);
        if (speed > along)
        {
            body.AddForce(_shoveDirection * (speed - along), ForceMode.VelocityChange);
        }
    }

    private float WalkableCos => MathF.Cos(System.Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f));

    private float Lift(PhysicsWorld physics, ref Vector3 centre, float amount, float skin, ref CollisionFlags flags)
    {
        if (physics.ControllerSweep(this, centre, Vector3.UnitY, amount + skin, out var distance, out _, out _, out _))
        {
            var travel = MathF.Max(0f, distance - skin);
            centre.Y += travel;
            flags |= CollisionFlags.Above;
            return travel;
        }

        centre.Y += amount;
        return amount;
    }

    private void Slide(PhysicsWorld physics, ref Vector3 centre, Vector3 move, float skin, float stepTop, ref CollisionFlags flags)
    {
        var intended = move;
        var shape = Shape!;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = move.Length();
            if (distance < MinimumMove)
            {
                return;
            }

            var direction = move / distance;
            if (!physics.ControllerSweep(this, centre, direction, distance + skin, out var hitDistance, out var normal, out var point, out var loose))
            {
                centre += move;
                return;
            }

            var travel = MathF.Max(0f, hitDistance - skin);
            centre += direction * travel;
            var remaining = move - direction * travel;

            var slideNormal = normal;
            var flatInto = new Vector3(-normal.X, 0f, -normal.Z);
            if (loose is not null && _shoved is null && flatInto.LengthSquared() > 1e-8f)
            {
                _shoved = loose;
                _shoveDirection = Vector3.Normalize(flatInto);
            }

            if (point.Y > centre.Y + shape.HalfLength && normal.Y < -0.01f)
            {
                flags |= CollisionFlags.Above;
            }
            else if (point.Y < centre.Y - shape.HalfLength && normal.Y > 0.01f && loose is null && IsGroundContact(physics, normal, point, stepTop))
            {
                // A walkable slope, or an edge low enough to ride over: slide up along it.
                flags |= CollisionFlags.Below;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                if (normal.Y > 0f)
                {
                    // Too steep or too high: it blocks like a wall instead of lifting the capsule up it.
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    if (flat.LengthSquared() > 1e-8f)
                    {
                        slideNormal = Vector3.Normalize(flat);
                    }
                }
            }

            move = remaining - slideNormal * Vector3.Dot(remaining, slideNormal);
            if (Vector3.Dot(move, intended) <= 0f)
            {
                // Sliding would turn the capsule back the way it came (a corner): stop here.
                return;
            }
        }
    }

    /// <summary>
    /// A contact under the capsule met while moving across is ground when the face under it is
    /// walkable and, if the capsule only touches an edge of it, that edge is no higher than a step.
    /// </summary>
    private bool IsGroundContact(PhysicsWorld physics, Vector3 normal, Vector3 point, float stepTop)
    {
        var limit = WalkableCos - 1e-4f;
        var face = FaceUnder(physics, normal, point, out var found) ? found : normal;
        if (face.Y < limit)
        {
            return false;
        }

        var onEdge = Vector3.Dot(face, normal) < EdgeCosine;
        return !onEdge || point.Y <= stepTop;
    }

    /// <summary>
    /// Moves down, sliding off what is too steep. After a lift, landing on an edge above
    /// <paramref name="stepTop"/> counts as too steep, so the caller can take the move again unlifted.
    /// </summary>
    private bool Descend(PhysicsWorld physics, ref Vector3 centre, float down, float snap, float skin, float stepTop,
        ref CollisionFlags flags, out bool steepLanding)
    {
        steepLanding = false;
        var reach = down + snap;
        if (reach < MinimumMove)
        {
            return false;
        }

        var move = new Vector3(0f, -down, 0f);
        var snapLeft = snap;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = move.Length() + snapLeft;
            if (distance < MinimumMove)
            {
                return false;
            }

            var direction = move.LengthSquared() > MinimumMove * MinimumMove ? Vector3.Normalize(move) : -Vector3.UnitY;
            if (!physics.ControllerSweep(this, centre, direction, distance + skin, out var hitDistance, out var normal, out var point, out var loose))
            {
                // Nothing below within reach: only the real fall happens, no snap.
                centre += move;
                return false;
            }

            var travel = MathF.Max(0f, hitDistance - skin);
            var moveLength = move.Length();
            centre += direction * travel;
            // A step never lands on a loose body: the capsule walks into a parcel instead of onto it.
            var ground = float.IsPositiveInfinity(stepTop)
                ? IsWalkable(physics, normal, point)
                : loose is null && IsGroundContact(physics, normal, point, stepTop);
            if (normal.Y > 0.01f && ground)
            {
                flags |= CollisionFlags.Below;
                return true;
            }

            if (normal.Y > 0.01f)
            {
                flags |= CollisionFlags.Below;
                steepLanding = true;
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }

            // Too steep: slide down along it with what is left of the move.
            var remaining = direction * MathF.Max(0f, moveLength - travel);
            snapLeft = 0f;
            move = remaining - normal * Vector3.Dot(remaining, normal);
        }

        return steepLanding;
    }

    /// <summary>
    /// Whether a contact is ground to stand on. A capsule resting on the edge of a step touches it
    /// at a slant, so a steep contact normal is checked against the face just under the contact.
    /// </summary>
    private bool IsWalkable(PhysicsWorld physics, Vector3 normal, Vector3 point)
    {
        var limit = WalkableCos - 1e-4f;
        return normal.Y >= limit || FaceUnder(physics, normal, point, out var face) && face.Y >= limit;
    }

    /// <summary>The normal of the face just under a contact point, found by a short ray straight down.</summary>
    private bool FaceUnder(PhysicsWorld physics, Vector3 normal, Vector3 point, out Vector3 face)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        var inward = flat.LengthSquared() > 1e-8f ? -Vector3.Normalize(flat) * NormalProbeInset : Vector3.Zero;
        var origin = point + inward + new Vector3(0f, NormalProbeLift, 0f);
        return physics.ControllerProbe(this, origin, -Vector3.UnitY, NormalProbeLift * 2f, out face);
    }
}
