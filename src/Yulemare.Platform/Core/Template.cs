namespace Yulemare.Platform.Core;

/// <summary>
/// A factory for an object hierarchy (what editors call a prefab). <c>Runtime.Instantiate</c>
/// builds one and wakes its components together once the whole hierarchy exists, so their creation
/// steps can find each other.
/// </summary>
public sealed class Template(string name, Func<Runtime, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(Runtime runtime) => build(runtime);

    public override string ToString() => Name;
}
