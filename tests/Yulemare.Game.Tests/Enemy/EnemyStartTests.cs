using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Enemy;

public sealed class EnemyStartTests
{
    /// <summary>Walk from the player's start to an enemy's that leaves a new player time to look round, metres.</summary>
    private const float LeastWalk = 10f;

    /// <summary>Height of the look tested toward the start room's doors: about an eye, above sills and furniture.</summary>
    private static readonly Vector3 EyeHeight = new(0f, 1.5f, 0f);

    /// <summary>A step through a doorway, from its middle to the floor either side, metres.</summary>
    private const float Step = 0.8f;

    public static TheoryData<string> Levels => new() { CabinScene.SceneName, ManorScene.SceneName, WorkshopScene.SceneName };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_enemy_starts_a_long_walk_from_the_player_and_out_of_sight_of_the_start_rooms_doors(string scene)
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        CompiledLevel level = null!;
        IReadOnlyList<Yulemare.Game.Enemies.Enemy> enemies = null!;
        runner.Build(runtime =>
        {
            if (scene == CabinScene.SceneName)
            {
                level = CabinScene.Build(runtime);
                LevelScene.AddPlayer(runtime, level);
                enemies = CabinEnemies.Build(runtime, level).All;
            }
            else
            {
                var built = DefinedLevelScene.Build(runtime, scene == ManorScene.SceneName ? ManorScene.Definition : WorkshopScene.Definition);
                (level, enemies) = (built.Level, built.Enemies.All);
            }
        });

        var startRoom = level.Plan.RoomOf(level.Plan.Start)!.Name;
        var startDoors = level.Doors.Where(door => door.RoomA == startRoom || door.RoomB == startRoom).ToList();
        Assert.NotEmpty(startDoors);
        // On the hardest difficulty they see farthest and widest.
        var farthest = CabinRun.Difficulties.Max(row => row.m_enemySeeDistance);
        var widest = CabinRun.Difficulties.Max(row => row.m_enemyFOV.Y);
        var path = new NavPath();
        foreach (var enemy in enemies)
        {
            var name = enemy.SceneObject.Name;
            var at = enemy.Transform.position;
            Assert.True(runner.Runtime.Navigation.CalculatePath(level.PlayerStartPosition, at, path) && path.status == NavPathStatus.Complete, $"{name}: no walk from the start");
            Assert.True(Length(path) >= LeastWalk, $"{name} starts {Length(path):F1} m of walking from the player");

            foreach (var door in startDoors)
            {
                // Where a player leaving shows: the doorway and a step either side of it. The leaf is
                // left out, since the player opens it to leave.
                foreach (var side in (ReadOnlySpan<float>)[-Step, 0f, Step])
                {
                    var eye = at + EyeHeight;
                    var toDoor = door.Transform.position + door.Transform.forward * side + EyeHeight - eye;
                    var inBand = Vector3.Dot(Vector3.Normalize(toDoor), enemy.head.forward) >= MathF.Cos(widest * MathF.PI / 180f);
                    var clear = !runner.Runtime.Physics.Raycast(eye, toDoor, out _, toDoor.Length(), GameLayers.StaticGeometryMask, QueryTriggerInteraction.Ignore);
                    Assert.False(inBand && clear && toDoor.Length() <= farthest, $"{name} looks at the {door.RoomA}–{door.RoomB} door from {toDoor.Length():F1} m");
                }
            }
        }
    }

    private static float Length(NavPath path)
    {
        var length = 0f;
        for (var i = 1; i < path.corners.Length; i++)
        {
            length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        }

        return length;
    }
}
