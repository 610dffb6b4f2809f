/*
 * Builds the error for an unusable floor plan: the static helpers only format the message and
 * return the exception, so the caller must throw it.
 */
namespace Yulemare.Game.Levels;

/// <summary>A floor plan that cannot be built; the message names the plan, storey, row and column.</summary>
public sealed class PlanException : Exception
{
    public PlanException()
    {
    }

    public PlanException(string message)
        : base(message)
    {
    }

    public PlanException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>
    /// Indices are zero-based and shown one-based, so row 0 reads "row 1"; storey must index
    /// plan.Storeys, or the name lookup itself fails.
    /// </summary>
    internal static PlanException At(FloorPlan plan, int storey, int row, int column, string problem) =>
        new($"Plan \"{plan.Name}\", storey {storey + 1} (\"{plan.Storeys[storey].Name}\"), row {row + 1}, column {column + 1}: {problem}");

    internal static PlanException At(FloorPlan plan, PlanCell cell, string problem) =>
        At(plan, cell.Storey, cell.Row, cell.Column, problem);

    internal static PlanException Of(FloorPlan plan, string problem) => new($"Plan \"{plan.Name}\": {problem}");
}
