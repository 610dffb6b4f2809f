using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>The shape tests a character controller moves by: sweeps, push-outs and probes against solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Metres a controller must move before its body is placed anew (settling noise is smaller).</summary>
    private const float ControllerPlaceTolerance = 1e-5f;

    /// <summary>Metres a controller's sweeps start behind the capsule, well inside its skin.</summary>
    private const float SweepBackOff = 0.02f;

    /// <summary>
    /// Sweeps the controller's capsule (centred at <paramref name="centre"/>) along a unit
    /// direction; triggers and the controller itself are passed through, as are shapes the capsule
    /// already overlaps (the push-out deals with those). <paramref name="loose"/> is the body it met
    /// when the solver moves that body (a parcel on the floor), otherwise null.
    /// </summary>
    internal bool ControllerSweep(CharacterController controller, Vector3 centre, Vector3 direction, float distance,
        out float hitDistance, out Vector3 normal, out Vector3 point, out Rigidbody? loose)
    {
        BeginQuery(Layers.AllMask, QueryTriggerInteraction.Ignore, controller);
        var shape = controller.Shape!;

        // Sweeps that start in contact pass through what they touch, so start a little behind: a
        // capsule resting exactly on a thin floor then still meets it when a long frame drops it far.
        JVector position = centre - direction * SweepBackOff;
        JVector dir = direction;
        var found = Tree.SweepCastCapsule(shape.Radius, shape.HalfLength, JQuaternion.Identity, position, dir, distance + SweepBackOff,
            _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var n, out var lambda);
        if (!found || proxy is null)
        {
            hitDistance = 0f;
            normal = Vector3.Zero;
            point = Vector3.Zero;
            loose = null;
            return false;
        }

        loose = proxy is ColliderShape { RigidBody.MotionType: MotionType.Dynamic } hitShape ? hitShape.Owner.attachedRigidbody : null;
        hitDistance = MathF.Max(0f, lambda - SweepBackOff);
        var surface = -(Vector3)n;
        var lengthSquared = surface.LengthSquared();
        normal = lengthSquared > 1e-12f ? surface / MathF.Sqrt(lengthSquared) : -direction;
        point = pointB;
        return true;
    }

    /// <summary>
    /// Pushes the capsule out of the solid shapes it overlaps, a few passes deep, leaving
    /// <paramref name="separation"/> between them. Returns how far it moved the capsule.
    /// </summary>
    internal Vector3 ControllerRecover(CharacterController controller, ref Vector3 centre, float separation)
    {
        const int Passes = 4;
        var shape = controller.Shape!;
        var capsule = SupportPrimitives.CreateCapsule(shape.Radius, shape.HalfLength);
        var start = centre;
        for (var pass = 0; pass < Passes; pass++)
        {
            BeginQuery(Layers.AllMask, QueryTriggerInteraction.Ignore, controller);
            var reach = new Vector3(shape.Radius + separation, shape.Radius + shape.HalfLength + separation, shape.Radius + separation);
            _candidates.Clear();
            var box = new JBoundingBox(centre - reach, centre + reach);
            Tree.Query(ref _candidateSink, box);
            var pushed = false;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (!AcceptProxy(_candidates[i]))
                {
                    continue;
                }

                var other = (ColliderShape)_candidates[i];
                var body = other.RigidBody;
                if (body.MotionType == MotionType.Dynamic)
                {
                    // The solver pushes loose bodies off the capsule; pushing back would sink it into the floor.
                    continue;
                }

                JVector position = centre;
                if (!NarrowPhase.Collision(capsule, other, JQuaternion.Identity, body.Orientation, position, body.Position,
                        out _, out _, out var n, out var penetration) || penetration <= 0f)
                {
                    continue;
                }

                // The normal points from the capsule into the other shape.
                centre -= (Vector3)n * (penetration + separation);
                pushed = true;
            }

            if (!pushed)
            {
                break;
            }
        }

        _candidates.Clear();
        return centre - start;
    }

    /// <summary>A ray against solid colliders only, ignoring the controller: the face under a contact point.</summary>
    internal bool ControllerProbe(CharacterController controller, Vector3 origin, Vector3 direction, float distance, out Vector3 normal)
    {
        BeginQuery(Layers.AllMask, QueryTriggerInteraction.Ignore, controller);
        var found = Tree.RayCast(origin, direction, distance, _rayPre, _rayPost, out _, out var n, out _);
        normal = n;
        return found;
    }

    /// <summary>The controller's transform was moved by its own move: put its body there at once.</summary>
    /// <remarks>The move began with <see cref="SyncTransforms"/> and wrote only this transform since.</remarks>
    internal void ControllerMoved(CharacterController controller, bool wasInStep)
    {
        if (!controller.IsRegistered)
        {
            return;
        }

        var transform = controller.CachedTransform!;
        var body = controller.OwnBody!;
        var position = transform.position;
        if (Vector3.DistanceSquared(body.Position, position) > ControllerPlaceTolerance * ControllerPlaceTolerance)
        {
            // Only a real move: placing a body drops its contacts, and a prop resting on the capsule needs them.
            body.Position = position;
        }

        controller.SyncedVersion = transform.Version;
        if (wasInStep)
        {
            _syncedEpoch = _runtime.TransformEpoch;
        }
    }

    /// <summary>True when every transform change so far has been looked at.</summary>
    internal bool TransformsInStep => _syncedEpoch == _runtime.TransformEpoch;
}
