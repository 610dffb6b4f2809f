using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Levels;

/// <summary>
/// Merges the renderers of furniture that never moves into one mesh per group (a room, a storey's
/// windows) and material, as the structure is drawn. A furnished room is dozens of small parts, each
/// a renderer of its own; merged, the level keeps its renderer budget for more furniture, and a
/// room still drops out of view as a whole. The pieces keep their colliders, lights and names.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>A mesh stays within 16-bit vertex indices.</summary>
    private const int MaxVertices = 65_000;

    private readonly Dictionary<(string Group, Material Material, int Layer), List<MeshRenderer>> _parts = [];
    private readonly List<MeshRenderer> _found = [];

    /// <summary>Takes every opaque renderer under <paramref name="piece"/> into <paramref name="group"/>.</summary>
    public void Add(SceneObject piece, string group)
    {
        ArgumentNullException.ThrowIfNull(piece);
        _found.Clear();
        piece.GetComponentsInChildren(_found);
        foreach (var renderer in _found)
        {
            // See-through parts are drawn one by one, sorted back to front.
            if (renderer.mesh is null || renderer.material is not { transparent: false } material)
            {
                continue;
            }

            var key = (group, material, renderer.SceneObject.Layer);
            if (!_parts.TryGetValue(key, out var list))
            {
                list = [];
                _parts[key] = list;
            }

            list.Add(renderer);
        }
    }

    /// <summary>Builds the merged renderers under <paramref name="parent"/> and removes the parts' own.</summary>
    public void Build(Runtime runtime, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);
        var builder = new MeshBuilder();
        foreach (var ((group, material, layer), parts) in _parts)
        {
            if (parts.Count < 2)
            {
                continue;
            }

            var name = $"{group} {material.Name}";
            builder.Clear();
            foreach (var part in parts)
            {
                if (builder.VertexCount + part.mesh!.VertexCount > MaxVertices)
                {
                    Emit(runtime, parent, name, material, layer, builder);
                    builder.Clear();
                }

                builder.Place(part.Transform.LocalToWorld, Color.White);
                builder.Add(part.mesh);
                builder.ResetPlacement();
                runtime.Destroy(part);
            }

            Emit(runtime, parent, name, material, layer, builder);
        }

        _parts.Clear();
    }

    private static void Emit(Runtime runtime, SceneObject parent, string name, Material material, int layer, MeshBuilder builder)
    {
        if (builder.VertexCount == 0)
        {
            return;
        }

        var drawn = runtime.CreateObject(name, parent.Transform);
        drawn.Layer = layer;
        var renderer = drawn.AddComponent<MeshRenderer>();
        renderer.mesh = builder.Build(name);
        renderer.material = material;
    }
}
