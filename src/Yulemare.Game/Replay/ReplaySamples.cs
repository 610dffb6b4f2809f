using System.Numerics;
using Yulemare.Game.Enemies;

namespace Yulemare.Game.Replay;

/// <summary>Where something stood and which way it faced, in world space (or its parent's, for door hinges).</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>The pose a share <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Pose Lerp(in Pose a, in Pose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}

/// <summary>What an enemy was doing, as a replay tells it.</summary>
public enum EnemyActivity : byte
{
    /// <summary>Not in the level at that moment (not yet awake, destroyed, or put away).</summary>
    Absent,
    Patrolling,
    Searching,

    /// <summary>It had the player in sight.</summary>
    Seeing,

    /// <summary>It had lost sight but still followed, or it held the caught player.</summary>
    Chasing,
}

/// <summary>One enemy at one moment: its body, its eyes, what it was doing and how its last look went.</summary>
public readonly record struct EnemySample(Pose Body, Pose Eyes, EnemyActivity Activity, SightTest Sight, Vector3 SightEnd)
{
    /// <summary>True while the enemy hunted the player: it saw or followed them.</summary>
    public bool Hunting => Activity is EnemyActivity.Seeing or EnemyActivity.Chasing;
}

/// <summary>One door at one moment: its hinge's local pose and its state (0 shut; 1 or 2 open, by side).</summary>
public readonly record struct DoorSample(Pose Hinge, int State);
