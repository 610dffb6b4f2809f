using Yulemare.Platform.Time;

namespace Yulemare.Game.Enemies;

/// <summary>
/// The waits at a waypoint, reused. A waiting enemy starts a new wait every frame it stands at its
/// point (the first to finish ends the wait, choosing the next target stops the rest), so plain
/// iterator routines would allocate every frame; these go back to the pool when the scheduler ends
/// them.
/// </summary>
internal sealed class PatrolWaitPool
{
    private readonly Stack<PatrolWait> _free = new();

    public IEnumerator<Wait> Rent(Enemy owner, float seconds)
    {
        var wait = _free.Count > 0 ? _free.Pop() : new PatrolWait(this);
        wait.Begin(owner, seconds);
        return wait;
    }

    private void Return(PatrolWait wait) => _free.Push(wait);

    /// <summary>Waits the patrol time in scaled seconds, then ends the enemy's wait.</summary>
    private sealed class PatrolWait(PatrolWaitPool pool) : IEnumerator<Wait>
    {
        private Enemy? _owner;
        private float _seconds;
        private int _step;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Begin(Enemy owner, float seconds)
        {
            _owner = owner;
            _seconds = seconds;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_seconds);
                    return true;
                case 1:
                    _owner?.WaitPatrolTimeEnded();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
            if (_owner is null)
            {
                return;
            }

            _owner = null;
            pool.Return(this);
        }
    }
}
