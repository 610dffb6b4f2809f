using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>
/// The pieces a level's scripted dressing is made of, placed by plan cells: trigger volumes over
/// a block of cells, interact points, props set where a cell says, positional sound sources.
/// </summary>
public static class LevelDressing
{
    /// <summary>Scare volumes reach from the floor to above a standing player's head, metres.</summary>
    public const float VolumeHeight = 2.2f;

    /// <summary>Positional sound: full within a couple of steps, gone after a few rooms, metres.</summary>
    private const float HearFullWithin = 1.5f;
    private const float HearUntil = 14f;

    /// <summary>The world point at the floor in the middle of a cell (rows and columns from 0, as the plan's text).</summary>
    public static Vector3 Cell(CompiledLevel level, int row, int column, int storey = 0) =>
        PlanSpace.CellCenter(level.Plan, new PlanCell(storey, row, column));

    /// <summary>The turn about y that makes +z point along a compass direction.</summary>
    public static Quaternion Facing(Facing facing) => Rotations.Euler(0f, PlanSpace.Yaw(facing), 0f);

    /// <summary>An invisible trigger volume over the cells from (row0, column0) to (row1, column1), inclusive.</summary>
    public static SceneObject Volume(Runtime runtime, CompiledLevel level, string name, int row0, int column0, int row1, int column1,
        int storey = 0)
    {
        var a = Cell(level, row0, column0, storey);
        var b = Cell(level, row1, column1, storey);
        var volume = runtime.CreateObject(name, level.Root.Transform);
        volume.Layer = GameLayers.Triggers;
        volume.Transform.position = (a + b) * 0.5f;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, VolumeHeight * 0.5f, 0f);
        box.size = new Vector3(MathF.Abs(b.X - a.X) + PlanSpace.CellSize, VolumeHeight, MathF.Abs(b.Z - a.Z) + PlanSpace.CellSize);
        return volume;
    }

    /// <summary>
    /// An interact point as the level kit makes them, for a spot the plan does not mark: the
    /// "Interact" tag, the search sphere hung over the spot, and the start point facing
    /// <paramref name="facing"/>.
    /// </summary>
    public static EnemyInteractPoint InteractPoint(Runtime runtime, CompiledLevel level, string name, Vector3 at, Facing facing)
    {
        var root = runtime.CreateObject($"Interact point {name}", level.Root.Transform);
        root.Tag = CompiledLevel.InteractTag;
        root.Layer = GameLayers.Triggers;
        root.Transform.position = at;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = InteractPointPlace.SearchSphereRadius;
        sphere.center = new Vector3(0f, InteractPointPlace.SearchSphereHeight, 0f);
        var start = runtime.CreateObject("StartPoint", root.Transform);
        start.Transform.SetPositionAndRotation(at, Facing(facing));
        var point = root.AddComponent<EnemyInteractPoint>();
        point.m_enemyStartActionPoint = start.Transform;
        return point;
    }

    /// <summary>Sets an interact point's action: what the enemy plays, for how long, and what it holds.</summary>
    public static EnemyInteractPoint Act(this EnemyInteractPoint point, int actionId, float middle, float end,
        int handItem = EnemyInteractPoint.NoHandItem, bool searchOnly = false, bool onceOnly = false)
    {
        ArgumentNullException.ThrowIfNull(point);
        point.m_enemyAnimatorActionId = actionId;
        point.m_waitTimeToMidleEvent = middle;
        point.m_waitTimeToEndEvent = end;
        point.m_enemyHandItemId = handItem;
        point.m_useIfSearch = searchOnly;
        point.m_usingOnceTime = onceOnly;
        return point;
    }

    /// <summary>A positional sound source on <paramref name="owner"/>.</summary>
    public static AudioSource Speaker(SceneObject owner, AudioClip? clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var source = owner.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.spatialBlend = 1f;
        source.minDistance = HearFullWithin;
        source.maxDistance = HearUntil;
        return source;
    }

    /// <summary>Switches off every collider under <paramref name="root"/>: apparitions are seen, never bumped into.</summary>
    public static void Intangible(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            collider.enabled = false;
        }
    }

    /// <summary>Puts an object and its children on a layer.</summary>
    public static void SetLayer(SceneObject root, int layer)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Layer = layer;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayer(children[i].SceneObject, layer);
        }
    }
}
