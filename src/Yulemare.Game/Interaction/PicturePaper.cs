using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>
/// A collectible picture lying in the level. Reading it moves its sheet onto the layer the examine
/// camera draws, plays its clips and a read sound, and hands its icon and effect to the level.
/// </summary>
public sealed class PicturePaper : Behaviour
{
    /// <summary>What reading a picture does to the run.</summary>
    public enum effectType
    {
        Null = 0,
        EnemyCall = 1,
        EnemyAlwaysSeePlayer = 2,
        UnlimitedStamina = 3,
        AddEyePills = 4,
        Random = 5,
        RandomBad = 6,
    }

    public effectType m_pictureEffectType = effectType.Null;
    private Animation? m_paperAnimation;

    /// <summary>The layer the sheet moves to when reading begins; a level sets the one its examine camera draws.</summary>
    public int pictureLayer = 12;
    public string m_idleAnimationName = string.Empty;
    public string m_showAnimationName = string.Empty;
    public string m_readAnimationName = string.Empty;
    public AudioClip? m_pickupSound;
    public AudioClip[] m_readSound = [];
    public Sprite? m_pictureIconUI;

    protected override void Awake() => m_paperAnimation = GetComponent<Animation>();

    /// <summary>Reading begins: the sheet's visible parts go to the picture layer and the show clip plays.</summary>
    public void ShowPaper()
    {
        if (Transform.ChildCount > 0)
        {
            var sheet = Transform.GetChild(0);
            for (var i = 0; i < sheet.ChildCount; i++)
            {
                sheet.GetChild(i).SceneObject.Layer = pictureLayer;
            }
        }

        PlayClip(m_showAnimationName);
    }

    /// <summary>The picture reached the examine point: the read clip and one of the read sounds.</summary>
    public void ReadPaper()
    {
        PlayClip(m_readAnimationName);
        if (m_readSound.Length > 0)
        {
            Audio.PlayClipAtPoint(m_readSound[Random.Range(0, m_readSound.Length)], Transform.position);
        }
    }

    // A picture without a clip for a stage leaves its name empty: nothing to play, nothing to warn about.
    private void PlayClip(string name)
    {
        if (name.Length > 0)
        {
            m_paperAnimation?.Play(name);
        }
    }
}
