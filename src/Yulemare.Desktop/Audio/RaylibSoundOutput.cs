using System.Buffers;
using Raylib_cs;
using Yulemare.Platform.Audio;

namespace Yulemare.Desktop.Audio;

/// <summary>
/// The runtime's voices on raylib's audio device. Each clip becomes one sound (converted once
/// from its float PCM); each voice plays through an alias of it, so one clip can sound several
/// times at once. Gain, pan, pitch and pause follow the runtime every frame. Without an audio
/// device nothing is loaded and the game stays silent.
/// </summary>
/// <remarks>
/// raylib 5.5 sounds can neither seek nor loop: a looping voice is restarted when it runs out,
/// and a seek is only honoured back to the start.
/// </remarks>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Frames a clip may go without a voice before its sound is unloaded.</summary>
    private const int UnloadUnusedAfterFrames = 1800;

    /// <summary>Gains above this would clip the mix; positioned voices never need it.</summary>
    private const float MaximumGain = 2f;

    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, DeviceVoice> _voices = [];
    private readonly List<AudioClip> _unused = [];
    private readonly bool _ready;
    private int _frame;
    private bool _hostPaused;

    public RaylibSoundOutput()
    {
        _ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Whether sound actually reaches a device.</summary>
    public bool IsAudible => _ready;

    /// <summary>Voices playing on the device.</summary>
    public int ActiveVoices => _voices.Count;

    /// <summary>Holds every voice (the window lost focus) or lets them go on.</summary>
    public void SetHostPaused(bool paused)
    {
        if (_hostPaused == paused || !_ready)
        {
            _hostPaused = paused;
            return;
        }

        _hostPaused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else if (!voice.Paused)
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
    }

    public void Sync(ReadOnlySpan<VoiceState> voices, in AudioFrame frame)
    {
        if (!_ready)
        {
            return;
        }

        _frame++;
        foreach (ref readonly var state in voices)
        {
            if (!_voices.TryGetValue(state.Id, out var voice))
            {
                var clip = Load(state.Clip);
                if (clip is null)
                {
                    continue;
                }

                voice = new DeviceVoice { Clip = clip, Sound = clip.Rent(), Paused = true };
                _voices.Add(state.Id, voice);
                voice.Start();
            }
            else if (state.Seek && state.Time <= 0f)
            {
                voice.Start();
            }

            voice.SeenFrame = _frame;
            voice.Clip.LastUsedFrame = _frame;
            Raylib.SetSoundVolume(voice.Sound, System.Math.Clamp(state.Gain, 0f, MaximumGain));
            // raylib 5.5 pans with 1 = left, 0 = right.
            Raylib.SetSoundPan(voice.Sound, 0.5f - 0.5f * System.Math.Clamp(state.Pan, -1f, 1f));
            Raylib.SetSoundPitch(voice.Sound, System.Math.Max(state.Pitch, 0.01f));

            var hold = state.Paused || _hostPaused;
            if (hold != voice.Paused)
            {
                voice.Paused = hold;
                if (hold)
                {
                    Raylib.PauseSound(voice.Sound);
                }
                else
                {
                    Raylib.ResumeSound(voice.Sound);
                }
            }

            if (state.Loop && !hold && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }

        foreach (var (id, voice) in _voices)
        {
            if (voice.SeenFrame != _frame)
            {
                Raylib.StopSound(voice.Sound);
                voice.Clip.Return(voice.Sound);
                _voices.Remove(id);
            }
        }

        if (_frame % UnloadUnusedAfterFrames == 0)
        {
            UnloadUnused();
        }
    }

    private ClipSound? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }

        if (clip.SampleFrames == 0)
        {
            return null;
        }

        // Through a pooled buffer: a clip read from the art cache is read straight into it and
        // keeps no copy of its own once the device has the sound.
        Sound sound;
        var buffer = ArrayPool<float>.Shared.Rent(clip.SampleCount);
        try
        {
            clip.CopySamplesTo(buffer);
            fixed (float* samples = buffer)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleFrames, // frames, despite the name
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(buffer);
        }

        loaded = Raylib.IsSoundValid(sound) ? new ClipSound(sound) : null;
        _clips.Add(clip, loaded!);
        return loaded;
    }

    private void UnloadUnused()
    {
        _unused.Clear();
        foreach (var (clip, sound) in _clips)
        {
            if (sound is not null && sound.Lent == 0 && _frame - sound.LastUsedFrame > UnloadUnusedAfterFrames)
            {
                sound.Unload();
                _unused.Add(clip);
            }
        }

        foreach (var clip in _unused)
        {
            _clips.Remove(clip);
        }

        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Raylib.StopSound(voice.Sound);
            voice.Clip.Return(voice.Sound);
        }

        _voices.Clear();
        foreach (var sound in _clips.Values)
        {
            sound?.Unload();
        }

        _clips.Clear();
    }

    /// <summary>One clip on the device, with the aliases its voices play through.</summary>
    private sealed class ClipSound(Sound sound)
    {
        private readonly Stack<Sound> _free = new();
        private readonly List<Sound> _all = [];

        public int LastUsedFrame { get; set; }

        public int Lent { get; private set; }

        public Sound Rent()
        {
            Lent++;
            if (_free.Count > 0)
            {
                return _free.Pop();
            }

            var alias = Raylib.LoadSoundAlias(sound);
            _all.Add(alias);
            return alias;
        }

        public void Return(Sound alias)
        {
            Lent--;
            _free.Push(alias);
        }

        public void Unload()
        {
            foreach (var alias in _all)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            _all.Clear();
            _free.Clear();
            Raylib.UnloadSound(sound);
        }
    }

    private sealed class DeviceVoice
    {
        public required ClipSound Clip;
        public Sound Sound;
        public int SeenFrame;
        public bool Paused;

        public void Start()
        {
            Raylib.StopSound(Sound);
            Raylib.PlaySound(Sound);
            Paused = false;
        }
    }
}
