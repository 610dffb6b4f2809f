using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Interaction;

/// <summary>
/// A post-process pass on a surveillance camera: the security cameras' grainy, lined monitor
/// picture, or the warped, red-tinged sight of an enemy, unlike the player's own clear view.
/// </summary>
public sealed class ViewEffect : Behaviour
{
    /// <summary>A monochrome security monitor: grain, rolling scanlines, dark corners.</summary>
    public const string SecurityFeedShader = "SecurityFeed";

    /// <summary>An enemy's eyes: red tint, a pulsing warp at the edges, blur towards the rim.</summary>
    public const string EnemyEyesShader = "EnemyEyes";

    public string shader = SecurityFeedShader;

    /// <summary>How strong the effect is, 0 to 1: strong, since the look tells the player whose eyes these are.</summary>
    public float intensity = 0.85f;

    private Material? m_material;

    protected override void Awake() => m_material = new Material(shader) { shader = shader };

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var material = m_material!;
        material.SetFloat("_Intensity", intensity);
        material.SetFloat("_Time", Time.time);
        Rendering.Blit(source, destination, material);
    }
}
