namespace Yulemare.Platform.Time;

/// <summary>Names one started routine so it can be stopped; stale handles are harmless.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineEntry entry, int generation)
    {
        Entry = entry;
        Generation = generation;
    }

    internal RoutineEntry? Entry { get; }

    internal int Generation { get; }

    /// <summary>True while the routine it names has not ended.</summary>
    public bool IsRunning => Entry is not null && Entry.Generation == Generation && Entry.Active;

    public bool Equals(RoutineHandle other) => Entry == other.Entry && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Entry, Generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
