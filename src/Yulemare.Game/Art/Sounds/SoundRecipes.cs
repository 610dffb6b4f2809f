using Yulemare.Platform.Audio;
using static Yulemare.Game.Art.Sounds.Synth;

namespace Yulemare.Game.Art.Sounds;

/// <summary>How each of the game's sounds is made. Lengths are seconds; frequencies Hz.</summary>
internal static class SoundRecipes
{
    /// <summary>A step on old floorboards: a soft heel thud, the board's low knock, sometimes a small creak.</summary>
    public static AudioClip Footstep(string name, int variant)
    {
        var s = new Synth(0.28f, 100 + variant);
        var pitch = 0.85f + 0.08f * variant;
        s.Thump(0.005f, 0.8f, 70f * pitch, 0.16f);
        s.Noise(0f, 0.09f, 0.6f, 900f * pitch, 80f, t => AttackDecay(t, 0.08f, 5f));
        s.Noise(0.04f, 0.12f, 0.25f, 2500f, 400f, t => AttackDecay(t, 0.2f, 6f));
        if (variant % 2 == 1)
        {
            s.Tone(0.06f, 0.18f, 420f * pitch, 380f * pitch, 0.05f, Hump, Wave.Saw, 30f, 0.02f);
        }

        return s.Soften(5000f).Finish(name);
    }

    /// <summary>
    /// Frightened breathing: in through the nose, out through the mouth, a pause; 3.2 s, silent at
    /// both ends so it loops seamlessly.
    /// </summary>
    public static AudioClip Breathing(string name)
    {
        var s = new Synth(3.2f, 200);
        s.Noise(0.1f, 1.15f, 0.55f, 1800f, 300f, t => Swell(t, 0.7f));
        s.Noise(1.4f, 1.4f, 0.7f, 1100f, 150f, t => Swell(t, 0.25f));
        s.Tone(1.45f, 1.2f, 130f, 110f, 0.03f, t => Swell(t, 0.3f), Wave.Triangle);
        return s.Finish(name);
    }

    /// <summary>A typewriter key: the type bar's sharp strike, the platen's knock and a faint ring.</summary>
    public static AudioClip TypeKey(string name, int variant)
    {
        var s = new Synth(0.14f, 300 + variant);
        s.Click(0.002f, 0.9f, 2500f + variant * 400f, 0.01f);
        s.Thump(0.006f, 0.35f, 180f + variant * 25f, 0.05f);
        s.Ping(0.004f, 2100f + variant * 170f, 0.08f, 0.1f);
        return s.Finish(name);
    }

    /// <summary>The space bar: a longer, duller clack.</summary>
    public static AudioClip TypeSpace(string name)
    {
        var s = new Synth(0.2f, 310);
        s.Click(0.002f, 0.6f, 1200f, 0.018f);
        s.Thump(0.01f, 0.6f, 120f, 0.09f);
        s.Noise(0.01f, 0.05f, 0.2f, 3000f, 800f, t => Decay(t, 5f));
        return s.Finish(name);
    }

    /// <summary>A latch, then a long creak of old hinges.</summary>
    public static AudioClip DoorOpen(string name)
    {
        var s = new Synth(1.3f, 400);
        s.Click(0.01f, 0.8f, 2000f, 0.015f);
        s.Ping(0.012f, 1400f, 0.1f, 0.08f);
        s.Tone(0.12f, 1.05f, 260f, 420f, 0.3f, t => Hump(t) * (0.6f + 0.4f * MathF.Sin(t * 40f)), Wave.Saw, 23f, 0.04f);
        s.Tone(0.2f, 0.9f, 520f, 700f, 0.12f, Hump, Wave.Square, 31f, 0.05f);
        return s.Soften(3500f).Finish(name);
    }

    /// <summary>The leaf hitting the frame and the latch catching.</summary>
    public static AudioClip DoorClose(string name)
    {
        var s = new Synth(0.6f, 410);
        s.Tone(0f, 0.25f, 300f, 340f, 0.08f, Hump, Wave.Saw, 20f, 0.03f);
        s.Thump(0.22f, 1f, 65f, 0.3f);
        s.Noise(0.22f, 0.2f, 0.4f, 1500f, 60f, t => Decay(t, 7f));
        s.Click(0.27f, 0.5f, 2500f, 0.012f);
        return s.Finish(name);
    }

