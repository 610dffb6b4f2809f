using Yulemare.Platform.Core;

namespace Yulemare.Platform.Scenes;

/// <summary>
/// The scene registry and loader. Single-mode loads replace the active scene at the end of the
/// frame; asynchronous loads build the new scene a step per frame and switch when it is complete.
/// Objects marked to survive loads live in a persistent scene that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = [];
    private readonly List<AsyncLoad> _asyncLoads = [];
    private SceneDefinition? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    /// <summary>The scene new objects go into and single loads replace.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene Persistent { get; }

    /// <summary>The registered scenes in build-index order.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    public int SceneCount => _definitions.Count;

    /// <summary>The scene new objects are put in while a builder runs; the active scene otherwise.</summary>
    internal Scene TargetScene { get; private set; } = null!;

    /// <summary>Registers a scene; its build index is the order of registration.</summary>
    public SceneDefinition Register(string name, SceneBuilder builder)
    {
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }

        var definition = new SceneDefinition(name, _definitions.Count, builder);
        _definitions.Add(definition);
        return definition;
    }

    /// <summary>Registers a scene built in one go.</summary>
    public SceneDefinition Register(string name, Action<Runtime> build) =>
        Register(name, runtime => BuildAtOnce(runtime, build));

    private static IEnumerable<float> BuildAtOnce(Runtime runtime, Action<Runtime> build)
    {
        build(runtime);
        yield return 1f;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var definition in _definitions)
        {
            if (definition.Name == name)
            {
                return definition;
            }
        }

        return null;
    }

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _definitions.Count ? _definitions[buildIndex] : null;

    /// <summary>Replaces the active scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name) => QueueLoad(Find(name), name);

    public void LoadScene(int buildIndex) => QueueLoad(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void QueueLoad(SceneDefinition? definition, string requested)
    {
        if (definition is null)
        {
            _runtime.Log.Error($"Scene '{requested}' couldn't be loaded because it is not registered.");
            return;
        }

        _pendingLoad = definition;
    }

    /// <summary>
    /// Starts building a scene over the coming frames; when done it replaces the active scene.
    /// Returns null (and logs) for an unknown name.
    /// </summary>
    public AsyncLoad? LoadSceneAsync(string name)
    {
        var definition = Find(name);
        if (definition is null)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }

        var load = new AsyncLoad(definition);
        _asyncLoads.Add(load);
        return load;
    }

    public AsyncLoad? LoadSceneAsync(int buildIndex)
    {
        var definition = Find(buildIndex);
        return definition is null ? LoadSceneAsync(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)) : LoadSceneAsync(definition.Name);
    }

    /// <summary>Keeps an object (with its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.SetSceneForRoot(Persistent);
    }

    /// <summary>Loads a scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadImmediately(string name)
    {
        var definition = Find(name) ?? throw new InvalidOperationException($"Scene '{name}' is not registered.");
        SwitchTo(definition);
    }

    internal void Initialise() => TargetScene = ActiveScene;

    /// <summary>Advances asynchronous loads by one step; runs at the end of each frame.</summary>
    internal void StepAsyncLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var load = _asyncLoads[i];
            load.Staging ??= new Scene(load.Definition.Name, load.Definition.BuildIndex);
            load.Steps ??= load.Definition.Builder(_runtime).GetEnumerator();
            bool more;
            var previousBatch = _runtime.Lifecycle.CurrentBatch;
            TargetScene = load.Staging;
            _runtime.Lifecycle.CurrentBatch = load.Batch;
            try
            {
                more = load.Steps.MoveNext();
                if (more)
                {
                    load.progress = System.Math.Clamp(load.Steps.Current, 0f, 0.99f);
                }
            }
            catch (Exception exception)
            {
                _runtime.Log.Exception(exception, null, $"building scene {load.Definition.Name}");
                more = false;
            }
            finally
            {
                TargetScene = ActiveScene;
                _runtime.Lifecycle.CurrentBatch = previousBatch;
            }

            if (!more)
            {
                _asyncLoads.RemoveAt(i);
                i--;
                Activate(load.Staging, load.Batch);
                load.Steps.Dispose();
                load.progress = 1f;
                load.isDone = true;
            }
        }
    }

    /// <summary>Carries out a pending single-mode load; runs at the end of each frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is null)
        {
            return;
        }

        var definition = _pendingLoad;
        _pendingLoad = null;
        SwitchTo(definition);
    }

    private void SwitchTo(SceneDefinition definition)
    {
        var scene = new Scene(definition.Name, definition.BuildIndex);
        var batch = new BuildBatch();
        var previousBatch = _runtime.Lifecycle.CurrentBatch;
        TargetScene = scene;
        _runtime.Lifecycle.CurrentBatch = batch;
        try
        {
            foreach (var _ in definition.Builder(_runtime))
            {
            }
        }
        catch (Exception exception)
        {
            _runtime.Log.Exception(exception, null, $"building scene {definition.Name}");
        }
        finally
        {
            TargetScene = ActiveScene;
            _runtime.Lifecycle.CurrentBatch = previousBatch;
        }

        Activate(scene, batch);
    }

    private void Activate(Scene scene, BuildBatch batch)
    {
        var old = ActiveScene;
        old.IsLoaded = false;
        _runtime.Audio.StopPointVoices();
        for (var i = old.Roots.Count - 1; i >= 0; i--)
        {
            _runtime.Lifecycle.DestroyObjectNow(old.Roots[i]);
        }

        scene.IsLoaded = true;
        ActiveScene = scene;
        TargetScene = scene;
        _runtime.Log.Info($"Scene loaded: {scene.Name}");
        _runtime.SceneActivated(scene);
        _runtime.Lifecycle.CompleteBatch(batch);
    }
}
