using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Props;

/// <summary>
/// Draws its camera's picture through a scanline shader, as an old monitor would. The look is the
/// shader's; this only feeds it the line width, the hardness of the lines and how fast they roll.
/// </summary>
public sealed class ScanlinesEffect : Behaviour
{
    /// <summary>The post-process shader the renderer knows by this name.</summary>
    public const string ShaderName = "Scanlines";

    /// <summary>Name of the shader; none draws nothing.</summary>
    public string? shader;
    private Material? _material;
    public float lineWidth;
    public float hardness;
    public float displacementSpeed;

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (shader is null)
        {
            return;
        }

        _material ??= new Material("Scanlines (run time)") { shader = shader };
        _material.SetFloat("_LineWidth", lineWidth);
        _material.SetFloat("_Hardness", hardness);
        _material.SetFloat("_Speed", displacementSpeed);
        Rendering.Blit(source, destination, _material);
    }

    protected override void OnDisable() => _material = null;
}
