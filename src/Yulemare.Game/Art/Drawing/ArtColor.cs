using Yulemare.Platform.Math;

namespace Yulemare.Game.Art.Drawing;

/// <summary>Colour helpers for the art kit.</summary>
public static class ArtColor
{
    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Brightness times <paramref name="factor"/>, alpha kept.</summary>
    public static Color Shade(this Color color, float factor) => new(color.r * factor, color.g * factor, color.b * factor, color.a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
