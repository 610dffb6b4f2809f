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

    /// <summary>A plain door is opened from this far in front of its middle, metres: out of its leaf's swing.</summary>
    private const float DoorFront = 1.2f;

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
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Vector3> _looseThings = [];
    private Vector3? _cursedEnemy;
    private BotRace? _race;
    private readonly HashSet<SceneObject> _deferred = [];
    private readonly List<Vector3> _rejectedStands = [];
    private float _standSeconds;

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

    /// <summary>Where the loose things lie (parcels and the like, which fall and roll), as of the last look: a wedged one bars a doorway.</summary>
    public IReadOnlyList<Vector3> LooseThings => _looseThings;

    /// <summary>Looks again where the loose things lie.</summary>
    public void RefreshLooseThings()
    {
        _runtime.FindObjectsOfType(_bodies);
        _looseThings.Clear();
        foreach (var body in _bodies)
        {
            if (!body.isKinematic && body.SceneObject.ActiveInHierarchy)
            {
                _looseThings.Add(body.Transform.position);
            }
        }
    }

    /// <summary>The middles of the doorways whose doors stay shut (locked, jammed or unpowered), as of the last look.</summary>
    public IReadOnlyList<Vector3> ShutDoorways => _shutDoorways;

    /// <summary>Looks the level over again: what lies about, which doors stay shut.</summary>
    public void Refresh()
    {
        _runtime.FindObjectsOfType(_pictures);
        _runtime.FindObjectsOfType(_items);
        _runtime.FindObjectsOfType(_doors);
        _runtime.FindObjectsOfType(_switches);
        Exit ??= _runtime.FindObjectOfType<GameEndTrigger>();
        RefreshLooseThings();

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

    /// <summary>
    /// The nearest thing to do toward a win; false when nothing reachable is left. A picture that
    /// curses (every enemy then knows where the player is until the next picture) is left until
    /// another picture lies near it; while a curse is on, <paramref name="cursedEnemy"/> is where
    /// the enemy is, and the pictures far from it come first.
    /// </summary>
    public bool ChooseWinJob(Vector3 feet, out BotJob job, Vector3? cursedEnemy = null, BotRace? race = null, float standSeconds = 0f)
    {
        Refresh();
        _cursedEnemy = cursedEnemy;
        _race = race;
        _standSeconds = standSeconds;
        job = default;
        job.Distance = float.PositiveInfinity;
        job.Cost = float.PositiveInfinity;
        // The picture in hand counts once it reaches the screen: the way out can start meanwhile.
        var inHand = _interact.IsReadingPaper ? 1 : 0;
        if (_controller.m_currenPicturestCount + inHand >= _controller.m_needPicturesCount)
        {
            return ChooseExit(feet, ref job);
        }

        var putOff = false;
        foreach (var picture in _pictures)
        {
            if (IsLyingAbout(picture))
            {
                if (_deferred.Contains(picture.SceneObject))
                {
                    putOff = true;
                    continue;
                }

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

        if (job.Kind == BotJobKind.None && putOff)
        {
            // Nothing else to do meanwhile: back to the pictures put off, to wait at one for its moment.
            foreach (var picture in _pictures)
            {
                if (IsLyingAbout(picture) && _deferred.Contains(picture.SceneObject))
                {
                    Consider(feet, BotJobKind.Picture, picture.SceneObject, -1, ref job);
                }
            }
        }

        return job.Kind != BotJobKind.None;
    }

    /// <summary>Puts a picture off: the next choices pass it over while anything else is left to do.</summary>
    public void Defer(SceneObject picture) => _deferred.Add(picture);

    /// <summary>Whether some picture is put off.</summary>
    public bool HasDeferrals => _deferred.Count > 0;

    /// <summary>Takes the pictures put off back into the choice: a job done changes the race.</summary>
    public void ClearDeferrals() => _deferred.Clear();

    /// <summary>
    /// The chance, from 0 to 1, that reading <paramref name="paper"/> curses: sets every enemy on
    /// the player until the next picture is read.
    /// </summary>
    public static float CurseChance(PicturePaper paper) => paper.m_pictureEffectType switch
    {
        PicturePaper.effectType.EnemyAlwaysSeePlayer => 1f,
        PicturePaper.effectType.RandomBad => 0.5f,
        PicturePaper.effectType.Random => 0.25f,
        _ => 0f,
    };

    /// <summary>
    /// Where the bot could lift a curse read from <paramref name="reading"/>: the floor below each
    /// other picture lying about, or the exit's when it is the last.
    /// </summary>
    public void FindLifters(SceneObject reading, List<Vector3> into)
    {
        into.Clear();
        foreach (var picture in _pictures)
        {
            if (picture.SceneObject != reading && IsLyingAbout(picture) &&
                _runtime.Navigation.SamplePosition(AimPoint(picture.SceneObject) - new Vector3(0f, FloorSearchDepth / 2f, 0f), out var hit, FloorSearchDepth / 2f + 0.3f))
            {
                into.Add(hit.position);
            }
        }

        if (into.Count == 0 && Exit?.GetComponent<Collider>() is { } volume &&
            _runtime.Navigation.SamplePosition(volume.Transform.TransformPoint(volume.center), out var exit, 2f))
        {
            into.Add(exit.position);
        }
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

    /// <summary>A plain door standing shut within <paramref name="reach"/> of the feet that the way ahead passes through, to be opened from in front of it.</summary>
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

            // In front of the doorway, not beside it: the leaf swings into the room on the bot's
            // side, across the way of one who opened it standing next to its hinge.
            var across = Flat(place.Transform.forward);
            across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitZ;
            var side = Vector3.Dot(Flat(feet - doorway), across) >= 0f ? 1f : -1f;
            var front = new Vector3(doorway.X, feet.Y, doorway.Z) + across * (side * DoorFront);
            var aim = AimPoint(place.Leaf);
            job = new BotJob { Kind = BotJobKind.OpenDoor, Target = place.Leaf, Stand = front, Aim = aim, ItemId = -1 };
            return true;
        }

        return false;
    }

    /// <summary>A working self-opening door within <paramref name="reach"/> of the feet that the way ahead passes through.</summary>
    public bool TryFindAutomaticDoorAhead(Vector3 feet, ReadOnlySpan<Vector3> corners, float reach, out AutomaticDoor door, out Vector3 doorway)
    {
        foreach (var place in _doors)
        {
            if (place.Leaf?.GetComponent<AutomaticDoor>() is not { } automatic || automatic.m_locked || automatic.m_jamned || automatic.m_needPower)
            {
                continue;
            }

            doorway = place.Transform.position;
            if (Flat(doorway - feet).Length() <= reach && Crosses(corners, doorway))
            {
                door = automatic;
                return true;
            }
        }

        door = null!;
        doorway = default;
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

        job = new BotJob { Kind = BotJobKind.Exit, Target = Exit.SceneObject, Stand = hit.position, Aim = middle, ItemId = -1, Distance = length, Cost = length };
        return true;
    }

    /// <summary>Lying in the level: not on its way to the eyes, not gone.</summary>
    private bool IsLyingAbout(Component thing) =>
        thing.SceneObject.ActiveInHierarchy && !thing.SceneObject.IsDestroyed && thing.Transform.Parent != _interact.m_examineTransform;

    /// <summary>Makes the job of <paramref name="target"/> the chosen one if it can be done and is nearer.</summary>
    private void Consider(Vector3 feet, BotJobKind kind, SceneObject target, int itemId, ref BotJob best)
    {
        var aim = AimPoint(target);
        var price = kind == BotJobKind.Picture ? CursePrice(target) : 0f;
        var priced = price != 0f || _cursedEnemy is not null;
        if (!TryFindStand(feet, target, aim, priced ? float.PositiveInfinity : best.Cost, out var stand, out var length))
        {
            return;
        }

        var cost = length + price;
        if (_cursedEnemy is { } enemy)
        {
            // The way there must not run past a cursed enemy: the bot must get there, and do the job, first.
            var lost = _race is not null
                ? _race.Lead(stand, kind == BotJobKind.Exit ? 0f : _standSeconds) <= 0f
                : TryPath(feet, stand, out _) && PassesNear(_probe.corners, enemy, CursedPassing);
            if (lost)
            {
                cost += CursedPassingCost;
            }

            // Ahead of a cursed enemy, the picture it is farther from is the safer one to lift the curse with.
            if (TryEnemyWalk(enemy, stand, out var enemyWalk))
            {
                cost -= CursedEnemyWeight * enemyWalk;
            }
        }

        if (cost < best.Cost)
        {
            best = new BotJob { Kind = kind, Target = target, Stand = stand, Aim = aim, ItemId = itemId, Distance = length, Cost = cost };
        }
    }

    /// <summary>
    /// What reading a picture that may curse costs, metres: the way from it to the next picture
    /// (or, for the last, to the exit), walked with every enemy on the player's heels, weighted by
    /// the chance of the curse.
    /// </summary>
    private float CursePrice(SceneObject target)
    {
        if (target.GetComponent<PicturePaper>() is not { } paper)
        {
            return 0f;
        }

        var chance = CurseChance(paper);
        if (chance == 0f)
        {
            return 0f;
        }

        var from = target.Transform.position;
        var onward = float.PositiveInfinity;
        foreach (var other in _pictures)
        {
            if (other.SceneObject != target && IsLyingAbout(other))
            {
                onward = MathF.Min(onward, Flat(other.Transform.position - from).Length());
            }
        }

        if (float.IsPositiveInfinity(onward))
        {
            onward = Exit is null ? 0f : Flat(Exit.Transform.position - from).Length();
        }

        return CurseWeight * chance * onward;
    }

    /// <summary>A way that comes this near a cursed enemy runs into its arms, metres.</summary>
    private const float CursedPassing = 3.5f;

    /// <summary>What such a way costs, metres: any other job is better.</summary>
    private const float CursedPassingCost = 100f;

    /// <summary>Whether the walk along <paramref name="corners"/> comes within <paramref name="distance"/> of <paramref name="point"/> on its floor.</summary>
    public static bool PassesNear(ReadOnlySpan<Vector3> corners, Vector3 point, float distance)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var along = corners[i] - a;
            var lengthSquared = along.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(point - a, along) / lengthSquared, 0f, 1f) : 0f;
            var nearest = a + along * t;
            if (Flat(point - nearest).Length() < distance && MathF.Abs(point.Y - nearest.Y) < DoorwayHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How much a metre walked under a curse counts against a metre walked free.</summary>
    private const float CurseWeight = 1.5f;

    /// <summary>How much a metre of a cursed enemy's walk to a stand counts for it, against a metre of the bot's.</summary>
    private const float CursedEnemyWeight = 0.7f;

    private bool TryEnemyWalk(Vector3 enemy, Vector3 stand, out float length)
    {
        length = 0f;
        if (!_runtime.Navigation.CalculatePath(enemy, stand, _probe) || _probe.status != NavPathStatus.Complete)
        {
            return false;
        }

        length = _probe.GetLength();
        return true;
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
                if (Rejected(hit.position) || Vector3.Distance(eyes, aim) > UseReach || !Sees(eyes, aim, target) ||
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

    /// <summary>Gives up a stand from which the aim did not come onto its target; the stands round it are tried first from now on.</summary>
    public void RejectStand(Vector3 stand)
    {
        if (_rejectedStands.Count < MaxRejectedStands)
        {
            _rejectedStands.Add(stand);
        }
    }

    private bool Rejected(Vector3 stand)
    {
        foreach (var rejected in _rejectedStands)
        {
            if (Vector3.DistanceSquared(rejected, stand) < RejectedReach * RejectedReach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A stand this near one given up is given up too, metres; so many at most are kept, so a target never runs out of stands for good.</summary>
    private const float RejectedReach = 0.3f;
    private const int MaxRejectedStands = 16;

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
