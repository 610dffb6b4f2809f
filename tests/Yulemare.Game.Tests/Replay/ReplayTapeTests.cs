/*
 * Checks the rolling recording behind the replays: how much it holds, at which instants it
 * samples, and how it drops and copies samples. Two tests record through a full ReplayFixture, so
 * the recorder fills the tape as frames pass; the last one pushes samples into a bare tape by
 * hand, where the expected tick numbers are known exactly.
 */
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Replay;

namespace Yulemare.Game.Tests.Replay;

public sealed class ReplayTapeTests
{
    /// <summary>The player is slid east at this speed while the intro holds them, metres a second.</summary>
    private const float Slide = 0.4f;

    private const float StartX = 1.5f;

    [Theory]
    [InlineData(24)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(500)]
    public void The_tape_holds_exactly_the_last_ten_seconds_at_any_frame_rate(int framesPerSecond)
    {
        var run = new ReplayFixture(1f / framesPerSecond);
        var time = run.Runner.Runtime.Time;

        // The intro keeps the player still; the test moves them on a known line through time.
        var frames = (int)(14f * framesPerSecond);
        // Fourteen seconds are more than the ten the tape keeps, so old samples must already have
        // been dropped when it is read. At 24 frames a second that is 336 frames.
        for (var i = 0; i < frames; i++)
        {
            // The position is set before the step but belongs to the time the step ends at, hence
            // the added frame. Without it the player would trail the line by one frame, 0.4 / 24
            // or about 0.017 metres at the slowest rate.
            var endOfFrame = time.time + (1f / framesPerSecond);
            var p = run.Player.Transform.position;
            run.Player.Transform.position = new Vector3(StartX + (Slide * endOfFrame), p.Y, p.Z);
            run.Runner.Step();
        }

        var tape = run.Recorder.Tape;
        Assert.Equal(ReplayTape.Capacity, tape.Count);
        Assert.Equal(ReplayTape.WindowSeconds, tape.Seconds, 5);
        var newest = ReplayTape.TimeOfTick(tape.Tick(tape.Count - 1));
        Assert.InRange(time.time - newest, 0f, 1f / ReplayTape.SamplesPerSecond);
        for (var i = 0; i < tape.Count; i++)
        {
            Assert.Equal(tape.Tick(0) + i, tape.Tick(i));
            // Samples between frames are taken where the player was at that instant, not at the frame.
            Assert.Equal(StartX + (Slide * ReplayTape.TimeOfTick(tape.Tick(i))), tape.Player(i).Position.X, 2);
        }
    }

    [Fact]
    public void A_run_shorter_than_the_window_keeps_all_of_it_and_a_pause_adds_nothing()
    {
        var run = new ReplayFixture();
        run.Runner.StepSeconds(3f);
        var held = run.Recorder.Tape.Count;
        Assert.InRange(held, (3 * ReplayTape.SamplesPerSecond) - 1, (3 * ReplayTape.SamplesPerSecond) + 2);

        run.Controller.PauseGame();
        run.Runner.StepSeconds(20f);
        Assert.Equal(held, run.Recorder.Tape.Count);
    }

    [Fact]
    public void A_full_tape_drops_its_oldest_sample_and_a_copy_is_equal()
    {
        var tape = new ReplayTape(1, 1);
        var enemy = new EnemySample[1];
        var door = new DoorSample[1];
        // Ticks 0 to Capacity + 4 are pushed, five more than fit, so ticks 0 to 4 fall out and
        // index 0 holds tick 5. A dropped tick is looked up as -1.
        for (var tick = 0; tick < ReplayTape.Capacity + 5; tick++)
        {
            enemy[0] = new EnemySample(new Pose(new Vector3(tick, 0f, 0f), Quaternion.Identity), default, EnemyActivity.Patrolling,
                SightTest.OutOfView, default);
            // The value cycles through 0, 1 and 2, so neighbouring samples differ and a copy
            // shifted by one place would not compare equal.
            door[0] = new DoorSample(default, tick % 3);
            tape.Push(tick, new Pose(new Vector3(0f, 0f, tick), Quaternion.Identity), enemy, door);
        }

        Assert.Equal(5, tape.Tick(0));
        Assert.Equal(ReplayTape.Capacity + 4, tape.Tick(tape.Count - 1));
        Assert.Equal(-1, tape.IndexOfTick(4));
        Assert.Equal(0, tape.IndexOfTick(5));

        var copy = new ReplayTape(1, 1);
        copy.CopyFrom(tape);
        for (var i = 0; i < tape.Count; i++)
        {
            Assert.Equal(tape.Tick(i), copy.Tick(i));
            Assert.Equal(tape.Player(i), copy.Player(i));
            Assert.Equal(tape.Enemy(i, 0), copy.Enemy(i, 0));
            Assert.Equal(tape.Door(i, 0), copy.Door(i, 0));
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => tape.Player(tape.Count));
    }
}
