using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Enemies;

/// <summary>
/// The level's patrol points: its children, in child order, are the points every enemy walks
/// between. An enemy snapshots them when it is created; choosing a target moves that child to the
/// front, which only later-created enemies notice.
/// </summary>
public sealed class WayPoints : Component
{
    /// <summary>Radius of the marker sphere drawn at each point in debug views, metres.</summary>
    public float m_sphereDrawRadius = 0.25f;

    /// <summary>Colour of those marker spheres.</summary>
    public Color m_color = new(1f, 0.2f, 0.2f, 0.6f);
}
