using QZ;
using Yulemare.Platform.Ads;
using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Services;

/// <summary>
/// The services keep process-wide statics (the save store, the registered ad manager), so their
/// tests run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServicesCollection
{
    public const string Name = "Services statics";
}

/// <summary>
/// A headless runner with folders of its own, the scripted advertising service, and the services'
/// statics reset before and after. Several fixtures can share one folder and preference store to
/// play later starts of the same installation.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    private readonly bool _ownsRoot;

    public ServicesFixture(string language = "English", PreferenceStore? prefs = null, string? root = null, bool scriptedAds = true)
    {
        KestrovGame.ResetStatics();
        _ownsRoot = root is null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "yulemare-services-" + Guid.NewGuid().ToString("N"));
        Prefs = prefs ?? PreferenceStore.InMemory();
        Runner = new HeadlessRunner(prefs: Prefs, folders: AppFolders.Under(Root), language: language);
        Runtime.Screen.Resize(1080, 1920);
        if (scriptedAds)
        {
            Ads = new ScriptedAdService();
            Runtime.Ads = Ads;
        }
    }

    public string Root { get; }

    public PreferenceStore Prefs { get; }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public LogCapture Log => Runner.LogCapture;

    /// <summary>The scripted service (null when the fixture keeps the local one).</summary>
    public ScriptedAdService Ads { get; } = null!;

    public string SavePath => KestrovGame.SaveFilePath(Runtime);

    /// <summary>The messages logged at every level, in order.</summary>
    public IEnumerable<string> Messages => Log.Lines.Select(line => line.Message);

    /// <summary>Builds a manager in the active scene and runs the frame that starts it.</summary>
    public KestrovGame AddManager(Action<KestrovGame>? tune = null, bool step = true)
    {
        KestrovGame manager = null!;
        Runner.Build(r =>
        {
            var obj = r.CreateObject("Ad manager");
            manager = obj.AddComponent<KestrovGame>();
            tune?.Invoke(manager);
        });
        if (step)
        {
            Runner.Step();
        }

        return manager;
    }

    /// <summary>Only the errors logged.</summary>
    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        // Destroying the objects runs their clean-up: a sample's photo server stops listening.
        foreach (var obj in Runtime.AllObjects.Where(o => o.Transform.Parent is null).ToList())
        {
            if (!obj.IsDestroyed)
            {
                Runtime.DestroyImmediate(obj);
            }
        }

        KestrovGame.ResetStatics();
        if (_ownsRoot && Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
