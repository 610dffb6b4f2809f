using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Platform.Core;

namespace Yulemare.Desktop;

/// <summary>
/// The desktop's side of a bot run: puts the bot into the level as soon as one is running, prints
/// its one-line result and tells the window when to close, a moment after the outcome so the
/// victory or defeat window is seen (and captured by --screenshot).
/// </summary>
internal sealed class BotSession
{
    /// <summary>The outcome stays on screen this long before the window closes, seconds of game time.</summary>
    private const float LingerSeconds = 2.5f;

    private readonly Runtime _runtime;
    private readonly BotGoal _goal;
    private float _lingered;
    private bool _printed;

    public BotSession(Runtime runtime, BotGoal goal)
    {
        _runtime = runtime;
        _goal = goal;
    }

    public LevelBot? Bot { get; private set; }

    /// <summary>The run is over and has been shown long enough.</summary>
    public bool Finished { get; private set; }

    /// <summary>0 when the bot got the outcome it was asked for.</summary>
    public int ExitCode => Bot?.Succeeded == true ? 0 : 1;

    /// <summary>Called after every frame the runtime ran.</summary>
    public void AfterFrame()
    {
        if (Bot is null || Bot.SceneObject.IsDestroyed)
        {
            // Until a level is running there is nothing to play; the search stops once the bot is in.
            if (_runtime.FindObjectOfType<GameControll>() is not null)
            {
                Bot = LevelBot.Attach(_runtime, _goal);
            }

            return;
        }

        if (Bot.Outcome == BotOutcome.Playing)
        {
            return;
        }

        // The bot logs its result line itself, and the log's console sink prints it.
        _printed = true;
        _lingered += _runtime.Time.unscaledDeltaTime;
        Finished = _lingered >= LingerSeconds;
    }

    /// <summary>Says so when the window closed before the bot was done.</summary>
    public void ReportUnfinished()
    {
        if (!_printed)
        {
            Console.Out.WriteLine(Bot is null ? "bot: no level ran" : $"bot: stopped while playing, {Bot.PicturesFound}/{Bot.PicturesNeeded} pictures after {Bot.PlayedSeconds:0.0} s");
        }
    }
}
