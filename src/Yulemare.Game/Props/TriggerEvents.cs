using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>
/// A volume that fires its scene event the first time the player walks in, and can replay what
/// that left behind (<see cref="LoadState"/>) for a volume that has fired.
/// </summary>
public sealed class TriggerEvents : Behaviour
{
    public BindableEvent interactEvent = new();
    public bool activated;
    public BindableEvent OnSaveEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && !activated)
        {
            interactEvent.Invoke();
            activated = true;
        }
    }

    /// <summary>Replays <see cref="OnSaveEvent"/> when the volume has fired; otherwise nothing.</summary>
    public void LoadState()
    {
        if (activated)
        {
            OnSaveEvent.Invoke();
        }
    }
}
