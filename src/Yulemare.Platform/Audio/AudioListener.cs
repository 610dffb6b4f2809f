using Yulemare.Platform.Core;

namespace Yulemare.Platform.Audio;

/// <summary>
/// The ears: positioned sounds are heard from this object's position, panned along its right
/// axis. The most recently enabled listener is the one in use.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisable() => Runtime.Audio.RemoveListener(this);
}
