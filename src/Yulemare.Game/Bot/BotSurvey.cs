using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Bot;

/// <summary>
/// What the bot knows of the level and how it chooses the next thing to do: the nearest picture,
/// key, locked door it holds the key of, or switch it can reach without passing a door that stays
/// shut (locked, jammed or without power); the exit once every picture is found. The navigation
/// surface runs through doorways whatever their doors do, so the doors are checked here.
/// </summary>
internal sealed class BotSurvey
{
    /// <summary>The player's eyes above the feet standing, metres.</summary>
    public const float EyeHeight = PlayerSettings.NormalHeight / 2f + PlayerSettings.CameraNormalOffset;

    /// <summary>Distances from a target's middle at which the bot tries to stand, metres: near, but clear of the furniture it lies on.</summary>
    private static readonly float[] StandDistances = [0.8f, 1.2f, 1.6f];

    /// <summary>Directions tried around a target.</summary>
    private const int StandDirections = 12;

    /// <summary>How far below a target the floor it is reached from may lie, metres (a picture on a high shelf).</summary>
    private const float FloorSearchDepth = 2.4f;

    /// <summary>A path that passes this close to a shut door's middle goes through it, metres (half a doorway).</summary>
    private const float DoorwayHalfWidth = 0.55f;

    /// <summary>A door more than this above or below a path segment is on another floor, metres.</summary>
    private const float DoorwayHeight = 1.5f;

    /// <summary>The reach of the interaction ray less a margin, so a press from the stand point always arrives, metres.</summary>
    private const float UseReach = InteractionRig.ReachDistance - 0.25f;

    private readonly Runtime _runtime;
    private readonly GameControll _controller;
    private readonly Interact _interact;
    private readonly NavPath _probe = new();
    private readonly List<PicturePaper> _pictures = [];
    private readonly List<Item> _items = [];
    private readonly List<DoorPlace> _doors = [];
    private readonly List<InteractObject> _switches = [];
    private readonly List<Vector3> _shutDoorways = [];
    private readonly HashSet<InteractObject> _thrown = [];

    public BotSurvey(Runtime runtime, GameControll controller, Interact interact)
    {
        _runtime = runtime;
        _controller = controller;
        _interact = interact;
    }

    /// <summary>The level's exit volume, or null when it has none.</summary>
    public GameEndTrigger? Exit { get; private set; }

    /// <summary>The plain doors of the level: the bot opens one that stands shut in its way.</summary>
    public IReadOnlyList<DoorPlace> Doors => _doors;

    /// <summary>Looks the level over again: what lies about, which doors stay shut.</summary>
    public void Refresh()
    {
        _runtime.FindObjectsOfType(_pictures);
        _runtime.FindObjectsOfType(_items);
        _runtime.FindObjectsOfType(_doors);
        _runtime.FindObjectsOfType(_switches);
        Exit ??= _runtime.FindObjectOfType<GameEndTrigger>();

        _shutDoorways.Clear();
        foreach (var door in _doors)
        {
            if (door.Leaf?.GetComponent<AutomaticDoor>() is { } automatic && (automatic.m_locked || automatic.m_jamned || automatic.m_needPower))
            {
                _shutDoorways.Add(door.Transform.position);
            }
        }
    }

    /// <summary>Remembers a switch as thrown, so a switch that can be thrown again is not thrown forever.</summary>
    public void MarkThrown(InteractObject used) => _thrown.Add(used);

    /// <summary>The nearest thing to do toward a win; false when nothing reachable is left.</summary>
    public bool ChooseWinJob(Vector3 feet, out BotJob job)
    {
        Refresh();
        job = default;
        job.Distance = float.PositiveInfinity;
        if (_controller.m_currenPicturestCount >= _controller.m_needPicturesCount && !_interact.IsReadingPaper)
        {
            return ChooseExit(feet, ref job);
        }

        foreach (var picture in _pictures)
        {
            if (IsLyingAbout(picture))
            {
                Consider(feet, BotJobKind.Picture, picture.SceneObject, -1, ref job);
            }
        }

        var inventory = _controller.inventory;
        foreach (var item in _items)
        {
            // Eye pills help nobody who does not watch through an enemy's eyes.
            if (item.itemID != Inventory.EyePillsId && IsLyingAbout(item))
            {
                Consider(feet, BotJobKind.Item, item.SceneObject, -1, ref job);
            }
        }

        var somethingWantsPower = false;
        foreach (var door in _doors)
        {
            if (door.Leaf?.GetComponent<AutomaticDoor>() is not { } automatic)
            {
                continue;
            }

            somethingWantsPower |= automatic.m_needPower || automatic.m_jamned;
            if (automatic.m_locked && inventory is not null && inventory.CountOf(automatic.m_keyId) > 0)
            {
                Consider(feet, BotJobKind.Unlock, door.Leaf, automatic.m_keyId, ref job);
            }
        }

        if (somethingWantsPower)
        {
            foreach (var thing in _switches)
            {
                var wanted = thing.m_itemToInteractId;
                if (!thing.m_used && !_thrown.Contains(thing) && (wanted == -1 || (inventory is not null && inventory.CountOf(wanted) > 0)))
                {
                    Consider(feet, BotJobKind.Switch, thing.SceneObject, wanted, ref job);
                }
            }
        }

        return job.Kind != BotJobKind.None;
    }

