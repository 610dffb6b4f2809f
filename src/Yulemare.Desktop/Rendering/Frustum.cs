using System.Numerics;

namespace Yulemare.Desktop.Rendering;

/// <summary>A camera's view volume, for skipping objects and lights that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _inverseRotation;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector2 _side;
    private readonly Vector2 _top;

    public Frustum(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _inverseRotation = Quaternion.Conjugate(rotation);
        _near = near;
        _far = far;
        var tanY = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        var tanX = tanY * aspect;
        // Unit normals (across, forward) of the side and top planes through the eye, in camera space.
        _side = Vector2.Normalize(new Vector2(1f, -tanX));
        _top = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    /// <summary>Whether a sphere (world space) may be inside the view.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - _eye, _inverseRotation);
        if (local.Z + radius < _near || local.Z - radius > _far)
        {
            return false;
        }

        if (MathF.Abs(local.X) * _side.X + local.Z * _side.Y > radius)
        {
            return false;
        }

        return MathF.Abs(local.Y) * _top.X + local.Z * _top.Y <= radius;
    }
}
