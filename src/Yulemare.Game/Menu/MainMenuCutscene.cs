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

    /// <summary>Waits the flight time in scaled seconds, then moves on to the pause or to the first picture.</summary>
    private IEnumerator<Wait> WaitForPictureFly() => _flightWait.Begin(m_flyTime, _pictureFlown ??= PictureFlown);

    private void PictureFlown()
    {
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

    /// <summary>Waits <paramref name="time"/> scaled seconds, then lets the next frame send the next picture.</summary>
    private IEnumerator<Wait> WaitRandom(float time) => _pauseWait.Begin(time, _pauseOver ??= PauseOver);

    private void PauseOver() => m_playing = false;

    // At most one flight and one pause run at a time, so each keeps a single routine object and
    // the menu allocates nothing however long it stays open.
    private readonly DelayedCall _flightWait = new();
    private readonly DelayedCall _pauseWait = new();
    private Action? _pictureFlown;
    private Action? _pauseOver;
}
