/*
 * Checks that a walking enemy is heard from where it is. The fixture's sound recorder keeps what
 * was played, and the test picks out footsteps and voice by clip.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;

namespace Yulemare.Game.Tests.Enemy;

public sealed class EnemySoundTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_walking_enemy_is_heard_from_its_side_and_its_voice_follows_it(float side)
    {
        // The player looks along +z, so +x is its right; the enemy walks toward the point at x = -8.
        var fixture = new EnemyFixture(Vector3.Zero, wayPointCount: 2);
        // Patrol skips the first point, at x = 8, so the enemy heads for x = -8. In 1.5 s it must
        // stay on its starting side of the player, or the pan's sign would change.
        fixture.AddEnemy(EnemyTemplates.Nutcracker, new Vector3(6f * side, 0f, 0f), yaw: 180f);
        var recorder = fixture.Runtime.Audio.Recorder!;

        fixture.Runner.StepSeconds(1.5f);

        var steps = recorder.Played.Where(p => EnemySounds.NutcrackerSteps.Contains(p.Clip)).ToList();
        Assert.NotEmpty(steps);
        Assert.All(steps, step =>
        {
            Assert.Equal(1f, step.SpatialBlend);
            Assert.True(MathF.Sign(step.Pan) == MathF.Sign(side), $"a footfall at {step.Position} pans {step.Pan}");
        });
        var voice = Assert.Single(recorder.Played, p => p.Clip == EnemySounds.NutcrackerVoice);
        Assert.True(voice.Loop);
        Assert.Equal(1f, voice.SpatialBlend);
    }
}
