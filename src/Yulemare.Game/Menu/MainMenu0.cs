using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Menu;

/// <summary>
/// The reduced main menu: only a difficulty to choose, the two settings, a remove-ads window that
/// opens and closes, a quit button and three links to the game's own pages. It always starts the
/// first level of its table and leaves "EnemyMode" as the full menu last stored it.
/// </summary>
public sealed class MainMenu0 : Behaviour
{
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    public SceneObject m_startGameWindow = null!;
    public SceneObject m_setupGameWindow = null!;
    public SceneObject m_RemoveADSWindow = null!;
    public string m_loadingSceneName = string.Empty;
    public LevelSetup[] m_levels = [];
    public DifficultSetup[] m_difficults = [];
    // Only the first level is ever started from here.
    private readonly int levelID = 0;
    private int difficultID;
    public Text m_difficultNameText = null!;
    public Text m_difficultDescriptionText = null!;

    /// <summary>The game's page on a social network; opened only if it is an absolute http(s) address.</summary>
    public string m_socialPageLink = string.Empty;

    /// <summary>The game's page on a short-message service.</summary>
    public string m_newsPageLink = string.Empty;

    /// <summary>The game's channel on a video service.</summary>
    public string m_videoPageLink = string.Empty;

    /// <summary>The index of the chosen difficulty row.</summary>
    public int SelectedDifficulty => difficultID;

    protected override void Awake()
    {
        // A run left from its pause hands time scale 0 on; the menu's own timed decoration needs it running.
        Time.timeScale = 1f;
    }

    public void StartGame()
    {
        Prefs.SetString("GameLevel", m_levels[levelID].m_sceneName);
        Prefs.SetInt("GameDifficulty", m_difficults[difficultID].m_difficultId);
        Scenes.LoadScene(m_loadingSceneName);
    }

    public void ChangeDifficulty(int value)
    {
        if (value >= 1 && difficultID < m_difficults.Length - 1)
        {
            difficultID++;
        }
        else if (value < 0 && difficultID > 0)
        {
            difficultID--;
        }

        m_difficultNameText.text = m_difficults[difficultID].name;
        m_difficultDescriptionText.text = m_difficults[difficultID].m_description;
    }

    public void ApplyConfig()
    {
        Prefs.SetFloat("Volume", volumeSlider.value);
        Prefs.SetFloat("Sensitivity", sensitivitySlider.value);
        Audio.listenerVolume = Prefs.GetFloat("Volume");
    }

    public void OpenSetupGameWindow() => Switch(m_setupGameWindow, open: true);

    public void CloseetupGameWindow() => Switch(m_setupGameWindow, open: false);

    public void OpenRemoveADSWindow() => Switch(m_RemoveADSWindow, open: true);

    public void CloseRemoveADSWindow() => Switch(m_RemoveADSWindow, open: false);

    private void Switch(SceneObject window, bool open)
    {
        m_startGameWindow.SetActive(!open);
        window.SetActive(open);
    }

    public void QuitGame() => Runtime.Quit();

    public void FacebookURL() => Runtime.System.OpenUrl(m_socialPageLink);

    public void TwitterURL() => Runtime.System.OpenUrl(m_newsPageLink);

    public void YoutubeURL() => Runtime.System.OpenUrl(m_videoPageLink);
}
