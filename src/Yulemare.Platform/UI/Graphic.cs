using System.Numerics;
using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>
/// Something drawn on a canvas: a rectangle with a colour. The colour is the object's own; a
/// selectable's state tint and fades multiply it (<see cref="tintColor"/>), as does the alpha of
/// the canvas groups above (<see cref="groupAlpha"/>); <see cref="drawColor"/> is the product a
/// renderer uses. A graphic with <see cref="raycastTarget"/> set catches pointers inside its rectangle.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatableColor
{
    private RectTransform? _rectTransform;
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeIgnoresTimeScale;
    private bool _fading;

    /// <summary>The graphic's colour (white shows a sprite as drawn).</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Version++;
            }
        }
    }

    /// <summary>Catches pointers inside the rectangle (and so hides what is below from them).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform =>
        _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The tint that selectables and cross-fades lay over <see cref="color"/>.</summary>
    public Color tintColor => _tint;

    /// <summary>The product of the alphas of the canvas groups above, as of the last UI pass.</summary>
    public float groupAlpha { get; internal set; } = 1f;

    /// <summary>The colour to draw with: <see cref="color"/> × <see cref="tintColor"/>, alpha × <see cref="groupAlpha"/>.</summary>
    public Color drawColor
    {
        get
        {
            var c = _color * _tint;
            return c with { a = c.a * groupAlpha };
        }
    }

    /// <summary>The root canvas this graphic was drawn on in the last UI pass; null when it was not.</summary>
    public Canvas? canvas { get; internal set; }

    /// <summary>The place in its canvas's drawing order (0 is drawn first) in the last UI pass.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>The rectangle in screen pixels (bottom-left origin), as of the last UI pass.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Pointers pass through: a canvas group above does not block raycasts.</summary>
    internal bool GroupBlocksRaycasts { get; set; } = true;

    /// <summary>Bumped on every change of what is drawn; renderers cache text layout and meshes by it.</summary>
    public int Version { get; protected set; }

    /// <summary>The four corners in screen pixels (bottom-left, top-left, top-right, bottom-right), for rotated graphics.</summary>
    public void GetScreenCorners(Span<Vector3> corners) => rectTransform.GetWorldCorners(corners);

    /// <summary>Screen pixels per unit of this graphic (the canvas scale times any scale on the way down).</summary>
    public float pixelScale => MathF.Abs(Transform.lossyScale.X);

    /// <summary>Whether the pointer at <paramref name="screenPoint"/> hits the graphic, beyond being inside its rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            targetColor = targetColor with { a = _tint.a };
        }

        StartFade(targetColor, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(_tint with { a = alpha }, duration, ignoreTimeScale);

    /// <summary>Marks the graphic changed so renderers rebuild what they cached for it.</summary>
    public void SetVerticesDirty() => Version++;

    protected internal override void OnDisable()
    {
        canvas = null;
        depth = -1;
    }

    internal void SetTintNow(Color tint)
    {
        _fading = false;
        if (_tint != tint)
        {
            _tint = tint;
            Version++;
        }
    }

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !isActiveAndEnabled)
        {
            SetTintNow(target);
            return;
        }

        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeIgnoresTimeScale = ignoreTimeScale;
        if (!_fading)
        {
            _fading = true;
            Ui.AddFade(this);
        }
    }

    /// <summary>Advances a running fade; false once it is over.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!_fading)
        {
            return false;
        }

        _fadeElapsed += _fadeIgnoresTimeScale ? unscaledDelta : scaledDelta;
        var t = System.Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        Version++;
        if (t >= 1f)
        {
            _fading = false;
        }

        return _fading;
    }
}
