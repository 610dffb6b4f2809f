namespace Yulemare.Game.Replay;

/// <summary>Why a stretch of a run is worth seeing again.</summary>
public enum ReplayMoment
{
    /// <summary>It ends with the catch; the moment marked is the enemy's first sight of the player.</summary>
    Catch,

    /// <summary>The moment marked is the nearest an enemy came while hunting a player who got away.</summary>
    ClosestCall,
}

/// <summary>
/// A stretch of a run to replay: the tape, the enemy whose eyes it is seen through, and the
/// sample of the moment it marks.
/// </summary>
/// <param name="Enemy">The enemy's place on the tape (and in the run's enemy list).</param>
/// <param name="MarkIndex">The sample marked: the first sight of a catch, the nearest point of a close call.</param>
/// <param name="MarkDistance">Metres between that enemy and the player at the marked sample.</param>
public readonly record struct ReplayClip(ReplayTape Tape, int Enemy, int MarkIndex, float MarkDistance, ReplayMoment Moment);
