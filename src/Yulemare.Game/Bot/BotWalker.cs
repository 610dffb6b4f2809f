using System.Numerics;
using Yulemare.Game.Player;
using Yulemare.Platform.Input;
using Yulemare.Platform.Navigation;

namespace Yulemare.Game.Bot;

/// <summary>
/// Walks the player along a path over the navigation surface with the movement axes
/// "Horizontal" and "Vertical", the way a person steers: toward the next corner, looking where it
/// goes, stepping aside when something (an opening door leaf, a chair) holds it up.
/// </summary>
internal sealed class BotWalker
{
    /// <summary>Close enough to a path corner to head for the next one, metres.</summary>
    private const float CornerReach = 0.35f;

    /// <summary>A corner this far above or below the feet is on another flight, not reached yet, metres.</summary>
    private const float CornerRise = 1f;

    /// <summary>How often progress is checked, seconds, and the least distance that counts as progress then, metres.</summary>
    private const float ProgressCheckSeconds = 0.5f;
    private const float MinProgress = 0.12f;

    /// <summary>How long a sidestep lasts, seconds: enough to clear a door leaf's edge.</summary>
    private const float SidestepSeconds = 0.45f;

    /// <summary>After this many sidesteps in a row the walk counts as stuck and the bot plans anew.</summary>
    private const int SidestepsBeforeStuck = 6;

    private readonly VirtualAxis _forward;
    private readonly VirtualAxis _sideways;
    private readonly PlayerController _player;
    private readonly NavigationSystem _navigation;
    private readonly NavPath _path = new();
    private Vector3[] _corners = new Vector3[32];
    private int _cornerCount;
    private int _next;
    private float _checkTimer;
    private Vector3 _lastCheck;
    private float _sidestep;
    private float _side = 1f;
    private int _sidesteps;

    public BotWalker(VirtualInput input, PlayerController player, NavigationSystem navigation)
    {
        _player = player;
        _navigation = navigation;
        _forward = BotAxes.Claim(input, "Vertical");
        _sideways = BotAxes.Claim(input, "Horizontal");
    }

    /// <summary>The player's feet: the capsule's bottom.</summary>
    public Vector3 Feet => _player.Transform.position - new Vector3(0f, _player.normalHeight / 2f, 0f);

    /// <summary>The walk ended at its goal.</summary>
    public bool Arrived => _cornerCount > 0 && _next >= _cornerCount;

    /// <summary>The walk made no headway at its last check: something holds it up.</summary>
    public bool HeldUp => _sidesteps > 0;

    /// <summary>The walk made no headway for long: the caller should plan again.</summary>
    public bool Stuck => _sidesteps >= SidestepsBeforeStuck;

