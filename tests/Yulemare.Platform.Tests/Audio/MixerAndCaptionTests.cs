/*
 * Checks the loudness, panning and caption feed of the audio mix without a sound device. The tests
 * build a scene that holds a listener, start clips, run a frame and then read the mixed voices
 * from the audio system's recorder or the lines from its caption feed. Every clip is generated
 * silence, so the assertions rest on computed gain, pan and position, not on samples. Voices and
 * captions are looked up only after a step, because they describe the frame just mixed.
 */
using System.Numerics;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Hosting;

namespace Yulemare.Platform.Tests.Audio;

public sealed class MixerAndCaptionTests
{
    /// <summary>
    /// The buffer holds 1000 zero samples per second, matching the 1000 passed as the last
    /// argument, so Tone("a", 1f) lasts one second and outlives the few frames a test runs. A null
    /// caption leaves the clip uncaptioned.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, string? caption = null) =>
        new(name, new float[(int)(seconds * 1000)], 1, 1000) { caption = caption };

    private static HeadlessRunner Scene()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("audio", runtime => runtime.CreateObject("Ears").AddComponent<AudioListener>());
        return runner;
    }

    /// <summary>
    /// The limit caps the product and is not another factor. Scares at 1 × 1 with limit 0.2 gives
    /// 0.2, while 0.1 × 1 is already under that limit and stays 0.1; multiplying by the limit would
    /// give 0.02.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Effects, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(AudioGroup.Voices, 0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(AudioGroup.Scares, 1f, 1f, 0.2f, 0.2f)]
    [InlineData(AudioGroup.Scares, 0.1f, 1f, 0.2f, 0.1f)]
    public void A_voice_is_as_loud_as_master_times_group_and_never_past_its_group_limit(AudioGroup group, float master, float groupVolume,
        float limit, float expected)
    {
        var runner = Scene();
        var audio = runner.Runtime.Audio;
        audio.masterVolume = master;
        audio.SetGroupVolume(group, groupVolume);
        audio.SetGroupLimit(group, limit);
        // A second group left alone keeps full volume: the settings do not leak between groups.
        var other = group == AudioGroup.Music ? AudioGroup.Effects : AudioGroup.Music;
        audio.PlayClipAtPoint(Tone("a", 1f), Vector3.Zero, 1f, group);
        audio.PlayClipAtPoint(Tone("b", 1f), Vector3.Zero, 1f, other);
        runner.Step();

        var voices = audio.Recorder!.Current;
        Assert.Equal(expected, voices.Single(v => v.Clip.Name == "a").Gain, 3);
        Assert.Equal(master, voices.Single(v => v.Clip.Name == "b").Gain, 3);
    }

    [Fact]
    public void The_caption_feed_lists_audible_captioned_sounds_once_per_source_and_follows_a_moving_source()
    {
        var runner = Scene();
        var runtime = runner.Runtime;
        var walker = runtime.CreateObject("Walker").AddComponent<AudioSource>();
        walker.spatialBlend = 1f;
        walker.caption = "heavy steps";
        walker.Transform.position = new Vector3(0f, 0f, -3f);
        var step = Tone("step", 1f);
        // Two one-shots from one source make two voices but one caption, because the feed is keyed
        // by the scene object. The text comes from the source here, from the clip for the door,
        // and the click has neither, so it is not listed.
        walker.PlayOneShot(step);
        walker.PlayOneShot(step);
        runtime.Audio.PlayClipAtPoint(Tone("door", 1f, "a door creaks"), new Vector3(5f, 0f, 0f));
        runtime.Audio.PlayClipAtPoint(Tone("click", 1f), Vector3.Zero);
        runner.Step();

        var captions = runtime.Audio.Captions.ToArray();
        Assert.Equal(["heavy steps", "a door creaks"], captions.Select(c => c.Caption));
        Assert.Same(walker.SceneObject, captions[0].Key);

        // Nothing is replayed after the move, so the new position can only come from the feed
        // following the source each frame.
        walker.Transform.position = new Vector3(2f, 0f, 0f);
        runner.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), runtime.Audio.Captions[0].Position);

        // Silent or held sounds are not captioned: nothing a player can hear, nothing to read.
        runtime.Audio.pause = true;
        runner.Step();
        Assert.Equal(0, runtime.Audio.Captions.Length);
    }

    [Fact]
    public void A_clip_of_no_place_is_neither_rolled_off_nor_panned_and_its_caption_is_unplaced_from_the_ears_of_the_mix()
    {
        var runner = Scene();
        var audio = runner.Runtime.Audio;
        var ears = audio.Listener!;
        // The ears are moved and turned away from the origin, so the pose assertions at the end
        // cannot pass on default values.
        ears.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        var sting = Tone("sting", 1f, "a sting");
        sting.positional = false;
        // Both clips play at the same point, 39 units along X from the ears. Only the positional
        // flag differs, so the door pans past 0.5 while the sting keeps gain 1 and pan 0.
        audio.PlayClipAtPoint(sting, new Vector3(40f, 0f, 3f));
        audio.PlayClipAtPoint(Tone("door", 1f, "a door"), new Vector3(40f, 0f, 3f));
        runner.Step();

        var voices = audio.Recorder!.Current;
        var heard = voices.Single(v => v.Clip == sting);
        Assert.Equal((1f, 0f), (heard.Gain, heard.Pan));
        Assert.True(voices.Single(v => v.Clip.Name == "door").Pan > 0.5f);
        Assert.Equal([false, true], audio.Captions.ToArray().Select(c => c.Positioned));
        Assert.Same(ears, audio.HeardBy);
        Assert.Equal((ears.Transform.position, ears.Transform.rotation), (audio.EarPosition, audio.EarRotation));
    }
}
