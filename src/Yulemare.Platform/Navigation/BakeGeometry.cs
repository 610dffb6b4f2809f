using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>Solid level geometry in world space, gathered for one bake.</summary>
internal sealed class BakeGeometry
{
    /// <summary>Eight corners per box (index bits: 1 = +x, 2 = +y, 4 = +z of the box's own axes).</summary>
    public List<Vector3> BoxCorners { get; } = [];

    /// <summary>Spheres and capsules: a segment from A to B swept by a radius (A = B for a sphere).</summary>
    public List<(Vector3 A, Vector3 B, float Radius)> Round { get; } = [];

    public int BoxCount => BoxCorners.Count / 8;

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            BoxCorners.Add(center + Vector3.Transform(local, rotation));
        }
    }

    /// <summary>A box given by its local centre and size under a local-to-world matrix (scale and all).</summary>
    public void AddBox(Vector3 localCenter, Vector3 size, in Matrix4x4 localToWorld)
    {
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = localCenter + new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            BoxCorners.Add(Vector3.Transform(local, localToWorld));
        }
    }

    public void AddCapsule(Vector3 a, Vector3 b, float radius) => Round.Add((a, b, radius));
}
