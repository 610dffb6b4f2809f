using Yulemare.Platform.Audio;

namespace Yulemare.Game.Art.Sounds;

/// <summary>
/// The words a caption shows for the sounds that matter to play. Sounds a player makes and hears
/// as their own (footsteps, typing, clicks) have none; an enemy's steps and voice are captioned by
/// their sources (<see cref="EnemySteps"/>, <see cref="EnemyVoice"/>), since the footstep clips are shared.
/// </summary>
public static class SoundCaptions
{
    public const string EnemySteps = "heavy steps";
    public const string EnemyVoice = "something mutters";
    public const string Breathing = "your breath quickens";

    /// <summary>Captions by clip name.</summary>
    public static IReadOnlyDictionary<string, string> ByClip { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [SoundCatalog.DoorOpen] = "a door creaks",
        [SoundCatalog.DoorClose] = "a door shuts",
        [SoundCatalog.DoorUnlock] = "a lock clicks",
        [SoundCatalog.LockRattle] = "a lock rattles",
        [SoundCatalog.Catch] = "a shriek",
        [SoundCatalog.Kill] = "a scream",
        [SoundCatalog.Dying] = "you gasp",
        [SoundCatalog.ReadStings[0]] = "a sting of music",
        [SoundCatalog.ReadStings[1]] = "a sting of music",
        [SoundCatalog.ReadStings[2]] = "a sting of music",
        [SoundCatalog.ClockTick] = "a clock ticks",
    };

    /// <summary>The catalogue's jump sounds: the scare intensity's limit holds them down wherever they play.</summary>
    public static IReadOnlySet<string> Scares { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        SoundCatalog.Catch, SoundCatalog.Kill, SoundCatalog.ReadStings[0], SoundCatalog.ReadStings[1], SoundCatalog.ReadStings[2],
    };

    /// <summary>Gives <paramref name="clip"/> its caption and, for a jump sound, the scares' group; returns it.</summary>
    public static AudioClip Tag(AudioClip clip, string caption, bool scare = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.caption = caption;
        clip.group = scare ? AudioGroup.Scares : null;
        return clip;
    }
}