    /// <summary>The nearest enemy of the run to walk up to; false when none is about.</summary>
    public bool ChooseHuntJob(Vector3 feet, out BotJob job)
    {
        job = default;
        job.Distance = float.PositiveInfinity;
        var enemies = _controller.enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.SceneObject.ActiveInHierarchy ||
                !_runtime.Navigation.SamplePosition(enemy.Transform.position, out var hit, 1.5f) ||
                !TryPath(feet, hit.position, out var length) || length >= job.Distance)
            {
                continue;
            }

            job = new BotJob { Kind = BotJobKind.Hunt, Target = enemy.SceneObject, Stand = hit.position, Aim = enemy.head.position, ItemId = -1, Distance = length };
        }

        return job.Kind != BotJobKind.None;
    }

    /// <summary>
    /// Somewhere to run to from an enemy at <paramref name="enemy"/>: of the patrol points and
    /// the crumbs, the one farthest from it whose way does not pass it; false when none is.
    /// </summary>
    public bool ChooseFlight(Vector3 feet, Vector3 enemy, BotCrumbs crumbs, out Vector3 refuge)
    {
        refuge = feet;
        var best = float.NegativeInfinity;
        if (_runtime.FindObjectOfType<Enemies.WayPoints>() is { } points)
        {
            var children = points.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Rate(feet, enemy, children[i].position, ref refuge, ref best);
            }
        }

        for (var age = 0; age < crumbs.Count; age++)
        {
            Rate(feet, enemy, crumbs[age], ref refuge, ref best);
        }

        return best > float.NegativeInfinity;
    }

    /// <summary>A way that comes this close to the enemy runs into its arms, metres.</summary>
    private const float FlightClearance = 2.5f;

    private void Rate(Vector3 feet, Vector3 enemy, Vector3 candidate, ref Vector3 refuge, ref float best)
    {
        var away = Flat(candidate - enemy).Length();
        if (away <= best || away < RefugeMinimum || !TryPath(feet, candidate, out var length) || PassesNear(_probe.corners, enemy, FlightClearance))
        {
            return;
        }

        // Far from the enemy, but not across the whole house.
        var score = away - 0.25f * length;
        if (score > best)
        {
            best = score;
            refuge = candidate;
        }
    }

    /// <summary>A refuge nearer the enemy than this is no refuge, metres.</summary>
    private const float RefugeMinimum = 6f;

    private static bool PassesNear(ReadOnlySpan<Vector3> corners, Vector3 point, float distance)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            if (FlatDistanceToSegment(point, corners[i - 1], corners[i]) < distance && MathF.Abs(point.Y - corners[i].Y) < DoorwayHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A plain door standing shut within <paramref name="reach"/> of the feet that the way ahead passes through.</summary>
    public bool TryFindShutDoorAhead(Vector3 feet, ReadOnlySpan<Vector3> corners, float reach, out BotJob job)
    {
        job = default;
        foreach (var place in _doors)
        {
            if (place.Leaf?.GetComponent<Door>() is not { } door || door.IsOpen)
            {
                continue;
            }

            var doorway = place.Transform.position;
            if (Flat(doorway - feet).Length() > reach || !Crosses(corners, doorway))
            {
                continue;
            }

            var aim = AimPoint(place.Leaf);
            job = new BotJob { Kind = BotJobKind.OpenDoor, Target = place.Leaf, Stand = feet, Aim = aim, ItemId = -1 };
            return true;
        }

        return false;
    }

    /// <summary>Whether the way along <paramref name="corners"/> passes a door that stays shut.</summary>
    public bool CrossesShutDoor(ReadOnlySpan<Vector3> corners)
    {
        foreach (var doorway in _shutDoorways)
        {
            if (Crosses(corners, doorway))
            {
                return true;
            }
        }

        return false;
    }

    private bool ChooseExit(Vector3 feet, ref BotJob job)
    {
        if (Exit is null || Exit.GetComponent<Collider>() is not { } volume)
        {
            return false;
        }

        var middle = volume.Transform.TransformPoint(volume.center);
        if (!_runtime.Navigation.SamplePosition(middle, out var hit, 2f) || !TryPath(feet, hit.position, out var length))
        {
            return false;
        }

        job = new BotJob { Kind = BotJobKind.Exit, Target = Exit.SceneObject, Stand = hit.position, Aim = middle, ItemId = -1, Distance = length };
        return true;
    }

    /// <summary>Lying in the level: not on its way to the eyes, not gone.</summary>
    private bool IsLyingAbout(Component thing) =>
        thing.SceneObject.ActiveInHierarchy && !thing.SceneObject.IsDestroyed && thing.Transform.Parent != _interact.m_examineTransform;

    /// <summary>Makes the job of <paramref name="target"/> the chosen one if it can be done and is nearer.</summary>
    private void Consider(Vector3 feet, BotJobKind kind, SceneObject target, int itemId, ref BotJob best)
    {
        var aim = AimPoint(target);
        if (!TryFindStand(feet, target, aim, best.Distance, out var stand, out var length))
        {
            return;
        }

        best = new BotJob { Kind = kind, Target = target, Stand = stand, Aim = aim, ItemId = itemId, Distance = length };
    }

    /// <summary>
    /// The nearest point on the surface, around <paramref name="aim"/>, from which the eyes see the
    /// target within reach, and which the feet can walk to without a shut door; shorter than <paramref name="within"/>.
    /// </summary>
    private bool TryFindStand(Vector3 feet, SceneObject target, Vector3 aim, float within, out Vector3 stand, out float length)
    {
        stand = default;
        length = within;
        var found = false;
        foreach (var distance in StandDistances)
        {
            for (var i = 0; i < StandDirections; i++)
            {
                var angle = i * (MathF.Tau / StandDirections);
                var probe = aim + new Vector3(MathF.Sin(angle) * distance, -FloorSearchDepth / 2f, MathF.Cos(angle) * distance);
                if (!_runtime.Navigation.SamplePosition(probe, out var hit, FloorSearchDepth / 2f + 0.3f))
                {
                    continue;
                }

                var eyes = hit.position + new Vector3(0f, EyeHeight, 0f);
                if (Vector3.Distance(eyes, aim) > UseReach || !Sees(eyes, aim, target) ||
                    !TryPath(feet, hit.position, out var walk) || walk >= length)
                {
                    continue;
                }

                stand = hit.position;
                length = walk;
                found = true;
            }

            if (found)
            {
                // The nearest ring that works is close enough; farther rings only cost time.
                return true;
            }
        }

        return found;
    }

    /// <summary>Whether the interaction ray from <paramref name="eyes"/> toward <paramref name="aim"/> meets the target first.</summary>
    public bool Sees(Vector3 eyes, Vector3 aim, SceneObject target)
    {
        var to = aim - eyes;
        return _runtime.Physics.Raycast(eyes, to, out var hit, to.Length() + 0.5f, _interact.interactLayers, QueryTriggerInteraction.Ignore) &&
               hit.sceneObject == target;
    }

    /// <summary>A complete walk from the feet that passes no shut door; its length.</summary>
    private bool TryPath(Vector3 feet, Vector3 goal, out float length)
    {
        length = float.PositiveInfinity;
        if (!_runtime.Navigation.CalculatePath(feet, goal, _probe) || _probe.status != NavPathStatus.Complete || CrossesShutDoor(_probe.corners))
        {
            return false;
        }

        length = _probe.GetLength();
        return true;
    }

    /// <summary>The middle of the target's collider: what the crosshair should rest on.</summary>
    public static Vector3 AimPoint(SceneObject target)
    {
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>(includeInactive: true);
        return collider is null ? target.Transform.position : collider.Transform.TransformPoint(collider.center);
    }

    private static bool Crosses(ReadOnlySpan<Vector3> corners, Vector3 doorway)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if (doorway.Y < MathF.Min(a.Y, b.Y) - DoorwayHeight || doorway.Y > MathF.Max(a.Y, b.Y) + DoorwayHeight)
            {
                continue;
            }

            if (FlatDistanceToSegment(doorway, a, b) < DoorwayHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    private static float FlatDistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = new Vector2(point.X, point.Z);
        var start = new Vector2(a.X, a.Z);
        var along = new Vector2(b.X, b.Z) - start;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(p - start, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, start + along * t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
