using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>
/// Collision queries, rigid bodies and trigger volumes. Colliders and rigid bodies join while
/// they are enabled; transforms are read when they change (polled before every step and query),
/// so code may move objects freely. One <see cref="Step"/> per fixed step simulates, writes the
/// rigid bodies back to their transforms, then reports collisions and triggers to the behaviours
/// of both objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The smallest half size or radius a shape is given, metres (a zero-sized shape cannot be tested).</summary>
    internal const float MinimumExtent = 1e-3f;

    private readonly Runtime _runtime;
    private World? _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _rehome = [];

    /// <summary>Engine bodies of colliders that left the world or have not joined yet, for the next ones that join.</summary>
    private readonly List<RigidBody> _spareBodies = new(64);

    /// <summary>
    /// Colliders made and not destroyed that own no engine body: switched off, on an object not yet
    /// active, or a shape on a rigid body (which may go). Each may want one in play, so at least as
    /// many spare bodies are kept.
    /// </summary>
    private int _bodilessColliders;

    /// <summary>Colliders made since the last look: the shapes of those not yet in the world are made with the spare bodies.</summary>
    private readonly List<Collider> _shapeless = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private CollectionSink<IDynamicTreeProxy> _candidateSink;
    private readonly Action<Arbiter> _beginCollide;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _nextColliderId;

    /// <summary>Bodies, and shapes on rigid bodies, that may join in play (an object made in play, a prop let go) before the engine's tables are sized again.</summary>
    private const int SpareRoom = 16;

    /// <summary>Shapes on rigid bodies now; bodies and shapes on rigid bodies, and moving shapes, the engine's tables have room for (<see cref="EngineRoom"/>).</summary>
    private int _rigidBodyShapes;
    private int _roomBodies;
    private int _roomRigidBodyShapes;
    private int _roomMovingShapes;

    /// <summary>The runtime's transform epoch when every transform was last looked at.</summary>
    private int _syncedEpoch = -1;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _candidateSink = new CollectionSink<IDynamicTreeProxy>(_candidates);
        _beginCollide = OnBeginCollide;
        _rayPre = AcceptProxy;
        _rayPost = static r => r.Lambda > 0f;
        _rayCollect = CollectRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>Ray and shape casts report trigger volumes unless a query says otherwise.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>The acceleration of gravity, metres per second squared (also what <see cref="CharacterController.SimpleMove"/> falls with).</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies the engine holds, spare ones included.</summary>
    internal int EngineBodyCount => _world?.RigidBodies.Count ?? 0;

    /// <summary>The engine world, made when the first collider or body joins.</summary>
    private World Engine => _world ??= CreateWorld();

    private DynamicTree Tree => Engine.DynamicTree;

    private World CreateWorld()
    {
        var world = new World
        {
            // Same results in every run and process: replays and tests depend on it.
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
            BroadPhaseFilter = new SolverPairFilter(),
        };
        return world;
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        _ = Engine;
        collider.CachedTransform = collider.Transform;
        collider.Shape ??= new ColliderShape(collider);
        collider.Id = ++_nextColliderId;
        collider.Moved = false;
        var body = collider is CharacterController ? null : FindBody(collider);
        if (body is not null)
        {
            Attach(collider, body);
        }
        else
        {
            MakeOwnBody(collider);
        }

        collider.SyncedVersion = collider.CachedTransform.Version;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>A collider was made (before it is first switched on, if ever): it is owed a shape and an engine body.</summary>
    internal void Expect(Collider collider)
    {
        _bodilessColliders++;
        _shapeless.Add(collider);
    }

    /// <summary>A collider was destroyed: it wants no body any more.</summary>
    internal void Forget(Collider collider)
    {
        // Destroyed colliders were switched off first; this only makes sure its body went spare.
        Unregister(collider);
        _bodilessColliders--;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        QueueExits(collider);
        Detach(collider);
        var index = collider.Index;
        var last = _colliders.Count - 1;
        if (index != last)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].Index = index;
        }

        _colliders.RemoveAt(last);
        collider.Index = -1;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.IsRegistered)
        {
            return;
        }

        var transform = rigidbody.Transform;
        rigidbody.CachedTransform = transform;
        var body = CreateEngineBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rigidbody.useGravity;
        body.Position = transform.position;
        body.Orientation = transform.rotation;
        body.BeginCollide += _beginCollide;
        rigidbody.Body = body;
        rigidbody.DampingStep = 0f;
        rigidbody.SyncedVersion = transform.Version;
        rigidbody.Index = _bodies.Count;
        _bodies.Add(rigidbody);

        // Colliders already in the world below this body now belong to it, unless a nearer body holds them.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is CharacterController || collider.Body == rigidbody ||
                !collider.CachedTransform!.IsChildOf(transform) || FindBody(collider) != rigidbody)
            {
                continue;
            }

            Detach(collider);
            Attach(collider, rigidbody);
        }

        ApplyMass(rigidbody);
        if (!rigidbody.isKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity;
            body.AngularVelocity = rigidbody.StoredAngularVelocity;
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbody.IsRegistered || rigidbody.Body is not { } body)
        {
            return;
        }

        _rehome.Clear();
        _rehome.AddRange(rigidbody.Colliders);
        for (var i = 0; i < _rehome.Count; i++)
        {
            Detach(_rehome[i]);
        }

        var index = rigidbody.Index;
        var last = _bodies.Count - 1;
        if (index != last)
        {
            _bodies[index] = _bodies[last];
            _bodies[index].Index = index;
        }

        _bodies.RemoveAt(last);
        rigidbody.Index = -1;
        body.BeginCollide -= _beginCollide;
        Engine.Remove(body);
        rigidbody.Body = null;

        // Its colliders stay in the world: static, or part of a body further up.
        for (var i = 0; i < _rehome.Count; i++)
        {
            var collider = _rehome[i];
            var other = FindBody(collider);
            if (other is not null)
            {
                Attach(collider, other);
            }
            else
            {
                MakeOwnBody(collider);
            }
        }

        _rehome.Clear();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above.</summary>
    private static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.CachedTransform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is { IsRegistered: true })
            {
                return body;
            }
        }

        return null;
    }

    private void Attach(Collider collider, Rigidbody rigidbody)
    {
        collider.Body = rigidbody;
        rigidbody.Colliders.Add(collider);
        RefreshShape(collider);
        rigidbody.Body!.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        _rigidBodyShapes++;
    }

    private void MakeOwnBody(Collider collider)
    {
        var transform = collider.CachedTransform!;
        var body = TakeSpareBody() ?? CreateEngineBody();
        body.Tag = collider;
        body.MotionType = collider is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Position = transform.position;
        body.Orientation = collider.UprightBody ? JQuaternion.Identity : transform.rotation;
        collider.OwnBody = body;
        _bodilessColliders--;
        RefreshShape(collider);
        body.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
    }

    private void Detach(Collider collider)
    {
        var shape = collider.Shape!;
        if (collider.OwnBody is { } own)
        {
            own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Spare(own);
            collider.OwnBody = null;
            _bodilessColliders++;
        }
        else if (collider.Body is { } rigidbody)
        {
            rigidbody.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rigidbody.Colliders.RemoveReference(collider);
            _rigidBodyShapes--;
            collider.Body = null;
            ApplyMass(rigidbody);
        }
    }

    /// <summary>
    /// Keeps a collider's own body in the engine, shapeless and static, for the next collider that
    /// joins: making or removing an engine body allocates, and colliders are switched off and on
    /// and destroyed in play. With no shape it is in no query, trigger or contact, and a static body
    /// is never simulated.
    /// </summary>
    private void Spare(RigidBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            // A controller's body, or a new one (the engine makes them moving): it must not drift while
            // spare, nor start again with old speed.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }

        body.Tag = null;
        _spareBodies.Add(body);
    }

    /// <summary>A new engine body, with room for its contacts once the level's tables have been sized.</summary>
    private RigidBody CreateEngineBody()
    {
        var body = Engine.CreateRigidBody();
        if (_roomMovingShapes > 0)
        {
            EngineRoom.Reserve(body, _roomMovingShapes);
        }

        return body;
    }

    private RigidBody? TakeSpareBody()
    {
        var last = _spareBodies.Count - 1;
        if (last < 0)
        {
            return null;
        }

        var body = _spareBodies[last];
        _spareBodies.RemoveAt(last);
        return body;
    }

    /// <summary>
    /// Sizes the engine's tables once bodies or shapes on rigid bodies have joined beyond what they
    /// were sized for: in the frame a level is built, not at a first contact in play.
    /// </summary>
    private void EnsureEngineRoom()
    {
        ReadyDormantColliders();
        if (_world is null || (_world.RigidBodies.Count <= _roomBodies && _rigidBodyShapes <= _roomRigidBodyShapes))
        {
            return;
        }

        _roomMovingShapes = EngineRoom.Reserve(_world, SpareRoom);

        // The contacts begun in one step, gathered for the collision moments.
        var pairs = EngineRoom.PairsFor(_roomMovingShapes);
        _contactKeys.EnsureCapacity(pairs);
        _contacts.EnsureCapacity(pairs);
        _roomBodies = _world.RigidBodies.Count + SpareRoom;
        _roomRigidBodyShapes = _rigidBodyShapes + SpareRoom;

        // Every body but a rigid body's may be spare at once (all colliders switched off).
        _spareBodies.EnsureCapacity(_roomBodies);
    }

    /// <summary>
    /// Makes the shapes of colliders not in the world (switched off, or on an object not active
    /// yet), and keeps a body spare for every collider that owns none: once a level is built (at
    /// its first step or query), not when one is first switched on in play. They are made after
    /// the build's own shapes and bodies, as they would have been in play, so those keep their order.
    /// </summary>
    private void ReadyDormantColliders()
    {
        if (_shapeless.Count > 0)
        {
            for (var i = 0; i < _shapeless.Count; i++)
            {
                var collider = _shapeless[i];
                if (!collider.IsDestroyed)
                {
                    collider.Shape ??= new ColliderShape(collider);
                }
            }

            _shapeless.Clear();
        }

        if (_spareBodies.Count >= _bodilessColliders)
        {
            return;
        }

        _spareBodies.EnsureCapacity(_bodilessColliders);
        while (_spareBodies.Count < _bodilessColliders)
        {
            Spare(CreateEngineBody());
        }
    }

    /// <summary>Gives a dynamic body its mass, spread by its shapes.</summary>
    internal static void ApplyMass(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null || body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        try
        {
            body.SetMassInertia(rigidbody.mass);
        }
        catch (ArgumentException)
        {
            // Degenerate shapes (all triggers, flat boxes) have no usable inertia: a unit sphere's will do.
            body.SetMassInertia(JSymmetricMatrix.Identity, rigidbody.mass, false);
        }
    }

    internal static void DescribeCapsule(ColliderShape shape, float radius, float height)
    {
        var r = MathF.Max(MathF.Abs(radius), MinimumExtent);
        var total = MathF.Max(MathF.Abs(height), 2f * r);
        shape.Kind = ShapeKind.Capsule;
        shape.Radius = r;
        shape.HalfLength = total * 0.5f - r;
    }

    /// <summary>Rewrites the engine shape from the collider's fields, scale and place on its body.</summary>
    private static void RefreshShape(Collider collider)
    {
        var shape = collider.Shape!;
        var transform = collider.CachedTransform!;
        var scale = transform.lossyScale;
        collider.DescribeShape(shape, scale, out var axis);
        shape.IsTrigger = collider.isTrigger && collider is not CharacterController;
        var scaledCenter = collider.center * scale;
        if (collider.UprightBody)
        {
            shape.LocalRotation = axis;
            shape.LocalOffset = Vector3.Transform(scaledCenter, transform.rotation);
        }
        else if (collider.Body is { } rigidbody && rigidbody.CachedTransform != transform)
        {
            var bodyTransform = rigidbody.CachedTransform!;
            var inverse = Quaternion.Conjugate(bodyTransform.rotation);
            var relativeRotation = Quaternion.Normalize(inverse * transform.rotation);
            var relativePosition = Vector3.Transform(transform.position - bodyTransform.position, inverse);
            shape.LocalRotation = relativeRotation * axis;
            shape.LocalOffset = relativePosition + Vector3.Transform(scaledCenter, relativeRotation);
        }
        else
        {
            shape.LocalRotation = axis;
            shape.LocalOffset = scaledCenter;
        }

        collider.SyncedScale = scale;
        collider.SyncedKey = collider.ShapeKey;
        collider.SyncedCenter = collider.center;
        collider.SyncedTrigger = collider.isTrigger;
    }

    /// <summary>After a shape changed size or place: new bounds in the tree, new inertia.</summary>
    private void ShapeChanged(Collider collider)
    {
        var shape = collider.Shape!;
        if (shape.RigidBody is null)
        {
            return;
        }

        shape.UpdateWorldBoundingBox(0f);
        Tree.Update(shape);
        if (collider.Body is { } rigidbody)
        {
            ApplyMass(rigidbody);
        }
    }

    // ------------------------------------------------------------------ following transforms

    /// <summary>Brings every body and static shape to where its transform now is.</summary>
    internal void SyncTransforms()
    {
        EnsureEngineRoom();
        var epoch = _runtime.TransformEpoch;
        if (epoch == _syncedEpoch)
        {
            return;
        }

        _syncedEpoch = epoch;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            if (rigidbody.CachedTransform!.Version != rigidbody.SyncedVersion)
            {
                SyncBodyFromTransform(rigidbody);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.CachedTransform!.Version != collider.SyncedVersion)
            {
                SyncCollider(collider);
            }
        }
    }

    /// <summary>A transform moved by code: the body jumps there (a kinematic body gets no velocity from it).</summary>
    internal void SyncBodyFromTransform(Rigidbody rigidbody)
    {
        var transform = rigidbody.CachedTransform!;
        var body = rigidbody.Body!;
        body.Position = transform.position;
        body.Orientation = transform.rotation;
        rigidbody.SyncedVersion = transform.Version;
    }

    private void SyncCollider(Collider collider)
    {
        var transform = collider.CachedTransform!;
        collider.SyncedVersion = transform.Version;
        if (collider.OwnBody is { } own)
        {
            if (own.MotionType == MotionType.Static)
            {
                collider.Moved = true;
            }

            if (collider.UprightBody || transform.lossyScale != collider.SyncedScale)
            {
                RefreshShape(collider);
            }

            // Placing a body drops its contacts: only do it when it really moved.
            var position = transform.position;
            if ((Vector3)own.Position != position)
            {
                own.Position = position;
            }

            if (!collider.UprightBody && (Quaternion)own.Orientation != transform.rotation)
            {
                own.Orientation = transform.rotation;
            }

            ShapeChanged(collider);
            return;
        }

        if (collider.Body is { } rigidbody)
        {
            var shape = collider.Shape!;
            var offset = shape.LocalOffset;
            var rotation = shape.LocalRotation;
            var scale = collider.SyncedScale;
            RefreshShape(collider);
            if (scale != collider.SyncedScale || Vector3.DistanceSquared(offset, shape.LocalOffset) > 1e-10f ||
                MathF.Abs(Quaternion.Dot(rotation, shape.LocalRotation)) < 0.9999999f)
            {
                ShapeChanged(collider);
            }
            else
            {
                // Only the body moved (the simulation wrote the transform): keep the shape as it was.
                shape.LocalOffset = offset;
                shape.LocalRotation = rotation;
            }

            _ = rigidbody;
        }
    }

    /// <summary>Notices edits of the size fields, the centre and the trigger flag made since the last look.</summary>
    private void SyncShapeFields()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.ShapeKey != collider.SyncedKey || collider.center != collider.SyncedCenter ||
                collider.isTrigger != collider.SyncedTrigger)
            {
                RefreshShape(collider);
                ShapeChanged(collider);
            }
        }
    }

    /// <summary>Brings one collider's shape up to date at once (a controller before it moves).</summary>
    internal void SyncOne(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        if (collider.CachedTransform!.Version != collider.SyncedVersion)
        {
            SyncCollider(collider);
        }

        if (collider.ShapeKey != collider.SyncedKey || collider.center != collider.SyncedCenter)
        {
            RefreshShape(collider);
            ShapeChanged(collider);
        }
    }

    // ------------------------------------------------------------------ simulation

    /// <summary>One fixed physics step of <paramref name="deltaTime"/> scaled seconds.</summary>
    internal void Step(float deltaTime)
    {
        if (_world is null || deltaTime <= 0f)
        {
            return;
        }

        SyncTransforms();
        SyncShapeFields();
        PrepareBodies(deltaTime);
        _contactKeys.Clear();
        _contacts.Clear();
        _world.Step(deltaTime, multiThread: false);
        WriteBackBodies();
        ReadContacts();
        DetectTriggers();
        DispatchCollisions();
        DispatchTriggers();
    }

    private void PrepareBodies(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            if (body.MotionType == MotionType.Dynamic)
            {
                if (rigidbody.DampingStep != deltaTime)
                {
                    // Drag d slows by 1 / (1 + d·dt) per step; the engine multiplies by (1 − factor).
                    rigidbody.DampingStep = deltaTime;
                    var linear = 1f - 1f / (1f + rigidbody.drag * deltaTime);
                    var angular = 1f - 1f / (1f + rigidbody.angularDrag * deltaTime);
                    body.Damping = (System.Math.Clamp(linear, 0f, 1f), System.Math.Clamp(angular, 0f, 1f));
                }

                continue;
            }

            if (rigidbody.PendingPosition is { } target)
            {
                body.Velocity = (target - (Vector3)body.Position) / deltaTime;
            }

            if (rigidbody.PendingRotation is { } turn)
            {
                var delta = Quaternion.Normalize(turn * Quaternion.Conjugate(body.Orientation));
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                var angle = 2f * MathF.Acos(System.Math.Clamp(delta.W, -1f, 1f));
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                body.AngularVelocity = axis * (angle / deltaTime);
            }
        }
    }

    private void WriteBackBodies()
    {
        // Nothing but the simulation moves transforms here, and it is in step with what it writes.
        var clean = _syncedEpoch == _runtime.TransformEpoch;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            var transform = rigidbody.CachedTransform!;
            if (body.MotionType == MotionType.Dynamic)
            {
                if (!body.IsActive)
                {
                    continue;
                }

                transform.SetPositionAndRotation(body.Position, body.Orientation);
            }
            else if (rigidbody.PendingPosition is not null || rigidbody.PendingRotation is not null)
            {
                // The kinematic move ends exactly on its target.
                if (rigidbody.PendingPosition is { } target)
                {
                    body.Position = target;
                }

                if (rigidbody.PendingRotation is { } turn)
                {
                    body.Orientation = turn;
                }

                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rigidbody.PendingPosition = null;
                rigidbody.PendingRotation = null;
                transform.SetPositionAndRotation(body.Position, body.Orientation);
            }
            else
            {
                continue;
            }

            rigidbody.SyncedVersion = transform.Version;
            var colliders = rigidbody.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].CachedTransform == transform)
                {
                    colliders[c].SyncedVersion = transform.Version;
                }
            }
        }

        if (clean)
        {
            _syncedEpoch = _runtime.TransformEpoch;
        }
    }

    /// <summary>Decides which shape pairs the solver sees: no triggers, and at least one dynamic body.</summary>
    private sealed class SolverPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.IsTrigger || b.IsTrigger)
            {
                return false;
            }

            var bodyA = a.RigidBody;
            var bodyB = b.RigidBody;
            return bodyA != bodyB &&
                   (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic);
        }
    }
}
