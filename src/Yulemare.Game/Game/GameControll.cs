using System.Globalization;
using Yulemare.Game.Enemies;
using Yulemare.Game.Interaction;
using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game;

/// <summary>
/// The level controller: one per level scene, beside the level's item spawner and inventory. It
/// sets a run up from the stored choices, holds the references of the run (the player, the run's
/// enemies, the cameras), drives the pause, the outcomes, the intro and the tips, and hands the
/// result back to the menu. Its creation step runs before the enemies', so the difficulty's speed
/// is in place when each enemy copies it into its navigation agent.
/// </summary>
[ExecutionOrder(-10)]
public sealed partial class GameControll : Behaviour
{
    public bool m_mobileTouchInput;
    public PlayerController player = null!;
    public ItemsSpawner m_spawner = null!;
    public Inventory? inventory;
    public bool pause;
    public string m_mainMenuSceneName = string.Empty;
    public List<DifficultyModes> m_difficultyModes = [];
    public Text m_eyesPillsCountText = null!;
    public List<Enemy> enemy = [];
    public Animation? m_eyesPillsAnimationUI;
    public string m_addEyesPillsAnimation = string.Empty;
    public int m_eyesCount;
    public float m_maxWatchTime;
    public float m_currentWatchTime;
    public bool m_isOnEnemyEyesView;
    public List<EnemyModes> m_enemyModes = [];
    public AudioClip? m_videcamChangeSound;
    public AudioClip? m_videcamOnSound;
    public AudioClip? m_videcamOffSound;
    public bool m_isOnSecurityCamerasView;
    public Videcam[] m_videcams = [];
    public SceneObject videcamControllPanel = null!;
    public Text m_videcamRoomNameText = null!;
    public int m_currentVidecam;
    public Animation fadeScreen = null!;
    public string fadeOutAnimName = string.Empty;
    public string fadeInAnimName = string.Empty;
    public SceneObject enemyEyesControllPanel = null!;
    public SceneObject gameControllPanel = null!;
    public SceneObject pausePanel = null!;
    public SceneObject gameOverPanel = null!;
    public SceneObject gameWinPanel = null!;
    public SceneObject QuestionMenu = null!;
    public SceneObject MAPPPanel = null!;
    public SceneObject BloodScreen = null!;

    /// <summary>The countdown before ads, if the level has one: a run that has ended stops it, so no ad pauses over its result.</summary>
    public SceneObject? adCountdown;
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    public Text m_TipText = null!;
    public float m_TipShowTime;
    public Image? m_currentPicture;
    public Sprite? m_nextPicture;
    public Text m_currentPapersCountText = null!;
    public int m_needPicturesCount;
    public int m_currenPicturestCount;
    public Animation? m_paperPicturesAnimationUI;
    public string m_addPaperPictureAnimation = string.Empty;
    public PicturePaper.effectType m_currentEffect = PicturePaper.effectType.Null;
    public string m_cutsceneText = string.Empty;
    public SceneObject m_cutscenePanel = null!;
    public float m_printSpeed;
    public Text m_cutsceneTextArea = null!;
    public AudioClip[] m_printSound = [];
    public AudioClip? m_printSpaceSound;
    public float m_gameHadrnesMultip;
    public bool m_cutsceneEnded;
    public int m_charID;
    public int m_charCount;
    public bool m_cantPrint;

    /// <summary>Log line of an "EnemyMode" that names no row.</summary>
    public const string WrongEnemyModeMessage = "Wrond enemy mode id, cant find mode in Enemy Modes list";

    /// <summary>Log line of a stored "GameDifficulty" that names no row.</summary>
    public const string WrongDifficultyMessage = "Wrond difficulty mode id, cant find mode in difficulty Modes list";

    // The eye-pill label is rewritten only when the count changes, so the frame step allocates nothing.
    private int m_shownEyesCount = int.MinValue;
    private string[] m_picturesCountTexts = [];

    protected override void Awake()
    {
        enemy.Clear();
        Runtime.FindObjectsOfType(enemy);

        player = Runtime.FindObjectOfType<PlayerController>()!;
        var cameras = new List<Videcam>();
        Runtime.FindObjectsOfType(cameras);
        m_videcams = [.. cameras];

        m_spawner = GetComponent<ItemsSpawner>()!;
        inventory = GetComponent<Inventory>();

        m_charCount = m_cutsceneText.Length;

        m_cutscenePanel.SetActive(true);
        player.locked = true;

        m_TipText.text = string.Empty;
        m_TipText.SceneObject.SetActive(false);
        m_tipHideWait = new WaitThen(HideTip);
        m_charWait = new WaitThen(EndCharDelay);

        for (var i = 0; i < enemy.Count; i++)
        {
            enemy[i].SceneObject.SetActive(false);
        }

        enemy.Clear();

        PrepareGame();
    }

