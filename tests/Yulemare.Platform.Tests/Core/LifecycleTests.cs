/*
 * Pins down when behaviours wake, start, update and die, and in which order. Recorder components
 * write each moment into a shared list, and the tests compare that list with an exact sequence
 * after a build, an activation or a step. Awake and OnEnable are held back until the whole build
 * callback has returned, which is what lets helpers set fields after adding a component. Journals
 * are cleared between phases, so each assertion covers only the moments since the last clear.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>Writes every moment it sees into a shared journal as "name.Moment".</summary>
    private class Recorder : Behaviour
    {
        /// <summary>
        /// Unset until the creator assigns it after AddComponent. That works only because Awake
        /// waits for the end of the build; if it ran inside AddComponent, Note would hit a null
        /// list.
        /// </summary>
        public List<string> Journal = null!;
        public Action<Recorder>? OnUpdate;

        private void Note(string moment) => Journal.Add($"{SceneObject.Name}.{moment}");

        protected internal override void Awake() => Note("Awake");

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void Start() => Note("Start");

        /// <summary>
        /// The moment is noted before the hook runs, so the entry is in the journal even when the
        /// hook throws or destroys the object.
        /// </summary>
        protected internal override void Update()
        {
            Note("Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Without the attribute a recorder has the ordinary order, so -100 puts this one ahead of it
    /// in every pass the tests compare.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyRecorder : Recorder;

    /// <summary>
    /// The active flag is set before the component is added, so a recorder on an inactive object
    /// gets no Awake or OnEnable when the build ends.
    /// </summary>
    private static Recorder Add(Runtime runtime, List<string> journal, string name, bool active = true)
    {
        var obj = runtime.CreateObject(name);
        obj.SetActive(active);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        return recorder;
    }

    [Fact]
    public void Moments_follow_the_documented_order_for_every_way_an_object_comes_and_goes()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        // The callback fills these in, and LoadScene has run it by the time it returns, so they
        // can be used straight after the call.
        Recorder sleeper = null!, toggled = null!, doomed = null!;
        runner.LoadScene("test", runtime =>
        {
            Add(runtime, journal, "active");
            sleeper = Add(runtime, journal, "sleeper", active: false);
            toggled = Add(runtime, journal, "toggled");
            doomed = Add(runtime, journal, "doomed");
        });

        Assert.Equal(
            ["active.Awake", "active.OnEnable", "toggled.Awake", "toggled.OnEnable", "doomed.Awake", "doomed.OnEnable"],
            journal);

        journal.Clear();
        runner.Step();
        Assert.Equal(
            ["active.Start", "toggled.Start", "doomed.Start", "active.Update", "toggled.Update", "doomed.Update"],
            journal);

        // An object that started inactive wakes only when activated, then starts before its first frame step.
        journal.Clear();
        // Activation outside a step wakes the object immediately; only Start waits for the next
        // step.
        sleeper.SceneObject.SetActive(true);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], journal);

        // A disabled behaviour skips frame steps; enabled again it does not start a second time.
        toggled.enabled = false;
        // Only the last entry is checked, because the journal still holds the two sleeper entries
        // from the activation.
        Assert.Equal("toggled.OnDisable", journal[^1]);
        journal.Clear();
        runner.Step();
        // Start runs as its own pass before any Update. The sleeper then updates second, in
        // creation order, although it was activated last, and the disabled object is missing.
        Assert.Equal(["sleeper.Start", "active.Update", "sleeper.Update", "doomed.Update"], journal);
        journal.Clear();
        toggled.enabled = true;
        runner.Step();
        // OnEnable comes from setting the property, before the step begins. No toggled.Start
        // follows, because it already started in the first step.
        Assert.Equal(["toggled.OnEnable", "active.Update", "sleeper.Update", "toggled.Update", "doomed.Update"], journal);

        // Destroyed during a frame step: it still finishes that frame, then is gone.
        var spawned = new List<string>();
        // Clearing the hook keeps the template from being instantiated more than once. The spawned
        // object writes to its own journal, so the main sequence stays comparable.
        doomed.OnUpdate = self =>
        {
            self.Destroy(self.SceneObject);
            self.OnUpdate = null;
            self.Runtime.Instantiate(new Template("spawned", runtime => Add(runtime, spawned, "spawned").SceneObject));
        };
        journal.Clear();
        runner.Step();
        // OnDisable and OnDestroy come after the whole Update pass, not at the Destroy call, so
        // other objects still see the doomed one during that frame.
        Assert.Equal(["active.Update", "sleeper.Update", "toggled.Update", "doomed.Update", "doomed.OnDisable", "doomed.OnDestroy"], journal);
        Assert.True(doomed.SceneObject.IsDestroyed);

        // Instantiated during a frame step: woken at once, started and stepped from the next frame.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], spawned);
        // The previous step gave the new object neither Start nor Update, even though it was
        // created in the middle of that step's Update pass.
        runner.Step();
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update"], spawned);
    }

    [Fact]
    public void Lower_execution_order_runs_first_from_the_creation_step_on_whatever_the_creation_order()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.LoadScene("test", runtime =>
        {
            Add(runtime, journal, "ordinary");
            var early = runtime.CreateObject("early").AddComponent<EarlyRecorder>();
            early.Journal = journal;
        });
        // Each component gets Awake and OnEnable as a pair before the next one wakes. Early comes
        // first although it was created second.
        Assert.Equal(["early.Awake", "early.OnEnable", "ordinary.Awake", "ordinary.OnEnable"], journal);
        journal.Clear();
        runner.Step();
        // Start and Update are separate passes, each sorted by execution order, so ordinary starts
        // before early updates.
        Assert.Equal(["early.Start", "ordinary.Start", "early.Update", "ordinary.Update"], journal);

        // A template is one build too: its early child wakes before its ordinary root.
        var spawned = new List<string>();
        runner.Runtime.Instantiate(new Template("pair", runtime =>
        {
            var root = Add(runtime, spawned, "root").SceneObject;
            runtime.CreateObject("child", root.Transform).AddComponent<EarlyRecorder>().Journal = spawned;
            return root;
        }));
        Assert.Equal(["child.Awake", "child.OnEnable", "root.Awake", "root.OnEnable"], spawned);
    }

    [Fact]
    public void Components_of_a_build_wake_after_the_whole_hierarchy_exists()
    {
        var runner = new HeadlessRunner();
        string? seenChild = null;
        var template = new Template("pair", runtime =>
        {
            var root = runtime.CreateObject("root");
            // The finder is added before the child exists. If it woke at once, the search would
            // find no Marker and its Awake would fail on the null result.
            root.AddComponent<Finder>().Found = name => seenChild = name;
            runtime.CreateObject("child", root.Transform).AddComponent<Marker>();
            return root;
        });
        runner.Runtime.Instantiate(template);
        Assert.Equal("child", seenChild);
    }

    private sealed class Marker : Behaviour;

    private sealed class Finder : Behaviour
    {
        public Action<string> Found = null!;

        protected internal override void Awake() => Found(GetComponentInChildren<Marker>()!.SceneObject.Name);
    }

    [Fact]
    public void Finds_see_only_active_objects_in_creation_order()
    {
        var runner = new HeadlessRunner();
        runner.Build(runtime =>
        {
            runtime.CreateObject("a").Tag = "Enemy";
            var b = runtime.CreateObject("b");
            b.Tag = "Enemy";
            // Only b is inactive, so the search fills the list with a and c in the order they were
            // created.
            b.SetActive(false);
            runtime.CreateObject("c").Tag = "Enemy";
        });
        var found = new List<SceneObject>();
        runner.Runtime.FindObjectsWithTag("Enemy", found);
        Assert.Equal(["a", "c"], found.Select(o => o.Name));
    }

    [Fact]
    public void An_exception_in_a_moment_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.Build(runtime =>
        {
            // The thrower is created first, so it updates before "after". Finding after.Update in
            // the journal therefore proves the pass continued past the exception.
            Add(runtime, journal, "thrower").OnUpdate = _ => throw new InvalidOperationException("boom");
            Add(runtime, journal, "after");
        });
        journal.Clear();
        // An undeclared error line makes Step throw UnexpectedLogException, so the text must be
        // declared before the step runs.
        runner.ExpectError("boom");
        runner.Step();
        Assert.Contains("after.Update", journal);
        Assert.Contains(runner.LogCapture.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_component_finishes_its_frame_then_leaves_its_object()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        Recorder recorder = null!;
        runner.Build(runtime => recorder = Add(runtime, journal, "holder"));
        runner.Step();
        // Called between steps, so the removal waits for the end of the next one. Until then
        // GetComponent still returns the component, and it gets one more Update.
        recorder.Destroy(recorder);
        Assert.Same(recorder, recorder.SceneObject.GetComponent<Recorder>());
        journal.Clear();
        runner.Step();
        Assert.Equal(["holder.Update", "holder.OnDisable", "holder.OnDestroy"], journal);
        Assert.Null(recorder.SceneObject.GetComponent<Recorder>());
        // Destroying a component takes only that component away; its object lives on.
        Assert.False(recorder.SceneObject.IsDestroyed);
    }
}
