using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// Walks its object over the baked surface to a destination: the path is found on the frame's
/// navigation step after <see cref="SetDestination"/>, then followed with speed, acceleration and
/// braking, turning the object toward its motion, until within <see cref="stoppingDistance"/> of
/// the end. Its object's height follows the surface (up stairs, across floors). Disabled, it stands
/// where it is; enabled again, it drops onto the surface. Moving its object from outside (a
/// script easing it into place) is accepted: the agent picks up from the new position.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>
    /// A path corner closer than this counts as passed, metres. Only rounding is meant: corners sit
    /// a few millimetres off the walls they bend round, and heading for the next corner from
    /// farther short of this one would cut across the wall's corner.
    /// </summary>
    private const float CornerReach = 1e-4f;

    /// <summary>Even with no stopping distance the agent is done this close to the end, metres.</summary>
    private const float ArriveTolerance = 0.001f;

    /// <summary>Moving less than this share of the intended step means a wall is in the way: find the path again.</summary>
    private const float BlockedShare = 0.5f;

    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast speed builds up and brakes, metres per second squared; 0 or less changes speed at once.</summary>
    public float acceleration = 8f;

    /// <summary>How fast the object turns toward its motion, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops when the rest of its path is this short, metres.</summary>
    public float stoppingDistance;

    /// <summary>Other agents are kept this far from its centre, metres.</summary>
    public float radius = 0.35f;

    /// <summary>Its height: agents on floors farther apart than half their heights do not push each other, metres.</summary>
    public float height = 1.8f;

    /// <summary>How far the object's pivot sits above the surface, metres.</summary>
    public float baseOffset;

    /// <summary>Slow down on the approach so as to stop at the end rather than run past it.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object toward its direction of motion.</summary>
    public bool updateRotation = true;

    /// <summary>When two agents meet, the one with the higher number gives way (0 most important, 99 least).</summary>
    public int avoidancePriority = 50;

    private readonly NavPath _path = new();
    private int _span = -1;
    private int _placedVersion = -1;
    private Vector3 _position;
    private int _writtenVersion = int.MinValue;
    private bool _pathPending;
    private bool _hasPath;
    private bool _arrived;
    private bool _isStopped;
    private Vector3 _requested;
    private Vector3 _destination;
    private int _corner;
    private float _speedNow;
    private float _remaining;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Quaternion _turnTo;
    private bool _turnPending;
    private bool _warnedOffSurface;

    /// <summary>The end of the current path (the reachable point nearest what was asked), or the point last asked for.</summary>
    public Vector3 destination
    {
        get => _hasPath ? _destination : _requested;
        set => SetDestination(value);
    }

    /// <summary>How fast the agent is moving along its path this frame, metres per second (level).</summary>
    public Vector3 velocity => _velocity;

    /// <summary>The velocity the agent wants: toward its next corner at the speed it is heading for.</summary>
    public Vector3 desiredVelocity => _desiredVelocity;

    /// <summary>The length of the rest of the path; infinite while a path is pending, 0 without one.</summary>
    public float remainingDistance => _pathPending ? float.PositiveInfinity : _hasPath ? _remaining : 0f;

    /// <summary>True from <see cref="SetDestination"/> until the path is found, at the latest on this frame's navigation step.</summary>
    public bool pathPending => _pathPending;

    /// <summary>True while the agent has a path (also once it stands at its end), until <see cref="ResetPath"/>.</summary>
    public bool hasPath => _hasPath;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus pathStatus => _path.status;

    /// <summary>The current path; read it, do not keep it.</summary>
    public NavPath path => _path;

    /// <summary>A stopped agent brakes to a halt and keeps its path; clear it to go on.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True while enabled and standing on a baked surface.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && IsPlaced;

    /// <summary>
    /// Where the agent's object stands (its surface point plus <see cref="baseOffset"/>). Setting
    /// it moves the agent over the surface toward the point, stopping at walls.
    /// </summary>
    public Vector3 nextPosition
    {
        get => IsPlaced ? _position + new Vector3(0f, baseOffset, 0f) : Transform.position;
        set
        {
            var query = Navigation.Query;
            if (query is null || !IsPlaced)
            {
                return;
            }

            query.MoveAlongSurface(ref _span, ref _position, value);
            WriteTransform();
        }
    }

    internal bool IsPlaced => _span >= 0 && _placedVersion == Navigation.SurfaceVersion;

    internal Vector3 SurfacePosition => _position;

    /// <summary>On its way along a path (not arrived, not stopped).</summary>
    internal bool IsWalking => _hasPath && !_arrived && !_isStopped;

    /// <summary>Ends the walk when the goal lies within <paramref name="reach"/> of <paramref name="other"/>, which stands there.</summary>
    internal void ArriveBeside(NavMeshAgent other, float reach)
    {
        if (IsWalking && !other.IsWalking && !_pathPending &&
            LevelDistance(_destination, other._position) <= reach)
        {
            _arrived = true;
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; it is found on this frame's navigation step.
    /// A target off the surface leads to the surface point nearest it, or, when that cannot be
    /// reached, to the nearest point that can. Asking again for the same point keeps the current
    /// path. False when the agent is disabled or not on a surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var query = Navigation.Query;
        if (!isActiveAndEnabled || query is null || !EnsurePlaced(query))
        {
            return false;
        }

        if ((_hasPath || _pathPending) && Vector3.DistanceSquared(target, _requested) < 1e-8f)
        {
            return true;
        }

        _requested = target;
        _pathPending = true;
        return true;
    }

    /// <summary>Puts the agent at the surface point nearest <paramref name="newPosition"/> at once and drops its path. False when there is none near.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var query = Navigation.Query;
        if (query is null || !query.FindNearest(newPosition - new Vector3(0f, baseOffset, 0f), NavigationSystem.SnapDistance, out var span, out var point))
        {
            return false;
        }

        _span = span;
        _position = point;
        _placedVersion = Navigation.SurfaceVersion;
        ResetPath();
        if (isActiveAndEnabled)
        {
            WriteTransform();
        }

        return true;
    }

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _hasPath = false;
        _pathPending = false;
        _arrived = false;
        _remaining = 0f;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        Navigation.Register(this);
        _warnedOffSurface = false;
        _placedVersion = -1;
        var query = Navigation.Query;
        if (query is not null && EnsurePlaced(query))
        {
            WriteTransform();
        }
    }

    protected internal override void OnDisable()
    {
        Navigation.Unregister(this);
        ResetPath();
        _placedVersion = -1;
        _turnPending = false;
    }

    /// <summary>One frame: settle on the surface, notice outside moves, find a pending path, follow it.</summary>
    internal void Step(NavMeshQuery? query, float deltaTime)
    {
        if (query is null || !EnsurePlaced(query) || !FollowOutsideMove(query))
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
            _desiredVelocity = Vector3.Zero;
            return;
        }

        if (_pathPending)
        {
            _pathPending = false;
            if (query.FindPath(_span, _position, _requested, _path))
            {
                _hasPath = true;
                _arrived = false;
                // Corner 0 is where it stands; a path to where it stands has only that one.
                _corner = _path.cornerCount > 1 ? 1 : 0;
                _destination = _path.corners[^1];
            }
            else
            {
                _hasPath = false;
            }
        }

        Follow(query, deltaTime);
    }

    /// <summary>Moves by a level offset over the surface; returns how far it got.</summary>
    internal float Nudge(NavMeshQuery query, Vector2 offset)
    {
        var before = _position;
        query.MoveAlongSurface(ref _span, ref _position, _position + new Vector3(offset.X, 0f, offset.Y));
        return LevelDistance(before, _position);
    }

    /// <summary>Puts the object where the agent stands, turned as it turned.</summary>
    internal void WriteTransform()
    {
        if (!IsPlaced)
        {
            return;
        }

        var t = Transform;
        if (_turnPending)
        {
            t.rotation = _turnTo;
            _turnPending = false;
        }

        var wanted = _position + new Vector3(0f, baseOffset, 0f);
        if (Vector3.DistanceSquared(t.position, wanted) > 1e-12f)
        {
            t.position = wanted;
        }

        _writtenVersion = t.Version;
    }

    private bool EnsurePlaced(NavMeshQuery query)
    {
        if (IsPlaced)
        {
            return true;
        }

        if (!query.FindNearest(Transform.position - new Vector3(0f, baseOffset, 0f), NavigationSystem.SnapDistance, out var span, out var point))
        {
            _span = -1;
            if (!_warnedOffSurface)
            {
                // Once per enabling: an agent placed off the surface is a level mistake worth seeing.
                _warnedOffSurface = true;
                Log.Warning($"{SceneObject.Name}: the navigation agent is not within {NavigationSystem.SnapDistance} m of the walkable surface and stays put.");
            }

            return false;
        }

        _span = span;
        _position = point;
        _placedVersion = Navigation.SurfaceVersion;
        _warnedOffSurface = false;
        if (_hasPath)
        {
            // A new surface: the old corners may lead through what is now a wall.
            _requested = _destination;
            _pathPending = true;
        }

        return true;
    }

    /// <summary>Takes up a position someone else gave the object since the agent last wrote it. False when that is off the surface.</summary>
    private bool FollowOutsideMove(NavMeshQuery query)
    {
        var t = Transform;
        if (t.Version == _writtenVersion)
        {
            return true;
        }

        var p = t.position - new Vector3(0f, baseOffset, 0f);
        if (Vector3.DistanceSquared(p, _position) < 1e-10f)
        {
            return true;
        }

        if (!query.FindNearest(p, NavigationSystem.SnapDistance, out var span, out var point))
        {
            _span = -1;
            return false;
        }

        _span = span;
        _position = point;
        if (_hasPath && !_arrived)
        {
            _pathPending = true;
        }

        return true;
    }

    private void Follow(NavMeshQuery query, float dt)
    {
        if (!_hasPath)
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
            _desiredVelocity = Vector3.Zero;
            return;
        }

        var corners = _path.corners;
        SkipPassedCorners(corners);
        _remaining = Remaining(corners);
        if (!_arrived && _remaining <= MathF.Max(stoppingDistance, ArriveTolerance))
        {
            _arrived = true;
        }

        var accel = acceleration > 0f ? acceleration : float.PositiveInfinity;
        var cruise = _isStopped || _arrived ? 0f : MathF.Max(0f, speed);
        _speedNow = cruise > _speedNow
            ? MathF.Min(cruise, _speedNow + accel * dt)
            : MathF.Max(cruise, _speedNow - accel * dt);
        if (autoBraking && !_arrived)
        {
            var brake = MathF.Sqrt(2f * accel * MathF.Max(0f, _remaining - stoppingDistance));
            if (brake < _speedNow)
            {
                _speedNow = brake;
            }

            cruise = MathF.Min(cruise, brake);
        }

        var toCorner = Level(corners[_corner] - _position);
        var heading = toCorner.LengthSquared() > 1e-12f ? Vector3.Normalize(toCorner) : Vector3.Zero;
        _desiredVelocity = heading * cruise;

        var before = _position;
        var left = _speedNow * dt;
        while (left > 1e-7f)
        {
            var corner = corners[_corner];
            var gap = LevelDistance(_position, corner);
            var last = _corner == corners.Length - 1;
            Vector3 target;
            float step;
            if (gap <= left)
            {
                target = corner;
                step = gap;
            }
            else
            {
                target = _position + Level(corner - _position) * (left / gap);
                step = left;
            }

            var from = _position;
            query.MoveAlongSurface(ref _span, ref _position, target);
            if (LevelDistance(from, _position) < step * BlockedShare)
            {
                // Pushed off the line (by another agent, or a move from outside): find the way again.
                _requested = _destination;
                _pathPending = true;
                break;
            }

            left -= step;
            if (gap > step)
            {
                break;
            }

            if (last)
            {
                break;
            }

            _corner++;
        }

        _velocity = dt > 0f ? Level(_position - before) / dt : Vector3.Zero;
        SkipPassedCorners(corners);
        _remaining = Remaining(corners);
        if (!_arrived && _remaining <= MathF.Max(stoppingDistance, ArriveTolerance))
        {
            _arrived = true;
        }

        if (updateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            var current = _turnPending ? _turnTo : Transform.rotation;
            _turnTo = Rotations.RotateTowards(current, Rotations.LookRotation(_velocity), angularSpeed * dt);
            _turnPending = true;
        }
    }

    private void SkipPassedCorners(ReadOnlySpan<Vector3> corners)
    {
        while (_corner < corners.Length - 1 && LevelDistance(_position, corners[_corner]) < CornerReach)
        {
            _corner++;
        }
    }

    private float Remaining(ReadOnlySpan<Vector3> corners)
    {
        var total = Vector3.Distance(_position, corners[_corner]);
        for (var i = _corner + 1; i < corners.Length; i++)
        {
            total += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return total;
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    private static float LevelDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
