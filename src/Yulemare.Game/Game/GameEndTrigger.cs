using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Game;

/// <summary>The level's exit volume: walking in with every picture wins, otherwise a tip says what is missing.</summary>
public sealed class GameEndTrigger : Behaviour
{
    public GameControll m_gameControll = null!;

    protected override void Awake() => m_gameControll = Runtime.FindObjectOfType<GameControll>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player)
        {
            return;
        }

        // Equality, not "at least": a picture too many does not open the way out either.
        if (m_gameControll.m_currenPicturestCount == m_gameControll.m_needPicturesCount)
        {
            m_gameControll.GameWin();
        }
        else
        {
            m_gameControll.ShowTip(-1, 3);
        }
    }
}
