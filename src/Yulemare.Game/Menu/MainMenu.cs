using System.Globalization;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Menu;

/// <summary>
/// The main menu: choose a level, an enemy set and a difficulty, buy locked levels and enemy sets
/// with XP, keep the volume and sensitivity, show the result of the run that just ended, and start
/// a run through the loading scene. Every public operation is bound to a button or slider.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    public SceneObject m_lockImageGameObject = null!;
    public Button m_playButton = null!;
    public SceneObject m_startGameWindow = null!;
    public SceneObject m_setupGameWindow = null!;
    public SceneObject m_returnedFormGameWindow = null!;
    public Text m_plus_Xp_text = null!;
    public Text m_collectedPicturesCountText = null!;
    public string m_loadingSceneName = string.Empty;
    public LevelSetup[] m_levels = [];
    public EnemySetup[] m_enemys = [];
    public DifficultSetup[] m_difficults = [];
    private int levelID;
    private int enemyID;
    private int difficultID;
    public Text m_xp_text = null!;

    /// <summary>The XP total, one value for the whole application run; mirrors "XP".</summary>
    private static int m_XP;

    public Text m_levelNameText = null!;
    public Text m_levelDescriptionText = null!;
    public SceneObject m_buyLevelIconGO = null!;
    public Text m_levelPriceText = null!;
    public SceneObject m_level_NotEnoughXP = null!;
    private bool m_selectedLevelIsLocked;
    public Text m_enemyNameText = null!;
    public Text m_enemyDescriptionText = null!;
    public SceneObject m_buyEnemyIconGO = null!;
    public Text m_enemyPriceText = null!;
    public SceneObject m_enemy_NotEnoughXP = null!;
    private bool m_selectedEnemyIsLocked;
    public Text m_difficultNameText = null!;
    public Text m_difficultDescriptionText = null!;

    /// <summary>
    /// Whether this application run has read the stored total yet. The first menu of a run that
    /// finds a result pending adds the reward to the stored total, not to the empty one in memory.
    /// </summary>
    private static bool s_xpLoaded;

    /// <summary>The XP total as the menu holds it.</summary>
    public static int XpTotal => m_XP;

    /// <summary>Adds XP to the total, stores it and shows it (a rewarded bonus in the results window).</summary>
    public void AddXp(int amount)
    {
        m_XP += amount;
        Prefs.SetInt("XP", m_XP);
        m_xp_text.text = XpLabel();
    }

    /// <summary>Forgets the process-wide total, as a fresh application run would start.</summary>
    internal static void ResetXpForTests()
    {
        m_XP = 0;
        s_xpLoaded = false;
    }

    /// <summary>The index of the selected level row.</summary>
    public int SelectedLevel => levelID;

    /// <summary>The index of the selected enemy row.</summary>
    public int SelectedEnemy => enemyID;

    /// <summary>The index of the selected difficulty row.</summary>
    public int SelectedDifficulty => difficultID;

    public bool SelectedLevelIsLocked => m_selectedLevelIsLocked;

    public bool SelectedEnemyIsLocked => m_selectedEnemyIsLocked;

    /// <summary>The key a level's purchase is stored under: its scene name and "LockState".</summary>
    public static string LevelLockKey(LevelSetup level) => LevelLockKey(level.m_sceneName);

    /// <inheritdoc cref="LevelLockKey(LevelSetup)"/>
    public static string LevelLockKey(string sceneName) => sceneName + "LockState";

    /// <summary>The key an enemy set's purchase is stored under: "Enemy", its mode id and "LockState".</summary>
    public static string EnemyLockKey(EnemySetup enemy) => EnemyLockKey(enemy.m_enemyModeId);

    /// <inheritdoc cref="EnemyLockKey(EnemySetup)"/>
    public static string EnemyLockKey(int modeId) => "Enemy" + modeId.ToString(CultureInfo.InvariantCulture) + "LockState";

    protected override void Awake()
    {
        // Leaving a run from its pause hands time scale 0 on to this scene; a level sets it back
        // at its start, and the menu must too, or its flying pictures would never move.
        Time.timeScale = 1f;

        if (!s_xpLoaded)
        {
            m_XP = Prefs.GetInt("XP");
            s_xpLoaded = true;
        }

        if (Prefs.HasKey("ReturnFromGame") && Prefs.GetInt("ReturnFromGame") == 1)
        {
            m_returnedFormGameWindow.SetActive(true);
            m_startGameWindow.SetActive(false);
            if (Prefs.HasKey("PLUS_XP"))
            {
                var reward = Prefs.GetInt("PLUS_XP");
                m_XP += reward;
                Prefs.SetInt("XP", m_XP);
                m_plus_Xp_text.text = "+ " + reward.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Prefs.SetInt("XP", m_XP);
                m_plus_Xp_text.text = "+ " + 0.ToString(CultureInfo.InvariantCulture);
            }

            if (Prefs.HasKey("CollectedPictures"))
            {
                m_collectedPicturesCountText.text =
                    "You Collect " + Prefs.GetInt("CollectedPictures").ToString(CultureInfo.InvariantCulture) + " Pictures!";
            }

            Prefs.SetInt("ReturnFromGame", 0);
            Prefs.SetInt("CollectedPictures", 0);
        }

        m_XP = Prefs.HasKey("XP") ? Prefs.GetInt("XP") : 0;
        m_xp_text.text = XpLabel();

        // The sliders are set without notifying, so showing the stored settings writes nothing back.
        if (Prefs.HasKey("Volume"))
        {
            var volume = Prefs.GetFloat("Volume");
            Audio.listenerVolume = volume;
            volumeSlider.SetValueWithoutNotify(volume);
        }
        else
        {
            Audio.listenerVolume = 1f;
            volumeSlider.SetValueWithoutNotify(1f);
        }

        sensitivitySlider.SetValueWithoutNotify(Prefs.HasKey("Sensitivity")
            ? Prefs.GetFloat("Sensitivity")
            : sensitivitySlider.maxValue / 2f);

        GameSetup();
    }

    private void GameSetup()
    {
        ShowLevel();
        ShowEnemy();
        ShowDifficulty();
        UpdateGameInfo();
    }

    /// <summary>Steps the level choice one row back (below 0) or forward (above 0); it stops at both ends.</summary>
    public void ChangeLevel(int value)
    {
        if (value > 0 && levelID < m_levels.Length - 1)
        {
            m_levels[levelID].m_levelShowGameobject.SetActive(false);
            levelID++;
        }
        else if (value < 0 && levelID > 0)
        {
            m_levels[levelID].m_levelShowGameobject.SetActive(false);
            levelID--;
        }

        ShowLevel();
        UpdateGameInfo();
    }

    /// <summary>Steps the enemy-set choice one row back or forward; it stops at both ends.</summary>
    public void ChangeEnemy(int value)
    {
        if (value > 0 && enemyID < m_enemys.Length - 1)
        {
            SetActive(m_enemys[enemyID].m_enemyShowGameobject, false);
            enemyID++;
        }
        else if (value < 0 && enemyID > 0)
        {
            SetActive(m_enemys[enemyID].m_enemyShowGameobject, false);
            enemyID--;
        }

        ShowEnemy();
        UpdateGameInfo();
    }

    /// <summary>Steps the difficulty one row back or forward; difficulties have no locks to refresh.</summary>
    public void ChangeDifficulty(int value)
    {
        if (value > 0 && difficultID < m_difficults.Length - 1)
        {
            difficultID++;
        }
        else if (value < 0 && difficultID > 0)
        {
            difficultID--;
        }

        ShowDifficulty();
    }

    private void ShowLevel()
    {
        var level = m_levels[levelID];
        m_levelNameText.text = level.name;
        m_levelDescriptionText.text = level.m_description;
        level.m_levelShowGameobject.SetActive(true);
    }

    private void ShowEnemy()
    {
        var enemy = m_enemys[enemyID];
        m_enemyNameText.text = enemy.name;
        m_enemyDescriptionText.text = enemy.m_description;
        SetActive(enemy.m_enemyShowGameobject, true);
    }

    private void ShowDifficulty()
    {
        var difficult = m_difficults[difficultID];
        m_difficultNameText.text = difficult.name;
        m_difficultDescriptionText.text = difficult.m_description;
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj.SetActive(active);
        }
    }

    private void UpdateGameInfo()
    {
        m_xp_text.text = XpLabel();

        var level = m_levels[levelID];
        var levelKey = LevelLockKey(level);
        if (Prefs.HasKey(levelKey))
        {
            level.m_lockState = Prefs.GetInt(levelKey);
            ApplyStoredLock(level.m_lockState, m_buyLevelIconGO, ref m_selectedLevelIsLocked);
        }
        else
        {
            m_buyLevelIconGO.SetActive(level.m_lockByDefault);
            m_selectedLevelIsLocked = level.m_lockByDefault;
        }

        var enemy = m_enemys[enemyID];
        var enemyKey = EnemyLockKey(enemy);
        if (Prefs.HasKey(enemyKey))
        {
            enemy.m_lockState = Prefs.GetInt(enemyKey);
            ApplyStoredLock(enemy.m_lockState, m_buyEnemyIconGO, ref m_selectedEnemyIsLocked);
        }
        else
        {
            m_buyEnemyIconGO.SetActive(enemy.m_lockByDefault);
            m_selectedEnemyIsLocked = enemy.m_lockByDefault;
        }

        var locked = m_selectedLevelIsLocked || m_selectedEnemyIsLocked;
        m_lockImageGameObject.SetActive(locked);
        m_playButton.interactable = !locked;

        m_levelPriceText.text = level.m_price.ToString(CultureInfo.InvariantCulture);
        m_enemyPriceText.text = enemy.m_price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>1 unlocks, 0 locks; any other stored value leaves the lock as the previous row had it.</summary>
    private static void ApplyStoredLock(int stored, SceneObject buyIcon, ref bool locked)
    {
        if (stored == 1)
        {
            buyIcon.SetActive(false);
            locked = false;
        }
        else if (stored == 0)
        {
            buyIcon.SetActive(true);
            locked = true;
        }
    }

    /// <summary>Buys the selected level (1) or enemy set (2) when it is locked and the XP covers its price.</summary>
    public void BuyMode(int modeID)
    {
        switch (modeID)
        {
            case 2:
                {
                    if (!m_selectedEnemyIsLocked)
                    {
                        return;
                    }

                    var enemy = m_enemys[enemyID];
                    if (m_XP < enemy.m_price)
                    {
                        m_enemy_NotEnoughXP.SetActive(true);
                        return;
                    }

                    m_XP -= enemy.m_price;
                    enemy.m_lockState = 1;
                    Prefs.SetInt(EnemyLockKey(enemy), 1);
                    break;
                }

            case 1:
                {
                    if (!m_selectedLevelIsLocked)
                    {
                        return;
                    }

                    var level = m_levels[levelID];
                    if (m_XP < level.m_price)
                    {
                        m_level_NotEnoughXP.SetActive(true);
                        return;
                    }

                    m_XP -= level.m_price;
                    level.m_lockState = 1;
                    Prefs.SetInt(LevelLockKey(level), 1);
                    break;
                }

            default:
                return;
        }

        Prefs.SetInt("XP", m_XP);
        m_setupGameWindow.SetActive(true);
        UpdateGameInfo();
    }

    /// <summary>Stores both sliders and applies the volume at once.</summary>
    public void ApplyConfig()
    {
        Prefs.SetFloat("Volume", volumeSlider.value);
        Prefs.SetFloat("Sensitivity", sensitivitySlider.value);
        Audio.listenerVolume = Prefs.GetFloat("Volume");
    }

    /// <summary>Forgets everything stored: XP, purchases, settings and pending results.</summary>
    public void ClearAllSaves()
    {
        m_XP = 0;
        m_xp_text.text = 0.ToString(CultureInfo.InvariantCulture);
        Prefs.DeleteAll();
        UpdateGameInfo();
    }

    /// <summary>Hands the selection to the level through the store and loads the loading scene; refused while locked.</summary>
    public void StartGame()
    {
        if (m_selectedEnemyIsLocked || m_selectedLevelIsLocked)
        {
            return;
        }

        Prefs.SetInt("EnemyMode", m_enemys[enemyID].m_enemyModeId);
        Prefs.SetString("GameLevel", m_levels[levelID].m_sceneName);
        Prefs.SetInt("GameDifficulty", m_difficults[difficultID].m_difficultId);
        Scenes.LoadScene(m_loadingSceneName);
    }

    public void QuitGame() => Runtime.Quit();

    private static string XpLabel() => m_XP.ToString(CultureInfo.InvariantCulture) + " XP";
}
