namespace Yulemare.Game.Menu;

/// <summary>One difficulty the menu offers; difficulties are never locked.</summary>
public sealed class DifficultSetup
{
    public string name = string.Empty;
    public int m_difficultId;
    public string m_description = string.Empty;
}
