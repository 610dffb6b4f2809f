/*
 * Runs MainMenuCutscene in a headless runner and checks when its pictures take off. Flights builds
 * the pictures, steps the frames and returns the list of take-offs. The tests give it a picture
 * count, a duration and a time scale, then check the order and the gaps in that list.
 */
using System.Numerics;
using Yulemare.Game.Menu;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Menu;

public sealed class MainMenuCutsceneTests
{
    private const float FlyTime = 2f;

    /// <summary>Pictures with a one-second flight clip; returns when (scaled seconds) and which picture took off.</summary>
    private static List<(float Time, int Picture)> Flights(int pictures, float seconds, float timeScale = 1f)
    {
        var runner = new HeadlessRunner(seed: 7);
        var players = new Animation[pictures];
        runner.Build(runtime =>
        {
            for (var i = 0; i < pictures; i++)
            {
                var picture = runtime.CreateObject($"Picture{i}");
                players[i] = picture.AddComponent<Animation>();
                // With automatic play on, a clip could start without the cutscene and be counted
                // as a flight.
                players[i].playAutomatically = false;
                players[i].AddClip(new AnimationClip("Fly").AddPositionKeys(string.Empty, (0f, Vector3.Zero), (1f, Vector3.One)), "Fly");
            }

            var cutscene = runtime.CreateObject("Cutscene").AddComponent<MainMenuCutscene>();
            cutscene.m_pictures = players;
            cutscene.m_flyAnim = "Fly";
            cutscene.m_flyTime = FlyTime;
        });
        runner.Runtime.Time.timeScale = timeScale;

        var flights = new List<(float, int)>();
        var wasPlaying = new bool[pictures];
        // The limit counts stepped frames, not scaled time, so the loop also ends at time scale 0.
        for (var frame = 0; frame * runner.FrameSeconds < seconds; frame++)
        {
            runner.Step();
            for (var i = 0; i < pictures; i++)
            {
                var playing = players[i].IsPlaying("Fly");
                // A take-off is the frame where playing turns true. The clip lasts 1 s and the
                // flight 2 s, so even a lone picture stops in between and its next flight is seen.
                if (playing && !wasPlaying[i])
                {
                    flights.Add((runner.Runtime.Time.time, i));
                }

                wasPlaying[i] = playing;
            }
        }

        return flights;
    }

    [Fact]
    public void A_single_picture_flies_again_as_soon_as_its_flight_time_is_over()
    {
        // Take-offs fall near 0, 2, 4 and 6 s, hence four in 7 s.
        var flights = Flights(1, 7f);

        Assert.Equal(4, flights.Count);
        for (var i = 1; i < flights.Count; i++)
        {
            Assert.InRange(flights[i].Time - flights[i - 1].Time, FlyTime, FlyTime + 0.05f);
        }
    }

    [Fact]
    public void Pictures_fly_in_order_with_a_whole_second_pause_of_1_to_5_between_and_the_first_follows_the_last_at_once()
    {
        // A round takes at most three flights of 2 s and two pauses of 5 s, 16 s in all, so the
        // seventh flight starts by about 32 s.
        var flights = Flights(3, 60f);

        Assert.True(flights.Count >= 7, $"{flights.Count} flights");
        for (var i = 1; i < flights.Count; i++)
        {
            Assert.Equal((flights[i - 1].Picture + 1) % 3, flights[i].Picture);
            var gap = flights[i].Time - flights[i - 1].Time - FlyTime;
            if (flights[i].Picture == 0)
            {
                Assert.InRange(gap, 0f, 0.05f);
            }
            else
            {
                // A gap of 3.02 s gives a pause of 3 and leaves 0.02 s, which must fit the frame
                // tolerance.
                var pause = MathF.Round(gap);
                Assert.InRange(pause, 1f, 5f);
                Assert.InRange(gap - pause, -0.05f, 0.05f);
            }
        }
    }

    [Fact]
    public void At_time_scale_0_the_first_flight_starts_but_nothing_moves_on()
    {
        var flights = Flights(2, 10f, timeScale: 0f);

        Assert.Equal([(0f, 0)], flights);
    }
}
