using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

/// <summary>A rectangle of a texture used as a picture in the UI; <see cref="rect"/> is in pixels, y from the top.</summary>
public sealed class Sprite(string name, Texture2D texture, Rect rect)
{
    public string Name { get; } = name;

    public Texture2D texture { get; } = texture;

    public Rect rect { get; } = rect;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture2D texture) => new(texture.Name, texture, new Rect(0, 0, texture.width, texture.height));

    public override string ToString() => Name;
}
