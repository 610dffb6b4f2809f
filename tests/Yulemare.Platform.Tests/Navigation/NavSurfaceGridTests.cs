/*
 * Tests the graph of nodes and links laid over a baked navigation surface. Each test bakes the
 * two-room level anew and builds a grid from it, then asks which nodes can be reached through the
 * links or whether a straight line can be walked. Reaches takes a filter on node positions, so a
 * test can close part of the level without baking again.
 */
using System.Numerics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Navigation;

namespace Yulemare.Platform.Tests.Navigation;

/// <summary>The coarse graph of the surface: its nodes are where the floor is, its links where the surface goes on.</summary>
public sealed class NavSurfaceGridTests
{
    private static readonly Vector3 LeftRoom = new(2f, 0f, 6f);
    private static readonly Vector3 RightRoom = new(8f, 0f, 6.5f);
    /// <summary>
    /// Shares x and z with RightRoom, so only the height can tell the two nodes apart.
    /// </summary>
    private static readonly Vector3 UpperFloor = new(8f, 3f, 6.5f);

    private static NavSurfaceGrid TwoRooms()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("two rooms", runtime =>
        {
            NavFixtures.TwoRooms(runtime);
            // Has to follow the fixture, whose colliders must exist before they can be baked.
            runtime.Navigation.Bake(new NavBakeSettings());
        });
        return NavSurfaceGrid.Build(runner.Runtime.Navigation, 0.5f)!;
    }

    [Fact]
    public void A_floor_over_another_is_a_node_of_its_own_and_the_rooms_meet_only_through_the_doorway()
    {
        var grid = TwoRooms();
        var left = grid.NodeAt(LeftRoom);
        var right = grid.NodeAt(RightRoom);
        var upper = grid.NodeAt(UpperFloor);
        // A negative index means no node was found, so this comes before the indices are used on
        // Points.
        Assert.True(left >= 0 && right >= 0 && upper >= 0);
        Assert.NotEqual(right, upper);
        Assert.InRange(grid.Points[upper].Y, 2.8f, 3.2f);
        Assert.InRange(grid.Points[right].Y, -0.2f, 0.2f);

        Assert.True(Reaches(grid, left, right, _ => true));
        Assert.True(Reaches(grid, left, upper, _ => true));
        // Without the points in the doorway (x 5.5..6.5, z 1..2) the left room is cut off.
        Assert.False(Reaches(grid, left, right, p => !(p.X > 5.4f && p.X < 6.6f && p.Z > 0.8f && p.Z < 2.2f && p.Y < 1f)));
    }

    /// <summary>
    /// Row two meets the wall at z = 4, well away from the doorway at z 1..2, and row three crosses
    /// the platform at z 1..3. Their ends lie on open floor, so only what is between them can cause
    /// the refusal.
    /// </summary>
    [Theory]
    [InlineData(1f, 6f, 5f, 7f, true)]
    [InlineData(4f, 4f, 8f, 4f, false)]
    [InlineData(2f, 4.5f, 2f, 0.5f, false)]
    public void A_straight_walk_stays_on_the_surface_or_is_refused(float fromX, float fromZ, float toX, float toZ, bool walkable)
    {
        // Through the dividing wall and across the unclimbable platform there is no straight walk.
        var grid = TwoRooms();
        Assert.Equal(walkable, grid.StraightWalkable(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ)));
    }

    /// <summary>
    /// Breadth-first search over the links. The filter is asked about each node before it is
    /// entered but not about the start, so a closed goal counts as unreachable unless the search
    /// begins there.
    /// </summary>
    private static bool Reaches(NavSurfaceGrid grid, int from, int to, Func<Vector3, bool> open)
    {
        var seen = new bool[grid.Count];
        var queue = new Queue<int>();
        queue.Enqueue(from);
        seen[from] = true;
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node == to)
            {
                return true;
            }

            foreach (var next in grid.Neighbours(node))
            {
                if (!seen[next] && open(grid.Points[next]))
                {
                    // Marked when queued, not when taken out, so a node enters the queue at most
                    // once and loops in the graph still end.
                    seen[next] = true;
                    queue.Enqueue(next);
                }
            }
        }

        return false;
    }
}
