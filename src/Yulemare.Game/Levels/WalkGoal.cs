namespace Yulemare.Game.Levels;

/// <summary>A cell the player must be able to walk to, beyond the plan's own picture places and exit: a key's place, a lever.</summary>
public readonly record struct WalkGoal(PlanCell Cell, string What);
