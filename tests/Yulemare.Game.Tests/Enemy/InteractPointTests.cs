/*
 * Follows one enemy through the life of an interact point: found by the sweep, walked to, used,
 * then finished, broken off or passed over. Each test places its point in the fixture's dress
 * callback, which runs inside the scene build, so the point's settings stand before the first
 * step. Listeners are added after that step, while the enemy is still at the origin and away from
 * the start point, so no event is missed. The tests then step the runner and read the state on
 * both sides, the enemy's fields and the point's flags, which have to agree.
 */
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Platform.Diagnostics;
using static Yulemare.Game.Tests.Enemy.InteractPointFixture;

namespace Yulemare.Game.Tests.Enemy;

public sealed class InteractPointTests
{
    [Fact]
    public void A_patrolling_enemy_finds_a_point_inside_its_sweep_and_not_one_outside()
    {
        // Filled in by the dress callback, which has run by the time the fixture's constructor
        // returns.
        EnemyInteractPoint near = null!, far = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            // About 2.2 m from the enemy, inside the 3 m search radius; the window below is about
            // 7.6 m away, and still over 9 m from the fireplace once the enemy stands there.
            near = Point(rt, "Fireplace", new Vector3(2f, 0f, 1f));
            far = Point(rt, "Window", new Vector3(-7f, 0f, 3f));
        });

        // The point is set as soon as it is chosen, before the enemy arrives, so one second is
        // enough.
        Assert.True(fixture.StepUntil(() => fixture.Enemy.m_interactPoint is not null, 1f));
        Assert.Same(near, fixture.Enemy.m_interactPoint);
        Assert.True(near.m_alreadyUsed);

        // The far point stays out of reach for as long as the enemy keeps to the near one.
        fixture.Runner.StepSeconds(5f);
        Assert.False(far.m_alreadyUsed);
        // The sweep radius changes over time, so it is held to a range with a metre to spare on
        // either side of 0 to 3.
        Assert.InRange(fixture.Enemy.FindRadius, -1f, SearchRadius + 1f);
    }

    /// <summary>
    /// The flag must match the enemy's state: a patrolling enemy refuses a search point, a
    /// searching one refuses the rest. The rows at 14 m and 16 m enclose the limit on how far a
    /// start point may lie from the last sighting; the 10 m row is refused for its flag alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, true)]
    [InlineData(false, true, 0f, false)]
    [InlineData(true, false, 10f, false)]
    [InlineData(true, true, 14f, true)]
    [InlineData(true, true, 16f, false)]
    public void A_searching_enemy_takes_only_search_points_near_the_last_sighting_and_a_patrolling_one_only_the_others(
        bool searching, bool useIfSearch, float startFromSighting, bool expectChosen)
    {
        var sighting = new Vector3(0f, 0f, 12f);
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            // The point itself stays about 1.8 m from the enemy in each row, so the sweep can
            // reach it; only the start point moves, 10, 14 or 16 m along x from the sighting. A
            // null start puts it at the point's own place.
            point = Point(rt, "Tree", new Vector3(1.5f, 0f, 1f), start: searching ? sighting + new Vector3(startFromSighting, 0f, 0f) : null);
            point.m_useIfSearch = useIfSearch;
        });
        if (searching)
        {
            fixture.Enemy.CallEnemy(sighting);
        }

        // A few sweeps of the breathing radius, while the searching enemy is still near the point.
        fixture.Runner.StepSeconds(0.5f);

        Assert.Equal(expectChosen, fixture.Enemy.m_interactPoint == point);
        Assert.Equal(expectChosen, point.m_alreadyUsed);
        if (searching && expectChosen)
        {
            // Choosing a point ends the search, so the enemy doesn't hunt and act at once.
            Assert.False(fixture.Enemy.searchPlayer);
        }
    }

    [Fact]
    public void The_action_sets_its_id_shows_the_hand_object_from_the_middle_moment_and_fires_start_middle_end_in_order()
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            // Turned a quarter away from the enemy's first facing, so the rotation check below
            // can't pass unless the enemy really takes over the start point's rotation.
            point = Point(rt, "Fireplace", new Vector3(2f, 0f, 1f), startYaw: 90f);
            point.m_enemyHandItemId = 0;
        });
        var events = new List<(string Name, float Time, int ActionId, bool Hand)>();
        // Reads the id and the hand object while the event is being raised, which shows what had
        // already changed before the listeners ran.
        void Note(string name) => events.Add((name, fixture.Runtime.Time.time, fixture.ActionId, fixture.HandItem.ActiveSelf));
        point.EnemyStartEvent.AddListener(() => Note("start"));
        point.EnemyMidleEvent.AddListener(() => Note("middle"));
        point.EnemyEndEvent.AddListener(() => Note("end"));

        Assert.True(fixture.StepUntil(() => fixture.Enemy.m_enemyUsingPoint));
        var start = point.m_enemyStartActionPoint!;
        // Position and rotation match exactly because the enemy is set onto the start point;
        // walking alone would leave it up to the agent's stopping distance of 0.5 m short.
        Assert.Equal(start.position, fixture.Enemy.Transform.position);
        Assert.Equal(start.rotation, fixture.Enemy.Transform.rotation);
        Assert.False(fixture.Enemy.agent.enabled);
        Assert.Same(fixture.Enemy, point.m_enemyAI);
        Assert.True(point.m_used);
        Assert.Equal(3, fixture.ActionId);

        Assert.True(fixture.StepUntil(() => events.Count == 3, 3f));
        Assert.Equal(["start", "middle", "end"], events.Select(e => e.Name));
        // The hand object is still hidden at the start and already shown when the middle event
        // fires. At the end the id is back to 0 and the object hidden before the listeners hear of
        // it.
        Assert.Equal((3, false), (events[0].ActionId, events[0].Hand));
        Assert.Equal((3, true), (events[1].ActionId, events[1].Hand));
        Assert.Equal((0, false), (events[2].ActionId, events[2].Hand));
        // Both waits count from the start, not one from the other: the middle comes at 1 s and the
        // end at 2 s, not 3 s.
        Assert.Equal(1f, events[1].Time - events[0].Time, 1);
        Assert.Equal(2f, events[2].Time - events[0].Time, 1);

        Assert.Null(fixture.Enemy.m_interactPoint);
        Assert.False(fixture.Enemy.m_enemyUsingPoint);
        Assert.True(fixture.Enemy.agent.enabled);
        Assert.False(point.m_used);
    }

    /// <summary>
    /// The two waits run independently. With the end at 1 s and the middle at 2 s, finishing the
    /// action doesn't cancel the middle, which then leaves the hand object showing with no later
    /// end to hide it.
    /// </summary>
    [Fact]
    public void An_end_set_before_the_middle_moment_ends_first_and_the_middle_still_shows_the_hand_object_later()
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            point = Point(rt, "Bed", new Vector3(2f, 0f, 1f));
            point.m_enemyHandItemId = 0;
            point.m_waitTimeToMidleEvent = 2f;
            point.m_waitTimeToEndEvent = 1f;
        });
        var events = new List<string>();
        point.EnemyMidleEvent.AddListener(() => events.Add("middle"));
        point.EnemyEndEvent.AddListener(() => events.Add("end"));

        Assert.True(fixture.StepUntil(() => fixture.Enemy.m_enemyUsingPoint));
        Assert.True(fixture.StepUntil(() => events.Count == 2, 3f));

        Assert.Equal(["end", "middle"], events);
        Assert.True(fixture.HandItem.ActiveSelf);
    }

    /// <summary>
    /// The two ways to break off an action: the player comes into view, or the enemy is called to a
    /// place.
    /// </summary>
    public enum Interruption
    {
        Sighting,
        Call,
    }

    [Theory]
    [InlineData(Interruption.Sighting)]
    [InlineData(Interruption.Call)]
    public void A_sighting_or_a_call_breaks_the_action_off_without_its_later_events(Interruption interruption)
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            point = Point(rt, "Fireplace", new Vector3(1.5f, 0f, 1f));
            point.m_enemyHandItemId = 0;
            point.m_waitTimeToMidleEvent = 0.5f;
            point.m_waitTimeToEndEvent = 3f;
        });
        var later = 0;
        // Only the end is counted, because the middle event has already fired by the time the
        // interruption comes.
        point.EnemyEndEvent.AddListener(() => later++);
        Assert.True(fixture.StepUntil(() => fixture.Enemy.m_enemyUsingPoint));
        // Waits for the 0.5 s middle moment, so the interruption falls before the end at 3 s and
        // has a visible hand object to put away.
        Assert.True(fixture.StepUntil(() => fixture.HandItem.ActiveSelf, 1f));

        var callTo = new Vector3(-6f, 0f, -2f);
        if (interruption == Interruption.Sighting)
        {
            // The enemy stands on the start point facing +z, so this places the player 6 m
            // straight ahead, within its 12 m sight.
            fixture.MovePlayer(point.m_enemyStartActionPoint!.position + InView);
        }
        else
        {
            fixture.Enemy.CallEnemy(callTo);
        }

        // One step must be enough to undo the whole action: hand object, id, point and agent.
        fixture.Runner.Step();

        Assert.False(fixture.HandItem.ActiveSelf);
        Assert.Equal(0, fixture.ActionId);
        Assert.Null(fixture.Enemy.m_interactPoint);
        Assert.False(fixture.Enemy.m_enemyUsingPoint);
        Assert.True(fixture.Enemy.agent.enabled);
        Assert.False(point.m_used);
        if (interruption == Interruption.Sighting)
        {
            Assert.True(fixture.Enemy.seePlayer);
            // Only X and Z are compared, since the player's transform sits half its height above
            // its feet.
            Assert.Equal(fixture.Player.Transform.position.X, fixture.Enemy.agent.destination.X, 1);
            Assert.Equal(fixture.Player.Transform.position.Z, fixture.Enemy.agent.destination.Z, 1);
        }
        else
        {
            Assert.True(fixture.Enemy.searchPlayer);
            Assert.Equal(callTo, fixture.Enemy.LastSawPoint);
        }

        // Runs past the 3 s end moment, so a wait that had survived the interruption would be
        // counted here.
        fixture.Runner.StepSeconds(4f);
        Assert.Equal(0, later);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_is_chosen_once_per_run_and_once_time_keeps_it_marked_used(bool usingOnceTime)
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            point = Point(rt, "Window", new Vector3(1.5f, 0f, 1f));
            point.m_usingOnceTime = usingOnceTime;
        });
        var starts = 0;
        point.EnemyStartEvent.AddListener(() => starts++);

        Assert.True(fixture.StepUntil(() => starts == 1));
        Assert.True(fixture.StepUntil(() => !fixture.Enemy.m_enemyUsingPoint, 3f));
        // The two flags differ: m_used is cleared at the end unless the point is for one use,
        // while m_alreadyUsed stays set either way and keeps the point from being chosen again.
        Assert.Equal(usingOnceTime, point.m_used);

        // Standing right under it, the enemy's sweep meets the point again and again, and passes it by.
        fixture.Runner.StepSeconds(3f);
        Assert.Equal(1, starts);
        Assert.True(point.m_alreadyUsed);
        Assert.Null(fixture.Enemy.m_interactPoint);
    }

    [Fact]
    public void A_pause_freezes_both_waits()
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt => point = Point(rt, "Bed", new Vector3(1.5f, 0f, 1f)));
        var ended = false;
        point.EnemyEndEvent.AddListener(() => ended = true);
        Assert.True(fixture.StepUntil(() => fixture.Enemy.m_enemyUsingPoint));

        // At scale 0 the runner still steps frames but game time stands still. Five such seconds
        // would outlast the 2 s end wait if it ran on real time; afterwards the remaining wait
        // fits in 2.5 s.
        fixture.Runtime.Time.timeScale = 0f;
        fixture.Runner.StepSeconds(5f);
        Assert.False(ended);
        fixture.Runtime.Time.timeScale = 1f;
        Assert.True(fixture.StepUntil(() => ended, 2.5f));
    }

    public enum Fault
    {
        /// <summary>
        /// The fixture's enemy holds one object, so 0 is the only valid id and 1 is just past the
        /// list.
        /// </summary>
        HandItemPastTheList,
        NoStartPoint,
    }

    [Theory]
    [InlineData(Fault.HandItemPastTheList, "interact point 'Broken' shows hand item 1, but Nutcracker holds 1 hand object(s)")]
    [InlineData(Fault.NoStartPoint, "interact point 'Broken' has no start point")]
    public void A_faulty_point_is_reported_once_by_name_and_skipped(Fault fault, string message)
    {
        EnemyInteractPoint point = null!;
        var fixture = new InteractPointFixture(rt =>
        {
            point = Point(rt, "Broken", new Vector3(1.5f, 0f, 1f));
            if (fault == Fault.HandItemPastTheList)
            {
                point.m_enemyHandItemId = 1;
            }
            else
            {
                point.m_enemyStartActionPoint = null;
            }
        });

        fixture.Runner.ExpectError(message);
        fixture.Runner.StepSeconds(3f);

        Assert.Null(fixture.Enemy.m_interactPoint);
        // The point is refused before it is marked, so it remains a candidate for later sweeps;
        // even so, three seconds of them log a single error.
        Assert.False(point.m_alreadyUsed);
        var errors = fixture.Runner.LogCapture.Messages(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(message, errors[0], StringComparison.Ordinal);
    }
}
