using Yulemare.Platform.Time;

namespace Yulemare.Game.Game;

// The pause, the small windows, the settings and the three ways a run ends.
public sealed partial class GameControll
{
    /// <summary>Seconds from the kill animation's start to the fade, for the fade the scene binds.</summary>
    public const float KillFadeDelay = 1.2f;

    /// <summary>The defeat's advertising pause, seconds of game time.</summary>
    private const float AdsWait = 2f;

    /// <summary>XP per picture when the run was won.</summary>
    public const int WinXpPerPicture = 250;

    /// <summary>XP per picture when the run ended in defeat.</summary>
    public const int DefeatXpPerPicture = 100;

    /// <summary>Toggles the pause; refused while the player is being killed or has won.</summary>
    public void PauseGame()
    {
        if (pause)
        {
            pause = false;
            pausePanel.SetActive(false);
            Time.timeScale = 1f;
            Audio.pause = false;
            // Whatever had locked the player (a view, a window, the intro) is released too.
            player.locked = false;
        }
        else if (!player.lockedByDying)
        {
            pause = true;
            pausePanel.SetActive(true);
            Time.timeScale = 0f;
            // The house falls quiet while paused; the window's own clicks ignore the hold.
            Audio.pause = true;
            player.locked = true;
        }
    }

    /// <summary>Closes an open enemy-eyes view and an open security-camera view, giving the view back to the player.</summary>
    public void ResetPlayerStates()
    {
        // Each toggle, called while its view is open, runs exactly the closing steps a catch needs.
        if (m_isOnEnemyEyesView)
        {
            SetEnemyEyes();
        }

        if (m_isOnSecurityCamerasView)
        {
            SetSecurityCameras();
        }
    }

    /// <summary>0 plays the fade out, 1 the fade in, 2 starts the kill sequence; other values do nothing.</summary>
    public void ScreenFade(int state)
    {
        switch (state)
        {
            case 0:
                fadeScreen.Play(fadeOutAnimName);
                break;
            case 1:
                fadeScreen.Play(fadeInAnimName);
                break;
            case 2:
                StartRoutine(WaitKillAnim(KillFadeDelay));
                break;
        }
    }

    /// <summary>Waits out the kill, fades the screen and ends the run in defeat once the fade is over.</summary>
    public IEnumerator<Wait> WaitKillAnim(float killTime)
    {
        yield return Wait.Seconds(killTime);
        fadeScreen.Play(fadeInAnimName);
        StartRoutine(WaitFadeAnim(fadeInAnimName));
    }

    /// <summary>Waits for the named fade clip to play through, then shows the defeat.</summary>
    public IEnumerator<Wait> WaitFadeAnim(string name)
    {
        var clip = fadeScreen.GetClip(name);
        if (clip is null)
        {
            // Without the clip there is nothing to wait for; the defeat must still come.
            Log.Error("The fade screen has no clip \"" + name + "\"; the defeat is shown without the fade.");
        }

        yield return Wait.Seconds(clip?.length ?? 0f);
        GameOver();
    }

    /// <summary>Shows the defeat window over the blood screen.</summary>
    public void GameOver()
    {
        gameOverPanel.SetActive(true);
        BloodScreen.SetActive(true);
        adCountdown?.SetActive(false);
        StartRoutine(ShowADS());
    }

    /// <summary>Shows the victory window; the player and the enemies stop for good.</summary>
    public void GameWin()
    {
        gameControllPanel.SetActive(false);
        gameWinPanel.SetActive(true);
        adCountdown?.SetActive(false);
        player.locked = true;
        player.lockedByDying = true;
        for (var i = 0; i < enemy.Count; i++)
        {
            enemy[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>The pause the defeat leaves for an advertisement: it waits and does nothing more.</summary>
    public IEnumerator<Wait> ShowADS()
    {
        yield return Wait.Seconds(AdsWait);
    }

    /// <summary>
    /// Leaves for the menu: 2 after a win and 1 after a defeat store the result and its XP reward,
    /// 0 leaves without a result; other values do nothing.
    /// </summary>
    public void MainMenuExit(int type)
    {
        if (type is 1 or 2)
        {
            Prefs.SetInt("ReturnFromGame", 1);
            Prefs.SetInt("CollectedPictures", m_currenPicturestCount);
            Prefs.SetInt("PLUS_XP", Reward(m_currenPicturestCount, type == 2 ? WinXpPerPicture : DefeatXpPerPicture,
                m_gameHadrnesMultip));
            Prefs.SetString("GameLevel", m_mainMenuSceneName);
            Scenes.LoadScene(m_mainMenuSceneName);
        }
        else if (type == 0)
        {
            Scenes.LoadScene(m_mainMenuSceneName);
        }
    }

    /// <summary>
    /// The XP of a run: the integer product of pictures and XP per picture, times the multiplier
    /// in single precision, rounded to the nearest integer with ties to even (62.5 gives 62).
    /// </summary>
    public static int Reward(int pictures, int xpPerPicture, float multiplier)
    {
        var product = (float)(pictures * xpPerPicture) * multiplier;
        return (int)Math.Round((double)product, MidpointRounding.ToEven);
    }

    /// <summary>Stores the settings sliders and applies them to the listener and the player.</summary>
    public void ConfigureApply()
    {
        Prefs.SetFloat("Volume", volumeSlider.value);
        Prefs.SetFloat("Sensitivity", sensitivitySlider.value);
        Audio.listenerVolume = Prefs.GetFloat("Volume");
        player.mouseSensetivity = Prefs.GetFloat("Sensitivity");
    }

    /// <summary>The question was asked from the pause window, so going back returns there.</summary>
    private bool m_questionOverPause;

    /// <summary>0 opens the question window and stops the game; 1 only closes it; 2 closes it and resumes.</summary>
    public void QuesMenu(int type)
    {
        switch (type)
        {
            case 0:
                m_questionOverPause = pause;
                QuestionMenu.SetActive(true);
                Time.timeScale = 0f;
                player.locked = true;
                break;
            case 1:
                QuestionMenu.SetActive(false);
                m_questionOverPause = false;
                break;
            case 2:
                QuestionMenu.SetActive(false);
                m_questionOverPause = false;
                Time.timeScale = 1f;
                player.locked = false;
                break;
        }
    }

    /// <summary>0 opens the map window and stops the game; 1 closes it and resumes.</summary>
    public void CloseOpenMap(int type)
    {
        switch (type)
        {
            case 0:
                MAPPPanel.SetActive(true);
                Time.timeScale = 0f;
                break;
            case 1:
                MAPPPanel.SetActive(false);
                Time.timeScale = 1f;
                player.locked = false;
                break;
        }
    }
}
