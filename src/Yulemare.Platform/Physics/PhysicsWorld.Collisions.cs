using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>
/// Collision and trigger dispatch: contacts are recorded as the engine begins them, their point
/// and normal read once the step has filled them in, and then each side's behaviours hear of
/// the other (trigger moments and collision enter, with the relative velocity).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Calls a trigger moment on every enabled behaviour of the collider's object (and of its rigid body's object).</summary>
    private void SendTrigger(Collider receiver, Collider other, Moments moment)
    {
        SendTriggerTo(receiver.SceneObject, other, moment);
        if (receiver.Body is { } body && body.SceneObject != receiver.SceneObject)
        {
            SendTriggerTo(body.SceneObject, other, moment);
        }
    }

    private void SendTriggerTo(SceneObject target, Collider other, Moments moment)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Moments & moment) == 0 || !behaviour.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case Moments.OnTriggerEnter: behaviour.OnTriggerEnter(other); break;
                    case Moments.OnTriggerStay: behaviour.OnTriggerStay(other); break;
                    default: behaviour.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                _runtime.Log.Exception(exception, behaviour, moment.ToString());
            }
        }
    }

    private readonly Collision _collision = new();

    private void SendCollision(Collider receiver, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        SendCollisionTo(receiver.SceneObject, other, relativeVelocity, point, normal);
        if (receiver.Body is { } body && body.SceneObject != receiver.SceneObject)
        {
            SendCollisionTo(body.SceneObject, other, relativeVelocity, point, normal);
        }
    }

    private void SendCollisionTo(SceneObject target, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Moments & Moments.OnCollisionEnter) == 0 ||
                !behaviour.isActiveAndEnabled)
            {
                continue;
            }

            _collision.collider = other;
            _collision.relativeVelocity = relativeVelocity;
            _collision.contactPoint = point;
            _collision.contactNormal = normal;
            try
            {
                behaviour.OnCollisionEnter(_collision);
            }
            catch (Exception exception)
            {
                _runtime.Log.Exception(exception, behaviour, nameof(Moments.OnCollisionEnter));
            }
        }
    }

    private struct ContactRecord
    {
        public ulong Key1;
        public ulong Key2;
        public Collider? A;
        public Collider? B;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        public Vector3 Point;
        public Vector3 Normal;
    }

    private readonly HashSet<(ulong, ulong)> _contactKeys = [];
    private readonly List<ContactRecord> _contacts = [];

    /// <summary>
    /// A new contact pair, raised inside the engine's step on each of the two bodies. The
    /// velocities here are still those before the contact was solved: the impact speed.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_contactKeys.Add(key))
        {
            return;
        }

        _contacts.Add(new ContactRecord
        {
            Key1 = key.Key1,
            Key2 = key.Key2,
            A = FindCollider(arbiter.Body1, key.Key1, key.Key2),
            B = FindCollider(arbiter.Body2, key.Key1, key.Key2),
            VelocityA = arbiter.Body1.Velocity,
            VelocityB = arbiter.Body2.Velocity,
        });
    }

    private static Collider? FindCollider(RigidBody body, ulong key1, ulong key2)
    {
        switch (body.Tag)
        {
            case Collider collider:
                return collider;
            case Rigidbody rigidbody:
                var colliders = rigidbody.Colliders;
                for (var i = 0; i < colliders.Count; i++)
                {
                    var id = colliders[i].Shape!.ShapeId;
                    if (id == key1 || id == key2)
                    {
                        return colliders[i];
                    }
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>The contact point and normal, read once the step has filled them in.</summary>
    private void ReadContacts()
    {
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var record = ref contacts[i];
            if (record.A is null || record.B is null)
            {
                continue;
            }

            var bodyA = record.A.Shape!.RigidBody;
            var bodyB = record.B.Shape!.RigidBody;
            record.Point = ((Vector3)bodyA.Position + (Vector3)bodyB.Position) * 0.5f;
            record.Normal = Vector3.Normalize((Vector3)bodyB.Position - (Vector3)bodyA.Position + new Vector3(0f, 1e-9f, 0f));
            if (!Engine.GetArbiter(record.Key1, record.Key2, out var arbiter))
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) == 0)
            {
                continue;
            }

            // The engine's normal points from its first body toward its second.
            var flip = arbiter.Body1 != bodyA;
            record.Point = (Vector3)arbiter.Body1.Position + (Vector3)data.Contact0.RelativePosition1;
            record.Normal = flip ? -(Vector3)data.Contact0.Normal : data.Contact0.Normal;
        }
    }

    private void DispatchCollisions()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var record = _contacts[i];
            if (record.A is null || record.B is null)
            {
                continue;
            }

            // Each side hears of the other's velocity relative to its own, and a normal pointing at itself.
            SendCollision(record.A, record.B, record.VelocityB - record.VelocityA, record.Point, -record.Normal);
            SendCollision(record.B, record.A, record.VelocityA - record.VelocityB, record.Point, record.Normal);
        }

        _contacts.Clear();
    }
}
