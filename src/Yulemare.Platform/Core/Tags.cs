namespace Yulemare.Platform.Core;

/// <summary>The tags the runtime itself knows; the game adds its own as plain strings.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
}
