/*
 * Checks sound playback by reading what a recording output received instead of listening to it.
 * Scene sets up a listener, one source and the recorder; tests start sounds, step frames and then
 * compare gain, pan, voice counts and play state. Played holds the recorded starts, while Current
 * holds what is sounding now, so a finished sound leaves Current but can remain in Played. Gains
 * are read after a frame, because the mix is updated as frames run.
 */
using System.Numerics;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The samples are silent, since the tests use just the length: at 1000 samples a second, 0.2
    /// seconds makes 200 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessRunner Runner, AudioSource Source, RecordingSoundOutput Recorder) Scene()
    {
        var runner = new HeadlessRunner();
        AudioSource source = null!;
        runner.LoadScene("audio", runtime =>
        {
            // Left at the origin with its default facing, so a sound's position directly gives its
            // distance and side.
            runtime.CreateObject("Ears").AddComponent<AudioListener>();
            source = runtime.CreateObject("Player").AddComponent<AudioSource>();
        });
        return (runner, source, runner.Runtime.Audio.Recorder!);
    }

    [Fact]
    public void A_one_shot_at_a_point_is_recorded_once_with_where_and_how_loud()
    {
        var (runner, _, recorder) = Scene();
        var off = Tone("off", 0.2f);
        runner.Runtime.Audio.PlayClipAtPoint(off, new Vector3(4f, 0f, 0f), 0.5f);
        // Long enough for the 0.2 second clip to finish, so its voice must have been released by
        // the count below.
        runner.StepSeconds(1f);

        var played = Assert.Single(recorder.Played);
        Assert.Equal(off, played.Clip);
        Assert.Equal(new Vector3(4f, 0f, 0f), played.Position);
        Assert.Equal(0.5f * 0.25f, played.Gain, 0.001f); // 1 / distance rolloff at 4 m
        Assert.Equal(1f, played.Pan, 0.001f); // straight to the right of the listener
        Assert.Equal(0, runner.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void A_sound_at_a_point_ends_with_the_scene_that_played_it()
    {
        // A door slamming as the level ends must not ring on in the next scene, which has no ears for it.
        var (runner, source, _) = Scene();
        source.clip = Tone("hum", 10f);
        // Takes the source out of the scene, so it should outlive the load that ends the slam.
        runner.Runtime.Scenes.DontDestroyOnLoad(source.SceneObject);
        source.Play();
        runner.Runtime.Audio.PlayClipAtPoint(Tone("slam", 5f), new Vector3(4f, 0f, 0f));
        runner.Step();
        runner.LoadScene("quiet", _ => { });
        runner.StepSeconds(0.5f);

        // The slam lasts 5 seconds and could not have run out by now, so the single voice left is
        // the hum.
        Assert.Equal(1, runner.Runtime.Audio.VoiceCount);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_sources_unless_they_ignore_it()
    {
        var (runner, source, _) = Scene();
        var music = runner.Runtime.CreateObject("Music").AddComponent<AudioSource>();
        music.ignoreListenerPause = true;
        source.clip = music.clip = Tone("loop", 10f);
        source.Play();
        music.Play();
        runner.StepSeconds(1f);
        runner.Runtime.Audio.pause = true;
        // Both sources started together, so this is also about where the music stands, which makes
        // it the mark for how far the music runs on.
        var held = source.time;
        runner.StepSeconds(1f);
        Assert.Equal(held, source.time);
        Assert.True(music.time > held + 0.9f);

        runner.Runtime.Audio.pause = false;
        runner.StepSeconds(0.5f);
        Assert.True(source.time > held + 0.4f);
    }

    /// <summary>
    /// Values beyond the range from 0 to 1 are pulled to the nearer end, and those inside are kept.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_clamped(float set, float expected)
    {
        var (_, source, _) = Scene();
        source.volume = set;
        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void Sound_runs_in_real_time_one_shots_overlap_and_a_clip_that_ends_stops_playing()
    {
        var (runner, source, recorder) = Scene();
        var step = Tone("step", 0.5f);
        var breath = Tone("breath", 0.3f);
        runner.Runtime.Time.timeScale = 0f;
        source.clip = breath;
        source.loop = true;
        source.Play();
        source.PlayOneShot(step);
        runner.StepSeconds(0.25f);
        // Starts while the first step still has about a quarter second to run, so the two overlap
        // instead of one cutting off the other.
        source.PlayOneShot(step, 0.5f);
        runner.Step();

        // The looping breath and two overlapping steps: a one-shot gets a voice of its own and
        // does not replace the source's clip.
        Assert.Equal(3, runner.Runtime.Audio.VoiceCount);
        Assert.Equal(2, recorder.CountOf(step));
        Assert.Equal([1f, 0.5f], recorder.Played.Where(p => p.Clip == step).Select(p => p.Gain));
        Assert.All(recorder.Played, p => Assert.Equal(0f, p.Time)); // game time stood still, sound did not

        // The first step ends, then the second; the looping breath wraps and goes on.
        runner.StepSeconds(0.6f);
        // The second step began at about 0.25 seconds and lasts 0.5, so by now, near 0.87, both
        // are over and just the loop is left.
        Assert.Equal(1, runner.Runtime.Audio.VoiceCount);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.3f);

        source.Pause();
        Assert.False(source.isPlaying);
        source.UnPause();
        source.Stop();
        runner.Step();
        Assert.False(source.isPlaying);
        Assert.Empty(recorder.Current);
    }

    /// <summary>
    /// Between the limits the gain is the minimum distance divided by the distance: 1 / 2 = 0.5 and
    /// 1 / 8 = 0.125. Nearer than 1 m it stays at full level.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(8f, 0.125f)]
    [InlineData(100f, 0.1f)] // no quieter than at the maximum distance (10 m)
    public void A_positioned_source_rolls_off_with_distance_between_min_and_max(float distance, float expectedGain)
    {
        var (runner, source, recorder) = Scene();
        // Makes the source fully positioned, so that distance shapes its gain.
        source.spatialBlend = 1f;
        source.minDistance = 1f;
        source.maxDistance = 10f;
        source.Transform.position = new Vector3(0f, 0f, distance);
        source.PlayOneShot(Tone("drip", 1f));
        runner.Step();
        Assert.Equal(expectedGain, recorder.Played[0].Gain, 0.0001f);
        Assert.Equal(0f, recorder.Played[0].Pan, 0.0001f); // straight ahead
    }

    [Fact]
    public void Listener_volume_mute_and_a_disabled_source_shape_what_is_heard()
    {
        var (runner, source, recorder) = Scene();
        runner.Runtime.Audio.listenerVolume = 0.5f;
        source.volume = 0.8f;
        source.clip = Tone("hum", 5f);
        source.Play();
        runner.Step();
        // The source volume and the listener volume multiply: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, recorder.Current[0].Gain, 0.0001f);

        source.mute = true;
        runner.Step();
        // A muted sound keeps its voice at zero gain and so still has an entry here, while
        // disabling the source below removes the entry.
        Assert.Equal(0f, recorder.Current[0].Gain);

        source.enabled = false;
        runner.Step();
        Assert.Empty(recorder.Current);
        source.Play();
        Assert.Contains(runner.LogCapture.Messages(Diagnostics.LogLevel.Warning), m => m.Contains("disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_keeps_the_latest_starts_oldest_first_in_a_fixed_ring()
    {
        var recorder = new RecordingSoundOutput(capacity: 3);
        // Built directly rather than through the runner, so that the small recorder can be passed
        // in.
        var runtime = new Runtime(new RuntimeOptions { SoundOutput = recorder, Prefs = PreferenceStore.InMemory() });
        var clips = Enumerable.Range(0, 5).Select(i => Tone($"t{i}", 0.05f)).ToArray();
        foreach (var clip in clips)
        {
            runtime.Audio.PlayClipAtPoint(clip, Vector3.Zero);
            // A frame after each start lets the recorder take the sounds one by one, in order.
            runtime.RunFrame(HeadlessRunner.DefaultFrameSeconds);
        }

        // Five starts go into a ring of three, so t0 and t1 are overwritten and the rest read from
        // oldest to newest.
        Assert.Equal(["t2", "t3", "t4"], recorder.Played.Select(p => p.Clip.Name));
        Assert.Equal("t4", recorder.Played[^1].Clip.Name);
        // Counts just what the ring still holds, so t0 gives zero although it was played.
        Assert.Equal(0, recorder.CountOf(clips[0]));
        Assert.Equal(1, recorder.CountOf(clips[4]));
        recorder.Clear();
        Assert.Empty(recorder.Played);
    }
}
