using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Audio;

/// <summary>
/// Audio sources, one-shots and the listener. Once a frame (after the late steps) it advances
/// every voice in unscaled time, works out each positioned voice's rolloff and pan from the
/// listener, and hands the list to the sound output.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Rolloff range of <see cref="PlayClipAtPoint"/> voices, metres.</summary>
    private const float PointMinDistance = 1f;
    private const float PointMaxDistance = 500f;
    private const string PointSourceName = "One shot audio";

    private readonly Runtime _runtime;
    /// <summary>Voices made up front: more than a busy level plays at once, so a busier moment than any before still allocates nothing.</summary>
    private const int InitialVoices = 64;

    private readonly List<Voice> _voices = new(InitialVoices);
    private readonly Stack<Voice> _pool = new(InitialVoices);
    private readonly List<AudioListener> _listeners = [];
    private readonly float[] _groupVolume = [1f, 1f, 1f, 1f];
    private readonly float[] _groupLimit = [1f, 1f, 1f, 1f];
    private VoiceState[] _states = new VoiceState[InitialVoices];
    private CaptionedSound[] _captions = new CaptionedSound[InitialVoices];
    private int _captionCount;
    private float _masterVolume = 1f;
    private int _nextId;
    private float _listenerVolume = 1f;
    private bool _warnedNoListener;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        Output = runtime.Options.SoundOutput ?? new RecordingSoundOutput();
        for (var i = 0; i < InitialVoices; i++)
        {
            _pool.Push(new Voice());
        }
    }

    /// <summary>The device voices go to; by default a <see cref="RecordingSoundOutput"/>.</summary>
    public ISoundOutput Output { get; set; }

    /// <summary>The default device as a recorder, or null when another device is in use.</summary>
    public RecordingSoundOutput? Recorder => Output as RecordingSoundOutput;

    /// <summary>The global volume, 0..1; values outside are clamped.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The player's master volume, 0..1, over <see cref="listenerVolume"/>: the two multiply, so the
    /// settings slider and the options screen each keep their own meaning.
    /// </summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The volume of a mixer group, 0..1.</summary>
    public float GetGroupVolume(AudioGroup group) => _groupVolume[(int)group];

    /// <summary>Sets a mixer group's volume; values outside 0..1 are clamped.</summary>
    public void SetGroupVolume(AudioGroup group, float volume) =>
        _groupVolume[(int)group] = float.IsNaN(volume) ? 0f : Mathf.Clamp01(volume);

    /// <summary>The loudest final gain a voice of the group may reach (1: no limit below full scale).</summary>
    public float GetGroupLimit(AudioGroup group) => _groupLimit[(int)group];

    /// <summary>Caps the final gain of every voice of <paramref name="group"/>; values outside 0..1 are clamped.</summary>
    public void SetGroupLimit(AudioGroup group, float maxGain) =>
        _groupLimit[(int)group] = float.IsNaN(maxGain) ? 0f : Mathf.Clamp01(maxGain);

    /// <summary>
    /// The captioned sounds audible after the last tick, loudest voice per key, in the order they
    /// started. A caption reader keeps its own copy of anything it needs past the next tick.
    /// </summary>
    public ReadOnlySpan<CaptionedSound> Captions => _captions.AsSpan(0, _captionCount);

    /// <summary>The global pause flag: while set, every voice holds except those of sources that ignore it.</summary>
    public bool pause { get; set; }

    /// <summary>The listener in use: the most recently enabled one, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>
    /// The listener the last tick mixed for, or null when there was none. With <see cref="EarPosition"/>
    /// and <see cref="EarRotation"/> it is what that tick's pans were worked from, so a caption that
    /// gives a direction from it agrees with what is heard, even where the listener's object is moved
    /// between the frame's steps and the mix.
    /// </summary>
    public AudioListener? HeardBy { get; private set; }

    /// <summary>Where the ears were at the last tick (world).</summary>
    public Vector3 EarPosition { get; private set; }

    /// <summary>Which way the ears faced at the last tick (world).</summary>
    public Quaternion EarRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Number of voices alive after the last tick (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The voices as handed to the output in the last tick.</summary>
    public ReadOnlySpan<VoiceState> Voices => _states.AsSpan(0, _voices.Count);

    /// <summary>Plays <paramref name="clip"/> once at a world point, fully positioned, without any object.</summary>
    /// <remarks>The voice is heard through <paramref name="group"/>, else the clip's own group, else the effects.</remarks>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, AudioGroup? group = null)
    {
        if (clip is null)
        {
            _runtime.Log.Warning("PlayClipAtPoint was given no clip.");
            return;
        }

        var voice = Rent(clip, null);
        voice.OneShot = true;
        voice.VolumeScale = Mathf.Clamp01(volume);
        voice.Position = position;
        voice.Group = group ?? clip.group ?? AudioGroup.Effects;
        _voices.Add(voice);
    }

    /// <summary>
    /// Ends the sounds played at a point, as the scene that played them goes: they belong to no
    /// object that would carry them into the next scene, and no listener there placed them.
    /// </summary>
    internal void StopPointVoices()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source is null)
            {
                RemoveAt(i);
            }
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.RemoveReference(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1)
        {
            _runtime.Log.Warning($"There are {_listeners.Count} audio listeners; '{listener.SceneObject.Name}' is the one in use.");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.RemoveReference(listener);

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        var voice = Rent(clip, source);
        source.MainVoice = voice;
        _voices.Add(voice);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = Rent(clip, source);
        voice.OneShot = true;
        voice.VolumeScale = volumeScale;
        source.OneShotCount++;
        _voices.Add(voice);
    }

    internal void StopMain(AudioSource source)
    {
        if (source.MainVoice is { } voice)
        {
            RemoveAt(IndexOf(voice));
        }
    }

    /// <summary>
    /// Where a voice is in the playing list, by reference: the list's own search makes the voice
    /// type's equality comparer the first time, in the middle of play.
    /// </summary>
    private int IndexOf(Voice voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i], voice))
            {
                return i;
            }
        }

        return -1;
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                RemoveAt(i);
            }
        }
    }

    private Voice Rent(AudioClip clip, AudioSource? source)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new Voice();
        voice.Id = ++_nextId;
        voice.Clip = clip;
        voice.Source = source;
        voice.OneShot = false;
        voice.VolumeScale = 1f;
        voice.Time = 0f;
        voice.Fresh = true;
        voice.Seek = false;
        voice.Position = default;
        voice.Group = clip.group ?? source?.group ?? AudioGroup.Effects;
        return voice;
    }

    private void RemoveAt(int index)
    {
        if (index < 0)
        {
            return;
        }

        var voice = _voices[index];
        _voices.RemoveAt(index);
        if (voice.Source is { } source)
        {
            if (source.MainVoice == voice)
            {
                source.MainVoice = null;
            }
            else if (voice.OneShot)
            {
                source.OneShotCount--;
            }
        }

        voice.Source = null;
        voice.Clip = null!;
        _pool.Push(voice);
    }

    /// <summary>Advances voices, ends finished ones, mixes gains and pans, and syncs the output.</summary>
    internal void Tick()
    {
        var time = _runtime.Time;
        var dt = time.unscaledDeltaTime;
        var listener = Listener;
        Vector3 earPosition = default, earRight = Rotations.Right;
        var earRotation = Quaternion.Identity;
        if (listener is not null)
        {
            earPosition = listener.Transform.position;
            earRotation = listener.Transform.rotation;
            earRight = Vector3.Transform(Rotations.Right, earRotation);
        }

        HeardBy = listener;
        EarPosition = earPosition;
        EarRotation = earRotation;

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var source = voice.Source;
            if (voice.Fresh || IsPaused(voice))
            {
                continue;
            }

            var length = voice.Clip.length;
            voice.Time += dt * MathF.Max(0f, source?.pitch ?? 1f);
            if (voice.Time >= length)
            {
                var loops = !voice.OneShot && source is { loop: true } && length > 0f;
                if (loops)
                {
                    voice.Time = Mathf.Repeat(voice.Time, length);
                }
                else
                {
                    RemoveAt(i);
                }
            }
        }

        if (_states.Length < _voices.Count)
        {
            Array.Resize(ref _states, System.Math.Max(_voices.Count, _states.Length * 2));
        }

        _captionCount = 0;

        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            var source = voice.Source;
            var position = source is not null ? source.Transform.position : voice.Position;
            var spatial = voice.Clip.positional ? source?.spatialBlend ?? 1f : 0f;
            var volume = (source?.volume ?? 1f) * voice.VolumeScale;
            var gain = source is { mute: true } ? 0f : volume;
            var pan = 0f;
            if (spatial > 0f)
            {
                if (listener is null)
                {
                    WarnNoListener();
                }
                else
                {
                    var offset = position - earPosition;
                    var distance = offset.Length();
                    var rolloff = Rolloff(distance, source?.minDistance ?? PointMinDistance, source?.maxDistance ?? PointMaxDistance);
                    gain *= 1f + (rolloff - 1f) * spatial;
                    if (distance > 1e-4f)
                    {
                        pan = spatial * Mathf.Clamp(Vector3.Dot(offset / distance, earRight), -1f, 1f);
                    }
                }
            }

            var group = (int)voice.Group;
            var final = MathF.Min(gain * _listenerVolume * _masterVolume * _groupVolume[group], _groupLimit[group]);
            // Captions go by how loud the sound is in the world, not by the player's volumes: a
            // player who turned the sound off is the one who reads them.
            if (!IsPaused(voice) && gain > 0f && (voice.Clip.caption ?? source?.caption) is { } caption)
            {
                AddCaption(source is not null ? source.SceneObject : voice, caption, position, spatial > 0f, gain);
            }

            _states[i] = new VoiceState(voice.Id, voice.Clip, voice.Time, final, pan, source?.pitch ?? 1f,
                !voice.OneShot && source is { loop: true }, IsPaused(voice), voice.Fresh, voice.Seek, position, spatial, volume,
                voice.OneShot, source?.SceneObject.Name ?? PointSourceName);
            voice.Fresh = false;
            voice.Seek = false;
        }

        var frame = new AudioFrame(time.frameCount, time.time, time.unscaledTime, _listenerVolume, pause, earPosition, earRotation);
        Output.Sync(_states.AsSpan(0, _voices.Count), in frame);
    }

    /// <summary>One line per key: a source's several voices (steps over its voice loop) keep the loudest.</summary>
    private void AddCaption(object key, string caption, Vector3 position, bool positioned, float gain)
    {
        for (var c = 0; c < _captionCount; c++)
        {
            if (ReferenceEquals(_captions[c].Key, key) && _captions[c].Caption == caption)
            {
                if (gain > _captions[c].Gain)
                {
                    _captions[c] = _captions[c] with { Gain = gain, Position = position };
                }

                return;
            }
        }

        if (_captionCount == _captions.Length)
        {
            Array.Resize(ref _captions, _captions.Length * 2);
        }

        _captions[_captionCount++] = new CaptionedSound(key, caption, position, positioned, gain);
    }

    private bool IsPaused(Voice voice) =>
        voice.Source is { } source ? source.IsPaused || (pause && !source.ignoreListenerPause) : pause;

    /// <summary>
    /// Inverse-distance (logarithmic) rolloff: full volume within <paramref name="min"/>, then
    /// min / distance, no quieter than at <paramref name="max"/>.
    /// </summary>
    public static float Rolloff(float distance, float min, float max)
    {
        if (distance <= min)
        {
            return 1f;
        }

        return min / MathF.Min(distance, MathF.Max(min, max));
    }

    private void WarnNoListener()
    {
        if (!_warnedNoListener)
        {
            _warnedNoListener = true;
            _runtime.Log.Warning("A positioned sound plays but there is no audio listener in the scene.");
        }
    }
}

/// <summary>One playing instance of a clip; pooled.</summary>
internal sealed class Voice
{
    public int Id;
    public AudioClip Clip = null!;
    public AudioSource? Source;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Time;
    public bool Fresh;
    public bool Seek;
    public Vector3 Position;
    public AudioGroup Group;
}
