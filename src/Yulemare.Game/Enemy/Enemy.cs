using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Enemies;

/// <summary>
/// An enemy of the level: a character walked by a navigation agent. Each frame it patrols its
/// waypoints, looks for the player inside its view band and sight distance, chases what it sees,
/// follows a while after losing sight, searches the last place it saw the player (or was called
/// to), and catches and kills the player it reaches.
/// </summary>
public sealed partial class Enemy : Behaviour
{
    /// <summary>Damping of "MoveSpeed", seconds: the walk cycle eases in and out rather than snapping.</summary>
    private const float MoveSpeedDampTime = 0.2f;

    /// <summary>Within this distance of the search point the enemy counts down before giving up, metres.</summary>
    private const float SearchReach = 2f;

    /// <summary>The follow and search countdowns run at twice real time, so they last half their start values.</summary>
    private const float CountdownRate = 2f;

    /// <summary>A search point closer to the origin than this (squared) means none: (0, 0, 0) is the "no point" mark.</summary>
    private const float NoPointSquared = 1e-10f;

    /// <summary>Below this product of lengths the view direction is undefined and the angle counts as 0.</summary>
    private const float DegenerateViewLength = 1e-15f;

    /// <summary>An agent this much beyond its stopping distance from the end of its way has still done walking, metres.</summary>
    private const float StuckSlack = 0.05f;

    /// <summary>The kill starts once the player's view faces the enemy's head this closely, degrees.</summary>
    private const float KillStartAngle = 4f;

    /// <summary>The caught player is drawn to the kill position at this share per second.</summary>
    private const float PullRate = 10f;

    private static readonly int MoveSpeedId = Animator.StringToHash("MoveSpeed");
    private static readonly int KillPlayerId = Animator.StringToHash("KillPlayer");

    private PlayerController player = null!;
    public Transform head = null!;
    public int searchLayers;
    public NavMeshAgent agent = null!;
    public Animator animator = null!;
    public float seeDistance;
    public Vector2 enemyFOV;
    public float lostTime;
    private float m_currentSearchTime;
    private float m_currentFollowTime;
    public float patrolTime;
    public float walkSpeed;
    public bool seePlayer;
    public bool searchPlayer;
    public bool alwaysSeePlayer;
    public float killDistance;
    public Transform playerKillPos = null!;
    public float playerLookSpeed;
    private int killState;
    public SceneObject m_enemyHeadCamera = null!;
    public AudioClip? catchSound;
    public AudioClip? killSound;
    private AudioSource AS = null!;
    public Transform[] wayPoints = [];
    private int wpID;
    private Vector3 lastSawPoint;
    public bool m_useEnemyInteractPoints;
    public EnemyInteractPoint? m_interactPoint;
    public bool m_enemyUsingPoint;
    public SceneObject[] m_enemyHandsObjects = [];
    public float m_radiusToFindInteractObjects;
    private float m_findRadius;
    private int radDegres;

    private Transform? _wayPointsParent;
    private bool[] _unreachableReported = [];
    private PatrolWaits? _patrolWaits;
    private SightTest _lastSight;
    private Vector3 _lastSightEnd;

    /// <summary>0 hunting, 1 player caught (turning), 2 kill animation running.</summary>
    public int KillState => killState;

    /// <summary>Index in <see cref="wayPoints"/> of the current patrol target; −1 for none.</summary>
    public int WayPointIndex => wpID;

    /// <summary>The last known player position or the called-to position; (0, 0, 0) for none.</summary>
    public Vector3 LastSawPoint => lastSawPoint;

    /// <summary>Seconds left on the follow countdown (it runs at twice real time).</summary>
    public float FollowTime => m_currentFollowTime;

    /// <summary>How the last look for the player went; kept so a replay can show the looks that failed.</summary>
    public SightTest LastSight => _lastSight;

    /// <summary>Where the last look's ray ended: what it hit first, or the player.</summary>
    public Vector3 LastSightEnd => _lastSightEnd;

