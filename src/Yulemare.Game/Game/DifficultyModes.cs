using System.Numerics;

namespace Yulemare.Game.Game;

/// <summary>One row of a level's difficulty table: the enemies' tuning and the XP multiplier of the run.</summary>
public sealed class DifficultyModes
{
    /// <summary>A label for whoever builds the level.</summary>
    public string name = string.Empty;

    /// <summary>The id matched against the stored "GameDifficulty".</summary>
    public int m_DifficultyModeId;

    /// <summary>Multiplies the run's XP reward.</summary>
    public float m_XP_Multiplayer;

    /// <summary>How far the enemies see, metres.</summary>
    public float m_enemySeeDistance;

    /// <summary>The enemies' walking speed, metres per second.</summary>
    public float m_enemyMoveSpeed;

    /// <summary>How long an enemy keeps after a player it lost, seconds.</summary>
    public float m_enemyLostTime;

    /// <summary>Lower and upper bound, degrees, of the angle off the enemy's view within which it sees the player.</summary>
    public Vector2 m_enemyFOV;
}
