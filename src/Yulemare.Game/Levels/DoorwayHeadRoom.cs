namespace Yulemare.Game.Levels;

/// <summary>
/// Refuses a plan with a doorway too low for a crouching player to stand up in: the player walks
/// through every doorway, and one that holds it crouched looks like a stuck control.
/// </summary>
public static class DoorwayHeadRoom
{
    /// <summary>The clear height of a doorway cell's opening, metres above its floor.</summary>
    public static float Opening(ParsedPlan plan, int storey) => MathF.Min(PlanSpace.DoorHeight, PlanSpace.ClearHeight(plan, storey));

    /// <summary>Throws <see cref="PlanException"/> at the first doorway lower than <paramref name="standingClearance"/>.</summary>
    public static void Check(ParsedPlan plan, float standingClearance)
    {
        ArgumentNullException.ThrowIfNull(plan);
        for (var s = 0; s < plan.StoreyCount; s++)
        {
            var opening = Opening(plan, s);
            if (opening >= standingClearance)
            {
                continue;
            }

            for (var r = 0; r < plan.Depth; r++)
            {
                for (var c = 0; c < plan.Width; c++)
                {
                    if (ParsedPlan.IsDoorway(plan.Kind(s, r, c)))
                    {
                        throw PlanException.At(plan.Plan, s, r, c,
                            $"a doorway {opening:0.00} m high; a crouching player needs {standingClearance:0.00} m to stand up in it.");
                    }
                }
            }
        }
    }
}
