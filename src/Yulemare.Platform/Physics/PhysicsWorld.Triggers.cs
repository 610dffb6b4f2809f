using System.Runtime.InteropServices;
using Jitter2.Collision;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
        public bool Entered;
    }

    private enum TriggerEventKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(TriggerEventKind Kind, Collider A, Collider B);

    /// <summary>
    /// Room for this many touching pairs before the tables grow, so the first time a walker steps
    /// into a volume late in a level does not allocate mid-play. A level has a few hundred volumes.
    /// </summary>
    private const int InitialPairCapacity = 256;

    private readonly Dictionary<long, TriggerPair> _pairs = new(InitialPairCapacity);
    private readonly List<long> _endedPairs = new(InitialPairCapacity);
    private readonly List<TriggerEvent> _triggerEvents = new(InitialPairCapacity);
    private readonly List<TriggerEvent> _pendingExits = new(InitialPairCapacity);
    private int _stepStamp;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Finds every collider inside every trigger: the trigger's bounds are looked up in the tree,
    /// then each candidate is tested exactly. Resting and kinematic bodies are found like any other,
    /// since nothing here depends on the solver. A pair counts when at least one side can move on its
    /// own (a rigid body, a controller, or a collider code has moved), so static scenery touching a
    /// static volume reports nothing.
    /// </summary>
    private void DetectTriggers()
    {
        _stepStamp++;
        var tree = Tree;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            var shape = trigger.Shape!;
            if (!shape.IsTrigger)
            {
                continue;
            }

            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(ref _candidateSink, box);
            for (var c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is not ColliderShape otherShape || otherShape == shape)
                {
                    continue;
                }

                var other = otherShape.Owner;
                if (!other.IsRegistered || otherShape.RigidBody == shape.RigidBody ||
                    (otherShape.IsTrigger && other.Id < trigger.Id) || (!trigger.IsMover && !other.IsMover))
                {
                    continue;
                }

                var bodyA = shape.RigidBody;
                var bodyB = otherShape.RigidBody;
                if (!NarrowPhase.Overlap(shape, otherShape, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                {
                    continue;
                }

                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(trigger, other), out var exists);
                if (!exists)
                {
                    pair.A = trigger;
                    pair.B = other;
                }

                pair.Stamp = _stepStamp;
            }
        }

        _candidates.Clear();
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp != _stepStamp)
            {
                _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Exit, pair.A, pair.B));
                _endedPairs.Add(key);
            }
            else if (!pair.Entered)
            {
                _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Enter, pair.A, pair.B));
                CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Entered = true;
            }
            else
            {
                _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Stay, pair.A, pair.B));
            }
        }

        for (var i = 0; i < _endedPairs.Count; i++)
        {
            _pairs.Remove(_endedPairs[i]);
        }
    }

    /// <summary>A collider leaving the world ends its pairs: both sides hear the exit at the next step.</summary>
    private void QueueExits(Collider collider)
    {
        if (_pairs.Count == 0)
        {
            return;
        }

        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                if (pair.Entered)
                {
                    _pendingExits.Add(new TriggerEvent(TriggerEventKind.Exit, pair.A, pair.B));
                }

                _endedPairs.Add(key);
            }
        }

        for (var i = 0; i < _endedPairs.Count; i++)
        {
            _pairs.Remove(_endedPairs[i]);
        }

        _endedPairs.Clear();
    }

    private void DispatchTriggers()
    {
        // Moments may disable colliders (queueing more exits): work on a snapshot of each list.
        var exits = _pendingExits.Count;
        for (var i = 0; i < exits; i++)
        {
            Send(_pendingExits[i]);
        }

        _pendingExits.RemoveRange(0, exits);
        var count = _triggerEvents.Count;
        for (var i = 0; i < count; i++)
        {
            Send(_triggerEvents[i]);
        }

        _triggerEvents.RemoveRange(0, count);
    }

    private void Send(TriggerEvent e)
    {
        var moment = e.Kind switch
        {
            TriggerEventKind.Enter => Moments.OnTriggerEnter,
            TriggerEventKind.Stay => Moments.OnTriggerStay,
            _ => Moments.OnTriggerExit,
        };
        SendTrigger(e.A, e.B, moment);
        SendTrigger(e.B, e.A, moment);
    }
}
