using System.Numerics;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Audio;

public sealed class AudioTests
{
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessRunner Runner, AudioSource Source, RecordingSoundOutput Recorder) Scene()
    {
        var runner = new HeadlessRunner();
        AudioSource source = null!;
        runner.LoadScene("audio", runtime =>
        {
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
        runner.StepSeconds(1f);

        var played = Assert.Single(recorder.Played);
        Assert.Equal(off, played.Clip);
        Assert.Equal(new Vector3(4f, 0f, 0f), played.Position);
        Assert.Equal(0.5f * 0.25f, played.Gain, 0.001f); // 1 / distance rolloff at 4 m
        Assert.Equal(1f, played.Pan, 0.001f); // straight to the right of the listener
        Assert.Equal(0, runner.Runtime.Audio.VoiceCount);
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
        var held = source.time;
        runner.StepSeconds(1f);
        Assert.Equal(held, source.time);
        Assert.True(music.time > held + 0.9f);

        runner.Runtime.Audio.pause = false;
        runner.StepSeconds(0.5f);
        Assert.True(source.time > held + 0.4f);
    }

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
}
