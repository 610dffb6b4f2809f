using Yulemare.Game.Game;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>The bar on the enemy-eyes panel that empties as the watch time runs out.</summary>
public sealed class WatchTimeBar : Behaviour
{
    public GameControll gameControll = null!;
    public Image fill = null!;

    protected override void Update()
    {
        var max = gameControll.m_maxWatchTime;
        fill.fillAmount = max > 0f ? Math.Clamp(1f - gameControll.m_currentWatchTime / max, 0f, 1f) : 0f;
    }
}
