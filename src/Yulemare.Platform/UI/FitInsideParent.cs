using System.Numerics;

namespace Yulemare.Platform.UI;

/// <summary>
/// Shrinks its rect (never grows it) about its pivot until it lies inside its parent's rect with
/// <see cref="margin"/> to spare on every side, and gives the full size back when there is room.
/// A window laid out for the reference screen stays whole on a shorter or narrower one, or over a
/// safe area that a banner has cut short, with its controls still where they are drawn.
/// </summary>
public sealed class FitInsideParent : Core.Behaviour
{
    /// <summary>The least a window may be scaled to: below this its words no longer read.</summary>
    public const float SmallestScale = 0.25f;

    /// <summary>The room kept between the rect and its parent's edges, in the parent's units.</summary>
    public float margin = 16f;

    private RectTransform? _rect;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    /// <summary>The scale the rect is drawn at now.</summary>
    public float Scale => Transform.localScale.X;

    private void Fit()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect?.parentRect is not { } parent)
        {
            return;
        }

        var room = parent.rect;
        var own = _rect.rect;
        // The pivot's place in the parent's rect: the parent's pivot is its local origin.
        var pivot = new Vector2(Transform.localPosition.X, Transform.localPosition.Y);
        var scale = 1f;
        scale = Limit(scale, pivot.X - (room.xMin + margin), -own.xMin);
        scale = Limit(scale, room.xMax - margin - pivot.X, own.xMax);
        scale = Limit(scale, pivot.Y - (room.yMin + margin), -own.yMin);
        scale = Limit(scale, room.yMax - margin - pivot.Y, own.yMax);
        scale = MathF.Max(scale, SmallestScale);
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.localScale != wanted)
        {
            Transform.localScale = wanted;
        }
    }

    /// <summary>The scale at most that keeps an edge <paramref name="reach"/> from the pivot within <paramref name="space"/>.</summary>
    private static float Limit(float scale, float space, float reach) => reach > 0f ? MathF.Min(scale, space / reach) : scale;
}
