using System.Globalization;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The running clock burnt into the security-camera picture, "24-12 03:17:42", starting from a
/// night-time hour and counting game seconds. Each second's text is made once and kept, so the
/// view allocates nothing after its first hour.
/// </summary>
public sealed class CameraTimestamp : Behaviour
{
    /// <summary>The clock reads this many seconds past midnight when the level starts: a quarter past three.</summary>
    private const int StartSecondOfNight = 3 * 3600 + 15 * 60;

    private const int SecondsPerDay = 24 * 3600;

    public Text label = null!;
    public string datePrefix = "24-12 ";

    private readonly Dictionary<int, string> m_texts = [];
    private int m_shown = -1;
    private float m_elapsed;

    protected override void Update()
    {
        m_elapsed += Time.deltaTime;
        var second = (StartSecondOfNight + (int)m_elapsed) % SecondsPerDay;
        if (second == m_shown)
        {
            return;
        }

        m_shown = second;
        if (!m_texts.TryGetValue(second, out var text))
        {
            text = datePrefix + (second / 3600).ToString("00", CultureInfo.InvariantCulture) + ":" + (second / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (second % 60).ToString("00", CultureInfo.InvariantCulture);
            m_texts[second] = text;
        }

        label.text = text;
    }
}
