using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Enemy;

/// <summary>
/// A 30 × 30 m floor with the real player and the real enemy templates on it. The floor is baked
/// for walking when the first enemy is added; walls, slabs and trigger boxes are added before.
/// Positions are floor points: the player's centre stands 0.9 m above its point.
/// </summary>
public sealed class EnemyFixture
{
    public HeadlessRunner Runner { get; } = new();

    public PlayerController Player { get; private set; } = null!;

    public SceneObject WayPoints { get; private set; } = null!;

    public Runtime Runtime => Runner.Runtime;

    public EnemyFixture(Vector3 playerAt, float playerYaw = 0f, int wayPointCount = 2, Action<Runtime>? extras = null)
    {
        Runner.Build(runtime =>
        {
            GameLayers.Register();
            Box(runtime, "Floor", GameLayers.Floor, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            extras?.Invoke(runtime);
            runtime.Navigation.Bake(LevelCompiler.NavigationSettings());
            Player = PlayerRig.Build(runtime, playerAt, Rotations.Euler(0f, playerYaw, 0f), PlayerArtKit.Art, touchControls: false).Player;
            WayPoints = runtime.CreateObject("WayPoints");
            WayPoints.AddComponent<WayPoints>();
            for (var i = 0; i < wayPointCount; i++)
            {
                // A ring of points 8 m out, clear of the middle where the tests stand.
                var angle = MathF.Tau * i / wayPointCount;
                var point = runtime.CreateObject($"WayPoint {i}", WayPoints.Transform);
                point.Transform.position = new Vector3(8f * MathF.Cos(angle), 0f, 8f * MathF.Sin(angle));
            }
        });
    }

    /// <summary>A solid box (or a trigger) on a layer; call from the builder passed as extras.</summary>
    public static BoxCollider Box(Runtime runtime, string name, int layer, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var box = runtime.CreateObject(name);
        box.Layer = layer;
        box.Transform.position = centre;
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        return collider;
    }

    /// <summary>An enemy of the given template standing at a floor point, facing along the yaw.</summary>
    public Enemies.Enemy AddEnemy(Template template, Vector3 at, float yaw = 0f, Action<Enemies.Enemy>? tune = null)
    {
        Enemies.Enemy enemy = null!;
        Runner.Build(runtime =>
        {
            var obj = runtime.Instantiate(template, at, Rotations.Euler(0f, yaw, 0f));
            enemy = obj.GetComponent<Enemies.Enemy>()!;
            tune?.Invoke(enemy);
        });
        return enemy;
    }

    /// <summary>Puts the player's feet at a floor point at once.</summary>
    public void MovePlayer(Vector3 to) =>
        Player.Transform.position = to + new Vector3(0f, PlayerSettings.NormalHeight / 2f, 0f);
}
