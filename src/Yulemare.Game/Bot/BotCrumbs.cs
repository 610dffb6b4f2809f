using System.Numerics;

namespace Yulemare.Game.Bot;

/// <summary>
/// The places the bot has walked through unseen, newest first: where it backs off to when an
/// enemy comes its way. A fixed ring, so keeping it allocates nothing.
/// </summary>
internal sealed class BotCrumbs
{
    /// <summary>Crumbs are dropped this far apart, metres.</summary>
    private const float Spacing = 1f;

    private readonly Vector3[] _ring = new Vector3[64];
    private int _count;
    private int _newest = -1;

    public int Count => _count;

    /// <summary>The crumb <paramref name="age"/> drops ago (0 is the newest).</summary>
    public Vector3 this[int age] => _ring[(_newest - age + _ring.Length) % _ring.Length];

    /// <summary>Drops a crumb at <paramref name="feet"/> once it is far enough from the last one.</summary>
    public void Drop(Vector3 feet)
    {
        if (_count > 0 && Vector3.Distance(_ring[_newest], feet) < Spacing)
        {
            return;
        }

        _newest = (_newest + 1) % _ring.Length;
        _ring[_newest] = feet;
        _count = Math.Min(_count + 1, _ring.Length);
    }
}
