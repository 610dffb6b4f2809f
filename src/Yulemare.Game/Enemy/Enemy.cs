using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Enemies;

// Stand-in until the enemy branch is merged: the members the level controller reads and writes.
public sealed class Enemy : Behaviour
{
    public float seeDistance;
    public Vector2 enemyFOV;
    public float lostTime;
    public float walkSpeed;
    public bool seePlayer;
    public bool searchPlayer;
    public bool alwaysSeePlayer;
    public SceneObject m_enemyHeadCamera = null!;

    /// <summary>Where the last call sent it.</summary>
    public Vector3 CalledTo { get; private set; }

    public void CallEnemy(Vector3 position)
    {
        if (!seePlayer)
        {
            searchPlayer = true;
            CalledTo = position;
        }
    }

    public void ResetPatrol() => searchPlayer = false;
}