    /// <summary>A key turning: two clicks of the wards and the bolt sliding back.</summary>
    public static AudioClip DoorUnlock(string name)
    {
        var s = new Synth(0.7f, 420);
        s.Noise(0.02f, 0.18f, 0.2f, 5000f, 1500f, Hump);
        s.Click(0.18f, 0.7f, 2800f);
        s.Ping(0.18f, 2600f, 0.12f, 0.12f);
        s.Click(0.33f, 0.8f, 2400f);
        s.Noise(0.36f, 0.14f, 0.35f, 1800f, 300f, Hump);
        s.Thump(0.5f, 0.6f, 140f, 0.12f);
        s.Ping(0.5f, 1700f, 0.1f, 0.15f);
        return s.Finish(name);
    }

    /// <summary>A locked handle shaken hard: rapid clacks of a bolt that will not move.</summary>
    public static AudioClip LockRattle(string name)
    {
        var s = new Synth(0.65f, 430);
        for (var i = 0; i < 7; i++)
        {
            var at = 0.02f + i * 0.085f + s.Range(-0.01f, 0.01f);
            s.Click(at, s.Range(0.5f, 0.9f), 1800f, 0.015f);
            s.Thump(at, 0.35f, 160f + s.Range(-20f, 20f), 0.05f);
            s.Ping(at, 1500f + s.Range(-100f, 100f), 0.06f, 0.06f);
        }

        return s.Finish(name);
    }

    /// <summary>Taking an item: a short rustle and a small metal jingle.</summary>
    public static AudioClip Pickup(string name)
    {
        var s = new Synth(0.45f, 440);
        s.Noise(0f, 0.15f, 0.35f, 6000f, 1200f, Hump);
        s.Ping(0.06f, 2300f, 0.3f, 0.25f);
        s.Ping(0.13f, 2950f, 0.22f, 0.25f);
        return s.Finish(name);
    }

    /// <summary>Paper lifted and unfolded: crackling rustles.</summary>
    public static AudioClip Page(string name)
    {
        var s = new Synth(0.55f, 450);
        for (var i = 0; i < 5; i++)
        {
            var at = i * 0.09f + s.Range(0f, 0.03f);
            s.Noise(at, s.Range(0.06f, 0.14f), s.Range(0.3f, 0.7f), 7000f, 1500f, t => AttackDecay(t, 0.1f, 3f));
        }

        return s.Finish(name);
    }

    /// <summary>
    /// A stinger when a picture is read: a low swell with a dissonance above it (0), a detuned music
    /// box (1), or a whisper of noise rising to a sour chord (2).
    /// </summary>
    public static AudioClip ReadSting(string name, int variant)
    {
        var s = new Synth(2.2f, 500 + variant);
        switch (variant)
        {
            case 0:
                s.Tone(0f, 2.2f, 55f, 52f, 0.5f, t => Swell(t, 0.25f), Wave.Triangle);
                s.Tone(0.1f, 2f, 740f, 760f, 0.12f, t => Swell(t, 0.3f), Wave.Sine, 5f, 0.01f);
                s.Tone(0.1f, 2f, 784f, 770f, 0.12f, t => Swell(t, 0.3f));
                s.Noise(0f, 1.2f, 0.15f, 400f, 0f, t => Swell(t, 0.1f));
                break;
            case 1:
                float[] notes = [987.8f, 880f, 830.6f, 659.3f, 622.3f];
                for (var i = 0; i < notes.Length; i++)
                {
                    s.Ping(i * 0.32f, notes[i] * (1f + (i % 2 == 0 ? 0.012f : -0.015f)), 0.4f, 0.7f);
                }

                s.Tone(0f, 2.2f, 110f, 104f, 0.15f, t => Swell(t, 0.5f), Wave.Triangle);
                break;
            default:
                s.Noise(0f, 1.4f, 0.4f, 2500f, 700f, t => Swell(t, 0.85f) * (0.6f + 0.4f * MathF.Sin(t * 60f)));
                s.Tone(1.2f, 1f, 220f, 218f, 0.25f, t => AttackDecay(t, 0.05f, 3f), Wave.Saw);
                s.Tone(1.2f, 1f, 233f, 235f, 0.25f, t => AttackDecay(t, 0.05f, 3f), Wave.Saw);
                s.Tone(1.2f, 1f, 311f, 311f, 0.2f, t => AttackDecay(t, 0.05f, 3f), Wave.Saw);
                s.Soften(2500f);
                break;
        }

        return s.Finish(name);
    }

