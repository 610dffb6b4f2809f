namespace Yulemare.Game.Tests;

/// <summary>
/// The tests that count a frame's allocated bytes run with nothing beside them. The art kit builds
/// its meshes, materials, textures and sounds on first use and shares them process-wide behind
/// locks; a test on another thread building them at the same moment shows up, now and then, as
/// bytes in a counted frame that no single run of the game allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts, alone";
}
