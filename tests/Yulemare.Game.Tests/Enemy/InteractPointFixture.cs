using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Enemy;

/// <summary>
/// A 40 × 40 m floor with one enemy at the origin facing +z (its two patrol points are where it
/// stands, so it keeps still unless a point or the player draws it away), the player 8 m behind it
/// out of its view, and the interact points a test adds. The enemy searches up to 3 m for points.
/// </summary>
public sealed class InteractPointFixture
{
    public const float SearchRadius = 3f;

    /// <summary>Where the player stands out of sight, and a place in full view in front of the enemy.</summary>
    public static readonly Vector3 Hidden = new(0f, 0f, -8f);
    public static readonly Vector3 InView = new(0f, 0f, 6f);

    public InteractPointFixture(Action<Runtime>? dress = null, Action<Yulemare.Game.Enemies.Enemy>? tune = null)
    {
        Runner.Build(rt =>
        {
            GameLayers.Register();
            var floor = rt.CreateObject("Floor");
            floor.Layer = GameLayers.Floor;
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
            rt.Navigation.Bake(new NavBakeSettings { cellSize = 0.2f, layerMask = GameLayers.StaticGeometryMask });

            var wayPoints = rt.CreateObject("WayPoints");
            wayPoints.AddComponent<WayPoints>();
            rt.CreateObject("Point 0", wayPoints.Transform);
            rt.CreateObject("Point 1", wayPoints.Transform);

            Player = PlayerRig.Build(rt, Hidden, Quaternion.Identity, PlayerArtKit.Art, touchControls: false).Player;
            Enemy = BuildEnemy(rt);
            tune?.Invoke(Enemy);
            dress?.Invoke(rt);
        });
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new();

    public Runtime Runtime => Runner.Runtime;

    public Yulemare.Game.Enemies.Enemy Enemy { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    /// <summary>The object the enemy shows in its hands, hand item 0.</summary>
    public SceneObject HandItem => Enemy.m_enemyHandsObjects[0];

    public int ActionId => Enemy.animator.GetInteger("ActionId");

    private static Yulemare.Game.Enemies.Enemy BuildEnemy(Runtime rt)
    {
        var root = rt.CreateObject("Nutcracker");
        root.Tag = Tags.Enemy;
        root.Layer = GameLayers.Enemy;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        root.AddComponent<AudioSource>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.5f;
        agent.angularSpeed = 360f;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController().AddFloat("MoveSpeed").AddBool("KillPlayer").AddInt("ActionId");
        var head = rt.CreateObject("Head", root.Transform);
        head.Transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var hand = rt.CreateObject("Poker", root.Transform);
        hand.SetActive(false);
        var killPos = rt.CreateObject("KillPos", root.Transform);
        killPos.Transform.localPosition = new Vector3(0f, 0f, 0.8f);

        var enemy = root.AddComponent<Yulemare.Game.Enemies.Enemy>();
        enemy.head = head.Transform;
        enemy.searchLayers = 1 << GameLayers.Player;
        enemy.seeDistance = 12f;
        enemy.enemyFOV = new Vector2(0f, 60f);
        enemy.lostTime = 4f;
        enemy.patrolTime = 2f;
        enemy.walkSpeed = 2f;
        enemy.killDistance = 0.8f;
        enemy.playerKillPos = killPos.Transform;
        enemy.playerLookSpeed = 180f;
        enemy.m_enemyHeadCamera = rt.CreateObject("HeadCamera", head.Transform);
        enemy.m_useEnemyInteractPoints = true;
        enemy.m_radiusToFindInteractObjects = SearchRadius;
        enemy.m_enemyHandsObjects = [hand];
        return enemy;
    }

    /// <summary>
    /// An interact point as the level kit makes them: the trigger sphere hung over its place, and a
    /// start point (facing +z unless told) there or wherever <paramref name="start"/> says.
    /// </summary>
    public static EnemyInteractPoint Point(Runtime rt, string name, Vector3 at, Vector3? start = null, float startYaw = 0f)
    {
        var root = rt.CreateObject(name);
        root.Tag = "Interact";
        root.Layer = GameLayers.Triggers;
        root.Transform.position = at;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = InteractPointPlace.SearchSphereRadius;
        sphere.center = new Vector3(0f, InteractPointPlace.SearchSphereHeight, 0f);
        var startPoint = rt.CreateObject("StartPoint", root.Transform);
        startPoint.Transform.SetPositionAndRotation(start ?? at, Rotations.Euler(0f, startYaw, 0f));
        var point = root.AddComponent<EnemyInteractPoint>();
        point.m_enemyStartActionPoint = startPoint.Transform;
        point.m_enemyAnimatorActionId = 3;
        point.m_waitTimeToMidleEvent = 1f;
        point.m_waitTimeToEndEvent = 2f;
        return point;
    }

    public void MovePlayer(Vector3 feet) =>
        Player.Transform.position = feet + new Vector3(0f, PlayerSettings.NormalHeight / 2f, 0f);

    public bool StepUntil(Func<bool> condition, float seconds = 10f) =>
        Runner.StepUntil(condition, (int)(seconds / HeadlessRunner.DefaultFrameSeconds));
}
