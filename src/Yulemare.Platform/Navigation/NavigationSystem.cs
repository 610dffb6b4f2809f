using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// The baked walkable surface, path queries on it and the agents that follow them. Bake once the
/// level's static geometry is in place; the agents move in <see cref="Tick"/>, after the frame
/// steps and routines, so a destination set in a frame step is acted on in the same frame.
/// </summary>
public sealed class NavigationSystem
{
    /// <summary>How far a point may lie from the surface and still count as standing on it (agents, path starts), metres.</summary>
    public const float SnapDistance = 2f;

    /// <summary>Separation passes per frame: enough for a small crowd at one spot to spread out.</summary>
    private const int SeparationPasses = 3;

    private readonly Runtime _runtime;
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<Component> _components = [];
    private NavMeshQuery? _query;

    internal NavigationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>True once a surface has been baked (and not cleared).</summary>
    public bool IsBaked => _query is not null;

    /// <summary>Bumped by every bake and clear; agents notice it and settle on the new surface.</summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>The settings of the current surface, or null.</summary>
    public NavBakeSettings? Settings => _query?.Mesh.Settings;

    /// <summary>How many grid cells of the current surface are walkable.</summary>
    public int WalkableCellCount => _query?.Mesh.SpanCount ?? 0;

    /// <summary>How many rectangular regions the path search walks over.</summary>
    public int RegionCount => _query?.Mesh.Regions.Length ?? 0;

    /// <summary>How many separate pieces the surface has (pieces cannot reach each other).</summary>
    public int IslandCount => _query?.Mesh.IslandCount ?? 0;

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal NavMeshQuery? Query => _query;

