namespace Yulemare.Game;

/// <summary>The game's name as windows and logs show it.</summary>
public static class GameInfo
{
    public const string Title = "Yulemare";
}
