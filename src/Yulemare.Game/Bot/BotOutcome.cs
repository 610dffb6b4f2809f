namespace Yulemare.Game.Bot;

/// <summary>How a bot's run stands.</summary>
public enum BotOutcome
{
    /// <summary>Still playing.</summary>
    Playing,

    /// <summary>Out by the exit with every picture: the victory window shows.</summary>
    Victory,

    /// <summary>Caught: the defeat window shows.</summary>
    Defeat,

    /// <summary>Nothing left it can reach, or out of time: the level did not let it finish.</summary>
    Stuck,
}

/// <summary>What the bot is asked to do with a level.</summary>
public enum BotGoal
{
    /// <summary>Find every picture, keep out of sight and leave by the exit.</summary>
    Win,

    /// <summary>Walk into an enemy's sight until caught.</summary>
    Lose,
}
