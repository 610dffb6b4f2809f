using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Menu;

/// <summary>
/// The menu's decoration: its pictures fly across the background one after another, with a pause
/// of one to five seconds between them, and the first follows the last at once.
/// </summary>
public sealed class MainMenuCutscene : Behaviour
{
    /// <summary>The pause between two flights is a whole number of seconds in [1, 6).</summary>
    private const int ShortestPauseSeconds = 1;
    private const int PauseSecondsLimit = 6;

    public Animation[] m_pictures = [];
    public string m_flyAnim = string.Empty;
    public string m_idleAnim = string.Empty;
    public float m_flyTime;
    private int m_pictureID;
    private bool m_playing;

    /// <summary>The picture that flies now or flies next.</summary>
    public int CurrentPicture => m_pictureID;

    /// <summary>A flight or a pause is under way.</summary>
    public bool Playing => m_playing;

    protected override void Update()
    {
        if (m_playing)
        {
            return;
        }

        m_playing = true;
        m_pictures[m_pictureID].Play(m_flyAnim);
        StartRoutine(WaitForPictureFly());
    }

    private IEnumerator<Wait> WaitForPictureFly()
    {
        yield return Wait.Seconds(m_flyTime);
        if (m_pictureID == m_pictures.Length - 1)
        {
            m_pictureID = 0;
            m_playing = false;
        }
        else
        {
            m_pictureID++;
            StartRoutine(WaitRandom(Random.Range(ShortestPauseSeconds, PauseSecondsLimit)));
        }
    }

    private IEnumerator<Wait> WaitRandom(float time)
    {
        yield return Wait.Seconds(time);
        m_playing = false;
    }
}
