/*
 * Advances the registered clip players and then the registered animators on each Tick, handing
 * both the same delta time. Objects join through Register and leave through Unregister, even while
 * Tick is looping: the list entry is then blanked, skipped by the loops and swept once both have
 * finished. An exception from one object is logged and the rest still advance.
 */
using Yulemare.Platform.Core;

namespace Yulemare.Platform.Animation;

/// <summary>Advances clip players and animators after the frame steps, in scaled time.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animation?> _players = [];
    private readonly List<Animator?> _animators = [];
    private bool _ticking;
    private bool _hasHoles;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of enabled clip players.</summary>
    public int PlayerCount { get; private set; }

    /// <summary>Number of enabled animators.</summary>
    public int AnimatorCount { get; private set; }

    /// <summary>
    /// No duplicate check: a player registered twice is counted twice and advanced twice per tick.
    /// </summary>
    internal void Register(Animation player)
    {
        _players.Add(player);
        PlayerCount++;
    }

    internal void Unregister(Animation player)
    {
        // The count drops only when an entry was found, so a repeated Unregister leaves it
        // correct.
        if (Remove(_players, player))
        {
            PlayerCount--;
        }
    }

    internal void Register(Animator animator)
    {
        _animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        if (Remove(_animators, animator))
        {
            AnimatorCount--;
        }
    }

    // While ticking, a removal leaves a hole (handlers may disable players mid-loop); holes are
    // swept after the tick.
    private bool Remove<T>(List<T?> list, T item) where T : class
    {
        var index = list.IndexOfReference(item);
        if (index < 0)
        {
            return false;
        }

        if (_ticking)
        {
            // Removing index 1 of [A, B, C] while the loop stands there would move C to 1, and the
            // step to 2 would skip it.
            list[index] = null;
            _hasHoles = true;
        }
        else
        {
            list.RemoveAt(index);
        }

        return true;
    }

    internal void Tick(float deltaTime)
    {
        _ticking = true;
        try
        {
            // Count is read again on each pass, so a player registered mid-loop is advanced in
            // this same tick.
            for (var i = 0; i < _players.Count; i++)
            {
                var player = _players[i];
                if (player is null)
                {
                    continue;
                }

                try
                {
                    player.Advance(deltaTime);
                }
                catch (Exception exception)
                {
                    _runtime.Log.Exception(exception, player, "animation");
                }
            }

            for (var i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null)
                {
                    continue;
                }

                try
                {
                    animator.Advance(deltaTime);
                }
                catch (Exception exception)
                {
                    _runtime.Log.Exception(exception, animator, "animator");
                }
            }
        }
        finally
        {
            _ticking = false;
        }

        // The counts already fell in Unregister, so the sweep only compacts the lists.
        if (_hasHoles)
        {
            _players.RemoveAll(static p => p is null);
            _animators.RemoveAll(static a => a is null);
            _hasHoles = false;
        }
    }
}
