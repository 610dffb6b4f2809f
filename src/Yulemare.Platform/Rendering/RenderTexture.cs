namespace Yulemare.Platform.Rendering;

/// <summary>An image a camera draws into (a security-camera view, a post-process pass).</summary>
public sealed class RenderTexture(string name, int width, int height)
{
    public string Name { get; } = name;

    public int width { get; } = width;

    public int height { get; } = height;

    public override string ToString() => Name;
}
