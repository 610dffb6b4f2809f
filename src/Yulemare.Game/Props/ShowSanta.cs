using Yulemare.Game.Enemies;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>
/// A scare volume that shows a figure the moment the player walks in and hides it again a little
/// later: something glimpsed, then gone. It disarms at the entry, so it happens once.
/// </summary>
public sealed class ShowSanta : Behaviour
{
    // Made with the component, at the level's build: the walk-in starts a routine that is already there.
    private readonly WaitThen m_hide;

    public ShowSanta() => m_hide = new WaitThen(OffSanta);

    public float DelayOff;
    public SceneObject ShowSantas = null!;
    public AudioClip? Sound;
    private bool show_one;

    protected override void Start() => show_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && show_one)
        {
            ShowSantas.SetActive(true);
            Audio.PlayClipAtPoint(Sound, Transform.position);
            show_one = false;
            StartRoutine(m_hide.Begin(DelayOff));
        }
    }

    /// <summary>Hides the figure; the routine calls it, and scenes may bind it too.</summary>
    public void OffSanta() => ShowSantas.SetActive(false);
}
