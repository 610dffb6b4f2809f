/*
 * Calls SetEffect on the controller directly, without reading a picture or stepping a frame, so
 * what an effect changes must show at once. SetEffect first ends what the previous effect left
 * running, then applies the new one and records it in m_currentEffect. The tests therefore depend
 * on the order of calls, and Null serves as a next picture that adds nothing of its own.
 */
using Yulemare.Game.Interaction;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>What each picture effect does to the run, and what the next picture undoes.</summary>
public sealed class EffectTests
{
    [Theory]
    [InlineData(PicturePaper.effectType.Null)]
    [InlineData(PicturePaper.effectType.EnemyCall)]
    [InlineData(PicturePaper.effectType.EnemyAlwaysSeePlayer)]
    [InlineData(PicturePaper.effectType.UnlimitedStamina)]
    [InlineData(PicturePaper.effectType.AddEyePills)]
    public void Each_effect_does_what_it_says_and_nothing_else(PicturePaper.effectType effect)
    {
        // Two enemies, so an effect that reached only the first would fail.
        var fixture = new InteractionFixture(enemies: 2);
        var controller = fixture.Controller;
        var pills = controller.m_eyesCount;

        controller.SetEffect(effect);

        Assert.Equal(effect, controller.m_currentEffect);
        // Comparing with a condition checks both directions: the flag is set for its own effect
        // and clear for the other four.
        Assert.All(fixture.Enemies, e => Assert.Equal(effect == PicturePaper.effectType.EnemyCall, e.searchPlayer));
        Assert.All(fixture.Enemies, e => Assert.Equal(effect == PicturePaper.effectType.EnemyAlwaysSeePlayer, e.alwaysSeePlayer));
        Assert.Equal(effect == PicturePaper.effectType.UnlimitedStamina, fixture.Player.m_unlimitedStamina);
        Assert.Equal(pills + (effect == PicturePaper.effectType.AddEyePills ? 1 : 0), controller.m_eyesCount);
    }

    [Fact]
    public void The_next_picture_ends_the_lasting_effects_and_leaves_the_instant_ones()
    {
        var fixture = new InteractionFixture(enemies: 2);
        var controller = fixture.Controller;

        controller.SetEffect(PicturePaper.effectType.UnlimitedStamina);
        controller.SetEffect(PicturePaper.effectType.Null);
        Assert.False(fixture.Player.m_unlimitedStamina);

        controller.SetEffect(PicturePaper.effectType.EnemyAlwaysSeePlayer);
        foreach (var enemy in fixture.Enemies)
        {
            // Set by hand, as if the enemies had begun searching under the always-see effect;
            // ending that effect must clear the search too.
            enemy.searchPlayer = true;
        }

        controller.SetEffect(PicturePaper.effectType.Null);
        Assert.All(fixture.Enemies, e => Assert.False(e.alwaysSeePlayer));
        Assert.All(fixture.Enemies, e => Assert.False(e.searchPlayer));

        // A call is not taken back: the enemies keep searching where they were sent.
        controller.SetEffect(PicturePaper.effectType.EnemyCall);
        controller.SetEffect(PicturePaper.effectType.Null);
        Assert.All(fixture.Enemies, e => Assert.True(e.searchPlayer));
    }

    [Theory]
    [InlineData(PicturePaper.effectType.Random, new[] { PicturePaper.effectType.AddEyePills, PicturePaper.effectType.EnemyAlwaysSeePlayer,
        PicturePaper.effectType.EnemyCall, PicturePaper.effectType.UnlimitedStamina })]
    [InlineData(PicturePaper.effectType.RandomBad, new[] { PicturePaper.effectType.EnemyAlwaysSeePlayer, PicturePaper.effectType.EnemyCall })]
    public void A_random_effect_records_the_one_it_carried_out(PicturePaper.effectType effect, PicturePaper.effectType[] outcomes)
    {
        var fixture = new InteractionFixture(enemies: 1);
        var seen = new HashSet<PicturePaper.effectType>();

        for (var i = 0; i < 200; i++)
        {
            // If the four outcomes were equally likely, a given one would be missed in 200 draws
            // with odds of 0.75^200, about 1 in 10^25.
            fixture.Controller.SetEffect(effect);
            seen.Add(fixture.Controller.m_currentEffect);
        }

        // Sorting removes the set's arbitrary order. Equality then demands that all listed
        // outcomes turn up and nothing else, so Random itself must never be recorded.
        Assert.Equal(outcomes.Order(), seen.Order());
    }
}
