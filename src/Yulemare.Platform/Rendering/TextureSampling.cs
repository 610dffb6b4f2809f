namespace Yulemare.Platform.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>
/// What a texture shows outside its 0..1 coordinates. Apart from the animation clips' wrap mode,
/// which says how a clip's time runs past its end.
/// </summary>
public enum TextureWrapMode
{
    /// <summary>The picture tiles (walls, floors).</summary>
    Repeat,

    /// <summary>The edge pixels stretch (pictures, icons, signs), so no opposite edge bleeds in.</summary>
    Clamp,
}
