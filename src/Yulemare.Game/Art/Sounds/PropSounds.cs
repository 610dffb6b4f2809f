using Yulemare.Platform.Audio;
using static Yulemare.Game.Art.Sounds.Synth;

namespace Yulemare.Game.Art.Sounds;

/// <summary>
/// What the scripted props of a level sound like: the scares, the things that react to a passing
/// enemy and the things that fall over. Synthesised once and shared; the loops ("Bells", "Rocking",
/// "MusicBox") are silent at their ends so they join without a click.
/// </summary>
public static class PropSounds
{
    private static readonly Lazy<AudioClip> BellsClip = new(() => SoundCaptions.Tag(MakeBells("Bells"), "bells jingle"));
    private static readonly Lazy<AudioClip> MusicBoxClip = new(() => SoundCaptions.Tag(MakeMusicBox("MusicBox"), "a music box plays"));
    private static readonly Lazy<AudioClip> RockingClip = new(() => SoundCaptions.Tag(MakeRocking("Rocking"), "a chair rocks"));
    private static readonly Lazy<AudioClip> SlamClip = new(() => SoundCaptions.Tag(MakeSlam("DoorSlam"), "a door slams", scare: true));
    private static readonly Lazy<AudioClip> ThudClip = new(() => SoundCaptions.Tag(MakeThud("Thud"), "a heavy thud"));
    private static readonly Lazy<AudioClip> KnockingClip = new(() => SoundCaptions.Tag(MakeKnocking("Knocking"), "knocking", scare: true));
    private static readonly Lazy<AudioClip> StingClip = new(() => Unplaced(SoundCaptions.Tag(MakeSting("Sting"), "a shrill sting", scare: true)));
    private static readonly Lazy<AudioClip> WhisperClip = new(() => SoundCaptions.Tag(MakeWhisper("Whisper"), "a whisper", scare: true));
    private static readonly Lazy<AudioClip> EmbersClip = new(() => SoundCaptions.Tag(MakeEmbers("Embers"), "embers crackle"));

    /// <summary>Sleigh bells shaken on the tree: a jingle of small bright pings; 1.6 s, loops.</summary>
    public static AudioClip Bells => BellsClip.Value;

    /// <summary>A music box winding down a slow tune in a minor key; 4.8 s, loops.</summary>
    public static AudioClip MusicBox => MusicBoxClip.Value;

    /// <summary>A rocking chair: runners creaking forward and back; 2 s, loops.</summary>
    public static AudioClip Rocking => RockingClip.Value;

    /// <summary>A door flung shut: a heavy bang and the frame rattling.</summary>
    public static AudioClip DoorSlam => SlamClip.Value;

    /// <summary>Something light falling on boards: a knock and a short bounce.</summary>
    public static AudioClip Thud => ThudClip.Value;

    /// <summary>Three slow knocks from behind a door.</summary>
    public static AudioClip Knocking => KnockingClip.Value;

    /// <summary>A sudden shrill swell for a figure that is there and gone: music, heard from nowhere in particular.</summary>
    public static AudioClip Sting => StingClip.Value;

    /// <summary>Breath shaped like a word nobody said; 1.4 s.</summary>
    public static AudioClip Whisper => WhisperClip.Value;

    /// <summary>A fire stirred: a crackle and a soft roar.</summary>
    public static AudioClip Embers => EmbersClip.Value;

    private static AudioClip Unplaced(AudioClip clip)
    {
        clip.positional = false;
        return clip;
    }

    private static AudioClip MakeBells(string name)
    {
        var s = new Synth(1.6f, 900);
        for (var i = 0; i < 22; i++)
        {
            var at = 0.03f + i * 0.065f + s.Range(-0.015f, 0.015f);
            s.Ping(at, 2600f + s.Range(-300f, 500f), s.Range(0.15f, 0.3f), 0.25f);
            s.Noise(at, 0.04f, 0.05f, 9000f, 3000f, t => Decay(t, 8f));
        }

        return s.Finish(name);
    }

