/*
 * Times physics queries, character movement and simulation steps against one prebuilt world. Setup
 * builds the level through a headless runtime, fills a table of 64 rays from a fixed seed and
 * steps the world 120 times before anything is measured. The query benchmarks share a cursor that
 * walks round that table, so their cost is averaged over many places and directions.
 * ControllerFrame, Poll and Step change the world as they run, and the first two share a frame
 * counter. Results go back to BenchmarkDotNet so the work cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;

namespace Yulemare.Benchmarks.Physics;

/// <summary>
/// Queries and simulation on a house-sized level of about 300 boxes (floors, walls, furniture),
/// with a few loose props, trigger volumes and a character controller walking in circles.
/// Every operation should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Queries = 64;
    private HeadlessRunner _runner = null!;
    private PhysicsWorld _physics = null!;
    private CharacterController _controller = null!;
    private readonly Ray[] _rays = new Ray[Queries];
    /// <summary>
    /// Result buffers live as long as the class, so filling them costs a query no allocation.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _overlaps = new Collider[32];
    private int _next;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // Build must come first: it runs BuildLevel, which assigns _controller.
        _runner = new HeadlessRunner();
        _runner.Build(BuildLevel);
        _physics = _runner.Runtime.Physics;
        // The fixed seed gives the same rays on each run, which keeps timings comparable.
        var random = new Random(7);
        for (var i = 0; i < Queries; i++)
        {
            var origin = new Vector3(random.NextSingle() * 36f + 2f, 0.5f + random.NextSingle() * 2f, random.NextSingle() * 36f + 2f);
            var angle = random.NextSingle() * MathF.Tau;
            // The horizontal part has length 1 and the vertical part stays within ±0.15, so rays
            // run mostly level and meet walls and furniture.
            var direction = new Vector3(MathF.Cos(angle), (random.NextSingle() - 0.5f) * 0.3f, MathF.Sin(angle));
            _rays[i] = new Ray(origin, direction);
        }

        // Let the props settle and the controller find the floor.
        _runner.Step(120);
    }

    private void BuildLevel(Runtime runtime)
    {
        var random = new Random(11);
        // Positions are box centres and sizes are full extents: a centre at −0.5 with height 1
        // puts the floor's top at y = 0.
        Box(runtime, new Vector3(20f, -0.5f, 20f), new Vector3(40f, 1f, 40f));
        // A 6 × 6 grid of rooms: two walls per cell, with door gaps.
        for (var x = 0; x < 6; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                var corner = new Vector3(x * 6.5f, 0f, z * 6.5f);
                // This wall covers 0 to 3 from the corner and the next covers 4 to 6, leaving the
                // door gap between 3 and 4.
                Box(runtime, corner + new Vector3(1.5f, 1.5f, 0f), new Vector3(3f, 3f, 0.2f));
                Box(runtime, corner + new Vector3(5f, 1.5f, 0f), new Vector3(2f, 3f, 0.2f));
                Box(runtime, corner + new Vector3(0f, 1.5f, 1.5f), new Vector3(0.2f, 3f, 3f));
                Box(runtime, corner + new Vector3(0f, 1.5f, 5f), new Vector3(0.2f, 3f, 2f));
                for (var f = 0; f < 4; f++)
                {
                    var size = new Vector3(0.4f + random.NextSingle(), 0.3f + random.NextSingle(), 0.4f + random.NextSingle());
                    // Half the height as y rests each piece on the floor. The floor, 36 cells of
                    // four walls and four pieces, and the 16 boxes below come to 1 + 288 + 16 =
                    // 305.
                    var place = corner + new Vector3(1f + random.NextSingle() * 4f, size.Y / 2f, 1f + random.NextSingle() * 4f);
                    Box(runtime, place, size);
                }
            }
        }

        for (var i = 0; i < 8; i++)
        {
            var prop = Box(runtime, new Vector3(3f + i * 4f, 1f, 3.2f), new Vector3(0.3f));
            prop.SceneObject.AddComponent<Rigidbody>();
            var volume = Box(runtime, new Vector3(6.5f * i, 1f, 3.2f), new Vector3(1f, 2f, 1.5f));
            volume.isTrigger = true;
        }

        var player = runtime.CreateObject("player");
        player.Transform.position = new Vector3(3.25f, 1f, 3.25f);
        _controller = player.AddComponent<CharacterController>();
        _controller.height = 1.8f;
        _controller.radius = 0.4f;
    }

    private static BoxCollider Box(Runtime runtime, Vector3 position, Vector3 size)
    {
        var obj = runtime.CreateObject("box");
        obj.Transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Benchmark(Description = "Raycast, nearest hit")]
    public bool Raycast()
    {
        // The modulus wraps the cursor from 63 to 0, so the index stays inside the table.
        _next = (_next + 1) % Queries;
        return _physics.Raycast(_rays[_next], out _, 30f);
    }

    [Benchmark(Description = "RaycastAll, sorted")]
    public int RaycastAll()
    {
        _next = (_next + 1) % Queries;
        return _physics.RaycastAll(_rays[_next], _hits, 30f);
    }

    [Benchmark(Description = "SphereCast r = 0.3")]
    public bool SphereCast()
    {
        _next = (_next + 1) % Queries;
        var ray = _rays[_next];
        return _physics.SphereCast(ray.origin, 0.3f, ray.direction, out _, 10f);
    }

    [Benchmark(Description = "OverlapSphere r = 1.5")]
    public int OverlapSphere()
    {
        _next = (_next + 1) % Queries;
        return _physics.OverlapSphere(_rays[_next].origin, 1.5f, _overlaps);
    }

    [Benchmark(Description = "Character controller frame (SimpleMove)")]
    public bool ControllerFrame()
    {
        _frame++;
        // At 0.05 radians a call, the heading turns full circle in about 126 calls.
        var angle = _frame * 0.05f;
        return _controller.SimpleMove(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 4f);
    }

    [Benchmark(Description = "Transform poll after one object moved (the first query of a frame pays it)")]
    public void Poll()
    {
        _frame++;
        // Odd and even frames move by opposite amounts, so each call really changes the transform
        // while the height does not drift.
        _controller.Transform.position += new Vector3(0f, (_frame & 1) == 0 ? 1e-4f : -1e-4f, 0f);
        _physics.SyncTransforms();
    }

    [Benchmark(Description = "Physics step (300 boxes, 8 props, 8 triggers)")]
    public void Step() => _physics.Step(0.02f);
}
