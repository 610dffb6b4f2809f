using Yulemare.Platform.Core;

namespace Yulemare.Game.Props;

/// <summary>Relays an animation clip's event to a scene event, so a clip can drive other objects.</summary>
public sealed class AnimationEvent : Behaviour
{
    public BindableEvent m_Event = new();

    /// <summary>The clip's event calls this by name.</summary>
    public void MyNewAnimationEvent() => m_Event.Invoke();
}
