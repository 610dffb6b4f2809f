namespace Yulemare.Platform.Scenes;

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    internal IEnumerator<float>? Steps { get; set; }

    internal Scene? Staging { get; set; }

    internal Core.BuildBatch Batch { get; } = new();

    /// <summary>How much of the scene is built, 0..1; 1 once it is the active scene.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool isDone { get; internal set; }

    /// <summary>The scene being loaded.</summary>
    public string SceneName => Definition.Name;
}
