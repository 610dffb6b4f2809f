using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Helpers the prop templates share: visual parts, colliders, lights, and a cache so each mesh is
/// generated once and shared by every instance of its prop.
/// </summary>
public static class PropKit
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();
    private static MeshBuilder? s_spareBuilder;

    /// <summary>The mesh cached under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Mesh(string key, Action<MeshBuilder> build)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                // One builder serves every mesh in turn, so its lists grow to the largest once
                // instead of for each mesh; a build that asks for another mesh gets a fresh one.
                var builder = s_spareBuilder ?? new MeshBuilder();
                s_spareBuilder = null;
                build(builder);
                mesh = builder.Build(key);
                Meshes[key] = mesh;
                s_spareBuilder = builder.Clear();
            }

            return mesh;
        }
    }

    /// <summary>Forgets the cached meshes so the next builds generate them again (benchmarks).</summary>
    internal static void ClearMeshCache()
    {
        lock (Gate)
        {
            Meshes.Clear();
        }
    }

    /// <summary>How many distinct meshes the kit has made so far (for the budget note).</summary>
    public static int CachedMeshCount
    {
        get
        {
            lock (Gate)
            {
                return Meshes.Count;
            }
        }
    }

    /// <summary>A child object drawing <paramref name="mesh"/> with a shared material.</summary>
    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, string material) =>
        Visual(parent, name, mesh, ArtMaterials.Get(material), Vector3.Zero, Quaternion.Identity);

    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material) =>
        Visual(parent, name, mesh, material, Vector3.Zero, Quaternion.Identity);

    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, string material, Vector3 localPosition) =>
        Visual(parent, name, mesh, ArtMaterials.Get(material), localPosition, Quaternion.Identity);

    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion localRotation)
    {
        var obj = parent.Runtime.CreateObject(name, parent.Transform);
        obj.Transform.localPosition = localPosition;
        obj.Transform.localRotation = localRotation;
        obj.Layer = parent.Layer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return obj;
    }

    /// <summary>An empty child (an anchor, a pivot).</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var obj = parent.Runtime.CreateObject(name, parent.Transform);
        obj.Transform.localPosition = localPosition;
        obj.Transform.localRotation = localRotation;
        obj.Layer = parent.Layer;
        return obj;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) =>
        Child(parent, name, localPosition, Quaternion.Identity);

    public static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size, bool trigger = false)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.center = center;
        collider.size = size;
        collider.isTrigger = trigger;
        return collider;
    }

    public static SphereCollider Sphere(SceneObject obj, Vector3 center, float radius)
    {
        var collider = obj.AddComponent<SphereCollider>();
        collider.center = center;
        collider.radius = radius;
        return collider;
    }

    public static CapsuleCollider Capsule(SceneObject obj, Vector3 center, float radius, float height)
    {
        var collider = obj.AddComponent<CapsuleCollider>();
        collider.center = center;
        collider.radius = radius;
        collider.height = height;
        collider.direction = 1;
        return collider;
    }

    /// <summary>A point light on a child named "Light".</summary>
    public static Light PointLight(SceneObject parent, Vector3 localPosition, Color color, float intensity, float range)
    {
        var obj = Child(parent, "Light", localPosition);
        var light = obj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        return light;
    }

    /// <summary>Degrees to a rotation (x, then y, then z as the world conventions order them).</summary>
    public static Quaternion Euler(float x, float y, float z) => Rotations.Euler(x, y, z);
}
