using System.Numerics;
using Yulemare.Platform.Physics;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

/// <summary>
/// The physics engine's tables are sized when the bodies join, so the first contacts in play reuse
/// room made then: props landing on the floor and on each other, a fixed box moved between them and
/// a collider switched off, all for the first time, allocate nothing.
/// </summary>
public sealed class FirstContactTests
{
    [Fact]
    public void Props_first_landing_on_a_floor_and_each_other_while_a_fixed_box_moves_allocate_nothing()
    {
        // A first scene meets the runtime's once-a-process first times (code run the first time);
        // the engine's tables belong to each world and are made anew for the second.
        Play(out _);
        var allocated = Play(out var props);

        Assert.Equal(0, allocated);
        Assert.All(props, p => Assert.InRange(p.Transform.position.Y, 0.2f, 3f));
    }

    /// <summary>Bytes allocated from just before the first contact to the end.</summary>
    private static long Play(out List<Rigidbody> props)
    {
        var runner = StepPerFrame();
        var dropped = new List<Rigidbody>();
        BoxCollider wall = null!, post = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            wall = Box(rt, "wall", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
            post = Box(rt, "post", new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
            for (var i = 0; i < 6; i++)
            {
                // Two stacks of three, each prop dropped from higher than the one below it.
                dropped.Add(Prop(rt, $"prop {i}", new Vector3(i % 2 == 0 ? 0f : 1.2f, 2f + i, 0f)));
            }
        });

        // Everything is still in the air: no contact yet, only the world's first steps.
        runner.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 150; step++)
        {
            // The wall slides to and fro through the stacks' side; the post goes away half way.
            wall.Transform.position = new Vector3(1.5f + MathF.Sin(step * 0.05f), 1f, 0f);
            if (step == 75)
            {
                post.enabled = false;
            }

            runner.Step();
        }

        props = dropped;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
