using Yulemare.Platform.Core;

namespace Yulemare.Game.Menu;

/// <summary>One level the menu offers: its scene, its words, its preview, its lock and price.</summary>
public sealed class LevelSetup
{
    public string name = string.Empty;
    public string m_sceneName = string.Empty;
    public string m_description = string.Empty;
    public SceneObject m_levelShowGameobject = null!;
    public bool m_lockByDefault;
    public int m_lockState;
    public int m_price;
}
