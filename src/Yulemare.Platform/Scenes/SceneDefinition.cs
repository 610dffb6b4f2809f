using Yulemare.Platform.Core;

namespace Yulemare.Platform.Scenes;

/// <summary>
/// Builds a scene's objects. It yields its progress (0..1) after each chunk of work, so an
/// asynchronous load can spread the build over frames; a synchronous load runs it to the end.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Runtime runtime);

/// <summary>A registered scene: a name, a build index and the builder that makes its objects.</summary>
public sealed class SceneDefinition(string name, int buildIndex, SceneBuilder builder)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public SceneBuilder Builder { get; } = builder;
}
