using System.Numerics;

namespace Yulemare.Platform.Audio;

/// <summary>
/// The sound device. Once a frame, after the late steps, the runtime hands it every live voice
/// with its final gain and pan. A voice is one playing instance of a clip; its
/// <see cref="VoiceState.Id"/> is never reused, so several voices of one clip can sound at once.
/// A device starts a voice the first time its id appears (<see cref="VoiceState.Started"/>), follows its
/// gain, pan, pitch and pause each frame, restarts it at <see cref="VoiceState.Time"/> when
/// <see cref="VoiceState.Seek"/> is set, loops it while <see cref="VoiceState.Loop"/> is set, and
/// stops it when its id no longer appears.
/// </summary>
public interface ISoundOutput
{
    void Sync(ReadOnlySpan<VoiceState> voices, in AudioFrame frame);
}

/// <summary>One playing clip instance as the device should render it this frame.</summary>
/// <param name="Id">Unique for the life of the runtime.</param>
/// <param name="Clip">The PCM to play.</param>
/// <param name="Time">Seconds into the clip the runtime believes it is.</param>
/// <param name="Gain">Final linear gain, 0 upwards: volume × rolloff × listener volume (0 when muted).</param>
/// <param name="Pan">-1 full left .. 1 full right.</param>
/// <param name="Pitch">Playback rate (1 normal).</param>
/// <param name="Loop">Play again from the start on reaching the end.</param>
/// <param name="Paused">Hold the voice where it is (source paused or the listener's pause).</param>
/// <param name="Started">True on the first frame of the voice.</param>
/// <param name="Seek">True after game code moved the playback time: continue from <paramref name="Time"/>.</param>
/// <param name="Position">World position of the voice.</param>
/// <param name="SpatialBlend">0 plain stereo, 1 fully positioned.</param>
/// <param name="Volume">The volume asked for, before rolloff and the listener volume.</param>
/// <param name="OneShot">Played once over the source's own clip (overlapping).</param>
/// <param name="SourceName">Name of the object that plays it.</param>
public readonly record struct VoiceState(
    int Id,
    AudioClip Clip,
    float Time,
    float Gain,
    float Pan,
    float Pitch,
    bool Loop,
    bool Paused,
    bool Started,
    bool Seek,
    Vector3 Position,
    float SpatialBlend,
    float Volume,
    bool OneShot,
    string SourceName);

/// <summary>The frame a voice list belongs to, and the listener's state.</summary>
public readonly record struct AudioFrame(
    int FrameCount,
    float Time,
    float UnscaledTime,
    float ListenerVolume,
    bool Paused,
    Vector3 ListenerPosition,
    Quaternion ListenerRotation);

/// <summary>A device that plays nothing.</summary>
public sealed class NullSoundOutput : ISoundOutput
{
    public static readonly NullSoundOutput Instance = new();

    public void Sync(ReadOnlySpan<VoiceState> voices, in AudioFrame frame)
    {
    }
}
