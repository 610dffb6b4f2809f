using System.Numerics;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Enemies;

/// <summary>The enemy's half of the interact points: the upward search that finds one, and the walk and settle into place.</summary>
public sealed partial class Enemy
{
    private const string InteractTag = "Interact";

    /// <summary>How fast the search radius grows and shrinks, units per second.</summary>
    private const float FindRadiusRate = 20f;

    /// <summary>A searching enemy takes a search point only if its start lies this close to where the player was seen, units.</summary>
    private const float SearchPointReach = 15f;

    /// <summary>Share per second by which a settling enemy eases into the start point's position and facing.</summary>
    private const float SettleRate = 1.5f;

    /// <summary>The action starts once the enemy faces the start point's way this closely, degrees.</summary>
    private const float SettleAngle = 5f;

    /// <summary>The level's interact points, gathered once: only to tell when the sweep cannot meet one.</summary>
    private readonly List<EnemyInteractPoint> _interactPoints = [];

    /// <summary>The current radius of the interact-point search.</summary>
    public float FindRadius => m_findRadius;

    /// <summary>The level's points as the enemy wakes; the level builds them with itself, before any enemy is woken.</summary>
    private void CollectInteractPoints()
    {
        _interactPoints.Clear();
        Runtime.FindObjectsOfType(_interactPoints);
    }

    /// <summary>
    /// Whether some free point lies where this frame's sweep could touch it. When none does, the
    /// first thing the sweep meets cannot be a point it may choose, so the cast is left out: the
    /// outcome is the same, and a sweep through a furnished room is the dearest thing an enemy does.
    /// </summary>
    private bool FreePointWithinSweep(Vector3 origin, Vector3 up)
    {
        for (var i = 0; i < _interactPoints.Count; i++)
        {
            var point = _interactPoints[i];
            if (!point.m_used && !point.m_alreadyUsed && point.MayBeSweptBy(origin, up, m_findRadius, m_radiusToFindInteractObjects))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Grows the search radius to its greatest, then shrinks it to 0, and again.</summary>
    private void MoveFindRadius(float deltaTime)
    {
        if (radDegres == 0)
        {
            m_findRadius += FindRadiusRate * deltaTime;
            if (m_findRadius >= m_radiusToFindInteractObjects)
            {
                radDegres = 1;
            }
        }
        else
        {
            m_findRadius -= FindRadiusRate * deltaTime;
            if (m_findRadius <= 0f)
            {
                radDegres = 0;
            }
        }
    }

    private void SearchInteractPoints(float deltaTime)
    {
        if (m_interactPoint is null)
        {
            ChooseInteractPoint();
            return;
        }

        if (m_enemyUsingPoint)
        {
            return;
        }

        var start = m_interactPoint.m_enemyStartActionPoint!;
        var target = start.position;
        EnemySetDestination(target);
        if (Vector3.Distance(Transform.position, target) > agent.stoppingDistance)
        {
            return;
        }

        // Settling: ease into place; the action starts once the facing is close.
        Transform.position = Vector3.Lerp(Transform.position, target, Mathf.Clamp01(SettleRate * deltaTime));
        Transform.rotation = Rotations.Lerp(Transform.rotation, start.rotation, SettleRate * deltaTime);
        if (Rotations.Angle(Transform.rotation, start.rotation) < SettleAngle)
        {
            m_interactPoint.m_enemyAI = this;
            m_enemyUsingPoint = true;
            m_interactPoint.EnemyStartAction();
        }
    }

    /// <summary>
    /// Sweeps a sphere of the current radius upward; the first thing it touches must be a free
    /// point meant for what the enemy is doing (searching or not), or nothing is chosen this frame.
    /// </summary>
    private void ChooseInteractPoint()
    {
        var origin = Transform.position;
        var up = Transform.up;
        if (!FreePointWithinSweep(origin, up) ||
            !Physics.SphereCast(origin, m_findRadius, up, out var hit, m_radiusToFindInteractObjects))
        {
            return;
        }

        var found = hit.sceneObject;
        if (!found.CompareTag(InteractTag) || !found.TryGetComponent(out EnemyInteractPoint point) ||
            point.m_used || point.m_alreadyUsed || !point.IsUsableBy(this))
        {
            return;
        }

        if (searchPlayer)
        {
            if (!point.m_useIfSearch ||
                Vector3.Distance(point.m_enemyStartActionPoint!.position, lastSawPoint) > SearchPointReach)
            {
                return;
            }

            ResetPatrol();
        }
        else if (point.m_useIfSearch)
        {
            return;
        }

        point.m_alreadyUsed = true;
        m_interactPoint = point;
    }

    /// <summary>A sighting or a call ends any point business: a running action is broken off, a chosen point forgotten.</summary>
    private void DropInteractPoint()
    {
        if (m_interactPoint is null)
        {
            return;
        }

        if (m_enemyUsingPoint)
        {
            m_interactPoint.BreakAction();
        }

        m_interactPoint = null;
    }
}
