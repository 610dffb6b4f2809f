using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// Drives the intro while its panel is up: a typing step every frame, the typed part of the text
/// shown as it is sounded, and Space, Enter or a click as a skip on the desktop.
/// </summary>
public sealed class IntroTyping : Behaviour
{
    public GameControll controller = null!;

    private int m_shownChars = -1;
    private bool m_skipped;

    protected override void Update()
    {
        if (m_skipped)
        {
            return;
        }

        // A click on the skip button lands here too; the skip below then runs only once. Clicks and
        // keys meant for the pause window over the intro do not skip it.
        if (!controller.pause && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) ||
            (!controller.m_mobileTouchInput && Input.GetMouseButtonDown(MouseButton.Left))))
        {
            m_skipped = true;
            controller.SkipCutscene();
            return;
        }

        controller.Cutscene();
        var area = controller.m_cutsceneTextArea;
        if (controller.m_charID != m_shownChars && !controller.m_cutsceneEnded)
        {
            // The whole text is laid out once and shown a character further each step, not cut anew.
            m_shownChars = controller.m_charID;
            area.text = controller.m_cutsceneText;
            area.visibleCharacters = m_shownChars;
        }
        else if (controller.m_cutsceneEnded && m_shownChars != controller.m_charCount)
        {
            m_shownChars = controller.m_charCount;
            area.text = controller.m_cutsceneText;
            area.visibleCharacters = -1;
        }
    }
}
