using Yulemare.Platform.Core;

namespace Yulemare.Game.Player;

/// <summary>
/// An on-screen button that presses and releases a named virtual button ("Run", "Crouch", …). The
/// scene binds <see cref="SetDownState"/> and <see cref="SetUpState"/> to the button's pointer down
/// and up.
/// </summary>
public sealed class ButtonControll : Behaviour
{
    public string Name = string.Empty;

    public void SetDownState() => Input.Virtual.SetButtonDown(Name);

    public void SetUpState() => Input.Virtual.SetButtonUp(Name);
}
