/*
 * Checks the synthesized clips sample by sample: level and edges for each name in the catalog,
 * length limits and set sizes for the groups, and repeatability of the recipes.
 */
using Yulemare.Game.Art.Sounds;

namespace Yulemare.Game.Tests.Art;

public sealed class SoundTests
{
    public static TheoryData<string> Names() => [.. SoundCatalog.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_mono_pcm_at_about_minus_three_dbfs_with_quiet_ends(string name)
    {
        var clip = SoundCatalog.Get(name);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.length > 0f);
        var peak = clip.Samples.Max(MathF.Abs);
        // Minus three dBFS is an amplitude of about 0.71, inside this range; a peak above 1 fails.
        Assert.InRange(peak, 0.6f, 1f);
        // Max ranks NaN below every number, so a stray NaN would slip past the peak check.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        // The first and last few milliseconds fade so starting, stopping and looping never click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends on a step");
        // Two milliseconds as a sample count, rounded down: 88 at 44,100 Hz. Within it the level
        // must stay under half the peak.
        var edge = (int)(0.002f * clip.Frequency);
        Assert.True(clip.Samples.Take(edge).Max(MathF.Abs) < 0.5f * peak);
        Assert.True(clip.Samples.TakeLast(edge).Max(MathF.Abs) < 0.5f * peak);
    }

    [Fact]
    public void One_shots_are_short_and_the_game_gets_the_sets_it_needs()
    {
        // Loops are exempt from the length limit.
        foreach (var name in SoundCatalog.Names.Except(SoundCatalog.Loops))
        {
            Assert.True(SoundCatalog.Get(name).length <= 2.5f, $"{name} is too long for a one-shot");
        }

        Assert.True(SoundCatalog.Footsteps.Length >= 5); // the first footstep is never picked, so four remain
        Assert.True(SoundCatalog.TypeKeys.Length >= 3);
        Assert.Equal(3, SoundCatalog.ReadStings.Length);
        Assert.All(SoundCatalog.GetAll(SoundCatalog.Footsteps), Assert.NotNull);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_variants_differ()
    {
        // The first argument differs and the second does not, so equal samples show that the first
        // has no effect on the sound.
        Assert.Equal(SoundRecipes.Footstep("a", 2).Samples, SoundRecipes.Footstep("b", 2).Samples);
        Assert.NotEqual(SoundCatalog.Get("Footstep2").Samples, SoundCatalog.Get("Footstep3").Samples);
    }
}
