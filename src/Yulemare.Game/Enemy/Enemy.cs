using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Enemies;

// Stand-in until the enemy branch is merged: the members the level controller's effects and views use.
public sealed class Enemy : Behaviour
{
    public bool seePlayer;
    public bool alwaysSeePlayer;
    public SceneObject m_enemyHeadCamera = null!;

    public int CallCount { get; private set; }

    public int ResetCount { get; private set; }

    public Vector3 CalledTo { get; private set; }

    public void CallEnemy(Vector3 position)
    {
        CallCount++;
        CalledTo = position;
    }

    public void ResetPatrol() => ResetCount++;
}