    /// <summary>Reads the stored settings and choices: volume, sensitivity, the enemy mode and the difficulty.</summary>
    public void PrepareGame()
    {
        if (Prefs.HasKey("Volume"))
        {
            var volume = Prefs.GetFloat("Volume");
            Audio.listenerVolume = volume;
            volumeSlider.value = volume;
        }
        else
        {
            Audio.listenerVolume = 1f;
            volumeSlider.value = 1f;
        }

        if (Prefs.HasKey("Sensitivity"))
        {
            var sensitivity = Prefs.GetFloat("Sensitivity");
            player.mouseSensetivity = sensitivity;
            sensitivitySlider.value = sensitivity;
        }
        else
        {
            sensitivitySlider.value = sensitivitySlider.maxValue / 2f;
            player.mouseSensetivity = sensitivitySlider.value;
        }

        var modeId = Prefs.HasKey("EnemyMode") ? Prefs.GetInt("EnemyMode") : 0;
        var mode = GetEnemyModeById(modeId);
        if (mode < 0)
        {
            Log.Warning(WrongEnemyModeMessage);
        }
        else
        {
            enemy.AddRange(m_enemyModes[mode].m_enemys);
        }

        int difficulty;
        if (Prefs.HasKey("GameDifficulty"))
        {
            difficulty = GetDifficultyModeById(Prefs.GetInt("GameDifficulty"));
            if (difficulty < 0)
            {
                Log.Warning(WrongDifficultyMessage);
                return;
            }
        }
        else
        {
            difficulty = GetDifficultyModeById(0);
            if (difficulty < 0)
            {
                return;
            }
        }

        var row = m_difficultyModes[difficulty];
        for (var i = 0; i < enemy.Count; i++)
        {
            var e = enemy[i];
            e.seeDistance = row.m_enemySeeDistance;
            e.enemyFOV = row.m_enemyFOV;
            e.lostTime = row.m_enemyLostTime;
            e.walkSpeed = row.m_enemyMoveSpeed;
            m_gameHadrnesMultip = row.m_XP_Multiplayer;
        }
    }

    /// <summary>Position of the first enemy-mode row with the id, or -1.</summary>
    public int GetEnemyModeById(int id)
    {
        for (var i = 0; i < m_enemyModes.Count; i++)
        {
            if (m_enemyModes[i].m_enemyModeId == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Position of the first difficulty row with the id, or -1.</summary>
    public int GetDifficultyModeById(int id)
    {
        for (var i = 0; i < m_difficultyModes.Count; i++)
        {
            if (m_difficultyModes[i].m_DifficultyModeId == id)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Start()
    {
        var placed = m_spawner.SpawnPictures(m_needPicturesCount);
        if (placed < m_needPicturesCount)
        {
            // A goal the level cannot hold would make a run that can never be won: ask only for what lies out.
            Log.Error("The level has room for " + placed + " of its " + m_needPicturesCount +
                      " pictures (too few picture places or templates); this run needs " + placed + ".");
            m_needPicturesCount = placed;
        }

        m_spawner.SpawnPills();
        PreparePictureCounts();
        PrepareItemTips();
        Time.timeScale = 1f;
        pausePanel.SetActive(false);
        enemyEyesControllPanel.SetActive(false);
        ShowPicturesCount();
        BloodScreen.SetActive(false);
    }

    protected override void Update()
    {
        ControllGame();
        UpdateStats();
    }

    /// <summary>The options screen the pause opens; null in a level without one.</summary>
    public SceneObject? optionsScreen;

    /// <summary>The pause key and the time limit of the enemy-eyes view.</summary>
    public void ControllGame()
    {
        // While the options screen is open over the pause, the pause key is its way back.
        if (Input.Virtual.GetButtonDown("Pause") && optionsScreen is not { ActiveSelf: true })
        {
            // The question asked over the pause window: the key answers "stay" and goes back to the
            // pause, rather than resuming with the question left on screen over a running game.
            if (pause && m_questionOverPause && QuestionMenu.ActiveSelf)
            {
                QuesMenu(1);
            }
            else
            {
                PauseGame();
            }
        }

        if (m_isOnEnemyEyesView)
        {
            if (m_currentWatchTime >= m_maxWatchTime)
            {
                SetEnemyEyes();
            }
            else
            {
                m_currentWatchTime += Time.deltaTime;
            }
        }
    }

    /// <summary>The eye-pill label and the player's "an enemy sees me" flag.</summary>
    public void UpdateStats()
    {
        if (m_shownEyesCount != m_eyesCount)
        {
            m_shownEyesCount = m_eyesCount;
            m_eyesPillsCountText.text = m_eyesCount.ToString(CultureInfo.InvariantCulture);
        }

        player.m_enemySeePlayer = SomeEnemySeePlayer();
    }

    /// <summary>True when at least one enemy of the run sees the player.</summary>
    public bool SomeEnemySeePlayer()
    {
        for (var i = 0; i < enemy.Count; i++)
        {
            if (enemy[i].seePlayer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the collected and needed pictures, "2/4".</summary>
    private void ShowPicturesCount() =>
        m_currentPapersCountText.text = (uint)m_currenPicturestCount < (uint)m_picturesCountTexts.Length
            ? m_picturesCountTexts[m_currenPicturestCount]
            : PicturesCountText(m_currenPicturestCount);

    /// <summary>Writes "0/4" to "4/4" once, so counting a picture builds no text in that frame.</summary>
    private void PreparePictureCounts()
    {
        m_picturesCountTexts = new string[m_needPicturesCount + 1];
        for (var i = 0; i < m_picturesCountTexts.Length; i++)
        {
            m_picturesCountTexts[i] = PicturesCountText(i);
        }
    }

    private string PicturesCountText(int collected) =>
        collected.ToString(CultureInfo.InvariantCulture) + "/" + m_needPicturesCount.ToString(CultureInfo.InvariantCulture);
}
