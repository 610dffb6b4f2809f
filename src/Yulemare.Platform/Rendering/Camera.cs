using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Clear depth only, drawing over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the world. Active cameras draw in <see cref="depth"/> order, each only the layers in
/// its <see cref="cullingMask"/>, to the screen or to <see cref="targetTexture"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;
    public float depth;
    public int cullingMask = Layers.AllMask;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.02f, 0.02f, 0.04f);
    public RenderTexture? targetTexture;

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);

    /// <summary>Width over height of what it draws into.</summary>
    public float aspect => targetTexture is { } target
        ? (float)target.width / target.height
        : (float)Runtime.Screen.width / Runtime.Screen.height;

    private Vector2 PixelSize => targetTexture is { } target
        ? new Vector2(target.width, target.height)
        : new Vector2(Runtime.Screen.width, Runtime.Screen.height);

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        var ndcX = screenPoint.X / size.X * 2f - 1f;
        var ndcY = screenPoint.Y / size.Y * 2f - 1f;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var direction = Transform.TransformDirection(local);
        return new Ray(Transform.position + direction * nearClipPlane, direction);
    }

    /// <summary>
    /// A world point in screen pixels (bottom-left origin); z is the distance in front of the
    /// camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformDirection(worldPoint - Transform.position);
        var size = PixelSize;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tanHalf * aspect);
        var ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, z);
    }
}
