using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>
/// A place where the item spawner may put a picture or an eye-pill pick-up; its transform gives the
/// position and rotation of the item. A place marked for both serves pictures only.
/// </summary>
public sealed class ItemSpawnPlace : Behaviour
{
    /// <summary>A place for a picture.</summary>
    public bool m_paperSpawnPoint;

    /// <summary>A place for eye pills.</summary>
    public bool m_eyePillsSpawnPoint;
}