    protected override void Awake()
    {
        CollectWayPoints();
        player = Runtime.FindObjectOfType<PlayerController>()!;
        AS = GetComponent<AudioSource>()!;
        agent = GetComponent<NavMeshAgent>()!;
        agent.speed = walkSpeed;
        animator = GetComponent<Animator>()!;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
        CollectInteractPoints();
        _patrolWaits = new PatrolWaits(this);
        _patrolWaits.Reserve(patrolTime);
    }

    /// <summary>
    /// Snapshots the patrol points in child order. Index 0 is never a target, so fewer than two
    /// points leaves nothing to walk to: the enemy then stands guard where it was placed (it still
    /// sees, chases and searches), and the level is reported as faulty.
    /// </summary>
    private void CollectWayPoints()
    {
        var container = Runtime.FindObjectOfType<WayPoints>();
        if (container is null)
        {
            wayPoints = [];
            Log.Error($"Level-building error: {SceneObject.Name} finds no WayPoints in the scene and stands guard.");
            return;
        }

        _wayPointsParent = container.Transform;
        var children = container.Transform.Children;
        wayPoints = new Transform[children.Count];
        for (var i = 0; i < wayPoints.Length; i++)
        {
            wayPoints[i] = children[i];
        }

        _unreachableReported = new bool[wayPoints.Length];
        if (wayPoints.Length < 2)
        {
            Log.Error($"Level-building error: WayPoints holds {wayPoints.Length} patrol point(s); {SceneObject.Name} needs at least two to patrol and stands guard.");
        }
    }

    protected override void Start()
    {
        if (!agent.isOnNavMesh)
        {
            Log.Error($"Level-building error: {SceneObject.Name} stands off the walkable surface and cannot move; it only watches.");
        }
    }

    protected override void Update()
    {
        var deltaTime = Time.deltaTime;
        if (killState == 0)
        {
            animator.SetFloat(MoveSpeedId, agent.velocity.Length(), MoveSpeedDampTime, deltaTime);

            if (!seePlayer)
            {
                if (!searchPlayer && m_interactPoint is null)
                {
                    PatrolWayPoints();
                }

                if (m_useEnemyInteractPoints)
                {
                    MoveFindRadius(deltaTime);
                    SearchInteractPoints(deltaTime);
                }
            }

            if (alwaysSeePlayer)
            {
                searchPlayer = true;
                lastSawPoint = player.Transform.position;
            }

            SearchPlayer(deltaTime);
        }

        if (seePlayer && !m_enemyUsingPoint)
        {
            if (player.lockedByDying)
            {
                agent.enabled = false;
            }

            KillPlayer(deltaTime);
        }
    }

    private void SearchPlayer(float deltaTime)
    {
        var playerPosition = player.Transform.position;
        _lastSight = SightTest.OutOfView;
        _lastSightEnd = playerPosition;
        if (PlayerFOV() && PlayerRaycast())
        {
            DropInteractPoint();
            ResetPatrol();
            seePlayer = true;
            searchPlayer = true;
            lastSawPoint = playerPosition;
            m_currentSearchTime = patrolTime;
            m_currentFollowTime = lostTime;
        }
        else if (!alwaysSeePlayer)
        {
            m_currentFollowTime -= CountdownRate * deltaTime;
            if (m_currentFollowTime <= 0f)
            {
                seePlayer = false;
            }
        }

        if (seePlayer)
        {
            // The true position, not the last sighting: a follower keeps up round a corner.
            EnemySetDestination(playerPosition);
            return;
        }

        if (!searchPlayer)
        {
            return;
        }

        if (lastSawPoint.LengthSquared() < NoPointSquared)
        {
            ResetPatrol();
            return;
        }

        EnemySetDestination(lastSawPoint);
        if (Vector3.Distance(Transform.position, lastSawPoint) <= SearchReach || StuckShortOf(lastSawPoint, SearchReach))
        {
            m_currentSearchTime -= CountdownRate * deltaTime;
            if (m_currentSearchTime <= 0f)
            {
                ResetPatrol();
            }
        }
    }

