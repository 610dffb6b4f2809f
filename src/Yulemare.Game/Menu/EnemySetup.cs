using Yulemare.Platform.Core;

namespace Yulemare.Game.Menu;

/// <summary>One enemy set the menu offers: the level's enemy mode it picks, its models, its lock and price.</summary>
public sealed class EnemySetup
{
    public string name = string.Empty;
    public int m_enemyModeId;
    public string m_description = string.Empty;
    public SceneObject[] m_enemyShowGameobject = [];
    public bool m_lockByDefault;
    public int m_lockState;
    public int m_price;
}