    private static AudioClip MakeMusicBox(string name)
    {
        // A falling A-minor figure, each note a plucked comb tooth with a bright overtone.
        float[] notes = [880f, 659.3f, 523.3f, 587.3f, 659.3f, 523.3f, 440f, 493.9f, 523.3f, 440f, 329.6f, 440f];
        var s = new Synth(4.8f, 910);
        for (var i = 0; i < notes.Length; i++)
        {
            var at = 0.05f + i * 0.38f;
            s.Tone(at, 0.9f, notes[i], notes[i], 0.35f, t => Decay(t, 5f));
            s.Tone(at, 0.3f, notes[i] * 3f, notes[i] * 3f, 0.08f, t => Decay(t, 9f));
            s.Click(at, 0.1f, 6000f, 0.004f);
        }

        return s.Finish(name);
    }

    private static AudioClip MakeRocking(string name)
    {
        var s = new Synth(2f, 920);
        s.Tone(0.05f, 0.6f, 240f, 300f, 0.25f, Hump, Wave.Saw, 18f, 0.05f);
        s.Thump(0.7f, 0.4f, 110f, 0.12f);
        s.Tone(1.05f, 0.6f, 300f, 230f, 0.22f, Hump, Wave.Saw, 21f, 0.05f);
        s.Thump(1.7f, 0.35f, 100f, 0.12f);
        return s.Soften(3000f).Finish(name);
    }

    private static AudioClip MakeSlam(string name)
    {
        var s = new Synth(0.9f, 930);
        s.Thump(0.01f, 1f, 55f, 0.35f);
        s.Noise(0.01f, 0.3f, 0.6f, 2200f, 60f, t => Decay(t, 9f));
        for (var i = 0; i < 4; i++)
        {
            s.Click(0.08f + i * 0.05f, 0.4f - i * 0.08f, 1800f, 0.012f);
        }

        return s.Finish(name);
    }

    private static AudioClip MakeThud(string name)
    {
        var s = new Synth(0.5f, 940);
        s.Thump(0.01f, 0.9f, 120f, 0.14f);
        s.Noise(0.01f, 0.08f, 0.3f, 3000f, 200f, t => Decay(t, 10f));
        s.Thump(0.18f, 0.3f, 140f, 0.08f);
        return s.Finish(name);
    }

    private static AudioClip MakeKnocking(string name)
    {
        var s = new Synth(2.2f, 950);
        foreach (var at in (ReadOnlySpan<float>)[0.05f, 0.75f, 1.45f])
        {
            s.Thump(at, 0.9f, 95f, 0.18f);
            s.Noise(at, 0.05f, 0.35f, 2500f, 150f, t => Decay(t, 12f));
        }

        return s.Soften(2500f).Finish(name);
    }

    private static AudioClip MakeSting(string name)
    {
        var s = new Synth(1.5f, 960);
        s.Tone(0f, 1.4f, 620f, 660f, 0.3f, t => AttackDecay(t, 0.08f, 3f), Wave.Saw, 7f, 0.02f);
        s.Tone(0f, 1.4f, 877f, 930f, 0.22f, t => AttackDecay(t, 0.1f, 3f), Wave.Saw, 6f, 0.02f);
        s.Noise(0f, 0.5f, 0.3f, 8000f, 1500f, t => Decay(t, 6f));
        return s.Soften(5000f).Finish(name);
    }

    private static AudioClip MakeWhisper(string name)
    {
        var s = new Synth(1.4f, 970);
        s.Noise(0.05f, 0.45f, 0.5f, 6000f, 1800f, t => Swell(t, 0.3f));
        s.Noise(0.55f, 0.7f, 0.45f, 5000f, 1500f, t => Swell(t, 0.5f));
        return s.Finish(name);
    }

    private static AudioClip MakeEmbers(string name)
    {
        var s = new Synth(1.5f, 980);
        s.Noise(0f, 1.4f, 0.35f, 700f, 60f, Hump);
        for (var i = 0; i < 12; i++)
        {
            s.Click(s.Range(0.05f, 1.3f), s.Range(0.2f, 0.6f), 3500f, 0.006f);
        }

        return s.Finish(name);
    }
}
