using Yulemare.Game.Enemies;
using Yulemare.Platform.Core;
using Yulemare.Platform.Time;
using Yulemare.Platform.UI;

namespace QZ;

/// <summary>
/// Shows an interstitial every <see cref="fullscreenAdInterval"/> seconds of game time. Before each
/// ad it pauses the game and shows its countdown objects one a second; after the request it shows
/// the continue button over the background, and the game stays paused until the player presses it.
/// Paused time does not count towards the interval.
/// </summary>
public sealed class TimerBeforeAdsQZ : Behaviour
{
    /// <summary>How long after an ad a countdown that began meanwhile is closed, seconds.</summary>
    public const float BackupClosureSeconds = 2.5f;

    /// <summary>The countdown panel; may be unset.</summary>
    public SceneObject? secondsPanelObject;

    /// <summary>The countdown objects (say the digits 3, 2, 1), one second each, in order.</summary>
    public SceneObject[] secondObjects = [];

    /// <summary>On: every wait counts real time, so the countdown runs while the game is paused.</summary>
    public bool realtimeSeconds;

    public BindableEvent onShowTimer = new();
    public BindableEvent onHideTimer = new();

    /// <summary>Shown after the ad; pressing it resumes the game.</summary>
    public Button? continueButton;

    /// <summary>Shown and hidden with the continue button.</summary>
    public Image? backGround;

    /// <summary>Seconds of game time between ads.</summary>
    public float fullscreenAdInterval = 180f;

    /// <summary>Game time of the start step or of the last ad request.</summary>
    public float lastAdTime;

    /// <summary>How many countdown objects the running countdown has shown; 0 when none runs.</summary>
    public int objSecCounter;

    private WaitThen? m_backupClosure;

    protected override void Start()
    {
        m_backupClosure = new WaitThen(BackupTimerClosure);
        continueButton?.onClick.AddListener(ContinueGame);
        secondsPanelObject?.SetActive(false);
        HideSecondObjects();
        lastAdTime = Time.time;
        if (secondObjects.Length > 0)
        {
            StartRoutine(CheckTimerAd());
        }
        else
        {
            Log.Error("Fill in the array 'secondObjects'");
        }
    }

    /// <summary>True from the countdown's first digit until the continue button is pressed.</summary>
    public bool Holding => objSecCounter > 0 || continueButton?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Keeps the game stopped while the countdown or the continue button shows: a window closed
    /// meanwhile (the pause, the map) starts the clock again, which would run the house behind the
    /// ad and capture the mouse away from the continue button.
    /// </summary>
    protected override void Update()
    {
        if (Holding)
        {
            Time.timeScale = 0f;
        }
    }

    private Wait OneSecond() => realtimeSeconds ? Wait.RealSeconds(1f) : Wait.Seconds(1f);

    /// <summary>
    /// One routine for the whole level, checking once a second, counting down and showing each ad
    /// in turn: an ad every few minutes starts no new routine.
    /// </summary>
    private IEnumerator<Wait> CheckTimerAd()
    {
        while (true)
        {
            if (Time.time - lastAdTime >= fullscreenAdInterval)
            {
                Time.timeScale = 0f;
                onShowTimer.Invoke();
                objSecCounter = 0;
                secondsPanelObject?.SetActive(true);
                while (objSecCounter < secondObjects.Length)
                {
                    HideSecondObjects();
                    secondObjects[objSecCounter].SetActive(true);
                    objSecCounter++;
                    yield return OneSecond();
                }

                ShowAd();
            }

            yield return OneSecond();
        }
    }

    private void ShowAd()
    {
        KestrovGame.FullscreenShow();
        lastAdTime = Time.time;
        continueButton?.SceneObject.SetActive(true);
        backGround?.SceneObject.SetActive(true);
        StartRoutine(WaitThen.Free(ref m_backupClosure, m_backupClosure!.Then).Begin(BackupClosureSeconds, realtimeSeconds));
        secondsPanelObject?.SetActive(false);
        onHideTimer.Invoke();
        objSecCounter = 0;
    }

    /// <summary>The continue button: resumes the game and takes the button and background away.</summary>
    private void ContinueGame()
    {
        Time.timeScale = 1f;
        continueButton?.SceneObject.SetActive(false);
        backGround?.SceneObject.SetActive(false);
    }

    private void BackupTimerClosure()
    {
        if (objSecCounter != 0)
        {
            secondsPanelObject?.SetActive(false);
            onHideTimer.Invoke();
            objSecCounter = 0;
        }
    }

    private void HideSecondObjects()
    {
        for (var i = 0; i < secondObjects.Length; i++)
        {
            secondObjects[i].SetActive(false);
        }
    }
}
