using Yulemare.Platform.Core;

namespace Yulemare.Platform.Scenes;

/// <summary>A loaded (or loading) scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the registry, or -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once built and switched to; objects of a scene still loading are not found by searches.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order; do not change the list.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.RemoveReference(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (_roots.RemoveReference(obj))
        {
            _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => Name;
}
