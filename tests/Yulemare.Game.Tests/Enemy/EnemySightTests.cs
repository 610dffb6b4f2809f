/*
 * Checks when an enemy sees the player. Sight needs the player within seeDistance, at an angle
 * from straight ahead that lies between the two values of enemyFOV, and with no solid box between
 * them. Each test places the player and any obstacles through EnemyFixture, sets the sight values
 * through tune, steps a few frames and reads seePlayer. Walking is switched off where the
 * distances must hold. The last test covers alwaysSeePlayer, which sends the enemy after the
 * player without sight.
 */
using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;

namespace Yulemare.Game.Tests.Enemy;

public sealed class EnemySightTests
{
    /// <summary>What stands between an enemy at the origin, looking along +z, and the player.</summary>
    public enum Between
    {
        Nothing,
        Wall,
        DoorLeaf,
        /// <summary>
        /// Sits on the same layer and has the same size as Wall, so only its being a trigger lets
        /// the enemy see through it.
        /// </summary>
        TriggerVolume,
        Furniture,
    }

    /// <summary>
    /// The enemy sees 12 m and up to 60° to either side. A player at (3, 6) is about 27° off and
    /// seen, while one at (8, 2) is about 76° off and hidden although near. 11.5 m and 13 m lie
    /// either side of the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, Between.Nothing, true)]
    [InlineData(3f, 6f, Between.Nothing, true)]
    [InlineData(0f, 11.5f, Between.Nothing, true)]
    [InlineData(0f, 13f, Between.Nothing, false)]
    [InlineData(0f, -6f, Between.Nothing, false)]
    [InlineData(8f, 2f, Between.Nothing, false)]
    [InlineData(0f, 6f, Between.Wall, false)]
    [InlineData(0f, 6f, Between.DoorLeaf, false)]
    [InlineData(0f, 6f, Between.Furniture, false)]
    [InlineData(0f, 6f, Between.TriggerVolume, true)]
    public void An_enemy_sees_the_player_in_its_band_and_range_only_with_a_clear_line(float x, float z, Between between, bool seen)
    {
        var fixture = new EnemyFixture(new Vector3(x, 0f, z), playerYaw: 180f, extras: runtime =>
        {
            // Everything stands half-way at z = 3, wide enough to cover every player position in front.
            var (layer, height, trigger) = between switch
            {
                Between.Wall => (GameLayers.Walls, 3f, false),
                Between.DoorLeaf => (GameLayers.Interact, 2.1f, false),
                Between.TriggerVolume => (GameLayers.Walls, 3f, true),
                Between.Furniture => (GameLayers.Props, 2f, false),
                _ => (-1, 0f, false),
            };
            // A layer of -1 marks the case with nothing in between, for which no box is made.
            if (layer >= 0)
            {
                EnemyFixture.Box(runtime, between.ToString(), layer, new Vector3(0f, height / 2f, 3f), new Vector3(10f, height, 0.2f), trigger);
            }
        });
        var enemy = fixture.AddEnemy(EnemyTemplates.Nutcracker, Vector3.Zero, tune: e =>
        {
            e.seeDistance = 12f;
            e.enemyFOV = new Vector2(0f, 60f);
            e.walkSpeed = 0f;
        });

        fixture.Runner.Step(2);

        Assert.Equal(seen, enemy.seePlayer);
        Assert.Equal(seen, enemy.searchPlayer);
        if (seen)
        {
            // The sighting is the player's centre, 0.9 m above the floor point. It matches exactly
            // because the player stands still.
            Assert.Equal(fixture.Player.Transform.position, enemy.LastSawPoint);
        }
    }

    [Fact]
    public void A_floor_between_storeys_hides_the_player_above()
    {
        // The slab is 0.2 m thick around y = 2.5, so its top at 2.6 is the floor the player stands
        // on. The player is about 6 m from the enemy, inside both band and range, which leaves the
        // slab as the only thing hiding them.
        var fixture = new EnemyFixture(new Vector3(0f, 2.6f, 5f), extras: runtime =>
            EnemyFixture.Box(runtime, "Loft floor", GameLayers.Floor, new Vector3(0f, 2.5f, 5f), new Vector3(6f, 0.2f, 6f)));
        var enemy = fixture.AddEnemy(EnemyTemplates.WinterDemon, Vector3.Zero, tune: e =>
        {
            // A band that holds the player straight above and a sight that reaches.
            e.enemyFOV = new Vector2(0f, 180f);
            e.seeDistance = 20f;
            e.walkSpeed = 0f;
        });

        fixture.Runner.Step(2);

        Assert.False(enemy.seePlayer);
    }

    [Fact]
    public void A_blind_cone_straight_ahead_hides_a_player_the_band_would_otherwise_hold()
    {
        var fixture = new EnemyFixture(new Vector3(0f, 0f, 6f));
        var enemy = fixture.AddEnemy(EnemyTemplates.Snowman, Vector3.Zero, tune: e =>
        {
            // The first value is the inner edge of the band: a player straight ahead is at 0°,
            // below 30°, and so is not seen.
            e.enemyFOV = new Vector2(30f, 60f);
            e.seeDistance = 12f;
            e.walkSpeed = 0f;
        });

        fixture.Runner.Step(2);
        Assert.False(enemy.seePlayer);

        // Off to the side, inside the band.
        fixture.MovePlayer(new Vector3(4f, 0f, 4f));
        // At (4, 4) the player is 45° off and about 5.7 m away.
        fixture.Runner.Step();
        Assert.True(enemy.seePlayer);
    }

    [Fact]
    public void With_always_see_player_an_enemy_homes_in_from_behind_a_wall_and_never_loses_the_player()
    {
        var fixture = new EnemyFixture(new Vector3(0f, 0f, 8f), extras: runtime =>
            EnemyFixture.Box(runtime, "Wall", GameLayers.Walls, new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 0.2f)));
        var enemy = fixture.AddEnemy(EnemyTemplates.Nutcracker, Vector3.Zero, tune: e => e.killDistance = 0f);
        enemy.alwaysSeePlayer = true;

        fixture.Runner.Step(3);
        // The flag does not count as seeing. It keeps the enemy searching, with the player's
        // present position as its sighting.
        Assert.False(enemy.seePlayer);
        Assert.True(enemy.searchPlayer);
        Assert.Equal(fixture.Player.Transform.position, enemy.LastSawPoint);

        // Round the wall it sees the player, and from then on the follow countdown does not run.
        Assert.True(fixture.Runner.StepUntil(() => enemy.seePlayer, maxFrames: 900));
        fixture.MovePlayer(new Vector3(0f, 0f, -8f));
        // Without the flag the enemy would give up after half this time.
        fixture.Runner.StepSeconds(enemy.lostTime);
        Assert.True(enemy.seePlayer);
    }
}
