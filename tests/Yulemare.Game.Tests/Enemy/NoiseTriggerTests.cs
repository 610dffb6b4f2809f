/*
 * Checks that stepping into a trigger box plays its sound and, through onNoise wired to an
 * EnemyCall, sets an enemy searching, while a crouched player causes neither.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;

namespace Yulemare.Game.Tests.Enemy;

public sealed class NoiseTriggerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stepping_on_a_creaking_spot_upright_creaks_and_calls_the_enemies_but_a_crouching_player_creeps_over(bool crouched, bool called)
    {
        var spot = new Vector3(0f, 0f, -6f);
        var fixture = new EnemyFixture(new Vector3(0f, 0f, -10f), wayPointCount: 4);
        var enemy = fixture.AddEnemy(EnemyTemplates.Nutcracker, new Vector3(0f, 0f, 6f), tune: e => e.walkSpeed = 0f);
        fixture.Runner.Build(runtime =>
        {
            var box = EnemyFixture.Box(runtime, "Creaking board", GameLayers.Triggers, spot + new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 1f), trigger: true);
            var call = box.SceneObject.AddComponent<EnemyCall>();
            var noise = box.SceneObject.AddComponent<NoiseTrigger>();
            noise.noise = EnemySounds.Creak;
            noise.onNoise.AddListener(call.CallEnemy);
        });
        // Set while the player is still 4 m from the board, with two steps to take effect before
        // the trigger is entered.
        fixture.Player.crouch = crouched;
        fixture.Runner.Step(2);

        fixture.MovePlayer(spot);
        fixture.Runner.Step(3);

        Assert.Equal(called, enemy.searchPlayer);
        Assert.Equal(called ? 1 : 0, fixture.Runtime.Audio.Recorder!.CountOf(EnemySounds.Creak));
        if (called)
        {
            // The call passes on the trigger object's position, 1.5 m above the floor point the
            // player stepped on.
            Assert.Equal(spot + new Vector3(0f, 1.5f, 0f), enemy.LastSawPoint);
        }
    }
}