    /// <summary>The security view coming on: relay click, a rising beep, a burst of static.</summary>
    public static AudioClip CameraOn(string name)
    {
        var s = new Synth(0.6f, 600);
        s.Click(0.01f, 0.7f, 3000f);
        s.Tone(0.05f, 0.18f, 900f, 1500f, 0.35f, t => AttackDecay(t, 0.1f, 2f), Wave.Square);
        s.Noise(0.2f, 0.35f, 0.35f, 8000f, 500f, t => Decay(t, 4f));
        return s.Soften(7000f).Finish(name);
    }

    /// <summary>The view switching off: a falling beep and the tube collapsing.</summary>
    public static AudioClip CameraOff(string name)
    {
        var s = new Synth(0.5f, 610);
        s.Tone(0.01f, 0.2f, 1400f, 700f, 0.35f, t => AttackDecay(t, 0.1f, 2f), Wave.Square);
        s.Tone(0.2f, 0.25f, 400f, 60f, 0.3f, t => Decay(t, 3f));
        s.Click(0.44f, 0.3f, 2000f);
        return s.Soften(6000f).Finish(name);
    }

    /// <summary>Stepping to another camera: a clunk and a short crackle.</summary>
    public static AudioClip CameraChange(string name)
    {
        var s = new Synth(0.3f, 620);
        s.Click(0.005f, 0.8f, 2200f, 0.015f);
        s.Thump(0.005f, 0.3f, 200f, 0.05f);
        s.Noise(0.04f, 0.2f, 0.35f, 9000f, 800f, t => Decay(t, 5f) * (0.5f + 0.5f * MathF.Sin(t * 90f)));
        return s.Finish(name);
    }

    /// <summary>Being caught: a hard hit and a screech of strings.</summary>
    public static AudioClip Catch(string name)
    {
        var s = new Synth(1.3f, 700);
        s.Thump(0f, 1f, 50f, 0.6f);
        s.Noise(0f, 0.4f, 0.6f, 4000f, 100f, t => Decay(t, 6f));
        foreach (var hz in (ReadOnlySpan<float>)[1180f, 1250f, 1330f])
        {
            s.Tone(0.02f, 1.25f, hz, hz * 0.94f, 0.15f, t => AttackDecay(t, 0.03f, 3f), Wave.Saw, 7f, 0.02f);
        }

        return s.Soften(6000f).Finish(name);
    }

    /// <summary>The kill: a boom, a tearing noise and a low cluster that falls away.</summary>
    public static AudioClip Kill(string name)
    {
        var s = new Synth(1.9f, 710);
        s.Thump(0f, 1f, 40f, 0.9f);
        s.Noise(0.05f, 0.7f, 0.5f, 2500f, 200f, t => AttackDecay(t, 0.05f, 4f) * (0.6f + 0.4f * MathF.Sin(t * 130f)));
        foreach (var hz in (ReadOnlySpan<float>)[98f, 104f, 147f, 156f])
        {
            s.Tone(0.1f, 1.8f, hz, hz * 0.7f, 0.2f, t => AttackDecay(t, 0.05f, 2.5f), Wave.Saw);
        }

        return s.Soften(4000f).Finish(name);
    }

