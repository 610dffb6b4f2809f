using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>A solid box of level geometry in world space, for baking a surface without scene colliders.</summary>
/// <param name="Center">The box's centre.</param>
/// <param name="Size">Its full extent along its own axes.</param>
/// <param name="Rotation">Its rotation; identity for an axis-aligned box.</param>
public readonly record struct NavBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public NavBox(Vector3 center, Vector3 size)
        : this(center, size, Quaternion.Identity)
    {
    }

    /// <summary>The axis-aligned box between two corners.</summary>
    public static NavBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}
