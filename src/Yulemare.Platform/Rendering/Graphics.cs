namespace Yulemare.Platform.Rendering;

/// <summary>One image drawn into another through a material, asked for in a post-process moment.</summary>
/// <param name="Source">The image to read.</param>
/// <param name="Destination">Where to draw it; null draws to the screen.</param>
/// <param name="Material">The shader and its float properties; null copies the image unchanged.</param>
public readonly record struct BlitRequest(RenderTexture Source, RenderTexture? Destination, Material? Material);

public sealed partial class RenderWorld
{
    private readonly List<BlitRequest> _blits = [];

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through the
    /// material's shader (a plain copy without one). Meant for a behaviour's OnRenderImage: the
    /// renderer carries out the requests, in the order made, as soon as that moment returns.
    /// Headless runs record nothing that is ever drawn; the list is cleared by the renderer.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _blits.Add(new BlitRequest(source, destination, material));
    }

    /// <summary>The blits asked for since the renderer last took them.</summary>
    internal IReadOnlyList<BlitRequest> PendingBlits => _blits;

    internal void ClearBlits() => _blits.Clear();
}
