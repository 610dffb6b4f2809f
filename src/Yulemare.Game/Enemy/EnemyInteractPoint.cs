using System.Numerics;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Enemies;

/// <summary>
/// A place in the level where an enemy stops to perform a scripted action: it stands at
/// <see cref="m_enemyStartActionPoint"/>, plays action <see cref="m_enemyAnimatorActionId"/>, may
/// take an object into its hands at the middle moment, and fires scene events at the start, the
/// middle and the end. The object carries the "Interact" tag and a collider the enemies' upward
/// search can hit.
/// </summary>
public sealed class EnemyInteractPoint : Behaviour
{
    /// <summary>No object in the enemy's hands.</summary>
    public const int NoHandItem = -1;

    private static readonly int ActionIdHash = Animator.StringToHash("ActionId");

    public Enemy? m_enemyAI;
    public int m_enemyHandItemId = NoHandItem;
    public int m_enemyAnimatorActionId;
    public Transform? m_enemyStartActionPoint;
    public bool m_usingOnceTime;
    public bool m_used;
    public bool m_alreadyUsed;
    public bool m_useIfSearch;
    public float m_waitTimeToEndEvent;
    public float m_waitTimeToMidleEvent;
    public BindableEvent EnemyStartEvent = new();
    public BindableEvent EnemyMidleEvent = new();
    public BindableEvent EnemyEndEvent = new();

    // A faulty point is reported once and then left alone by every enemy.
    private bool _reportedFault;

    // The colliders an enemy's sweep can meet, gathered when the point wakes.
    private readonly List<Collider> _colliders = [];

    protected override void Awake() => SceneObject.GetComponents(_colliders);

    /// <summary>
    /// False when a sphere of <paramref name="radius"/> swept <paramref name="reach"/> along
    /// <paramref name="direction"/> from <paramref name="origin"/> certainly misses this point's
    /// colliders (each bounded by a sphere); true when it may touch one.
    /// </summary>
    public bool MayBeSweptBy(Vector3 origin, Vector3 direction, float radius, float reach)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.enabled)
            {
                continue;
            }

            var (centre, bound) = BoundingSphere(collider);
            var along = Math.Clamp(Vector3.Dot(centre - origin, direction), 0f, reach);
            var nearest = origin + direction * along;
            var touch = radius + bound;
            if (Vector3.DistanceSquared(centre, nearest) <= touch * touch)
            {
                return true;
            }
        }

        return false;
    }

    private static (Vector3 Centre, float Radius) BoundingSphere(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.lossyScale;
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var extent = collider switch
        {
            SphereCollider sphere => sphere.radius,
            BoxCollider box => box.size.Length() * 0.5f,
            CapsuleCollider capsule => MathF.Max(capsule.radius, capsule.height * 0.5f),
            _ => float.PositiveInfinity,
        };
        return (transform.TransformPoint(collider.center), extent * largest);
    }

    /// <summary>
    /// Whether <paramref name="enemy"/> can act here. A point without a start point, or whose hand
    /// item is not one of this enemy's hand objects, is a level-building fault: it is logged once,
    /// naming the point, and skipped, so a wrong setting never throws inside the frame loop.
    /// </summary>
    public bool IsUsableBy(Enemy enemy)
    {
        string? fault = null;
        if (m_enemyStartActionPoint is null)
        {
            fault = "has no start point";
        }
        else if (m_enemyHandItemId != NoHandItem &&
                 (m_enemyHandItemId < 0 || m_enemyHandItemId >= enemy.m_enemyHandsObjects.Length))
        {
            fault = $"shows hand item {m_enemyHandItemId}, but {enemy.SceneObject.Name} holds {enemy.m_enemyHandsObjects.Length} hand object(s)";
        }

        if (fault is null)
        {
            return true;
        }

        if (!_reportedFault)
        {
            _reportedFault = true;
            Log.Error($"Level-building error: interact point '{SceneObject.Name}' {fault}; enemies skip it.");
        }

        return false;
    }

    /// <summary>Called by the enemy once it has settled at the start point: the action begins.</summary>
    public void EnemyStartAction()
    {
        var enemy = m_enemyAI!;
        var start = m_enemyStartActionPoint!;
        enemy.agent.enabled = false;
        enemy.animator.SetInteger(ActionIdHash, m_enemyAnimatorActionId);
        m_used = true;
        EnemyStartEvent.Invoke();
        enemy.Transform.SetPositionAndRotation(start.position, start.rotation);
        StartRoutine(WaitForMidleEvent());
        StartRoutine(WaitForEndEvent());
    }

    /// <summary>
    /// Called by the enemy when it sees the player or is called away mid-action: the pending middle
    /// moment and end are dropped, the enemy is free again, and no event fires.
    /// </summary>
    public void BreakAction()
    {
        StopAllRoutines();
        var enemy = m_enemyAI!;
        SetHandItem(enemy, false);
        enemy.agent.enabled = true;
        enemy.m_interactPoint = null;
        enemy.animator.SetInteger(ActionIdHash, 0);
        enemy.m_enemyUsingPoint = false;
        enemy.ResetPatrol();
        if (!m_usingOnceTime)
        {
            m_used = false;
        }
    }

    // Both waits count from the start of the action, so an end set before the middle comes first.
    private IEnumerator<Wait> WaitForMidleEvent()
    {
        yield return Wait.Seconds(m_waitTimeToMidleEvent);
        EnemyMidleAction();
    }

    private IEnumerator<Wait> WaitForEndEvent()
    {
        yield return Wait.Seconds(m_waitTimeToEndEvent);
        EnemyEndAction();
    }

    private void EnemyMidleAction()
    {
        SetHandItem(m_enemyAI!, true);
        EnemyMidleEvent.Invoke();
    }

    private void EnemyEndAction()
    {
        var enemy = m_enemyAI!;
        SetHandItem(enemy, false);
        enemy.m_interactPoint = null;
        enemy.agent.enabled = true;
        enemy.animator.SetInteger(ActionIdHash, 0);
        enemy.m_enemyUsingPoint = false;
        enemy.ResetPatrol();
        EnemyEndEvent.Invoke();
        if (!m_usingOnceTime)
        {
            m_used = false;
        }
    }

    private void SetHandItem(Enemy enemy, bool shown)
    {
        if (m_enemyHandItemId != NoHandItem)
        {
            enemy.m_enemyHandsObjects[m_enemyHandItemId].SetActive(shown);
        }
    }
}
