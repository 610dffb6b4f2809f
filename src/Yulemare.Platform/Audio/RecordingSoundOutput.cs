using System.Numerics;

namespace Yulemare.Platform.Audio;

/// <summary>One start of a voice, as a <see cref="RecordingSoundOutput"/> saw it.</summary>
/// <param name="Time">Scaled game time of the frame it started in.</param>
/// <param name="UnscaledTime">Unscaled game time of that frame.</param>
/// <param name="Gain">Gain on its first frame, after rolloff and the listener volume.</param>
public readonly record struct PlayedSound(
    AudioClip Clip,
    int Frame,
    float Time,
    float UnscaledTime,
    Vector3 Position,
    float SpatialBlend,
    float Volume,
    float Gain,
    float Pan,
    bool OneShot,
    bool Loop,
    string SourceName);

/// <summary>
/// The headless sound device: plays nothing, but records every voice that starts (what, when,
/// where, how loud) and keeps the last frame's voices, so tests can assert "the off sound plays
/// once". The record is a ring of <see cref="Capacity"/> starts made up front: a long headless run
/// keeps the latest ones and never allocates to record.
/// </summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    /// <summary>Starts kept by default: minutes of a busy level, far more than a test looks at.</summary>
    public const int DefaultCapacity = 1024;

    /// <summary>Voices a frame is expected to hold before the list has to grow.</summary>
    private const int ExpectedVoices = 64;

    private readonly PlayedRing _played;
    private readonly List<VoiceState> _current = new(ExpectedVoices);

    public RecordingSoundOutput(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _played = new PlayedRing(capacity);
    }

    /// <summary>The most starts kept; a start beyond it replaces the oldest.</summary>
    public int Capacity => _played.Capacity;

    /// <summary>The recorded starts, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The voices of the latest frame.</summary>
    public IReadOnlyList<VoiceState> Current => _current;

    /// <summary>The latest frame handed over.</summary>
    public AudioFrame LastFrame { get; private set; }

    public int CountOf(AudioClip clip)
    {
        var count = 0;
        for (var i = 0; i < _played.Count; i++)
        {
            if (_played[i].Clip == clip)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True if a voice of <paramref name="clip"/> sounded in the latest frame (paused ones excluded).</summary>
    public bool IsSounding(AudioClip clip)
    {
        foreach (var voice in _current)
        {
            if (voice.Clip == clip && !voice.Paused)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _played.Clear();

    public void Sync(ReadOnlySpan<VoiceState> voices, in AudioFrame frame)
    {
        LastFrame = frame;
        _current.Clear();
        foreach (ref readonly var voice in voices)
        {
            _current.Add(voice);
            if (voice.Started)
            {
                _played.Add(new PlayedSound(voice.Clip, frame.FrameCount, frame.Time, frame.UnscaledTime, voice.Position,
                    voice.SpatialBlend, voice.Volume, voice.Gain, voice.Pan, voice.OneShot, voice.Loop, voice.SourceName));
            }
        }
    }
}
