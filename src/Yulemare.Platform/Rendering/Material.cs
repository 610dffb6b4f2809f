using System.Numerics;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

/// <summary>
/// How a surface looks: a shader by name ("Lit" by default, "Unlit", or a post-process shader such
/// as "Scanline"), a colour, an optional texture tiled by <see cref="uvScale"/>, an emission colour
/// that ignores lighting, and named float properties for the shader.
/// </summary>
public sealed class Material(string name)
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public string shader { get; set; } = LitShader;

    public Color color { get; set; } = Color.White;

    public Texture2D? mainTexture { get; set; }

    public Vector2 uvScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself (lamp shades, fairy lights, screens).</summary>
    public Color emission { get; set; } = Color.Black;

    /// <summary>Blend with what is behind (alpha below 1, glass, glow cards).</summary>
    public bool transparent { get; set; }

    /// <summary>Draw both faces (leaves, paper, cloth).</summary>
    public bool doubleSided { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public override string ToString() => Name;
}