    /// <summary>The player's last breath: a choked gasp and a falling groan.</summary>
    public static AudioClip Dying(string name)
    {
        var s = new Synth(1.6f, 720);
        s.Noise(0f, 0.35f, 0.6f, 2200f, 300f, t => Swell(t, 0.2f));
        s.Tone(0.3f, 1.25f, 180f, 85f, 0.4f, t => Swell(t, 0.15f), Wave.Saw, 6f, 0.03f);
        s.Tone(0.3f, 1.25f, 540f, 250f, 0.1f, t => Swell(t, 0.15f), Wave.Triangle);
        s.Noise(0.3f, 1.2f, 0.25f, 1200f, 200f, t => Swell(t, 0.2f));
        return s.Soften(3000f).Finish(name);
    }

    /// <summary>
    /// Wind round the house: low rumble and a whistling band that wander in gusts, 8 s; it lulls at
    /// the ends so the loop joins in silence.
    /// </summary>
    public static AudioClip Wind(string name)
    {
        const float seconds = 8f;
        var s = new Synth(seconds, 800);
        var samples = s.Samples;
        var rumble = 0f;
        var band = 0f;
        var band2 = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * t * 2f) + 0.2f * MathF.Sin(MathF.Tau * t * 5f + 1f);
            var lull = MathF.Min(1f, MathF.Sin(MathF.PI * t) * 5f);
            var x = s.NextNoise();
            rumble += 0.02f * (x - rumble);
            // A resonant band whose pitch follows the gusts gives the whistle.
            var cutoff = 0.05f + 0.05f * gust;
            band += cutoff * (x - band);
            band2 += cutoff * (band - band2);
            samples[i] = (rumble * 3f + (band - band2) * 2.5f * gust) * gust * lull;
        }

        return s.Finish(name);
    }

    /// <summary>
    /// An idle machine: the mains hum and its harmonic, a slow rattle of loose panels, a hiss of
    /// air. Whole cycles of every part fit the clip, so it loops without a seam.
    /// </summary>
    public static AudioClip MachineHum(string name)
    {
        const float seconds = 4f;
        const float mains = 50f;
        var s = new Synth(seconds, 810);
        var samples = s.Samples;
        var hiss = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length * seconds;
            var rattle = 0.5f + 0.5f * MathF.Sin(MathF.Tau * t * 3f);
            hiss += 0.08f * (s.NextNoise() - hiss);
            samples[i] = 0.22f * MathF.Sin(MathF.Tau * mains * t)
                + 0.1f * MathF.Sin(MathF.Tau * mains * 2f * t) * (0.7f + 0.3f * rattle)
                + 0.05f * MathF.Sign(MathF.Sin(MathF.Tau * mains * 6f * t)) * rattle * rattle
                + 0.25f * hiss;
        }

        return s.Finish(name);
    }

    /// <summary>A clock's tick (or the lower tock).</summary>
    public static AudioClip Clock(string name, bool tock)
    {
        var s = new Synth(0.12f, tock ? 901 : 900);
        s.Click(0.002f, 0.8f, tock ? 1800f : 3000f, 0.008f);
        s.Ping(0.002f, tock ? 1900f : 2500f, 0.25f, 0.08f);
        return s.Finish(name);
    }

    public static AudioClip UiClick(string name)
    {
        var s = new Synth(0.08f, 950);
        s.Tone(0.004f, 0.06f, 1800f, 1200f, 0.5f, t => Decay(t, 6f));
        s.Click(0.004f, 0.3f, 4000f, 0.005f);
        return s.Finish(name);
    }

    public static AudioClip UiConfirm(string name)
    {
        var s = new Synth(0.25f, 951);
        s.Tone(0f, 0.1f, 880f, 880f, 0.4f, t => Decay(t, 4f), Wave.Triangle);
        s.Tone(0.08f, 0.16f, 1318.5f, 1318.5f, 0.4f, t => Decay(t, 4f), Wave.Triangle);
        return s.Finish(name);
    }

    public static AudioClip UiDeny(string name)
    {
        var s = new Synth(0.3f, 952);
        s.Tone(0f, 0.12f, 300f, 280f, 0.4f, t => Decay(t, 2f), Wave.Square);
        s.Tone(0.13f, 0.15f, 260f, 230f, 0.4f, t => Decay(t, 2f), Wave.Square);
        return s.Soften(3000f).Finish(name);
    }
}
