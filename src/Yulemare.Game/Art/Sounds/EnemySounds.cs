using Yulemare.Platform.Audio;
using static Yulemare.Game.Art.Sounds.Synth;

namespace Yulemare.Game.Art.Sounds;

/// <summary>
/// What each enemy kind sounds like (its footfalls and the voice it carries with it) and the noises
/// that draw enemies, synthesised once and shared. The voices loop (silent at both ends) so a
/// listener can track an enemy by ear.
/// </summary>
public static class EnemySounds
{
    /// <summary>Footfall variants per kind, so a walk does not sound like a metronome.</summary>
    public const int StepVariants = 3;

    private static readonly Lazy<AudioClip[]> NutcrackerStepClips = new(() => Steps("NutcrackerStep", NutcrackerStep));
    private static readonly Lazy<AudioClip[]> DemonStepClips = new(() => Steps("DemonStep", DemonStep));
    private static readonly Lazy<AudioClip[]> SnowmanStepClips = new(() => Steps("SnowmanStep", SnowmanStep));
    private static readonly Lazy<AudioClip> NutcrackerVoiceClip = new(() => MakeNutcrackerVoice("NutcrackerVoice"));
    private static readonly Lazy<AudioClip> DemonVoiceClip = new(() => MakeDemonVoice("DemonVoice"));
    private static readonly Lazy<AudioClip> SnowmanVoiceClip = new(() => MakeSnowmanVoice("SnowmanVoice"));
    private static readonly Lazy<AudioClip> CreakClip = new(() => SoundCaptions.Tag(MakeCreak("Creak"), "a floorboard creaks"));

    /// <summary>Wooden heels on boards: a hard knock with a hollow ring.</summary>
    public static AudioClip[] NutcrackerSteps => NutcrackerStepClips.Value;

    /// <summary>Hooves: a heavy, low thud and a scrape.</summary>
    public static AudioClip[] DemonSteps => DemonStepClips.Value;

    /// <summary>A packed-snow body landing: a soft thump and a crunch.</summary>
    public static AudioClip[] SnowmanSteps => SnowmanStepClips.Value;

    /// <summary>A jaw that clacks shut now and then over a dry, creaking hum; 3 s.</summary>
    public static AudioClip NutcrackerVoice => NutcrackerVoiceClip.Value;

    /// <summary>A slow, wet growl breathed in and out; 3.6 s.</summary>
    public static AudioClip DemonVoice => DemonVoiceClip.Value;

    /// <summary>A hollow moan like wind in a flue, with a faint crackle of ice; 4 s.</summary>
    public static AudioClip SnowmanVoice => SnowmanVoiceClip.Value;

    /// <summary>An old board giving under a foot: a slow, groaning creak that carries through the house; 1.1 s.</summary>
    public static AudioClip Creak => CreakClip.Value;

    private static AudioClip[] Steps(string name, Func<string, int, AudioClip> make)
    {
        var clips = new AudioClip[StepVariants];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = make($"{name}{i + 1}", i);
        }

