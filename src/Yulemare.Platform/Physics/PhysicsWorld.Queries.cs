using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The engine's filters are made once and read the query in progress from these fields, so a
    // query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private RaycastHit[] _allHits = new RaycastHit[16];
    private int _allHitCount;

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => queriesHitTriggers,
        };
        _queryIgnore = ignore;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (_queryTriggers || !shape.IsTrigger) && shape.Owner != _queryIgnore &&
        (_queryMask & (1 << shape.Owner.SceneObject.Layer)) != 0;

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f)
        {
            if (_allHitCount == _allHits.Length)
            {
                Array.Resize(ref _allHits, _allHits.Length * 2);
            }

            var collider = ((ColliderShape)result.Entity!).Owner;
            _allHits[_allHitCount++] = new RaycastHit(_queryOrigin + _queryDirection * result.Lambda, result.Normal, result.Lambda, collider);
        }

        // Refused, so the search goes on through every shape along the ray.
        return false;
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/>
    /// on the layers of <paramref name="layerMask"/>. A shape that contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (_world is null || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        JVector origin = ray.origin;
        JVector direction = ray.direction;
        var found = float.IsPositiveInfinity(maxDistance)
            ? Tree.RayCast(origin, direction, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : Tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(lambda), normal, lambda, shape.Owner);
        return true;
    }

    /// <summary>Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length); see <see cref="Raycast(in Ray, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Casts a ray from a camera through a screen point (pixels, bottom-left origin).</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Every collider the ray enters, nearest first. Writes at most <c>results.Length</c> hits (the
    /// nearest ones) to the start of <paramref name="results"/>, leaves the rest of it alone, and
    /// returns how many it wrote.
    /// </summary>
    public int RaycastAll(in Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (_world is null || !(maxDistance > 0f) || results.IsEmpty)
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        _queryOrigin = ray.origin;
        _queryDirection = ray.direction;
        _allHitCount = 0;
        JVector origin = ray.origin;
        JVector direction = ray.direction;
        if (float.IsPositiveInfinity(maxDistance))
        {
            Tree.RayCast(origin, direction, _rayPre, _rayCollect, out _, out _, out _);
        }
        else
        {
            Tree.RayCast(origin, direction, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        }

        var hits = _allHits.AsSpan(0, _allHitCount);
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var count = System.Math.Min(hits.Length, results.Length);
        hits[..count].CopyTo(results);
        hits.Clear();
        _allHitCount = 0;
        return count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it touches. Colliders the sphere
    /// already overlaps at the start are passed through. A radius of 0 casts a ray.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (radius <= MinimumExtent)
        {
            return Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
        }

        hit = default;
        if (_world is null || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        JVector position = origin;
        JVector dir = new Ray(origin, direction).direction;
        var found = float.IsPositiveInfinity(maxDistance)
            ? Tree.SweepCastSphere(radius, position, dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : Tree.SweepCastSphere(radius, position, dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>
    /// Sweeps a capsule whose end spheres are centred on <paramref name="point1"/> and
    /// <paramref name="point2"/>; otherwise as <see cref="SphereCast"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var axis = point2 - point1;
        var length = axis.Length();
        if (length < MinimumExtent)
        {
            return SphereCast((point1 + point2) * 0.5f, radius, direction, out hit, maxDistance, layerMask, triggers);
        }

        hit = default;
        if (_world is null || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        JVector position = (point1 + point2) * 0.5f;
        JVector dir = new Ray(point1, direction).direction;
        JQuaternion orientation = Rotations.FromToRotation(Vector3.UnitY, axis / length);
        var r = MathF.Max(radius, MinimumExtent);
        var half = length * 0.5f;
        var found = float.IsPositiveInfinity(maxDistance)
            ? Tree.SweepCastCapsule(r, half, orientation, position, dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : Tree.SweepCastCapsule(r, half, orientation, position, dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, out hit);
    }

    private static bool SweepHit(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        if (!found || proxy is not ColliderShape shape)
        {
            hit = default;
            return false;
        }

        // The engine's sweep normal points from the moving shape into the one it meets.
        var n = -(Vector3)normal;
        var lengthSquared = n.LengthSquared();
        n = lengthSquared > 1e-12f ? n / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        hit = new RaycastHit(pointB, n, lambda, shape.Owner);
        return true;
    }

    /// <summary>
    /// The colliders that overlap a sphere, on the layers of <paramref name="layerMask"/>, in no
    /// particular order. Writes at most <c>results.Length</c> of them to the start of
    /// <paramref name="results"/>, leaves the rest alone, and returns how many it wrote.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Span<Collider> results, int layerMask = Layers.AllMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (_world is null || results.IsEmpty)
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        var count = 0;
        var r = MathF.Max(radius, MinimumExtent);
        GatherSphere(centre, r);
        var sphere = SupportPrimitives.CreateSphere(r);
        JVector position = centre;
        for (var i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            var shape = (ColliderShape)_candidates[i];
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position))
            {
                results[count++] = shape.Owner;
            }
        }

        _candidates.Clear();
        return count;
    }

    /// <summary>True when any collider on the layers of <paramref name="layerMask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = Layers.AllMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (_world is null)
        {
            return false;
        }

        BeginQuery(layerMask, triggers);
        var r = MathF.Max(radius, MinimumExtent);
        GatherSphere(centre, r);
        var sphere = SupportPrimitives.CreateSphere(r);
        JVector position = centre;
        var found = false;
        for (var i = 0; i < _candidates.Count && !found; i++)
        {
            var shape = (ColliderShape)_candidates[i];
            var body = shape.RigidBody;
            found = NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position);
        }

        _candidates.Clear();
        return found;
    }

    /// <summary>Fills the candidate list with accepted shapes whose bounds meet the sphere's box.</summary>
    private void GatherSphere(Vector3 centre, float radius)
    {
        _candidates.Clear();
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        Tree.Query(ref _candidateSink, box);
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (AcceptProxy(_candidates[i]))
            {
                _candidates[kept++] = _candidates[i];
            }
        }

        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }
}
