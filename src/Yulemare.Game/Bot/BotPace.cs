namespace Yulemare.Game.Bot;

/// <summary>
/// How fast the player covers a distance from now: running while its stamina lasts (none while
/// it recovers from exhaustion, all the way with unlimited stamina), walking after that.
/// </summary>
internal readonly record struct BotPace(float WalkSpeed, float RunSpeed, float RunMetres)
{
    /// <summary>Seconds to cover <paramref name="metres"/>.</summary>
    public float SecondsFor(float metres) =>
        metres <= RunMetres ? metres / RunSpeed : RunMetres / RunSpeed + (metres - RunMetres) / WalkSpeed;
}
