using System.Numerics;
using Jitter2.Dynamics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An instantaneous change of momentum, in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next physics step, whatever the mass.</summary>
    Acceleration,
}

/// <summary>
/// Puts its object under the physics simulation: gravity, impulses, collisions. The colliders on
/// the object and on its children (down to another rigid body) are its shapes. After every physics
/// step the simulation writes the pose to the transform; a kinematic body instead follows its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal Transform? CachedTransform;
    internal int SyncedVersion;
    internal int Index = -1;

    /// <summary>Target of a kinematic <see cref="MovePosition"/>/<see cref="MoveRotation"/>, reached at the next step.</summary>
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;

    /// <summary>The step length the damping factors were computed for (0: not yet).</summary>
    internal float DampingStep;

    internal bool IsRegistered => Index >= 0;

    /// <summary>Mass in kilograms; the shapes only spread it (inertia).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (Body is not null)
            {
                PhysicsWorld.ApplyMass(this);
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by code only; forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                var v = Body.Velocity;
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = value ? Vector3.Zero : v;
                PhysicsWorld.ApplyMass(this);
            }
        }
    }

    /// <summary>Linear drag per second (0: none); velocity falls by 1 / (1 + drag × step) each step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            DampingStep = 0f;
        }
    }

    /// <summary>Angular drag per second (0: none).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            DampingStep = 0f;
        }
    }

    /// <summary>World-space velocity, units per second.</summary>
    public Vector3 velocity
    {
        get => Body is null ? _velocity : (Vector3)Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : (Vector3)Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's position as the simulation sees it.</summary>
    public Vector3 position => Body is null ? Transform.position : (Vector3)Body.Position;

    /// <summary>The body's rotation as the simulation sees it.</summary>
    public Quaternion rotation => Body is null ? Transform.rotation : (Quaternion)Body.Orientation;

    /// <summary>True while the simulation lets the body rest (it wakes when touched or pushed).</summary>
    public bool IsSleeping() => Body is { IsActive: false };

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Applies a force, impulse, velocity change or acceleration through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Body is null)
        {
            // Not in the world yet: remember the velocity change it will start with.
            _velocity += mode switch
            {
                ForceMode.Impulse => force / _mass,
                ForceMode.VelocityChange => force,
                _ => Vector3.Zero,
            };
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(force, true);
                break;
            case ForceMode.Acceleration:
                Body.AddForce(force * _mass, true);
                break;
            case ForceMode.Impulse:
                Body.SetActivationState(true);
                Body.Velocity = Body.Velocity + (Jitter2.LinearMath.JVector)(force / _mass);
                break;
            default:
                Body.SetActivationState(true);
                Body.Velocity = Body.Velocity + (Jitter2.LinearMath.JVector)force;
                break;
        }
    }

    /// <summary>Applies a torque (Force, Acceleration) or an angular impulse/velocity change, world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is null)
        {
            return;
        }

        Body.SetActivationState(true);
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque = Body.Torque + (Jitter2.LinearMath.JVector)torque;
                break;
            case ForceMode.Acceleration:
                Body.Torque = Body.Torque + (Jitter2.LinearMath.JVector)(torque * _mass);
                break;
            case ForceMode.Impulse:
                {
                    // Angular impulse through the world inverse inertia.
                    var inverseInertia = Body.Data.InverseInertiaWorld;
                    Jitter2.LinearMath.JVector t = torque;
                    Body.AngularVelocity = Body.AngularVelocity + Jitter2.LinearMath.JVector.Transform(t, inverseInertia);
                    break;
                }

            default:
                Body.AngularVelocity = Body.AngularVelocity + (Jitter2.LinearMath.JVector)torque;
                break;
        }
    }

    /// <summary>
    /// Moves the body to a world position: a kinematic body travels there during the next physics
    /// step (pushing dynamic bodies on its way); a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is null || !_isKinematic)
        {
            Transform.position = target;
            if (Body is not null)
            {
                Runtime.Physics.SyncBodyFromTransform(this);
            }

            return;
        }

        PendingPosition = target;
    }

    /// <summary>Turns the body to a world rotation, as <see cref="MovePosition"/> does for position.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Body is null || !_isKinematic)
        {
            Transform.rotation = target;
            if (Body is not null)
            {
                Runtime.Physics.SyncBodyFromTransform(this);
            }

            return;
        }

        PendingRotation = Quaternion.Normalize(target);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }

        Runtime.Physics.Unregister(this);
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
