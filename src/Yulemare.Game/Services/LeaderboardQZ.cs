using Yulemare.Platform.Core;

namespace QZ;

/// <summary>Leaderboard entry points; there is no leaderboard service here, so they only say so.</summary>
public sealed class LeaderboardQZ : Behaviour
{
    private const string Missing = "лидер борд не работает на андроид!";

    public void NewScore(int savesDataLeaderboardButton) => Log.Info(Missing);

    public void UpdateLB() => Log.Info(Missing);
}