    /// <summary>
    /// Bakes the surface from the static solid geometry of the loaded scenes (or, called from a
    /// scene's builder, of the scene being built): every enabled box,
    /// sphere and capsule collider that is not a trigger, on an active object whose layer is in
    /// the settings' mask, unless the object or one above it carries a rigid body or a character
    /// controller (they move), a
    /// <see cref="NavBakeIgnore"/> (a door leaf) or a <see cref="NavMeshAgent"/> (an agent is
    /// not an obstacle to itself). Works inside a scene build, before the colliders wake.
    /// </summary>
    public void Bake(NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var geometry = new BakeGeometry();
        var objects = _runtime.AllObjects;

        // Inside a scene's builder the scene it replaces is still there: bake only the new one.
        var scenes = _runtime.Scenes;
        var building = scenes.TargetScene != scenes.ActiveScene ? scenes.TargetScene : null;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var inScene = building is null ? obj.Scene is { IsLoaded: true } : obj.Scene == building;
            if (!inScene || obj.IsDestroyed || !obj.ActiveInHierarchy || !Layers.Contains(settings.layerMask, obj.Layer) ||
                IsExcluded(obj.Transform))
            {
                continue;
            }

            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider { enabled: true, isTrigger: false } collider)
                {
                    AddCollider(geometry, collider);
                }
            }
        }

        Install(NavMeshBuilder.Build(geometry, settings.Clone()));
    }

    /// <summary>Bakes the surface from explicit boxes, ignoring the scene (tools and tests).</summary>
    public void Bake(NavBakeSettings settings, IReadOnlyList<NavBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(boxes);
        var geometry = new BakeGeometry();
        for (var i = 0; i < boxes.Count; i++)
        {
            geometry.AddBox(boxes[i].Center, boxes[i].Size, boxes[i].Rotation);
        }

        Install(NavMeshBuilder.Build(geometry, settings.Clone()));
    }

    /// <summary>Forgets the surface; agents stop until the next bake.</summary>
    public void Clear()
    {
        _query = null;
        SurfaceVersion++;
    }

    private void Install(NavMeshData mesh)
    {
        _query = new NavMeshQuery(mesh);
        SurfaceVersion++;
    }

    private bool IsExcluded(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            _components.Clear();
            t.SceneObject.GetComponents(_components);
            foreach (var component in _components)
            {
                if (component is NavBakeIgnore or NavMeshAgent || IsMover(component.GetType().Name))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Rigid bodies and character controllers move, so they are no part of the level. They are
    /// recognised by name so that baking does not depend on the physics engine.
    /// </summary>
    private static bool IsMover(string typeName) =>
        typeName.Equals("Rigidbody", StringComparison.OrdinalIgnoreCase) || typeName == "CharacterController";

    private static void AddCollider(BakeGeometry geometry, Collider collider)
    {
        var matrix = collider.Transform.LocalToWorld;
        switch (collider)
        {
            case BoxCollider box:
                geometry.AddBox(box.center, box.size, matrix);
                break;
            case SphereCollider sphere:
                {
                    var scale = AxisScales(matrix);
                    var radius = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    var centre = Vector3.Transform(sphere.center, matrix);
                    geometry.AddCapsule(centre, centre, radius);
                    break;
                }

            case CapsuleCollider capsule:
                {
                    var scale = AxisScales(matrix);
                    var axis = System.Math.Clamp(capsule.direction, 0, 2);
                    var along = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
                    var across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                    var radius = capsule.radius * across;
                    var halfLine = MathF.Max(0f, capsule.height * along * 0.5f - radius);
                    var localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                    var centre = Vector3.Transform(capsule.center, matrix);
                    var worldAxis = Vector3.TransformNormal(localAxis, matrix);
                    worldAxis = worldAxis.LengthSquared() > 0f ? Vector3.Normalize(worldAxis) : Vector3.UnitY;
                    geometry.AddCapsule(centre - worldAxis * halfLine, centre + worldAxis * halfLine, radius);
                    break;
                }
        }
    }

    /// <summary>The length of each local axis in world space.</summary>
    private static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>
    /// The surface point nearest <paramref name="source"/> within <paramref name="maxDistance"/>
    /// metres. False, with an empty hit, when there is none or nothing is baked.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        if (_query is null || !_query.FindNearest(source, maxDistance, out _, out var point))
        {
            hit = new NavMeshHit { position = source, distance = float.PositiveInfinity };
            return false;
        }

        hit = new NavMeshHit { position = point, normal = Vector3.UnitY, distance = Vector3.Distance(point, source), hit = true };
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the shortest route over the surface from
    /// <paramref name="from"/> (within <see cref="SnapDistance"/> of the surface) to the surface
    /// point nearest <paramref name="to"/>. When that cannot be reached the path ends at the
    /// reachable point nearest <paramref name="to"/> and its status is Partial. False, with an
    /// invalid path, when the start is off the surface or nothing is baked. Allocates nothing
    /// once the path's corner list has grown to fit.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_query is null || !_query.FindNearest(from, SnapDistance, out var span, out var start))
        {
            path.ClearCorners();
            return false;
        }

        return _query.FindPath(span, start, to, path);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.RemoveReference(agent);

    /// <summary>Moves the agents by one frame, then pushes apart those that stand inside each other.</summary>
    internal void Tick(float deltaTime)
    {
        var query = _query;
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Step(query, deltaTime);
        }

        if (query is not null && _agents.Count > 1)
        {
            for (var pass = 0; pass < SeparationPasses; pass++)
            {
                if (!Separate(query))
                {
                    break;
                }
            }
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].WriteTransform();
        }
    }

    /// <summary>
    /// One pass over every pair that stands inside each other. Pushing both apart evenly lets a
    /// crowd lock up in a doorway, so one gives way: a standing agent to a walking one, then the
    /// less important (higher <see cref="NavMeshAgent.avoidancePriority"/>), then the later
    /// enabled. When a wall keeps it from giving way the other takes the rest only if neither is
    /// walking: a walker squeezes past rather than both locking up, and agents at rest end apart.
    /// An agent whose goal is taken by one standing there counts as arrived beside it.
    /// </summary>
    private bool Separate(NavMeshQuery query)
    {
        const float Contact = 0.05f;
        var moved = false;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsPlaced)
            {
                continue;
            }

            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.IsPlaced)
                {
                    continue;
                }

                var pa = a.SurfacePosition;
                var pb = b.SurfacePosition;
                if (MathF.Abs(pa.Y - pb.Y) >= 0.5f * (a.height + b.height))
                {
                    continue;
                }

                var delta = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                var minimum = a.radius + b.radius;
                var d2 = delta.LengthSquared();
                if (d2 >= (minimum + Contact) * (minimum + Contact))
                {
                    continue;
                }

                a.ArriveBeside(b, minimum + Contact);
                b.ArriveBeside(a, minimum + Contact);
                if (d2 >= minimum * minimum)
                {
                    continue;
                }

                var distance = MathF.Sqrt(d2);
                Vector2 direction;
                if (distance > 1e-5f)
                {
                    direction = delta / distance;
                }
                else
                {
                    // Exactly on top of each other: part them along a direction that differs per pair.
                    var angle = (i * 7 + j * 13) * 2.3999632f;
                    direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }

                var overlap = minimum - distance;
                var (yielder, other, away) = GivesWay(a, b) ? (a, b, -direction) : (b, a, direction);
                var gave = yielder.Nudge(query, away * overlap);
                if (!a.IsWalking && !b.IsWalking)
                {
                    other.Nudge(query, -away * (overlap - gave));
                }

                moved = true;
            }
        }

        return moved;
    }

    /// <summary>Whether <paramref name="a"/>, enabled before <paramref name="b"/>, gives way to it.</summary>
    private static bool GivesWay(NavMeshAgent a, NavMeshAgent b)
    {
        if (a.IsWalking != b.IsWalking)
        {
            return b.IsWalking;
        }

        return a.avoidancePriority > b.avoidancePriority;
    }
}
