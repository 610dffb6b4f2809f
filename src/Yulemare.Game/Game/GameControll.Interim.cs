/*
 * Holds the level controller's shared state and shows its on-screen tips. Awake gathers the
 * enemies, player, cameras and inventory into fields that other methods, such as the intro and the
 * win, then read. ShowTip builds a text, records it in LastTip, shows it and starts WaitForTip,
 * which hides it again; m_tipHide lets a newer tip cancel the older countdown.
 */
using Yulemare.Game.Enemies;
using Yulemare.Game.Interaction;
using Yulemare.Game.Player;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game;

// Stand-in for the level controller's own file until the level-run branch is merged: only the
// members the interaction side uses, with the same names and types.
public sealed partial class GameControll
{
    public bool m_mobileTouchInput;
    public PlayerController player = null!;
    public Inventory? inventory;
    public List<Enemy> enemy = [];
    public Animation? m_eyesPillsAnimationUI;
    public string m_addEyesPillsAnimation = string.Empty;
    public int m_eyesCount;
    public float m_maxWatchTime;
    public float m_currentWatchTime;
    public bool m_isOnEnemyEyesView;
    public AudioClip? m_videcamChangeSound;
    public AudioClip? m_videcamOnSound;
    public AudioClip? m_videcamOffSound;
    public bool m_isOnSecurityCamerasView;
    public Videcam[] m_videcams = [];
    public SceneObject videcamControllPanel = null!;
    public Text m_videcamRoomNameText = null!;
    public int m_currentVidecam;
    public SceneObject enemyEyesControllPanel = null!;
    public SceneObject gameControllPanel = null!;
    public Text m_TipText = null!;
    public Image? m_currentPicture;
    public Sprite? m_nextPicture;
    public Text m_currentPapersCountText = null!;
    public int m_needPicturesCount;
    /// <summary>
    /// MainMenuExit turns this into XP: 4 pictures on a win at multiplier 1.5 give 4 * 250 * 1.5 =
    /// 1500.
    /// </summary>
    public int m_currenPicturestCount;
    public Animation? m_paperPicturesAnimationUI;
    public string m_addPaperPictureAnimation = string.Empty;
    public PicturePaper.effectType m_currentEffect = PicturePaper.effectType.Null;

    /// <summary>The last tip asked for (type, item id), for tests until the tips arrive.</summary>
    public (int Type, int ItemId, string Text) LastTip { get; private set; }

    protected override void Awake()
    {
        enemy.Clear();
        Runtime.FindObjectsOfType(enemy);
        player = Runtime.FindObjectOfType<PlayerController>()!;
        var cameras = new List<Videcam>();
        Runtime.FindObjectsOfType(cameras);
        m_videcams = [.. cameras];
        inventory = GetComponent<Inventory>();
    }

    public void ShowTip(int itemId, int type)
    {
        // The casts fold both bounds into one test: an id of -1 becomes 4294967295 and fails it. A
        // missing inventory or database, or an id outside the list, gives an empty name.
        var name = inventory?.m_itemsDatabase?.Items is { } items && (uint)itemId < (uint)items.Count ? items[itemId].name : string.Empty;
        var text = type switch
        {
            0 => "You need a " + name,
            1 => "Door is jamned!",
            3 => "I need to find all pictures before leave this place!",
            4 => "Used a " + name,
            5 => "No Power!",
            6 => "You take a " + name,
            _ => null,
        };
        // Type 2 and other unlisted values leave the current tip, its countdown and LastTip
        // untouched.
        if (text is null)
        {
            return;
        }

        LastTip = (type, itemId, text);
        // An earlier tip's countdown would blank this one early: at 3 seconds each, a tip replaced
        // after 2 would leave its successor only 1.
        StopRoutine(m_tipHide);
        m_TipText.SceneObject.SetActive(true);
        m_TipText.text = text;
        m_tipHide = StartRoutine(WaitForTip());
    }

    private Yulemare.Platform.Time.RoutineHandle m_tipHide;
    public float m_TipShowTime = 3f;

    public IEnumerator<Yulemare.Platform.Time.Wait> WaitForTip()
    {
        // Counts scaled time, so a tip stays up while a pause holds timeScale at 0.
        yield return Yulemare.Platform.Time.Wait.Seconds(m_TipShowTime);
        m_TipText.text = string.Empty;
        m_TipText.SceneObject.SetActive(false);
    }
}
