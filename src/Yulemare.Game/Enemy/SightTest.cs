namespace Yulemare.Game.Enemies;

/// <summary>How an enemy's look for the player went in its last hunting frame.</summary>
public enum SightTest : byte
{
    /// <summary>The player was outside the view band, so no ray was cast.</summary>
    OutOfView,

    /// <summary>The ray toward the player hit something else first.</summary>
    Blocked,

    /// <summary>The ray reached the player, but from beyond the sight distance.</summary>
    TooFar,

    /// <summary>The player was seen.</summary>
    Seen,
}
