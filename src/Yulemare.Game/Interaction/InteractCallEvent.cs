using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>Fires a scene-bound event when a button or an animation calls it.</summary>
public sealed class InteractCallEvent : Behaviour
{
    public BindableEvent interactEvent = new();

    public void InteractCall() => interactEvent.Invoke();
}