    /// <summary>The rest of the way, metres, along the corners still ahead.</summary>
    public float Remaining
    {
        get
        {
            if (_next >= _cornerCount)
            {
                return 0f;
            }

            var total = Flat(_corners[_next] - Feet).Length();
            for (var i = _next + 1; i < _cornerCount; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    /// <summary>The corners of the current walk (the first is where it began).</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _cornerCount);

    /// <summary>The point <paramref name="metres"/> farther along the way from the feet (the goal when it is nearer).</summary>
    public Vector3 PointAhead(float metres)
    {
        var from = Feet;
        for (var i = _next; i < _cornerCount; i++)
        {
            var leg = Vector3.Distance(from, _corners[i]);
            if (leg >= metres && leg > 1e-4f)
            {
                return from + (_corners[i] - from) * (metres / leg);
            }

            metres -= leg;
            from = _corners[i];
        }

        return from;
    }

    /// <summary>Plans a walk to <paramref name="goal"/>; false when the surface holds no complete way there.</summary>
    public bool WalkTo(Vector3 goal)
    {
        if (!_navigation.CalculatePath(Feet, goal, _path) || _path.status != NavPathStatus.Complete)
        {
            _cornerCount = 0;
            _next = 0;
            return false;
        }

        var corners = _path.corners;
        if (_corners.Length < corners.Length)
        {
            _corners = new Vector3[corners.Length * 2];
        }

        corners.CopyTo(_corners);
        _cornerCount = corners.Length;
        _next = 1;
        _sidesteps = 0;
        _sidestep = 0f;
        _checkTimer = 0f;
        _lastCheck = Feet;
        return true;
    }

    /// <summary>
    /// Walks along corners planned elsewhere (the first is where the walk begins). A walk planned
    /// again every few frames toward much the same goal keeps its watch on progress, so a bot held
    /// up by a chair still steps aside and, in the end, counts as stuck.
    /// </summary>
    public void Follow(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length == 0 || _cornerCount == 0 || Vector3.Distance(corners[^1], _corners[_cornerCount - 1]) > SameGoal)
        {
            ResetProgress();
        }

        if (_corners.Length < corners.Length)
        {
            _corners = new Vector3[corners.Length * 2];
        }

        corners.CopyTo(_corners);
        _cornerCount = corners.Length;
        _next = Math.Min(1, _cornerCount);
    }

    /// <summary>A goal within this of the last one is the same walk planned again, metres.</summary>
    private const float SameGoal = 1f;

    /// <summary>Forgets the watch on progress: the hold-up is over (a door has opened) or the walk goes elsewhere.</summary>
    public void ResetProgress()
    {
        _sidesteps = 0;
        _sidestep = 0f;
        _checkTimer = 0f;
        _lastCheck = Feet;
    }

    /// <summary>Whether a walk is under way: corners are left to reach.</summary>
    public bool Walking => _next < _cornerCount;

    /// <summary>Drops the walk and stands still.</summary>
    public void Halt()
    {
        _cornerCount = 0;
        _next = 0;
        Hold();
    }

    /// <summary>Takes the feet off the movement axes for this frame.</summary>
    public void Hold()
    {
        _forward.Update(0f);
        _sideways.Update(0f);
    }

    /// <summary>
    /// One frame of walking: sets the movement axes toward the next corner and returns the direction
    /// the view should face (flat), or zero once the walk is over.
    /// </summary>
    public Vector3 Step(float deltaTime)
    {
        var feet = Feet;
        while (_next < _cornerCount)
        {
            var offset = _corners[_next] - feet;
            if (Flat(offset).Length() >= CornerReach || MathF.Abs(offset.Y) > CornerRise)
            {
                break;
            }

            _next++;
        }

        if (_next >= _cornerCount)
        {
            Hold();
            return Vector3.Zero;
        }

        var heading = Flat(_corners[_next] - feet);
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : _player.Transform.forward;
        WatchProgress(feet, deltaTime);

        var move = heading;
        if (_sidestep > 0f)
        {
            // Aside and a little back, like someone who bumped a door leaf.
            var aside = new Vector3(heading.Z, 0f, -heading.X) * _side;
            move = Vector3.Normalize(aside - heading * 0.3f);
            _sidestep -= deltaTime;
        }

        // The axes are in the body's frame, so the walk goes the right way whatever the view does.
        var forward = Flat(_player.Transform.forward);
        var right = Flat(_player.Transform.right);
        if (forward.LengthSquared() > 1e-8f)
        {
            forward = Vector3.Normalize(forward);
            right = Vector3.Normalize(right);
        }

        _forward.Update(Vector3.Dot(move, forward));
        _sideways.Update(Vector3.Dot(move, right));
        return heading;
    }

    private void WatchProgress(Vector3 feet, float deltaTime)
    {
        _checkTimer += deltaTime;
        if (_checkTimer < ProgressCheckSeconds)
        {
            return;
        }

        _checkTimer = 0f;
        if (_sidestep <= 0f && Vector3.Distance(feet, _lastCheck) < MinProgress)
        {
            _sidestep = SidestepSeconds;
            _side = -_side;
            _sidesteps++;
        }
        else if (_sidestep <= 0f)
        {
            _sidesteps = 0;
        }

        _lastCheck = feet;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
