/*
 * Checks that the headless runner turns logged errors into test failures. A component that throws
 * on demand makes the runtime log an error, and the Build or Step that ran it then throws
 * UnexpectedLogException unless the text was declared with ExpectError. Errors logged between
 * steps surface in the next step.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Hosting;

public sealed class HeadlessRunnerTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Set after AddComponent, yet in time for Awake, because waking waits until the build
        /// callback has returned.
        /// </summary>
        public string Where = "Update";

        protected internal override void Awake()
        {
            if (Where == "Awake")
            {
                throw new InvalidOperationException("woke badly");
            }
        }

        protected internal override void Update()
        {
            if (Where == "Update")
            {
                throw new InvalidOperationException("stepped badly");
            }
        }
    }

    [Fact]
    public void An_exception_in_a_frame_fails_the_step_that_ran_it_and_shows_the_line_and_the_exception()
    {
        var runner = new HeadlessRunner();
        runner.Build(r => r.CreateObject("culprit").AddComponent<Thrower>());

        var failure = Assert.Throws<UnexpectedLogException>(() => runner.Step());

        // The exception's own text is in the message, the logged line names the object, and the
        // thrown exception is kept as the inner one.
        Assert.Contains("stepped badly", failure.Message, StringComparison.Ordinal);
        Assert.Contains("culprit", failure.LoggedLine, StringComparison.Ordinal);
        var cause = Assert.IsType<InvalidOperationException>(failure.InnerException);
        Assert.Equal("stepped badly", cause.Message);
    }

    [Fact]
    public void A_build_fails_on_an_exception_in_a_creation_step_and_a_plain_error_line_fails_the_next_step()
    {
        var runner = new HeadlessRunner();
        var failure = Assert.Throws<UnexpectedLogException>(() =>
            runner.Build(r => r.CreateObject("culprit").AddComponent<Thrower>().Where = "Awake"));
        Assert.Contains("woke badly", failure.Message, StringComparison.Ordinal);

        // Logging does not throw by itself; the next step reports the line. No exception caused
        // it, so InnerException is null.
        runner.Runtime.Log.Error("the save file is gone");
        failure = Assert.Throws<UnexpectedLogException>(() => runner.Step());
        Assert.Null(failure.InnerException);
        Assert.Equal("the save file is gone", failure.LoggedLine);

        // Warnings are part of normal play and never fail a run.
        runner.Runtime.Log.Warning("a key without a row");
        // This passing also shows that a failure is reported once: the earlier error does not fail
        // later steps.
        runner.Step();
    }

    [Fact]
    public void Declared_errors_pass_and_only_the_declared_ones()
    {
        // Declared before the build and never used up: one declaration covers the same error in
        // all three steps.
        var runner = new HeadlessRunner().ExpectError("stepped badly");
        runner.Build(r => r.CreateObject("culprit").AddComponent<Thrower>());
        runner.Step(3);
        // Declared errors are still captured, one per step.
        Assert.Equal(3, runner.LogCapture.Messages(Diagnostics.LogLevel.Error).Count());

        runner.Runtime.Log.Error("something else");
        Assert.Throws<UnexpectedLogException>(() => runner.Step());
    }
}
