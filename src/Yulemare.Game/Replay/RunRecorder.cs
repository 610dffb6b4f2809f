using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Replay;

/// <summary>
/// Keeps the last seconds of a run on a <see cref="ReplayTape"/>: the player, every enemy of the
/// run, every door. It samples on a fixed clock of game time, so a pause adds nothing and any frame
/// rate fills the same window; it stops for good when the player is caught or gets out, which is
/// the moment a replay ends. It also keeps a copy of the window around the run's closest call.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>
    /// Seconds a closest call is left to stand before its window is copied aside: the copy then
    /// shows the enemy turning away as well as coming near, and a nearer moment soon after replaces it.
    /// </summary>
    private const float CloseCallAftermathSeconds = 2f;

    private static readonly int AftermathTicks = (int)(CloseCallAftermathSeconds * ReplayTape.SamplesPerSecond);

    public GameControll controller = null!;

    /// <summary>The level's doorways, set by the level builder; those with a leaf are recorded.</summary>
    public IReadOnlyList<DoorPlace> doorPlaces = [];

    private PlayerController _player = null!;
    private Enemy[] _enemies = [];
    private Transform[] _hinges = [];
    private Door?[] _plainDoors = [];
    private AutomaticDoor?[] _automaticDoors = [];
    private ReplayTape _tape = null!;
    private ReplayTape _closestTape = null!;

    private Pose _playerBefore;
    private Pose _playerNow;
    private EnemySample[] _enemiesBefore = [];
    private EnemySample[] _enemiesNow = [];
    private EnemySample[] _enemiesAt = [];
    private DoorSample[] _doorsBefore = [];
    private DoorSample[] _doorsNow = [];
    private DoorSample[] _doorsAt = [];
    private SightTest[] _latchedSight = [];
    private Vector3[] _latchedSightEnd = [];

    private bool _started;
    private double _timeBefore;
    private long _nextTick;

    private float _closestDistance = float.PositiveInfinity;
    private long _closestTick;
    private int _closestEnemy = -1;
    private bool _closestPending;
    private bool _hasClosest;
    private float _closestCopiedDistance;
    private long _closestCopiedTick;
    private int _closestCopiedEnemy;
    private int _catcher = -1;

    /// <summary>The live window: the newest samples of the run.</summary>
    public ReplayTape Tape => _tape;

    /// <summary>False once the run has ended in a catch or a win: the tape then holds the run's last seconds.</summary>
    public bool Recording { get; private set; } = true;

    /// <summary>The run's enemies, in tape order.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>The door pivots the tape's door samples belong to, in tape order.</summary>
    public IReadOnlyList<Transform> Hinges => _hinges;

    public PlayerController Player => _player;

    protected override void Start()
    {
        _player = controller.player;
        // The run's enemies are chosen before any start step, so this is the list the run plays with.
        _enemies = [.. controller.enemy];
        var hinges = new List<Transform>();
        var plain = new List<Door?>();
        var automatic = new List<AutomaticDoor?>();
        foreach (var place in doorPlaces)
        {
            if (place.Hinge is null || place.Leaf is null)
            {
                continue;
            }

            hinges.Add(place.Hinge);
            plain.Add(place.Leaf.GetComponent<Door>());
            automatic.Add(place.Leaf.GetComponent<AutomaticDoor>());
        }

        _hinges = [.. hinges];
        _plainDoors = [.. plain];
        _automaticDoors = [.. automatic];

        var enemies = _enemies.Length;
        _tape = new ReplayTape(enemies, _hinges.Length);
        _closestTape = new ReplayTape(enemies, _hinges.Length);
        _enemiesBefore = new EnemySample[enemies];
        _enemiesNow = new EnemySample[enemies];
        _enemiesAt = new EnemySample[enemies];
        _latchedSight = new SightTest[enemies];
        _latchedSightEnd = new Vector3[enemies];
        _doorsBefore = new DoorSample[_hinges.Length];
        _doorsNow = new DoorSample[_hinges.Length];
        _doorsAt = new DoorSample[_hinges.Length];
    }

    // After every frame step, the navigation and the animation: the poses the frame is drawn with.
    protected override void LateUpdate()
    {
        if (!Recording)
        {
            return;
        }

        if (_player.lockedByDying)
        {
            Stop();
            return;
        }

        Capture();
        var now = (double)Time.time;
        if (!_started)
        {
            _started = true;
            _nextTick = (long)Math.Ceiling(now * ReplayTape.SamplesPerSecond);
            Keep(now);
        }

        var pushed = false;
        while (_nextTick <= now * ReplayTape.SamplesPerSecond)
        {
            var at = (double)_nextTick / ReplayTape.SamplesPerSecond;
            var share = now > _timeBefore ? (float)((at - _timeBefore) / (now - _timeBefore)) : 1f;
            Push(_nextTick, Mathf.Clamp01(share));
            _nextTick++;
            pushed = true;
        }

        if (pushed)
        {
            Array.Fill(_latchedSight, SightTest.OutOfView);
        }

        Keep(now);
    }

    /// <summary>The end of a run that ended in a catch, seen by the catcher, or false when there is nothing to show.</summary>
    public bool TryGetCatch(out ReplayClip clip)
    {
        clip = default;
        StopIfOver();
        if (Recording || _catcher < 0 || !CanWatchThrough(_tape, _catcher))
        {
            return false;
        }

        // The first sight of the hunt that ended in the catch: walk back while it was hunting.
        var mark = _tape.Count - 1;
        while (mark > 0 && _tape.Enemy(mark - 1, _catcher).Hunting)
        {
            mark--;
        }

        var first = _tape.Enemy(mark, _catcher);
        clip = new ReplayClip(_tape, _catcher, mark, Vector3.Distance(first.Body.Position, _tape.Player(mark).Position),
            ReplayMoment.Catch);
        return true;
    }

    /// <summary>The window around the nearest an enemy came while hunting, or false when none ever hunted.</summary>
    public bool TryGetClosestCall(out ReplayClip clip)
    {
        clip = default;
        StopIfOver();
        if (!_hasClosest || !CanWatchThrough(_closestTape, _closestCopiedEnemy))
        {
            return false;
        }

        var mark = _closestTape.IndexOfTick(_closestCopiedTick);
        if (mark < 0)
        {
            return false;
        }

        clip = new ReplayClip(_closestTape, _closestCopiedEnemy, mark, _closestCopiedDistance, ReplayMoment.ClosestCall);
        return true;
    }

    /// <summary>A replay needs two samples and the eyes of an enemy that is still there and was seen on the tape.</summary>
    private bool CanWatchThrough(ReplayTape tape, int enemy)
    {
        if (tape.Count < 2 || enemy < 0 || enemy >= _enemies.Length)
        {
            return false;
        }

        var watcher = _enemies[enemy];
        if (watcher.IsDestroyed || watcher.SceneObject.IsDestroyed || watcher.m_enemyHeadCamera is null ||
            watcher.m_enemyHeadCamera.IsDestroyed)
        {
            return false;
        }

        for (var i = 0; i < tape.Count; i++)
        {
            if (tape.Enemy(i, enemy).Activity != EnemyActivity.Absent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An outcome window can open in the very frame the run ended, before this frame's sample:
    /// the run is over then, and the tape ends where it is.
    /// </summary>
    private void StopIfOver()
    {
        if (Recording && _player is not null && _player.lockedByDying)
        {
            Stop();
        }
    }

    private void Stop()
    {
        Recording = false;
        for (var i = 0; i < _enemies.Length; i++)
        {
            if (!_enemies[i].IsDestroyed && _enemies[i].KillState != 0)
            {
                _catcher = i;
                break;
            }
        }

        if (_closestPending)
        {
            CopyClosestCall();
        }
    }

    private void Capture()
    {
        var p = _player.Transform;
        _playerNow = new Pose(p.position, p.rotation);
        for (var i = 0; i < _enemies.Length; i++)
        {
            _enemiesNow[i] = Sample(i);
        }

        for (var i = 0; i < _hinges.Length; i++)
        {
            var hinge = _hinges[i];
            var state = _automaticDoors[i]?.State ?? (_plainDoors[i] is { IsOpen: true } ? 1 : 0);
            _doorsNow[i] = new DoorSample(new Pose(hinge.localPosition, hinge.localRotation), state);
        }
    }

    private EnemySample Sample(int index)
    {
        var enemy = _enemies[index];
        if (enemy.IsDestroyed || enemy.SceneObject.IsDestroyed || !enemy.SceneObject.ActiveInHierarchy)
        {
            return default;
        }

        var body = enemy.Transform;
        var eyes = enemy.m_enemyHeadCamera?.Transform ?? enemy.head;
        var activity = enemy.KillState != 0 ? EnemyActivity.Chasing
            : enemy.seePlayer ? (enemy.LastSight == SightTest.Seen ? EnemyActivity.Seeing : EnemyActivity.Chasing)
            : enemy.searchPlayer ? EnemyActivity.Searching
            : EnemyActivity.Patrolling;

        // A look that happened between two samples still shows: the telling one wins.
        if (enemy.KillState == 0 && enemy.LastSight >= _latchedSight[index])
        {
            _latchedSight[index] = enemy.LastSight;
            _latchedSightEnd[index] = enemy.LastSightEnd;
        }

        return new EnemySample(new Pose(body.position, body.rotation), new Pose(eyes.position, eyes.rotation), activity,
            _latchedSight[index], _latchedSightEnd[index]);
    }

    private void Keep(double now)
    {
        _timeBefore = now;
        _playerBefore = _playerNow;
        Array.Copy(_enemiesNow, _enemiesBefore, _enemiesNow.Length);
        Array.Copy(_doorsNow, _doorsBefore, _doorsNow.Length);
    }

    /// <summary>Pushes the sample of <paramref name="tick"/>, a share of the way from the frame before to this one.</summary>
    private void Push(long tick, float share)
    {
        var player = Pose.Lerp(_playerBefore, _playerNow, share);
        for (var i = 0; i < _enemiesNow.Length; i++)
        {
            var before = _enemiesBefore[i];
            var now = _enemiesNow[i];
            // An enemy that appears or vanishes between two frames is not slid in from nowhere.
            _enemiesAt[i] = before.Activity == EnemyActivity.Absent || now.Activity == EnemyActivity.Absent
                ? now
                : now with { Body = Pose.Lerp(before.Body, now.Body, share), Eyes = Pose.Lerp(before.Eyes, now.Eyes, share) };
        }

        for (var i = 0; i < _doorsNow.Length; i++)
        {
            _doorsAt[i] = _doorsNow[i] with { Hinge = Pose.Lerp(_doorsBefore[i].Hinge, _doorsNow[i].Hinge, share) };
        }

        _tape.Push(tick, player, _enemiesAt, _doorsAt);
        WatchForCloseCall(tick, player.Position);
    }

    private void WatchForCloseCall(long tick, Vector3 player)
    {
        for (var i = 0; i < _enemiesAt.Length; i++)
        {
            var sample = _enemiesAt[i];
            if (!sample.Hunting || _enemies[i].KillState != 0)
            {
                continue;
            }

            var distance = Vector3.Distance(sample.Body.Position, player);
            if (distance < _closestDistance)
            {
                _closestDistance = distance;
                _closestTick = tick;
                _closestEnemy = i;
                _closestPending = true;
            }
        }

        if (_closestPending && tick - _closestTick >= AftermathTicks)
        {
            CopyClosestCall();
        }
    }

    private void CopyClosestCall()
    {
        _closestTape.CopyFrom(_tape);
        _closestCopiedTick = _closestTick;
        _closestCopiedEnemy = _closestEnemy;
        _closestCopiedDistance = _closestDistance;
        _closestPending = false;
        _hasClosest = true;
    }
}
