/*
 * Takes a component from being added to being destroyed and calls its moments on the way.
 * ComponentAdded wakes it at once or leaves it in the open batch for CompleteBatch; waking queues
 * it for the frame lists and, if it is enabled, for its start step. The runtime calls
 * RunPendingStarts before RunFixedUpdate and RunUpdate, because Run skips a behaviour that has not
 * started. Destroys are queued and carried out by ProcessDestroys at the end of the frame. Awoken,
 * IsEnabledNow and Started are set before the game code they guard, so nested calls do not repeat
 * a step.
 */
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Core;

/// <summary>
/// Wakes, enables, starts, steps, disables and destroys components with the runtime's semantics.
/// Every call into game code goes through here and is guarded: an exception is logged and the
/// frame goes on, as a game in the player's hands must.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _lateUpdate = new();
    // Room for a frame's share before these grow: the first thing destroyed or shown in play
    // (a key taken, a scare) would otherwise grow an empty list in that frame.
    private List<Behaviour> _pendingStart = new(64);
    /// <summary>
    /// Swapped with _pendingStart on each run, so a start step that enables another behaviour adds
    /// to a list that is not being sorted or walked, and both keep their capacity.
    /// </summary>
    private List<Behaviour> _startWork = new(64);
    private readonly List<SceneObject> _destroyObjects = new(32);
    private readonly List<Component> _destroyComponents = new(32);
    private BuildBatch? _batch;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    private Log Log => _runtime.Log;

    /// <summary>The batch new components join instead of waking; null outside a build.</summary>
    internal BuildBatch? CurrentBatch
    {
        get => _batch;
        set => _batch = value;
    }

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    public void ComponentAdded(Component component)
    {
        Guard(component, static c => c.OnAdded(), "add");
        if (_batch is not null)
        {
            component.AwaitingBuild = true;
            _batch.Components.Add(component);
            return;
        }

        if (component.SceneObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    /// <summary>
    /// Wakes what a finished build created: in execution order, then creation order, as every
    /// other moment runs, so an early behaviour (the level controller, the ad manager) has had its
    /// creation step before any ordinary one of the same scene or template looks for it.
    /// </summary>
    public void CompleteBatch(BuildBatch batch)
    {
        var components = batch.Components;
        // Cleared for the whole batch before anything wakes: an Awake may activate another object
        // of the batch, and ActivateHierarchy passes over components still marked AwaitingBuild.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].AwaitingBuild = false;
        }

        components.Sort(ByWakeOrder);

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked just before each wake, since an earlier component's Awake may have woken,
            // destroyed or deactivated this one. One on an inactive object is left asleep for
            // ActivateHierarchy.
            if (!component.Awoken && !component.IsDestroyed && !component.DestroyPending &&
                component.SceneObject.ActiveInHierarchy)
            {
                Wake(component);
            }
        }

        components.Clear();
    }

    /// <summary>
    /// Sequence breaks ties because List.Sort is not stable. Orders -10, 0, 0 with sequences 7, 3,
    /// 5 wake as 7, 3, 5.
    /// </summary>
    private static readonly Comparison<Component> ByWakeOrder = static (a, b) =>
    {
        var order = WakeOrder(a).CompareTo(WakeOrder(b));
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    };

    private static int WakeOrder(Component component) => component is Behaviour behaviour ? behaviour.ExecutionOrder : 0;

    private void Wake(Component component)
    {
        // Set first, so that game code that reactivates the object from inside Awake finds the
        // component already awake.
        component.Awoken = true;
        Guard(component, static c => c.OnAttachedAwake(), "awake");
        if (component is not Behaviour behaviour)
        {
            return;
        }

        // Joins the frame lists before Awake runs, because FinishComponent removes an awoken
        // behaviour from them: if Awake led to its immediate destruction, joining afterwards would
        // leave a destroyed entry behind. Add holds the entry back until the list's next Prepare,
        // so a behaviour woken during an update pass is not called in that pass.
        var moments = behaviour.Moments;
        if ((moments & Moments.Update) != 0)
        {
            _update.Add(behaviour);
        }

        if ((moments & Moments.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(behaviour);
        }

        if ((moments & Moments.LateUpdate) != 0)
        {
            _lateUpdate.Add(behaviour);
        }

        if ((moments & Moments.Awake) != 0)
        {
            Invoke(behaviour, Moments.Awake);
        }

        // Awake may have changed all of this: the behaviour can now be disabled, destroyed, on an
        // inactive object, or already enabled through a nested activation.
        if (behaviour.enabled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy &&
            !behaviour.IsEnabledNow)
        {
            Enable(behaviour);
        }
    }

    public void Enable(Behaviour behaviour)
    {
        // Set before OnEnable runs, so a nested ActivateHierarchy sees the behaviour as enabled
        // and does not call OnEnable again.
        behaviour.IsEnabledNow = true;
        // Disabling leaves the entry in the list, so a behaviour switched off and on before its
        // first frame is still queued; Contains keeps it from being added twice.
        if (!behaviour.Started && !_pendingStart.Contains(behaviour))
        {
            _pendingStart.Add(behaviour);
        }

        if ((behaviour.Moments & Moments.OnEnable) != 0)
        {
            Invoke(behaviour, Moments.OnEnable);
        }
    }

    /// <summary>
    /// Clears IsEnabledNow but not the enabled flag, which is how ActivateHierarchy knows what to
    /// enable again. Routines go on running; callers that must end them do so themselves.
    /// </summary>
    public void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledNow)
        {
            return;
        }

        behaviour.IsEnabledNow = false;
        if ((behaviour.Moments & Moments.OnDisable) != 0)
        {
            Invoke(behaviour, Moments.OnDisable);
        }
    }

    /// <summary>
    /// Goes down through children whose own ActiveSelf is set, parents before children. The indexed
    /// loops read Count each time because the moments called here may add components or children.
    /// </summary>
    public void ActivateHierarchy(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (component.IsDestroyed || component.AwaitingBuild)
            {
                continue;
            }

            if (!component.Awoken)
            {
                Wake(component);
            }
            else if (component is Behaviour { enabled: true, IsEnabledNow: false } behaviour)
            {
                Enable(behaviour);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
            {
                ActivateHierarchy(child);
            }
        }
    }

    public void DeactivateHierarchy(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Disable(behaviour);
                // Checked apart from Disable, which returns early for a behaviour already disabled
                // although it may still have routines running.
                if (behaviour.RoutineCount > 0)
                {
                    _runtime.Routines.StopAll(behaviour);
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
            {
                DeactivateHierarchy(child);
            }
        }
    }

    /// <summary>Runs the start step of every enabled behaviour that has not had it yet.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_startWork, _pendingStart) = (_pendingStart, _startWork);
        _startWork.Sort(static (a, b) =>
        {
            var order = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
            return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
        });
        for (var i = 0; i < _startWork.Count; i++)
        {
            var behaviour = _startWork[i];
            // An entry can be stale: destroying does not take a behaviour out of the queue, and
            // one switched off and on during this pass before its turn is queued a second time,
            // then found Started at the next.
            if (behaviour.IsDestroyed || behaviour.Started)
            {
                continue;
            }

            if (!behaviour.IsEnabledNow)
            {
                // Disabled before its first frame: it starts when it is enabled again.
                continue;
            }

            behaviour.Started = true;
            if ((behaviour.Moments & Moments.Start) != 0)
            {
                Invoke(behaviour, Moments.Start);
            }
        }

        _startWork.Clear();
    }

    public void RunFixedUpdate() => Run(_fixedUpdate, Moments.FixedUpdate);

    public void RunUpdate() => Run(_update, Moments.Update);

    public void RunLateUpdate() => Run(_lateUpdate, Moments.LateUpdate);

    private void Run(BehaviourList list, Moments moment)
    {
        list.Prepare();
        // Additions wait in the list's pending part and removals leave null, so this count and the
        // indexes stay valid while behaviours create and destroy others.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is null || !behaviour.Started || !behaviour.IsEnabledNow || behaviour.IsDestroyed)
            {
                continue;
            }

            Invoke(behaviour, moment);
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }

        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform goes with its object; destroy the object instead.");
        }

        if (component.IsDestroyed || component.DestroyPending)
        {
            return;
        }

        component.DestroyPending = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Carries out the destroys of this frame, and any that their OnDestroy asks for.</summary>
    public void ProcessDestroys()
    {
        var guard = 0;
        // Another pass is needed when an object's OnDestroy queues a component, since the
        // component loop has already run. Requests for the kind being walked are picked up in the
        // same pass, as Count is read each time. After 64 passes, whatever is left stays queued
        // for the next call.
        while (HasPendingDestroys && guard++ < 64)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyComponentNow(_destroyComponents[i]);
            }

            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                DestroyObjectNow(_destroyObjects[i]);
            }

            _destroyObjects.Clear();
        }
    }

    /// <summary>Destroys an object and everything below it at once (scene unloads and end of frame).</summary>
    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // OnDisable runs through the hierarchy first, from the top down, before any of it is
        // destroyed; only then does DestroySubtree call OnDestroy from the bottom up.
        if (obj.ActiveInHierarchy)
        {
            DeactivateHierarchy(obj);
        }

        DestroySubtree(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.SetSceneForRoot(null);
    }

    private void DestroySubtree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroySubtree(children[i].SceneObject);
        }

        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            FinishComponent(components[i]);
        }

        obj.IsDestroyed = true;
        _runtime.ObjectDestroyed(obj);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
        }

        FinishComponent(component);
        // Comes last, so OnDisable and OnDestroy run while the component is still on its object.
        component.SceneObject.RemoveComponent(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.RoutineCount > 0)
            {
                _runtime.Routines.StopAll(behaviour);
            }

            if (behaviour.Awoken && (behaviour.Moments & Moments.OnDestroy) != 0)
            {
                Invoke(behaviour, Moments.OnDestroy);
            }

            // Mirrors the registration in Wake: a frame moment added there must be removed here
            // too, or its list would keep the destroyed behaviour.
            if (behaviour.Awoken)
            {
                if ((behaviour.Moments & Moments.Update) != 0)
                {
                    _update.Remove(behaviour);
                }

                if ((behaviour.Moments & Moments.FixedUpdate) != 0)
                {
                    _fixedUpdate.Remove(behaviour);
                }

                if ((behaviour.Moments & Moments.LateUpdate) != 0)
                {
                    _lateUpdate.Remove(behaviour);
                }
            }
        }

        Guard(component, static c => c.OnDetached(), "destroy");
        // Set last, so the behaviour still reads as not destroyed inside its own OnDestroy and
        // OnDetached.
        component.IsDestroyed = true;
    }

    /// <summary>Calls one moment of a behaviour; an exception is logged with the behaviour and moment.</summary>
    public void Invoke(Behaviour behaviour, Moments moment)
    {
        try
        {
            switch (moment)
            {
                case Moments.Awake: behaviour.Awake(); break;
                case Moments.OnEnable: behaviour.OnEnable(); break;
                case Moments.Start: behaviour.Start(); break;
                case Moments.Update: behaviour.Update(); break;
                case Moments.FixedUpdate: behaviour.FixedUpdate(); break;
                case Moments.LateUpdate: behaviour.LateUpdate(); break;
                case Moments.OnDisable: behaviour.OnDisable(); break;
                case Moments.OnDestroy: behaviour.OnDestroy(); break;
                // Trigger, collision and image moments, and combined flags, end here. The throw is
                // inside the try, so it is logged like a failure in game code and does not reach
                // the caller.
                default: throw new ArgumentOutOfRangeException(nameof(moment), moment, "not a plain moment");
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour, moment.ToString());
        }
    }

    private void Guard(Component component, Action<Component> action, string what)
    {
        try
        {
            action(component);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, component, what);
        }
    }
}

/// <summary>Components created by one build (a scene or a template), woken together when it ends.</summary>
internal sealed class BuildBatch
{
    public List<Component> Components { get; } = [];
}
