using System.Numerics;
using Yulemare.Platform.Ads;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.Scenes;
using Yulemare.Platform.Storage;
using Yulemare.Platform.Time;
using Yulemare.Platform.UI;
using Yulemare.Platform.Web;

namespace Yulemare.Platform.Core;

/// <summary>
/// One running game: the objects of its scenes, the frame loop, and every service the components
/// reach through their behaviour. Several runtimes can live side by side (tests, benchmarks).
/// </summary>
/// <remarks>
/// One frame, in order: clocks; input and UI events; the physics steps due (start steps, fixed
/// steps, simulation, trigger and collision moments); start steps; frame steps; timed routines;
/// navigation and animation; late steps; audio and UI layout; then the end of the frame:
/// destroys, scene loads and the preference flush.
/// </remarks>
public sealed class Runtime
{
    private readonly List<SceneObject> _objects = [];
    private long _sequence;
    private bool _hasDestroyedObjects;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new Log(Options.LogSinks);
        Random = new GameRandom(Options.Seed);
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Scenes.Initialise();
        Folders = Options.Folders ?? AppFolders.FromEnvironment();
        Prefs = Options.Prefs ?? PreferenceStore.Open(Folders.PreferencesFile, Log);
        Prefs.UseLogIfNone(Log);
        System = new SystemServices(Options.UrlOpener, Options.Language, Log);
        Screen = new Screen();
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderWorld(this);
        Ads = new LocalAdService(this, Options.AdCards);
    }

    public RuntimeOptions Options { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public AppFolders Folders { get; }

    public PreferenceStore Prefs { get; }

    public SystemServices System { get; }

    public Screen Screen { get; }

    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public RenderWorld Rendering { get; }

    private WebImages? _web;

    /// <summary>Picture downloads from the web (made on first use).</summary>
    public WebImages Web => _web ??= new WebImages();

    /// <summary>The advertising service; the local one unless a host or test puts another in.</summary>
    public AdService Ads { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>True once something asked the game to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    internal long NextSequence() => ++_sequence;

    /// <summary>Bumped on every transform change, so services that poll transforms can skip a look when nothing moved.</summary>
    internal int TransformEpoch;

    /// <summary>Creates an empty active object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, parent is null ? Scenes.TargetScene : parent.SceneObject.Scene);
        _objects.Add(obj);
        if (parent is null)
        {
            Scenes.TargetScene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>
    /// Builds <paramref name="template"/> at a world pose, optionally under a parent. Its components
    /// wake together once the hierarchy exists (or with the scene, inside a scene build).
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            root.Transform.SetPositionAndRotation(position, rotation);
        }

        return root;
    }

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
        }

        return root;
    }

    /// <summary>
    /// Opens a build: components added until it is disposed wake together at its end. Builds nest;
    /// inside a scene build everything wakes with the scene.
    /// </summary>
    public BuildScope BeginBuild()
    {
        if (Lifecycle.CurrentBatch is not null)
        {
            return new BuildScope(this, null);
        }

        var batch = new BuildBatch();
        Lifecycle.CurrentBatch = batch;
        return new BuildScope(this, batch);
    }

    internal void EndBuild(BuildBatch batch)
    {
        Lifecycle.CurrentBatch = null;
        Lifecycle.CompleteBatch(batch);
    }

    /// <summary>Destroys an object (and its children) at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null)
        {
            Lifecycle.QueueDestroy(obj);
        }
    }

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null)
        {
            Lifecycle.QueueDestroy(component);
        }
    }

    /// <summary>Destroys an object at once; for hosts and tests, not for game code mid-frame.</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyObjectNow(obj);

    internal void ObjectDestroyed(SceneObject obj) => _hasDestroyedObjects = true;

    internal void SceneActivated(Scene scene)
    {
    }

    /// <summary>The first component of the type on an active object of a loaded scene, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (IsSearchable(obj))
            {
                var found = obj.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Appends every component of the type on active objects of loaded scenes, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (IsSearchable(obj))
            {
                obj.GetComponents(results);
            }
        }
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (IsSearchable(obj) && obj.CompareTag(tag))
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>Appends every active object with the tag, in creation order.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (IsSearchable(obj) && obj.CompareTag(tag))
            {
                results.Add(obj);
            }
        }
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public SceneObject? FindObject(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (IsSearchable(obj) && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    private static bool IsSearchable(SceneObject obj) =>
        !obj.IsDestroyed && obj.Scene is { IsLoaded: true } && obj.ActiveInHierarchy;

    /// <summary>Every live object in creation order, active or not (for hosts, renderers and tools).</summary>
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    /// <summary>
    /// Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Ui.ProcessEvents();
        Ads.Tick(Time.unscaledDeltaTime);

        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdate();
            Physics.Step(Time.fixedDeltaTime);
            Time.EndFixedStep();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.Resume();
        Navigation.Tick(Time.deltaTime);
        Animation.Tick(Time.deltaTime);
        Lifecycle.RunLateUpdate();
        Audio.Tick();
        Ui.LateTick();
        EndFrame();
    }

    private void EndFrame()
    {
        Lifecycle.ProcessDestroys();
        Scenes.StepAsyncLoads();
        Scenes.ProcessPendingLoad();
        Lifecycle.ProcessDestroys();
        if (_hasDestroyedObjects)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _hasDestroyedObjects = false;
        }

        Input.EndFrame();
        Prefs.FlushIfChanged(Time.realtimeSinceStartup);
    }

    /// <summary>Ends the game: disables every object and writes the preferences.</summary>
    public void Shutdown()
    {
        Prefs.Flush();
        Log.Flush();
        _web?.Dispose();
    }
}

/// <summary>Ends a build when disposed; see <see cref="Runtime.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Runtime _runtime;
    private readonly BuildBatch? _batch;

    internal BuildScope(Runtime runtime, BuildBatch? batch)
    {
        _runtime = runtime;
        _batch = batch;
    }

    public void Dispose()
    {
        if (_batch is not null)
        {
            _runtime.EndBuild(_batch);
        }
    }
}
