using Raylib_cs;

namespace Yulemare.Desktop.Rendering;

/// <summary>A full-screen pass and the float properties it reads from its material.</summary>
internal sealed class PostShader(Shader shader, string[] properties, int[] locations)
{
    public Shader Shader { get; } = shader;

    public string[] Properties { get; } = properties;

    public int[] Locations { get; } = locations;
}
