using Yulemare.Platform.Audio;

namespace Yulemare.Desktop.Samples;

/// <summary>Sounds for the sample scenes, synthesised.</summary>
internal static class SampleSounds
{
    /// <summary>A lamp's mains hum: a second of 50 Hz with its harmonics, looping seamlessly.</summary>
    public static AudioClip Hum()
    {
        const int rate = 22050;
        var samples = new float[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            samples[i] = 0.25f * MathF.Sin(2f * MathF.PI * 50f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 100f * t) + 0.05f * MathF.Sin(2f * MathF.PI * 150f * t);
        }

        return new AudioClip("hum", samples, 1, rate);
    }
}
