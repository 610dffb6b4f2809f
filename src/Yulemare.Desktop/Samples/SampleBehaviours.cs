using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Desktop.Samples;

/// <summary>Turns its object about an axis, so a sample frame is never still.</summary>
internal sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(axis, degreesPerSecond * Time.deltaTime, Space.World);
}

/// <summary>Shows its camera's picture through the scanline pass, as an old monitor would.</summary>
internal sealed class ScanlineEffect : Behaviour
{
    public float scanlineCount = 90f;
    public float intensity = 0.5f;
    private Material? _material;

    protected override void Awake() => _material = new Material("scanlines") { shader = "Scanline" };

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var material = _material!;
        material.SetFloat("_ScanlineCount", scanlineCount);
        material.SetFloat("_Intensity", intensity);
        material.SetFloat("_Time", Time.time);
        Rendering.Blit(source, destination, material);
    }
}
