using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, looping or not) plus any number
/// of overlapping one-shots (<see cref="PlayOneShot"/>). Playback runs in unscaled time, so a
/// time scale of 0 does not stop sound; the listener's pause flag (<see cref="AudioSystem.pause"/>)
/// does, unless <see cref="ignoreListenerPause"/> is set. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>The main clip. Giving a different clip stops the main clip that plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip != value && MainVoice is not null)
            {
                Runtime.Audio.StopMain(this);
            }

            _clip = value;
        }
    }

    /// <summary>Loudness 0..1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast.</summary>
    public float pitch { get; set; } = 1f;

    /// <summary>The main clip starts again when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>Plays the main clip each time the source is enabled (its object activated).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute { get; set; }

    /// <summary>The mixer group it is heard through.</summary>
    public AudioGroup group { get; set; }

    /// <summary>What a caption says while the source plays a clip that has no caption of its own (an enemy's "heavy steps").</summary>
    public string? caption { get; set; }

    /// <summary>Keeps playing while the listener's pause flag is set (menu music, UI clicks).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>0 = plain stereo (no rolloff or panning), 1 = heard from the object's position; values between mix the two.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Distance within which a positioned sound is at full volume, metres.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0.0001f, value);
    }

    /// <summary>Distance beyond which a positioned sound gets no quieter, metres.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(_minDistance, value);
    }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !IsPaused && (MainVoice is not null || OneShotCount > 0);

    /// <summary>Seconds into the main clip; setting it moves playback there.</summary>
    public float time
    {
        get => MainVoice?.Time ?? 0f;
        set
        {
            if (MainVoice is { } voice)
            {
                voice.Time = Mathf.Clamp(value, 0f, voice.Clip.length);
                voice.Seek = true;
            }
        }
    }

    internal Voice? MainVoice { get; set; }

    internal int OneShotCount { get; set; }

    internal bool IsPaused { get; set; }

    /// <summary>Plays the main clip from the start (restarting it if it plays). Needs an enabled source.</summary>
    public void Play()
    {
        if (!CanPlay() || _clip is null)
        {
            return;
        }

        IsPaused = false;
        Runtime.Audio.PlayMain(this, _clip);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays; <paramref name="volumeScale"/> scales the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Runtime.Log.Warning($"PlayOneShot on '{SceneObject.Name}' was given no clip.");
            return;
        }

        if (CanPlay())
        {
            Runtime.Audio.PlayOneShot(this, clip, MathF.Max(0f, volumeScale));
        }
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => IsPaused = false;

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (MainVoice is not null || OneShotCount > 0)
        {
            Runtime.Audio.StopAll(this);
        }
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }

        Runtime.Log.Warning($"'{SceneObject.Name}' cannot play a sound while its audio source is disabled or inactive.");
        return false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
