/*
 * Normalises the direction once on construction, so GetPoint can treat its argument as a true
 * distance.
 */
using System.Numerics;

namespace Yulemare.Platform.Math;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var length = direction.Length();
        // Too short to divide by, a zero direction becomes +z; (0, 3, 4) has length 5 and gives
        // (0, 0.6, 0.8).
        this.direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
