using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Audio;

namespace Yulemare.Game.Art.Sounds;

/// <summary>
/// A mono sample buffer and the few building blocks the game's sounds are made of: filtered noise
/// bursts, tones with gliding pitch, clicks, and a finishing pass that evens out the level
/// (peak at about -3 dBFS) and fades the ends so nothing clicks.
/// </summary>
public sealed class Synth
{
    /// <summary>Sample rate of every synthesised clip; plenty for these sounds and half the memory of 44.1 kHz.</summary>
    public const int SampleRate = 22050;

    /// <summary>Peak level after <see cref="Finish"/>: -3 dBFS.</summary>
    public const float TargetPeak = 0.708f;

    /// <summary>Fade at each end of a clip, seconds: long enough to stop a click, too short to hear.</summary>
    public const float EdgeFadeSeconds = 0.005f;

    private ArtRandom _random;

    public Synth(float seconds, int seed)
    {
        Samples = new float[System.Math.Max(1, (int)(seconds * SampleRate))];
        _random = new ArtRandom(seed);
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>A uniform value in [-1, 1) from the synth's own seeded stream.</summary>
    public float NextNoise() => _random.Signed;

    public float Range(float min, float max) => _random.Range(min, max);

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="duration"/> seconds, band-limited
    /// by a low-pass and a high-pass (Hz, 0 for none), shaped by an envelope of the local time 0..1.
    /// </summary>
    public Synth Noise(float start, float duration, float amplitude, float lowpass, float highpass, Func<float, float> envelope)
    {
        var low = new OnePole(lowpass);
        var high = new OnePole(highpass);
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if ((uint)index >= (uint)Samples.Length)
            {
                break;
            }

            var x = NextNoise();
            if (lowpass > 0f)
            {
                x = low.Low(x);
            }

            if (highpass > 0f)
            {
                x -= high.Low(x);
            }

            Samples[index] += x * amplitude * envelope((float)i / count);
        }

        return this;
    }

    /// <summary>Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by an envelope of local time 0..1.</summary>
    public Synth Tone(float start, float duration, float fromHz, float toHz, float amplitude, Func<float, float> envelope,
        Wave wave = Wave.Sine, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if ((uint)index >= (uint)Samples.Length)
            {
                break;
            }

            var t = (float)i / count;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            if (vibratoDepth > 0f)
            {
                hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * i / SampleRate);
            }

            phase += hz / SampleRate;
            phase -= System.Math.Floor(phase);
            Samples[index] += Shape(wave, (float)phase) * amplitude * envelope(t);
        }

        return this;
    }

    /// <summary>A very short bright click (a latch, a key, a switch).</summary>
    public Synth Click(float start, float amplitude, float brightnessHz = 3000f, float length = 0.012f) =>
        Noise(start, length, amplitude, 0f, brightnessHz, t => MathF.Exp(-t * 6f));

    /// <summary>A low thump: a falling sine under a soft noise burst.</summary>
    public Synth Thump(float start, float amplitude, float hz = 90f, float length = 0.15f)
    {
        Tone(start, length, hz * 1.6f, hz, amplitude, t => MathF.Exp(-t * 5f));
        return Noise(start, length * 0.6f, amplitude * 0.5f, 600f, 0f, t => MathF.Exp(-t * 6f));
    }

    /// <summary>A struck metal ping: a few inharmonic partials decaying at different rates.</summary>
    public Synth Ping(float start, float hz, float amplitude, float length = 0.3f)
    {
        Tone(start, length, hz, hz, amplitude, t => MathF.Exp(-t * 7f));
        Tone(start, length * 0.7f, hz * 2.76f, hz * 2.76f, amplitude * 0.5f, t => MathF.Exp(-t * 9f));
        return Tone(start, length * 0.5f, hz * 5.4f, hz * 5.4f, amplitude * 0.25f, t => MathF.Exp(-t * 12f));
    }

    /// <summary>Rounds the sound off with a gentle low-pass over the whole buffer.</summary>
    public Synth Soften(float cutoffHz)
    {
        var filter = new OnePole(cutoffHz);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.Low(Samples[i]);
        }

        return this;
    }

    /// <summary>Normalises the peak to <see cref="TargetPeak"/> and fades both ends; then wraps it as a clip.</summary>
    public AudioClip Finish(string name)
    {
        // Fade first, then level: a click right at the start would otherwise end up quieter than the target.
        var fade = System.Math.Min(Samples.Length / 2, (int)(EdgeFadeSeconds * SampleRate));
        for (var i = 0; i < fade; i++)
        {
            var ramp = (float)i / fade;
            Samples[i] *= ramp;
            Samples[Samples.Length - 1 - i] *= ramp;
        }

        var peak = 0f;
        foreach (var s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        var gain = peak > 1e-9f ? TargetPeak / peak : 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }

        return new AudioClip(name, Samples, 1, SampleRate);
    }

    private static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Saw => phase * 2f - 1f,
        Wave.Square => phase < 0.5f ? 1f : -1f,
        _ => 0f,
    };

    /// <summary>Envelope shapes over local time 0..1.</summary>
    public static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>Rises over <paramref name="attack"/> of the span, then decays exponentially.</summary>
    public static float AttackDecay(float t, float attack, float rate) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / (1f - attack) * rate);

    /// <summary>A smooth hump: 0 at both ends, 1 in the middle.</summary>
    public static float Hump(float t) => MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);

    /// <summary>Swells and dies like a breath.</summary>
    public static float Swell(float t, float peakAt) =>
        t < peakAt ? MathF.Sin(t / peakAt * MathF.PI * 0.5f) : MathF.Cos((t - peakAt) / (1f - peakAt) * MathF.PI * 0.5f);

    /// <summary>A one-pole low-pass filter; subtracting its output from the input gives a high-pass.</summary>
    private struct OnePole(float cutoffHz)
    {
        private readonly float _a = cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        private float _state;

        public float Low(float x)
        {
            _state += _a * (x - _state);
            return _state;
        }
    }
}

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
