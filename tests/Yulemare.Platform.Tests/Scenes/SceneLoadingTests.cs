/*
 * Exercises scene switching in a headless runtime: a plain load that waits for the end of the
 * frame, an asynchronous build spread over frames, an unknown scene name, and the log line a load
 * writes. Scenes are registered as builder callbacks; a test makes one active, requests another
 * and steps the runner so that the switch can happen. Probe components write their Awake and
 * OnDestroy into a list shared with the test, so teardown and wake-up can be checked as one
 * ordered sequence.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Journal = null!;

        protected internal override void Awake() => Journal.Add($"{SceneObject.Name} awake");

        protected internal override void OnDestroy() => Journal.Add($"{SceneObject.Name} destroyed");
    }

    /// <summary>
    /// Journal is assigned only after AddComponent returns, so this helper works only where Awake
    /// is held back until the scene is built. An Awake run inside AddComponent would meet a null
    /// list.
    /// </summary>
    private static void Probe_(Runtime runtime, List<string> journal, string name) =>
        runtime.CreateObject(name).AddComponent<Probe>().Journal = journal;

    [Fact]
    public void A_single_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        var runtime = runner.Runtime;
        runtime.Scenes.Register("menu", r =>
        {
            Probe_(r, journal, "menu object");
            Probe_(r, journal, "ad manager");
        });
        runtime.Scenes.Register("level", r => Probe_(r, journal, "level object"));
        runtime.Scenes.LoadImmediately("menu");
        runtime.Scenes.DontDestroyOnLoad(runtime.FindObject("ad manager")!);

        // The index counts registrations from zero: "menu" is 0 and "level" is 1.
        runtime.Scenes.LoadScene(1);
        Assert.Equal("menu", runtime.Scenes.ActiveScene.Name);
        runner.Step();

        Assert.Equal("level", runtime.Scenes.ActiveScene.Name);
        // The old scene's object is destroyed before the new one wakes, and "ad manager" has no
        // destroyed entry because it was marked to survive.
        Assert.Equal(["menu object awake", "ad manager awake", "menu object destroyed", "level object awake"], journal);
        Assert.NotNull(runtime.FindObject("ad manager"));
        Assert.Null(runtime.FindObject("menu object"));
    }

    [Fact]
    public void An_asynchronous_load_builds_over_frames_with_progress_and_switches_when_done()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        var runtime = runner.Runtime;
        runtime.Scenes.Register("loader", r => Probe_(r, journal, "loader"));
        runtime.Scenes.Register("big", Build);
        IEnumerable<float> Build(Runtime r)
        {
            for (var i = 0; i < 4; i++)
            {
                Probe_(r, journal, $"part {i}");
                // Reports the share built so far: 0.25, 0.5, 0.75 and then 1. The yield also hands
                // control back, so that the build can pause between parts.
                yield return (i + 1) / 4f;
            }
        }

        runtime.Scenes.LoadImmediately("loader");
        var load = runtime.Scenes.LoadSceneAsync("big")!;
        var progress = new List<float>();
        while (!load.isDone)
        {
            runner.Step();
            progress.Add(load.progress);
            // Half-built scenes are invisible to searches and asleep.
            if (!load.isDone)
            {
                Assert.Null(runtime.FindObject("part 0"));
            }
        }

        Assert.Equal("big", runtime.Scenes.ActiveScene.Name);
        // Fails if the four parts are rushed through in fewer than four frames.
        Assert.True(progress.Count >= 4);
        // Comparing with a sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        // The parts were created while the loader was still active, yet none wakes until the
        // loader is gone, and then they wake in build order.
        Assert.Equal(["loader awake", "loader destroyed", "part 0 awake", "part 1 awake", "part 2 awake", "part 3 awake"], journal);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("only", r => r.CreateObject("x"));
        runner.ExpectError("missing");
        runner.Runtime.Scenes.LoadScene("missing");
        Assert.Null(runner.Runtime.Scenes.LoadSceneAsync("missing"));
        runner.Step();
        Assert.Equal("only", runner.Runtime.Scenes.ActiveScene.Name);
        // One line comes from each of the two calls. LoadScene returns nothing to check, so the
        // log is where its failure shows.
        Assert.Equal(2, runner.LogCapture.Lines.Count(l => l.Message.Contains("missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_way_of_loading_a_scene_logs_one_info_line_naming_it()
    {
        var runner = new HeadlessRunner();
        var runtime = runner.Runtime;
        runtime.Scenes.Register("first", _ => { });
        runtime.Scenes.Register("second", _ => { });
        runtime.Scenes.Register("third", _ => { });

        runtime.Scenes.LoadImmediately("first");
        runtime.Scenes.LoadScene("second");
        runner.Step();
        runtime.Scenes.LoadSceneAsync("third");
        runner.Step(3);

        // The prefix filter lets other info lines pass, while comparing the whole sequence demands
        // exactly one line per load, in load order.
        Assert.Equal(["Scene loaded: first", "Scene loaded: second", "Scene loaded: third"],
            runner.LogCapture.Messages(Diagnostics.LogLevel.Info).Where(m => m.StartsWith("Scene loaded", StringComparison.Ordinal)));
    }
}
