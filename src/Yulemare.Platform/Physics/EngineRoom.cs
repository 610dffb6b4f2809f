using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Yulemare.Platform.Physics;

/// <summary>
/// Room in the physics engine's growable tables, made once a level's bodies have joined instead of
/// the first time something happens in play: the engine grows its pair table, its pool of pairs
/// and each body's set of contacts when a loose prop first touches something, and its
/// broad-phase tree's free list when a moved or removed shape first frees more nodes than before.
/// The engine offers no capacity for any of these, so they are reached by name in the one version
/// the game is built against (a name it no longer has throws here, which the physics tests see).
/// Capacity changes nothing that is simulated: the same pairs are found and solved in the same
/// order, only without growing.
/// </summary>
internal static class EngineRoom
{
    /// <summary>Contacts a moving shape is given room for at once: the floor, walls, other props.</summary>
    private const int ContactsPerMovingShape = 8;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo Arbiters = Field(typeof(World), "arbiters");
    private static readonly FieldInfo ArbiterPool = Field(typeof(World), "arbiterPool");
    private static readonly FieldInfo DeferredArbiters = Field(typeof(World), "deferredArbiters");
    private static readonly FieldInfo BrokenArbiters = Field(typeof(World), "brokenArbiters");
    private static readonly FieldInfo DispatchArbiters = Field(typeof(World), "dispatchArbiters");
    private static readonly FieldInfo RetiredArbiters = Field(typeof(World), "retiredArbiters");
    private static readonly FieldInfo SortedContacts = Field(typeof(World), "sortedContacts");
    private static readonly FieldInfo IslandRanges = Field(typeof(World), "islandRanges");
    private static readonly FieldInfo HandleToIsland = Field(typeof(World), "handleToIsland");
    private static readonly FieldInfo IslandPool = Field(typeof(World), "islandPool");
    private static readonly FieldInfo FreeNodes = Field(typeof(DynamicTree), "freeNodes");
    private static readonly FieldInfo BodyContacts = Field(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo BodyConnections = Field(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo IslandBodies = Field(typeof(Island), "InternalBodies");
    private static readonly FieldInfo Shards = Field(Arbiters.FieldType, "dictionaries");
    private static readonly MethodInfo BagEnsureCapacity = Method(DeferredArbiters.FieldType, "EnsureCapacity");
    private static readonly MethodInfo BrokenBagEnsureCapacity = Method(BrokenArbiters.FieldType, "EnsureCapacity");

    /// <summary>
    /// Sizes every table for the bodies and shapes now in <paramref name="world"/> and
    /// <paramref name="spare"/> more moving bodies and shapes; tables already big enough are left
    /// alone. Returns the moving shapes room was made for.
    /// </summary>
    public static int Reserve(World world, int spare)
    {
        // Kinematic bodies count as moving too: a rigid body may be let go in play.
        var bodies = world.RigidBodies;
        var movingShapes = spare;
        var moving = spare;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.MotionType != MotionType.Static)
            {
                movingShapes += body.Shapes.Count;
                moving++;
            }
        }

        var pairs = PairsFor(movingShapes);
        foreach (var shard in (Dictionary<ArbiterKey, Arbiter>[])Shards.GetValue(Arbiters.GetValue(world))!)
        {
            // Pairs are spread over the shards by their hash: each has room for all of them.
            shard.EnsureCapacity(pairs);
        }

        var pool = (Stack<Arbiter>)ArbiterPool.GetValue(world)!;
        pool.EnsureCapacity(pairs);
        while (pool.Count < pairs)
        {
            pool.Push(new Arbiter());
        }

        BagEnsureCapacity.Invoke(DeferredArbiters.GetValue(world), [pairs]);
        BrokenBagEnsureCapacity.Invoke(BrokenArbiters.GetValue(world), [pairs]);
        ((List<Arbiter>)DispatchArbiters.GetValue(world)!).EnsureCapacity(pairs);
        ((List<Arbiter>)RetiredArbiters.GetValue(world)!).EnsureCapacity(pairs);
        EnsureListCapacity(SortedContacts.GetValue(world)!, pairs);
        EnsureListCapacity(IslandRanges.GetValue(world)!, moving + 1);
        ((Dictionary<int, int>)HandleToIsland.GetValue(world)!).EnsureCapacity(moving + 1);

        // Islands of moving bodies that meet are merged and the emptied ones kept for later splits.
        ((Stack<Island>)IslandPool.GetValue(world)!).EnsureCapacity(moving + 1);

        // A leaf and its parent are freed with each shape that leaves or moves out of its box: never more than the tree holds.
        ((Stack<int>)FreeNodes.GetValue(world.DynamicTree)!).EnsureCapacity(2 * (world.DynamicTree.Proxies.Count + spare));

        for (var i = 0; i < bodies.Count; i++)
        {
            Reserve(bodies[i], movingShapes);
        }

        return movingShapes;
    }

    /// <summary>Contact pairs there may be at once with <paramref name="movingShapes"/> moving shapes in the world.</summary>
    public static int PairsFor(int movingShapes) => ContactsPerMovingShape * (movingShapes + 1);

    /// <summary>
    /// Sizes one body's contact set (and, for a moving one, its links and island) for
    /// <paramref name="movingShapes"/> moving shapes in the world. A spare body (no shapes yet) is
    /// sized as a fixed one: colliders that join in play are fixed ones.
    /// </summary>
    public static void Reserve(RigidBody body, int movingShapes)
    {
        var shapes = System.Math.Max(body.Shapes.Count, 1);

        // A fixed shape may have every moving shape resting on it; a moving one a handful of neighbours.
        var moving = body.MotionType != MotionType.Static;
        var contacts = moving ? ContactsPerMovingShape * shapes : movingShapes * shapes;
        ((HashSet<Arbiter>)BodyContacts.GetValue(body)!).EnsureCapacity(contacts);
        if (moving)
        {
            // Moving bodies that touch join one island and list each other.
            ((List<RigidBody>)BodyConnections.GetValue(body)!).EnsureCapacity(movingShapes);
            ((HashSet<RigidBody>)IslandBodies.GetValue(body.Island)!).EnsureCapacity(movingShapes);
        }
    }

    private static void EnsureListCapacity(object list, int capacity)
    {
        var property = list.GetType().GetProperty(nameof(List<int>.Capacity))!;
        if ((int)property.GetValue(list)! < capacity)
        {
            property.SetValue(list, capacity);
        }
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Private) ?? throw new MissingFieldException(type.FullName, name);

    private static MethodInfo Method(Type type, string name) =>
        type.GetMethod(name, Private, [typeof(int)]) ?? throw new MissingMethodException(type.FullName, name);
}
