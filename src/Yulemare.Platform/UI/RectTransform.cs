using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. The anchors are fractions of
/// the parent rectangle (equal anchors pin a point, different ones stretch); the pivot is the
/// fraction of this rectangle that sits at <see cref="anchoredPosition"/> from the anchor point;
/// <see cref="sizeDelta"/> is the size beyond the anchors' span. The object's transform follows:
/// its local position is the pivot relative to the parent's pivot, so moving the transform
/// directly (dragging an icon to the mouse position) moves the rectangle too. Units are the
/// canvas's (screen pixels divided by the canvas's scale factor).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private Transform? _syncedParent;
    private bool _synced;
    private Canvas? _rootCanvas;

    /// <summary>Bumped when anchors, pivot, position or size are set; layout groups poll it.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Measure();
            return _anchoredPosition;
        }
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the span of the anchors; with equal anchors, the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            Measure();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            Measure();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot.</summary>
    public Rect rect => Measure();

    /// <summary>The nearest rect transform above this one, or null at a canvas root.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RectTransform>() is { } rt)
                {
                    return rt;
                }
            }

            return null;
        }
    }

    /// <summary>The root canvas above (or on) this object, or null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors, as an editor drag would.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var span = axis == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - span;
        }
        else
        {
            d.Y = size - span;
        }

        sizeDelta = d;
    }

    /// <summary>
    /// The four corners in world space, which for the overlay canvas is screen pixels: bottom-left,
    /// top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Measure();
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The rectangle on the screen in pixels, bottom-left origin (the bounds of the corners when rotated).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>Stretches this rectangle over its whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    internal void SetRootCanvas(Canvas? canvas) => _rootCanvas = canvas;

    /// <summary>
    /// Brings the transform and the stored placement into agreement and returns the rectangle.
    /// A transform moved or re-parented by someone else since the last agreement redefines the
    /// anchored position; otherwise the placement (which follows the parent's size) moves the transform.
    /// </summary>
    private Rect Measure()
    {
        if (_rootCanvas is { isActiveAndEnabled: true } root && root.SceneObject == SceneObject)
        {
            return root.PlaceRoot(this);
        }

        var parent = parentRect;
        var parentRectangle = parent?.Measure() ?? default;
        var reference = parentRectangle.position + parentRectangle.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var local = Transform.localPosition;
        var localXy = new Vector2(local.X, local.Y);
        if (!_synced || Transform.Parent != _syncedParent || localXy != _written)
        {
            _anchoredPosition = localXy - reference;
            _written = localXy;
            _syncedParent = Transform.Parent;
            _synced = true;
        }
        else
        {
            var wanted = reference + _anchoredPosition;
            if (wanted != _written)
            {
                Transform.localPosition = new Vector3(wanted, local.Z);
                _written = wanted;
            }
        }

        var size = parentRectangle.size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 ParentSize() => parentRect?.Measure().size ?? Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Take in any outside move first, so the new value applies to the current placement.
        Measure();
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        LayoutVersion++;
        Measure();
    }

    /// <summary>Places the root rect of a canvas: the whole screen in canvas units, centred on the screen.</summary>
    internal Rect PlaceRoot(Vector2 screenSize, float scale)
    {
        var t = Transform;
        var centre = new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
        if (t.position != centre)
        {
            t.position = centre;
        }

        var s = new Vector3(scale, scale, 1f);
        if (t.localScale != s)
        {
            t.localScale = s;
        }

        var size = screenSize / scale;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = new Vector2(centre.X, centre.Y);
        _written = new Vector2(t.localPosition.X, t.localPosition.Y);
        _syncedParent = t.Parent;
        _synced = true;
        return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }
}