    /// <summary>
    /// True when the head's view band holds the player; arithmetic only, so it gates the ray.
    /// Within catching reach the band is measured in heading alone: the player's centre is then
    /// so far under a tall head that the band would pass over someone standing face to face,
    /// and the enemy would stand there forever without seeing what it has reached.
    /// </summary>
    private bool PlayerFOV()
    {
        var playerPosition = player.Transform.position;
        var v = playerPosition - head.position;
        var f = head.forward;
        if (Vector3.Distance(Transform.position, playerPosition) <= killDistance)
        {
            v.Y = 0f;
            f.Y = 0f;
        }

        var d = MathF.Sqrt(v.LengthSquared() * f.LengthSquared());
        var angle = d < DegenerateViewLength ? 0f : MathF.Acos(Mathf.Clamp(Vector3.Dot(v, f) / d, -1f, 1f)) * Mathf.Rad2Deg;
        return enemyFOV.X <= angle && angle <= enemyFOV.Y;
    }

    /// <summary>True when the first thing on the sight layers toward the player is the player, within sight distance.</summary>
    private bool PlayerRaycast()
    {
        var origin = Transform.position;
        var toPlayer = player.Transform.position - origin;
        // Trigger volumes (door sensors, the exit, interact points) never hide the player.
        if (!Physics.Raycast(origin, toPlayer, out var hit, float.PositiveInfinity, searchLayers,
                QueryTriggerInteraction.Ignore))
        {
            _lastSight = SightTest.Blocked;
            return false;
        }

        if (hit.sceneObject != player.SceneObject)
        {
            _lastSight = SightTest.Blocked;
            _lastSightEnd = hit.point;
            return false;
        }

        _lastSight = toPlayer.Length() <= seeDistance ? SightTest.Seen : SightTest.TooFar;
        return _lastSight == SightTest.Seen;
    }

    private void EnemySetDestination(Vector3 position)
    {
        if (agent.enabled)
        {
            agent.SetDestination(position);
        }
    }

    /// <summary>
    /// The agent has walked as far as the surface lets it and its way ended farther than
    /// <paramref name="reach"/> from the point (a spot on a table, a room behind a locked door).
    /// Without this an enemy would wait there forever for an arrival that cannot come.
    /// </summary>
    private bool StuckShortOf(Vector3 point, float reach) =>
        agent.enabled && !agent.pathPending && agent.hasPath && agent.pathStatus == NavPathStatus.Partial &&
        agent.remainingDistance <= agent.stoppingDistance + StuckSlack &&
        Vector3.DistanceSquared(agent.destination, point) > reach * reach;

    private void PatrolWayPoints()
    {
        if (wayPoints.Length < 2)
        {
            return;
        }

        if (!seePlayer && !searchPlayer && wpID == -1)
        {
            StopAllRoutines();
            var a = Random.Range(1, wayPoints.Length);
            EnemySetDestination(wayPoints[a].position);
            wpID = a;
            // Only the scene's order changes; the enemies' own snapshots keep theirs.
            if (wayPoints[a].Parent == _wayPointsParent)
            {
                wayPoints[a].SetSiblingIndex(0);
            }
        }

        if (wpID != -1)
        {
            var target = wayPoints[wpID].position;
            var arrived = Vector3.Distance(Transform.position, target) <= agent.stoppingDistance;
            if (!arrived && StuckShortOf(target, agent.stoppingDistance))
            {
                ReportUnreachable(wpID);
                arrived = true;
            }

            if (arrived)
            {
                EnemySetDestination(Transform.position);
                if (_patrolWaits!.Add(Time.time, Time.frameCount, patrolTime) is { } waits && !StartRoutine(waits).IsRunning)
                {
                    waits.Dispose();
                }
            }
        }
    }

    private void ReportUnreachable(int index)
    {
        if (_unreachableReported[index])
        {
            return;
        }

        _unreachableReported[index] = true;
        Log.Error($"Level-building error: {SceneObject.Name} cannot reach {wayPoints[index].SceneObject.Name}; it waits where the way ends instead.");
    }

