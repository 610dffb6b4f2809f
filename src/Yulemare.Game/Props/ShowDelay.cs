using Yulemare.Game.Enemies;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Props;

/// <summary>
/// A scare volume that shows an object a moment after the player walks in, with a sound at the
/// volume. It stays armed until it acts, so every entry during the delay acts once more.
/// </summary>
public sealed class ShowDelay : Behaviour
{
    // Made with the component, at the level's build: setting it off in play, or the first time its
    // object is shown, starts a reused routine.
    private WaitThen? m_wait;

    public ShowDelay() => m_wait = new WaitThen(Show);

    public float ShouDelay;
    public SceneObject ShowObj = null!;
    public AudioClip? Sound;
    private bool show_one;

    protected override void Start() => show_one = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && show_one)
        {
            StartRoutine(WaitThen.Free(ref m_wait, m_wait!.Then).Begin(ShouDelay));
        }
    }

    private void Show()
    {
        ShowObj.SetActive(true);
        Audio.PlayClipAtPoint(Sound, Transform.position);
        show_one = false;
    }
}
