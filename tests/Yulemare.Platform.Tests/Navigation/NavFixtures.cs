using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Platform.Tests.Navigation;

/// <summary>
/// Small levels built from box colliders for the navigation tests and benchmarks. Floors are 0.2 m
/// slabs with their top at the storey's height; steps rise 0.2 m over 0.3 m.
/// </summary>
public static class NavFixtures
{
    public const float StepRise = 0.2f;
    public const float StepRun = 0.3f;

    /// <summary>A solid box between two corners, as a scene object with a box collider.</summary>
    public static SceneObject Box(Runtime runtime, string name, Vector3 min, Vector3 max, Transform? parent = null)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>().size = max - min;
        return obj;
    }

    /// <summary>
    /// A flight of steps climbing +z (or +x) from <paramref name="start"/>, its lowest corner;
    /// each step is a solid box from the floor up.
    /// </summary>
    public static void Stairs(Runtime runtime, string name, Vector3 start, float width, int steps, bool alongX = false)
    {
        for (var k = 0; k < steps; k++)
        {
            var near = StepRun * k;
            var far = StepRun * (k + 1);
            var riseTop = start.Y + StepRise * (k + 1);
            Box(runtime, $"{name} step {k + 1}",
                alongX ? new Vector3(start.X + near, start.Y, start.Z) : new Vector3(start.X, start.Y, start.Z + near),
                alongX ? new Vector3(start.X + far, riseTop, start.Z + width) : new Vector3(start.X + width, riseTop, start.Z + far));
        }
    }

    /// <summary>
    /// Two rooms, 12 × 8 m, split at x = 6 by a 3 m wall with a 1 m doorway at z 1..2 (its door
    /// leaf is not baked). The right room has a 1.2 m wide flight of 14 steps at x 9..10.2
    /// climbing +z from z = 1 to 5.2, onto an upper floor (top at y = 3) over x 6.1..12, z 5.2..8.
    /// The left room holds a platform 1 m high at x 1..3, z 1..3 that nothing can climb, and a
    /// loose crate (a rigid body, so not baked) at x 3.5..4.5, z 5..6.
    /// </summary>
    public static void TwoRooms(Runtime runtime)
    {
        Box(runtime, "Floor", new Vector3(0f, -0.2f, 0f), new Vector3(12f, 0f, 8f));
        Box(runtime, "Wall south", new Vector3(5.9f, 0f, 0f), new Vector3(6.1f, 3f, 1f));
        Box(runtime, "Wall north", new Vector3(5.9f, 0f, 2f), new Vector3(6.1f, 3f, 8f));
        Box(runtime, "Lintel", new Vector3(5.9f, 2.1f, 1f), new Vector3(6.1f, 3f, 2f));
        var door = Box(runtime, "Door leaf", new Vector3(5.95f, 0f, 1f), new Vector3(6.05f, 2.1f, 2f));
        door.AddComponent<NavBakeIgnore>();
        Stairs(runtime, "Stairs", new Vector3(9f, 0f, 1f), 1.2f, 14);
        Box(runtime, "Upper floor", new Vector3(6.1f, 2.8f, 5.2f), new Vector3(12f, 3f, 8f));
        Box(runtime, "Platform", new Vector3(1f, 0f, 1f), new Vector3(3f, 1f, 3f));
        Box(runtime, "Crate", new Vector3(3.5f, 0f, 5f), new Vector3(4.5f, 1f, 6f)).AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Two rooms side by side, x 0..7 and 7.2..16 by z 0..4, each opening through a 1 m doorway
    /// (x 2..3 and x 11..12) in a 0.3 m wall onto a corridor along their north side (z 4.3..6). A way
    /// from one room to the other bends round the east jamb of the first doorway, runs along the
    /// corridor's south wall and bends round the west jamb of the second.
    /// </summary>
    public static void CorridorWithDoorways(Runtime runtime)
    {
        Box(runtime, "Floor", new Vector3(0f, -0.2f, 0f), new Vector3(16f, 0f, 6f));
        Box(runtime, "Wall west", new Vector3(0f, 0f, 4f), new Vector3(2f, 3f, 4.3f));
        Box(runtime, "Wall middle", new Vector3(3f, 0f, 4f), new Vector3(11f, 3f, 4.3f));
        Box(runtime, "Wall east", new Vector3(12f, 0f, 4f), new Vector3(16f, 3f, 4.3f));
        Box(runtime, "Wall between", new Vector3(7f, 0f, 0f), new Vector3(7.2f, 3f, 4f));
    }

    /// <summary>
    /// A two-storey house of eight rooms, 16 × 12 m: on each floor four rooms of about 8 × 6 m
    /// around walls at x = 8 and z = 6, linked by 1 m doorways. A staircase in the south-west room
    /// (x 1.5..5.7, z 3.4..4.6) climbs +x to the upper floor through a well in its slab. Each room
    /// has a table or a bed; the doorways on the ground floor have door leaves (not baked).
    /// </summary>
    public static void TwoStoreyHouse(Runtime runtime)
    {
        const float W = 16f, D = 12f, T = 0.2f, Storey = 3f;
        Box(runtime, "Ground slab", new Vector3(0f, -T, 0f), new Vector3(W, 0f, D));

        // The upper slab around the stair well (x 1.5..5.7, z 3.4..4.6).
        Box(runtime, "Upper slab south", new Vector3(0f, Storey - T, 0f), new Vector3(W, Storey, 3.4f));
        Box(runtime, "Upper slab north", new Vector3(0f, Storey - T, 4.6f), new Vector3(W, Storey, D));
        Box(runtime, "Upper slab west", new Vector3(0f, Storey - T, 3.4f), new Vector3(1.5f, Storey, 4.6f));
        Box(runtime, "Upper slab east", new Vector3(5.7f, Storey - T, 3.4f), new Vector3(W, Storey, 4.6f));
        Box(runtime, "Roof", new Vector3(0f, 2f * Storey - T, 0f), new Vector3(W, 2f * Storey, D));
        Stairs(runtime, "Stairs", new Vector3(1.5f, 0f, 3.4f), 1.2f, 14, alongX: true);

        for (var floor = 0; floor < 2; floor++)
        {
            var y0 = floor * Storey;
            var y1 = y0 + Storey - T;
            var name = floor == 0 ? "Ground" : "Upper";

            Box(runtime, $"{name} wall south", new Vector3(0f, y0, 0f), new Vector3(W, y1, T));
            Box(runtime, $"{name} wall north", new Vector3(0f, y0, D - T), new Vector3(W, y1, D));
            Box(runtime, $"{name} wall west", new Vector3(0f, y0, 0f), new Vector3(T, y1, D));
            Box(runtime, $"{name} wall east", new Vector3(W - T, y0, 0f), new Vector3(W, y1, D));

            // The wall at x = 8 with doorways at z 2..3 (south rooms) and z 9..10 (north rooms).
            WallAlongZ(runtime, $"{name} wall mid-x", 8f, y0, y1, [(0f, 2f), (3f, 9f), (10f, D)], [(2f, 3f), (9f, 10f)], floor == 0);

            // The wall at z = 6 with doorways at x 3..4 (west rooms) and x 12..13 (east rooms).
            WallAlongX(runtime, $"{name} wall mid-z", 6f, y0, y1, [(0f, 3f), (4f, 12f), (13f, W)], [(3f, 4f), (12f, 13f)], floor == 0);

            Box(runtime, $"{name} table SW", new Vector3(2f, y0, 1f), new Vector3(3.5f, y0 + 0.75f, 2f));
            Box(runtime, $"{name} table SE", new Vector3(11f, y0, 2f), new Vector3(12.5f, y0 + 0.75f, 3.5f));
            Box(runtime, $"{name} bed NW", new Vector3(1f, y0, 9f), new Vector3(3f, y0 + 0.5f, 11f));
            Box(runtime, $"{name} bed NE", new Vector3(13f, y0, 8f), new Vector3(15f, y0 + 0.5f, 10f));
        }
    }

    private static void WallAlongZ(Runtime runtime, string name, float x, float y0, float y1,
        (float From, float To)[] pieces, (float From, float To)[] doorways, bool leaves)
    {
        const float Half = 0.1f;
        foreach (var (from, to) in pieces)
        {
            Box(runtime, name, new Vector3(x - Half, y0, from), new Vector3(x + Half, y1, to));
        }

        foreach (var (from, to) in doorways)
        {
            Box(runtime, $"{name} lintel", new Vector3(x - Half, y0 + 2.1f, from), new Vector3(x + Half, y1, to));
            if (leaves)
            {
                Box(runtime, $"{name} door", new Vector3(x - 0.04f, y0, from), new Vector3(x + 0.04f, y0 + 2.1f, to))
                    .AddComponent<NavBakeIgnore>();
            }
        }
    }

    private static void WallAlongX(Runtime runtime, string name, float z, float y0, float y1,
        (float From, float To)[] pieces, (float From, float To)[] doorways, bool leaves)
    {
        const float Half = 0.1f;
        foreach (var (from, to) in pieces)
        {
            Box(runtime, name, new Vector3(from, y0, z - Half), new Vector3(to, y1, z + Half));
        }

        foreach (var (from, to) in doorways)
        {
            Box(runtime, $"{name} lintel", new Vector3(from, y0 + 2.1f, z - Half), new Vector3(to, y1, z + Half));
            if (leaves)
            {
                Box(runtime, $"{name} door", new Vector3(from, y0, z - 0.04f), new Vector3(to, y0 + 2.1f, z + 0.04f))
                    .AddComponent<NavBakeIgnore>();
            }
        }
    }

    /// <summary>Stands in for the physics engine's rigid body, which baking recognises by its type name.</summary>
    public sealed class Rigidbody : Component;
}
