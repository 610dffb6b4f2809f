using System.Numerics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// Box meshes of exact sizes, centred on their origin, with texture coordinates in metres so a
/// tiled texture keeps its scale on every wall. One mesh per size, shared by every box of that size.
/// </summary>
public sealed class BoxMeshes
{
    private readonly Dictionary<(int, int, int), Mesh> _bySize = [];

    /// <summary>The box of this size (rounded to the millimetre).</summary>
    public Mesh Get(Vector3 size)
    {
        var key = ((int)MathF.Round(size.X * 1000f), (int)MathF.Round(size.Y * 1000f), (int)MathF.Round(size.Z * 1000f));
        if (!_bySize.TryGetValue(key, out var mesh))
        {
            mesh = Create(size);
            _bySize[key] = mesh;
        }

        return mesh;
    }

    public int Count => _bySize.Count;

    /// <summary>A box of <paramref name="size"/> with its texture repeating once a metre on every face.</summary>
    public static Mesh Create(Vector3 size) =>
        new MeshBuilder().Box(Vector3.Zero, size, uvPerUnit: 1f).Build($"Box {size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}");
}
