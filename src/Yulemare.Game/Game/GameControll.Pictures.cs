using Yulemare.Game.Interaction;

namespace Yulemare.Game.Game;

// Counting the pictures and the effect each one has when it is read.
public sealed partial class GameControll
{
    /// <summary>
    /// Applies a picture's effect, first ending the one in force. A random effect records the
    /// effect it carried out, so the next picture knows what to undo.
    /// </summary>
    public void SetEffect(PicturePaper.effectType effectType)
    {
        if (m_currentEffect != PicturePaper.effectType.Null)
        {
            DisableCurrentEffect(m_currentEffect);
        }

        m_currentEffect = effectType;
        switch (effectType)
        {
            case PicturePaper.effectType.EnemyCall:
                CallEnemiesToPlayer();
                break;
            case PicturePaper.effectType.EnemyAlwaysSeePlayer:
                SetEnemiesSeePlayer();
                break;
            case PicturePaper.effectType.UnlimitedStamina:
                player.m_unlimitedStamina = true;
                break;
            case PicturePaper.effectType.AddEyePills:
                AddEyePills(1);
                break;
            case PicturePaper.effectType.Random:
                switch (Random.Range(0, 4))
                {
                    case 0:
                        AddEyePills(1);
                        m_currentEffect = PicturePaper.effectType.AddEyePills;
                        break;
                    case 1:
                        SetEnemiesSeePlayer();
                        m_currentEffect = PicturePaper.effectType.EnemyAlwaysSeePlayer;
                        break;
                    case 2:
                        CallEnemiesToPlayer();
                        m_currentEffect = PicturePaper.effectType.EnemyCall;
                        break;
                    default:
                        player.m_unlimitedStamina = true;
                        m_currentEffect = PicturePaper.effectType.UnlimitedStamina;
                        break;
                }

                break;
            case PicturePaper.effectType.RandomBad:
                if (Random.Range(0, 2) == 0)
                {
                    SetEnemiesSeePlayer();
                    m_currentEffect = PicturePaper.effectType.EnemyAlwaysSeePlayer;
                }
                else
                {
                    CallEnemiesToPlayer();
                    m_currentEffect = PicturePaper.effectType.EnemyCall;
                }

                break;
        }
    }

    /// <summary>Adds eye pills (no upper limit) and plays the pill animation; the label follows next frame.</summary>
    public void AddEyePills(int cnt)
    {
        m_eyesCount += cnt;
        m_eyesPillsAnimationUI?.Play(m_addEyesPillsAnimation);
    }

    /// <summary>Counts one more picture, plays the picture animation and shows "collected/needed".</summary>
    public void AddPaperPicture()
    {
        m_currenPicturestCount++;
        m_paperPicturesAnimationUI?.Play(m_addPaperPictureAnimation);
        ShowPicturesCount();
    }

    /// <summary>Shows the icon of the picture collected last; the picture animation calls it mid-way.</summary>
    public void ChangePaperPictureIcon()
    {
        if (m_currentPicture is not null)
        {
            m_currentPicture.sprite = m_nextPicture;
        }
    }

    private void DisableCurrentEffect(PicturePaper.effectType effectType)
    {
        switch (effectType)
        {
            case PicturePaper.effectType.UnlimitedStamina:
                player.m_unlimitedStamina = false;
                break;
            case PicturePaper.effectType.EnemyAlwaysSeePlayer:
                for (var i = 0; i < enemy.Count; i++)
                {
                    enemy[i].alwaysSeePlayer = false;
                    enemy[i].ResetPatrol();
                }

                break;
        }
    }

    private void CallEnemiesToPlayer()
    {
        for (var i = 0; i < enemy.Count; i++)
        {
            enemy[i].CallEnemy(player.Transform.position);
        }
    }

    private void SetEnemiesSeePlayer()
    {
        for (var i = 0; i < enemy.Count; i++)
        {
            enemy[i].alwaysSeePlayer = true;
        }
    }
}
