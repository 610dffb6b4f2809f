namespace Yulemare.Game.Replay;

/// <summary>
/// The last seconds of a run at a fixed sample rate, in ring buffers sized once: the player's pose,
/// each enemy's body, eyes and activity, each door's leaf. Sampling on a fixed clock rather than
/// per frame is what makes the window the same length at any frame rate; pushing overwrites the
/// oldest sample and allocates nothing.
/// </summary>
public sealed class ReplayTape
{
    /// <summary>Samples a second: smooth enough for a walk seen through an enemy's eyes, cheap to keep.</summary>
    public const int SamplesPerSecond = 30;

    /// <summary>Seconds of play the tape holds: long enough to show the approach that led to a catch.</summary>
    public const int WindowSeconds = 10;

    /// <summary>Samples that span exactly <see cref="WindowSeconds"/>: both ends are kept.</summary>
    public const int Capacity = SamplesPerSecond * WindowSeconds + 1;

    private readonly long[] _ticks = new long[Capacity];
    private readonly Pose[] _player = new Pose[Capacity];
    private readonly EnemySample[] _enemies;
    private readonly DoorSample[] _doors;
    private int _oldest;

    public ReplayTape(int enemyCount, int doorCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(enemyCount);
        ArgumentOutOfRangeException.ThrowIfNegative(doorCount);
        EnemyCount = enemyCount;
        DoorCount = doorCount;
        _enemies = new EnemySample[Capacity * enemyCount];
        _doors = new DoorSample[Capacity * doorCount];
    }

    public int EnemyCount { get; }

    public int DoorCount { get; }

    /// <summary>Samples held, up to <see cref="Capacity"/>; fewer in a run shorter than the window.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds between the oldest and the newest sample.</summary>
    public float Seconds => Count < 2 ? 0f : (Count - 1) / (float)SamplesPerSecond;

    /// <summary>The seconds on the recording clock at which sample <paramref name="tick"/> was taken.</summary>
    public static float TimeOfTick(long tick) => tick / (float)SamplesPerSecond;

    /// <summary>The recording clock's tick of sample <paramref name="index"/>, 0 being the oldest held.</summary>
    public long Tick(int index) => _ticks[Slot(index)];

    public Pose Player(int index) => _player[Slot(index)];

    public EnemySample Enemy(int index, int enemy) => _enemies[(Slot(index) * EnemyCount) + enemy];

    public DoorSample Door(int index, int door) => _doors[(Slot(index) * DoorCount) + door];

    /// <summary>The position of the sample taken at <paramref name="tick"/>, or -1 when the tape does not hold it.</summary>
    public int IndexOfTick(long tick)
    {
        if (Count == 0)
        {
            return -1;
        }

        var index = tick - Tick(0);
        return index >= 0 && index < Count ? (int)index : -1;
    }

    /// <summary>Adds the newest sample, dropping the oldest once the tape is full.</summary>
    public void Push(long tick, in Pose player, ReadOnlySpan<EnemySample> enemies, ReadOnlySpan<DoorSample> doors)
    {
        if (enemies.Length != EnemyCount || doors.Length != DoorCount)
        {
            throw new ArgumentException("A sample must hold every enemy and door of the tape.");
        }

        int slot;
        if (Count < Capacity)
        {
            slot = (_oldest + Count) % Capacity;
            Count++;
        }
        else
        {
            slot = _oldest;
            _oldest = (_oldest + 1) % Capacity;
        }

        _ticks[slot] = tick;
        _player[slot] = player;
        enemies.CopyTo(_enemies.AsSpan(slot * EnemyCount, EnemyCount));
        doors.CopyTo(_doors.AsSpan(slot * DoorCount, DoorCount));
    }

    /// <summary>Makes this tape a copy of <paramref name="other"/>, which must hold as many enemies and doors.</summary>
    public void CopyFrom(ReplayTape other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.EnemyCount != EnemyCount || other.DoorCount != DoorCount)
        {
            throw new ArgumentException("Tapes of different levels cannot be copied.", nameof(other));
        }

        Array.Copy(other._ticks, _ticks, Capacity);
        Array.Copy(other._player, _player, Capacity);
        Array.Copy(other._enemies, _enemies, _enemies.Length);
        Array.Copy(other._doors, _doors, _doors.Length);
        _oldest = other._oldest;
        Count = other.Count;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The tape holds no such sample.");
        }

        return (_oldest + index) % Capacity;
    }
}
