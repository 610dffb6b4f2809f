using System.Numerics;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.UI;

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under <paramref name="screenPoint"/>, in the rectangle's
    /// own units relative to its pivot. <paramref name="camera"/> is null for overlay canvases
    /// (screen pixels are world units there). False when the plane is seen edge-on or the
    /// rectangle has no size to invert.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }

        if (!Matrix4x4.Invert(rect.Transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Where the screen point meets the rectangle's plane, in world units.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var ray = camera is null
            ? new Ray(new Vector3(screenPoint, -100f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);
        var t = rect.Transform;
        var normal = Vector3.Transform(-Vector3.UnitZ, t.rotation);
        var denominator = Vector3.Dot(ray.direction, normal);
        worldPoint = Vector3.Zero;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(t.position - ray.origin, normal) / denominator;
        worldPoint = ray.origin + ray.direction * distance;
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
        {
            return false;
        }

        var r = rect.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>A world point (screen pixels on an overlay canvas) as a screen point.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rectangle's screen rectangle; see <see cref="RectTransform.GetScreenRect"/>.</summary>
    public static Rect PixelAdjustRect(RectTransform rect) => rect.GetScreenRect();
}
