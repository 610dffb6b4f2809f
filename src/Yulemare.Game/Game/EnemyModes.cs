using Yulemare.Game.Enemies;

namespace Yulemare.Game.Game;

/// <summary>One row of a level's enemy-mode table: the enemies that walk the level when the menu picked this id.</summary>
public sealed class EnemyModes
{
    /// <summary>A label for whoever builds the level.</summary>
    public string name = string.Empty;

    /// <summary>The id matched against the stored "EnemyMode".</summary>
    public int m_enemyModeId;

    /// <summary>The level's enemies that take part in this mode.</summary>
    public Enemy[] m_enemys = [];
}