        return clips;
    }

    private static AudioClip NutcrackerStep(string name, int variant)
    {
        var s = new Synth(0.3f, 900 + variant);
        var pitch = 0.9f + 0.07f * variant;
        s.Click(0.002f, 0.9f, 1800f * pitch, 0.015f);
        s.Thump(0.004f, 0.7f, 110f * pitch, 0.12f);
        s.Tone(0.006f, 0.22f, 640f * pitch, 600f * pitch, 0.12f, t => Decay(t, 9f), Wave.Triangle);
        return s.Soften(6000f).Finish(name);
    }

    private static AudioClip DemonStep(string name, int variant)
    {
        var s = new Synth(0.45f, 910 + variant);
        var pitch = 0.85f + 0.06f * variant;
        s.Thump(0.004f, 1f, 48f * pitch, 0.3f);
        s.Click(0.003f, 0.35f, 900f, 0.02f);
        s.Noise(0.05f, 0.3f, 0.25f, 1200f, 150f, t => AttackDecay(t, 0.15f, 5f));
        return s.Soften(3500f).Finish(name);
    }

    private static AudioClip SnowmanStep(string name, int variant)
    {
        var s = new Synth(0.4f, 920 + variant);
        s.Thump(0.004f, 0.8f, 65f + 6f * variant, 0.22f);
        // Snow crunch: a burst of bright grains that thins out.
        s.Noise(0.01f, 0.28f, 0.5f, 5000f, 1200f, t => AttackDecay(t, 0.05f, 4f) * (0.5f + 0.5f * MathF.Sin(t * 300f + variant)));
        return s.Soften(7000f).Finish(name);
    }

    private static AudioClip MakeNutcrackerVoice(string name)
    {
        var s = new Synth(3f, 930);
        s.Tone(0.1f, 2.8f, 92f, 88f, 0.12f, t => Hump(t), Wave.Saw, 5f, 0.03f);
        s.Noise(0.1f, 2.8f, 0.08f, 700f, 200f, t => Hump(t));
        foreach (var at in (ReadOnlySpan<float>)[0.5f, 0.62f, 1.7f, 2.3f, 2.38f])
        {
            s.Click(at, 0.8f, 1400f, 0.02f);
            s.Thump(at, 0.3f, 160f, 0.06f);
        }

        return s.Soften(5000f).Finish(name);
    }

    private static AudioClip MakeDemonVoice(string name)
    {
        var s = new Synth(3.6f, 940);
        // In: a rasp through the teeth. Out: a throat growl under it.
        s.Noise(0.1f, 1.2f, 0.45f, 1500f, 250f, t => Swell(t, 0.6f));
        s.Tone(1.4f, 2.0f, 62f, 55f, 0.35f, t => Swell(t, 0.3f), Wave.Saw, 23f, 0.08f);
        s.Tone(1.4f, 2.0f, 93f, 82f, 0.15f, t => Swell(t, 0.3f), Wave.Square, 17f, 0.05f);
        s.Noise(1.4f, 2.0f, 0.3f, 600f, 60f, t => Swell(t, 0.3f));
        return s.Soften(2500f).Finish(name);
    }

    private static AudioClip MakeSnowmanVoice(string name)
    {
        var s = new Synth(4f, 950);
        s.Tone(0.2f, 3.6f, 180f, 150f, 0.25f, t => Hump(t), Wave.Sine, 0.7f, 0.04f);
        s.Tone(0.2f, 3.6f, 271f, 224f, 0.1f, t => Hump(t), Wave.Triangle, 0.9f, 0.03f);
        s.Noise(0.2f, 3.6f, 0.25f, 900f, 300f, t => Hump(t));
        foreach (var at in (ReadOnlySpan<float>)[0.8f, 1.9f, 2.1f, 3.1f])
        {
            s.Click(at, 0.25f, 4000f, 0.01f);
        }

        return s.Soften(4000f).Finish(name);
    }

    private static AudioClip MakeCreak(string name)
    {
        var s = new Synth(1.1f, 960);
        // Wood creaks as a rough, gliding buzz: a saw with heavy wobble, stick-slip noise under it.
        s.Tone(0.02f, 0.9f, 310f, 240f, 0.35f, t => Swell(t, 0.2f), Wave.Saw, 31f, 0.12f);
        s.Tone(0.1f, 0.8f, 470f, 390f, 0.15f, t => Swell(t, 0.4f), Wave.Saw, 23f, 0.1f);
        s.Noise(0.02f, 0.9f, 0.2f, 2000f, 300f, t => Swell(t, 0.2f) * (0.5f + 0.5f * MathF.Sin(t * 190f)));
        s.Thump(0f, 0.4f, 80f, 0.12f);
        return s.Soften(3000f).Finish(name);
    }
}