    /// <summary>The wait at a waypoint: after the patrol time the enemy chooses its next target.</summary>
    internal void WaitPatrolTimeEnded() => ResetPatrol();

    private void KillPlayer(float deltaTime)
    {
        var playerTransform = player.Transform;
        if (killState == 0)
        {
            if (player.lockedByDying ||
                Vector3.Distance(Transform.position, playerTransform.position) > killDistance)
            {
                return;
            }

            agent.enabled = false;
            player.locked = true;
            player.CatchPlayer(1);
            killState = 1;
            AS.PlayOneShot(catchSound);
        }

        var camera = player.cameraTransform;
        var dir = Turn(playerTransform, camera, deltaTime, out var flat);

        if (killState == 1 && Rotations.Angle(camera.rotation, Rotations.LookRotation(dir, Rotations.Up)) <= KillStartAngle)
        {
            AS.PlayOneShot(killSound);
            Transform.rotation = Rotations.LookRotation(flat, Rotations.Up);
            playerTransform.position = playerKillPos.position;
            playerTransform.rotation = Rotations.LookRotation(-flat, Rotations.Up);
            camera.rotation = LevelTowards(camera.rotation, head.position - camera.position, 180f);
            animator.SetBool(KillPlayerId, true);
            killState = 2;
            player.CatchPlayer(2);
            Turn(playerTransform, camera, deltaTime, out _);
        }
    }

    /// <summary>
    /// One frame of the kill's pull: the view toward the head, the player toward the kill position,
    /// the two bodies toward each other. Returns the head direction it aimed the view at.
    /// </summary>
    private Vector3 Turn(Transform playerTransform, Transform camera, float deltaTime, out Vector3 flat)
    {
        var maxDegrees = playerLookSpeed * deltaTime;
        var dir = head.position - camera.position;
        camera.rotation = LevelTowards(camera.rotation, dir, maxDegrees);
        playerTransform.position = Rotations.Slerp(playerTransform.position, playerKillPos.position,
            Mathf.Clamp01(PullRate * deltaTime));

        var playerPosition = playerTransform.position;
        var enemyPosition = Transform.position;
        flat = new Vector3(playerPosition.X - enemyPosition.X, 0f, playerPosition.Z - enemyPosition.Z);
        Transform.rotation = Rotations.RotateTowards(Transform.rotation, Rotations.LookRotation(flat, Rotations.Up), maxDegrees);
        playerTransform.rotation = Rotations.RotateTowards(playerTransform.rotation, Rotations.LookRotation(-flat, Rotations.Up), maxDegrees);
        return dir;
    }

    /// <summary>
    /// A view turned from <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxDegrees"/> in heading and in pitch, never rolled: a straight turn between
    /// two level views tilts the horizon on the way, and with a head that moves in its kill the
    /// view never catches up and stays tilted.
    /// </summary>
    private static Quaternion LevelTowards(Quaternion current, Vector3 target, float maxDegrees)
    {
        if (maxDegrees <= 0f)
        {
            return current;
        }

        static (float Yaw, float Pitch) Angles(Vector3 v) =>
            (MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg, -MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * Mathf.Rad2Deg);

        var (yaw, pitch) = Angles(Vector3.Transform(Vector3.UnitZ, current));
        var (toYaw, toPitch) = Angles(target);
        yaw += Mathf.Clamp(Mathf.DeltaAngle(yaw, toYaw), -maxDegrees, maxDegrees);
        pitch = Mathf.MoveTowards(pitch, toPitch, maxDegrees);
        return Rotations.Euler(pitch, yaw, 0f);
    }

    /// <summary>Sends an enemy that does not see the player to search at a position.</summary>
    public void CallEnemy(Vector3 position)
    {
        if (seePlayer)
        {
            return;
        }

        DropInteractPoint();
        lastSawPoint = position;
        searchPlayer = true;
    }

    /// <summary>Clears the search and the patrol target, so the next patrol step picks a fresh waypoint.</summary>
    public void ResetPatrol()
    {
        m_currentSearchTime = 0f;
        searchPlayer = false;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
    }
}
