using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>Puts a level's looping sounds where its definition says, each heard from its own place.</summary>
public static class LevelAmbience
{
    /// <summary>Full loudness this close, metres: the sound seems to come from the thing, not the room.</summary>
    private const float NearDistance = 1.5f;

    public static List<AudioSource> Build(Runtime runtime, CompiledLevel level, IReadOnlyList<AmbientSound> sounds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(sounds);
        var root = runtime.CreateObject("Ambience", level.Root.Transform);
        var sources = new List<AudioSource>(sounds.Count);
        foreach (var sound in sounds)
        {
            var spot = runtime.CreateObject(sound.Sound, root.Transform);
            spot.Transform.position = PlanSpace.CellCenter(level.Plan, sound.Cell.Cell) + new Vector3(0f, sound.Height, 0f);
            // Started by its enabling, which comes once the scene is built and live.
            spot.SetActive(false);
            var source = spot.AddComponent<AudioSource>();
            source.clip = SoundCatalog.Get(sound.Sound);
            source.loop = true;
            source.volume = sound.Volume;
            source.spatialBlend = 1f;
            source.minDistance = NearDistance;
            source.maxDistance = sound.Reach;
            source.playOnAwake = true;
            spot.SetActive(true);
            sources.Add(source);
        }

        return sources;
    }
}
