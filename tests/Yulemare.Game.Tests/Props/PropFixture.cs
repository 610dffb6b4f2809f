using System.Numerics;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Props;

/// <summary>
/// A 2 m trigger volume at the origin and a visitor box standing 5 m away, which the test walks in
/// and out. Every frame is one physics step, so the clock reads in whole steps.
/// </summary>
public sealed class PropFixture
{
    public const float FrameSeconds = 0.02f;

    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    public PropFixture(Action<Runtime, SceneObject> dress, string visitorTag = Tags.Player)
    {
        Runner.Build(runtime =>
        {
            Volume = runtime.CreateObject("Volume");
            var box = Volume.AddComponent<BoxCollider>();
            box.size = new Vector3(2f);
            box.isTrigger = true;

            Visitor = runtime.CreateObject("Visitor");
            Visitor.Tag = visitorTag;
            Visitor.Transform.position = Outside;
            Visitor.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            dress(runtime, Volume);
        });
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new(frameSeconds: FrameSeconds);

    public Runtime Runtime => Runner.Runtime;

    public SceneObject Volume { get; private set; } = null!;

    public SceneObject Visitor { get; private set; } = null!;

    public RecordingSoundOutput Sounds => Runtime.Audio.Recorder!;

    public float Now => Runtime.Time.time;

    public void Enter()
    {
        Visitor.Transform.position = Vector3.Zero;
        Runner.Step();
    }

    public void Leave()
    {
        Visitor.Transform.position = Outside;
        Runner.Step();
    }

    /// <summary>Steps until the scaled clock reads <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (Now < seconds - FrameSeconds * 0.5f)
        {
            Runner.Step();
        }
    }

    /// <summary>The scaled times at which <paramref name="clip"/> started.</summary>
    public float[] TimesOf(AudioClip clip) => [.. Sounds.Played.Where(p => p.Clip == clip).Select(p => p.Time)];

    public static AudioClip Clip(string name) => new(name, new float[441], 1, 44100);
}
