namespace Yulemare.Platform.Rendering;

/// <summary>One image drawn into another through a material, asked for in a post-process moment.</summary>
/// <param name="Source">The image to read.</param>
/// <param name="Destination">Where to draw it; null draws to the screen.</param>
/// <param name="Material">The shader and its float properties; null copies the image unchanged.</param>
public readonly record struct BlitRequest(RenderTexture Source, RenderTexture? Destination, Material? Material);
