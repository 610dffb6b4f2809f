/*
 * Checks how routines, fixed steps and delayed calls follow the runtime's clock. The runner uses a
 * fixed frame length, so a wait in seconds can be counted in frames. Setup supplies a live
 * component to start routines on, and Mark is the common routine: it logs, waits once and logs
 * again, so an "ends" entry proves that its wait ran out. Tests then step frames, change the time
 * scale or stop routines, and compare the log.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Time;

namespace Yulemare.Platform.Tests.Time;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Frames last 0.1 seconds, so a wait of 0.5 takes about five. The build callback fills in
    /// host, and one frame is run before the caller gets it.
    /// </summary>
    private static (HeadlessRunner Runner, Host Host) Setup()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.1f);
        Host host = null!;
        runner.Build(runtime => host = runtime.CreateObject("host").AddComponent<Host>());
        runner.Step();
        return (runner, host);
    }

    private static IEnumerator<Wait> Mark(List<string> log, string name, Wait wait)
    {
        log.Add($"{name} begins");
        yield return wait;
        log.Add($"{name} ends");
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "scaled", Wait.Seconds(0.5f)));
        host.StartRoutine(Mark(log, "real", Wait.RealSeconds(0.5f)));
        runner.Runtime.Time.timeScale = 0f;
        // Twenty frames are two real seconds, well past the 0.5 wait, but add nothing to scaled
        // time.
        runner.Step(20);
        Assert.Equal(["scaled begins", "real begins", "real ends"], log);

        runner.Runtime.Time.timeScale = 1f;
        // Five frames make up the 0.5 seconds; the sixth leaves room for rounding in the summed
        // floats.
        runner.Step(6);
        Assert.Equal("scaled ends", log[^1]);
    }

    [Fact]
    public void A_zero_wait_ends_in_a_following_frame_not_the_same_one()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "zero", Wait.Seconds(0f)));
        host.StartRoutine(Mark(log, "frame", Wait.Frame));
        // No frame has run since the two starts, so StartRoutine itself must run the body up to
        // its first yield.
        Assert.Equal(["zero begins", "frame begins"], log);
        runner.Step();
        Assert.Equal(["zero begins", "frame begins", "zero ends", "frame ends"], log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_parent_goes_on()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Parent()
        {
            log.Add("parent begins");
            yield return Wait.For(Mark(log, "child", Wait.Seconds(0.3f)));
            log.Add("parent ends");
        }

        host.StartRoutine(Parent());
        // Two frames give 0.2 seconds, short of the child's 0.3. The next two bring 0.4, enough
        // for the child to end and the parent to go on.
        runner.Step(2);
        Assert.Equal(["parent begins", "child begins"], log);
        runner.Step(2);
        Assert.Equal(["parent begins", "child begins", "child ends", "parent ends"], log);
    }

    [Fact]
    public void Stopping_ends_pending_waits_one_by_one_all_at_once_or_with_the_object()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        var first = host.StartRoutine(Mark(log, "first", Wait.Seconds(0.2f)));
        host.StartRoutine(Mark(log, "second", Wait.Seconds(0.2f)));
        // The handle stops its own routine alone: "second" has the same wait on the same host and
        // still ends.
        host.StopRoutine(first);
        Assert.False(first.IsRunning);
        runner.Step(5);
        Assert.Equal(["first begins", "second begins", "second ends"], log);

        log.Clear();
        host.StartRoutine(Mark(log, "a", Wait.Seconds(0.2f)));
        host.StartRoutine(Mark(log, "b", Wait.RealSeconds(0.2f)));
        host.StopAllRoutines();
        runner.Step(5);
        Assert.Equal(["a begins", "b begins"], log);

        log.Clear();
        host.StartRoutine(Mark(log, "c", Wait.Seconds(0.2f)));
        // Switching the object off ends the routine for good; switching it back on does not resume
        // it.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        runner.Step(5);
        Assert.Equal(["c begins"], log);
        // Stopped routines must also leave the scheduler, not merely stay silent.
        Assert.Equal(0, runner.Runtime.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (runner, host) = Setup();
        host.SceneObject.SetActive(false);
        // Even a refused start returns a handle, so a caller can ask IsRunning without a null
        // check.
        var handle = host.StartRoutine(Mark([], "never", Wait.Frame));
        Assert.False(handle.IsRunning);
        Assert.Contains(runner.LogCapture.Lines, l => l.Message.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void Fixed_steps_run_as_often_as_accumulated_scaled_time_asks()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.05f);
        var steps = 0;
        runner.Build(runtime => runtime.CreateObject("counter").AddComponent<FixedCounter>().OnStep = () => steps++);
        // Ten frames of 0.05 make 0.5 seconds, and 0.5 / 0.02 = 25 steps. A frame is worth 2.5
        // steps, so the remainder must carry over; dropping it would give only 20.
        runner.Step(10);
        Assert.Equal(25, steps);
        runner.Runtime.Time.timeScale = 0f;
        runner.Step(10);
        Assert.Equal(25, steps);
        Assert.Equal(0.5f, runner.Runtime.Time.time, 4);
        // Both runs count here: 20 frames of 0.05 make 1.0, while scaled time stopped at 0.5.
        Assert.Equal(1.0f, runner.Runtime.Time.unscaledTime, 4);
    }

    private sealed class FixedCounter : Behaviour
    {
        public Action OnStep = null!;

        protected internal override void FixedUpdate()
        {
            // Within a fixed step deltaTime is the step length, not the 0.05 of the frame.
            Assert.Equal(0.02f, Time.deltaTime);
            OnStep();
        }
    }

    [Fact]
    public void A_delayed_call_waits_scaled_seconds_calls_once_and_can_be_started_again_after_it_ends()
    {
        var (runner, host) = Setup();
        var calls = 0;
        var call = new DelayedCall();
        void Count() => calls++;

        host.StartRoutine(call.Begin(0.5f, Count));
        // Four frames reach 0.4 of the 0.5 seconds. The ten frozen frames add nothing, and the
        // last two bring 0.6, so the call is made once.
        runner.Step(4);
        Assert.Equal(0, calls);
        runner.Runtime.Time.timeScale = 0f;
        runner.Step(10);
        Assert.Equal(0, calls);
        runner.Runtime.Time.timeScale = 1f;
        runner.Step(2);
        Assert.Equal(1, calls);

        host.StartRoutine(call.Begin(0.2f, Count));
        // Half a second covers the 0.2 delay more than twice, so a total of 2 also shows that the
        // call does not repeat.
        runner.Step(5);
        Assert.Equal(2, calls);
    }
}
