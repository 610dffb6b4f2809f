using Yulemare.Game.Enemies;
using Yulemare.Platform.Input;
using Yulemare.Platform.Time;

namespace Yulemare.Game.Game;

// The intro: the typewriter that sounds the text and the skip that ends it.
public sealed partial class GameControll
{
    /// <summary>Seconds between the skip and the fade that opens the level.</summary>
    private const float CutsceneCloseDelay = 1f;

    private WaitThen? m_charWait;

    /// <summary>
    /// One typing step: sounds the next character of the intro and waits out its delay. Safe to
    /// call every frame; it does nothing while a character waits or once the text is through.
    /// </summary>
    public void Cutscene()
    {
        if (m_cutsceneEnded || m_cantPrint)
        {
            return;
        }

        if (m_charID >= m_charCount)
        {
            // An empty intro has nothing to sound.
            m_cutsceneEnded = true;
            return;
        }

        var character = m_cutsceneText[m_charID];
        if (char.IsWhiteSpace(character))
        {
            player.AS.PlayOneShot(m_printSpaceSound);
        }
        else if (m_printSound.Length > 0)
        {
            player.AS.PlayOneShot(m_printSound[Random.Range(0, m_printSound.Length)]);
        }

        m_cantPrint = true;
        m_charID++;
        if (m_charID >= m_charCount)
        {
            m_cutsceneEnded = true;
            return;
        }

        if (m_mobileTouchInput)
        {
            // Each new touch hurries the next character along.
            var touches = Input.touches;
            for (var i = 0; i < touches.Length; i++)
            {
                if (touches[i].phase == TouchPhase.Began)
                {
                    WaitCharPrintTime(0f);
                }
            }

            WaitCharPrintTime(m_printSpeed);
        }
        else
        {
            WaitCharPrintTime(Input.Virtual.GetButton("Interact") ? 0f : m_printSpeed);
        }
    }

    /// <summary>Starts a typed character's delay: a reused routine, as there is one for every character.</summary>
    public void WaitCharPrintTime(float speed) =>
        StartRoutine(WaitThen.Free(ref m_charWait, m_charWait!.Then).Begin(speed));

    private void EndCharDelay() => m_cantPrint = false;

    /// <summary>Ends the intro: the whole text shows, and a second later the level opens.</summary>
    public void SkipCutscene()
    {
        StopAllRoutines();
        m_cutsceneEnded = true;
        m_cutsceneTextArea.text = m_cutsceneText;
        m_cutsceneTextArea.visibleCharacters = -1;
        StartRoutine(WaitCutscene());
    }

    /// <summary>Fades the level in, frees the player and wakes the run's enemies.</summary>
    public IEnumerator<Wait> WaitCutscene()
    {
        yield return Wait.Seconds(CutsceneCloseDelay);
        fadeScreen.Play(fadeOutAnimName);
        m_cutscenePanel.SetActive(false);
        player.locked = false;
        for (var i = 0; i < enemy.Count; i++)
        {
            enemy[i].SceneObject.SetActive(true);
        }
    }
}
