using System.Numerics;

namespace Yulemare.Game.Levels;

/// <summary>
/// The snow round a house over a cellar lies as a thin sheet inside the ground floor's boards. Where
/// the cellar's stairs come up through the floor there are no boards to hide it in, and a sheet drawn
/// across the stairwell showed as a snowy lid the head passed through: the sheet leaves those holes.
/// </summary>
public static class SnowSheet
{
    /// <summary>
    /// Rectangles (x and z, metres) that cover <paramref name="min"/> to <paramref name="max"/> but
    /// the opening over every flight that climbs to <paramref name="storey"/>.
    /// </summary>
    public static List<(Vector2 Min, Vector2 Max)> Pieces(ParsedPlan plan, int storey, Vector2 min, Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var pieces = new List<(Vector2 Min, Vector2 Max)> { (min, max) };
        var cut = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var run in plan.Stairs)
        {
            if (run.Storey + 1 != storey)
            {
                continue;
            }

            // Half a cell more all round: the steps reach into the walls beside them, and where the
            // floor goes on, its boards hide the sheet's edge as well as they hide the sheet.
            var holeMin = new Vector2(run.Column0 - 0.5f, plan.Depth - run.Row1 - 1.5f);
            var holeMax = new Vector2(run.Column1 + 1.5f, plan.Depth - run.Row0 + 0.5f);
            cut.Clear();
            foreach (var piece in pieces)
            {
                Subtract(piece, holeMin, holeMax, cut);
            }

            (pieces, cut) = (cut, pieces);
        }

        return pieces;
    }

    /// <summary>Adds what is left of <paramref name="piece"/> outside the hole: up to four rectangles.</summary>
    private static void Subtract((Vector2 Min, Vector2 Max) piece, Vector2 holeMin, Vector2 holeMax, List<(Vector2 Min, Vector2 Max)> into)
    {
        var (min, max) = piece;
        if (holeMin.X >= max.X || holeMax.X <= min.X || holeMin.Y >= max.Y || holeMax.Y <= min.Y)
        {
            into.Add(piece);
            return;
        }

        // Strips south and north of the hole run the piece's whole width; those west and east fill between them.
        var low = MathF.Max(min.Y, holeMin.Y);
        var high = MathF.Min(max.Y, holeMax.Y);
        AddIfAny(into, min, new Vector2(max.X, low));
        AddIfAny(into, new Vector2(min.X, high), max);
        AddIfAny(into, new Vector2(min.X, low), new Vector2(MathF.Max(min.X, holeMin.X), high));
        AddIfAny(into, new Vector2(MathF.Min(max.X, holeMax.X), low), new Vector2(max.X, high));
    }

    private static void AddIfAny(List<(Vector2 Min, Vector2 Max)> into, Vector2 min, Vector2 max)
    {
        if (max.X - min.X > 1e-4f && max.Y - min.Y > 1e-4f)
        {
            into.Add((min, max));
        }
    }
}
