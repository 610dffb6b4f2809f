using System.Globalization;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Interaction;

/// <summary>
/// The running clock burnt into the security-camera picture, "24-12 03:17:42", starting from a
/// night-time hour and counting game seconds. It is two labels side by side: the date, hour and
/// minute, whose texts for the night's first hour are written up front (later ones once a minute),
/// and the seconds, from a table of sixty. A ticking clock makes no string while it is watched.
/// </summary>
public sealed class CameraTimestamp : Behaviour
{
    /// <summary>The clock reads this many seconds past midnight when the level starts: a quarter past three.</summary>
    private const int StartSecondOfNight = 3 * 3600 + 15 * 60;

    private const int SecondsPerDay = 24 * 3600;

    private const int MinutesWrittenAhead = 60;

    private static readonly string[] Seconds = Enumerable.Range(0, 60).Select(s => ":" + s.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Date, hour and minute, right-aligned against <see cref="secondsLabel"/>.</summary>
    public Text label = null!;

    /// <summary>":42", left-aligned just right of <see cref="label"/>; without it the seconds go on <see cref="label"/>.</summary>
    public Text? secondsLabel;

    public string datePrefix = "24-12 ";

    private readonly Dictionary<int, string> m_minutes = new(MinutesWrittenAhead * 2);
    private int m_shown = -1;
    private float m_elapsed;

    protected override void Start()
    {
        for (var i = 0; i < MinutesWrittenAhead; i++)
        {
            _ = MinuteText((StartSecondOfNight / 60 + i) % (SecondsPerDay / 60));
        }
    }

    protected override void Update()
    {
        m_elapsed += Time.deltaTime;
        var second = (StartSecondOfNight + (int)m_elapsed) % SecondsPerDay;
        if (second == m_shown)
        {
            return;
        }

        m_shown = second;
        var minute = MinuteText(second / 60);
        if (secondsLabel is null)
        {
            label.text = minute + Seconds[second % 60];
            return;
        }

        label.text = minute;
        secondsLabel.text = Seconds[second % 60];
    }

    private string MinuteText(int minuteOfDay)
    {
        if (!m_minutes.TryGetValue(minuteOfDay, out var text))
        {
            text = datePrefix + (minuteOfDay / 60).ToString("00", CultureInfo.InvariantCulture) + ":" +
                   (minuteOfDay % 60).ToString("00", CultureInfo.InvariantCulture);
            m_minutes[minuteOfDay] = text;
        }

        return text;
    }
}
