using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>
/// Places the active children of its object in order, inside its rectangle less the padding.
/// Children are pinned to the top-left corner and given positions (and sizes, where the group
/// controls them). The layout runs near the end of a frame in which something it depends on
/// changed: its size, settings, the children, their order, activity or sizes.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new(16);
    private int _settingsVersion;
    private long _lastSignature = long.MinValue;

    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>Forces the next layout even when nothing seems changed.</summary>
    public void SetDirty() => _settingsVersion++;

    /// <summary>Lays the children out now.</summary>
    public void LayoutNow()
    {
        var own = GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }

        CollectChildren();
        Arrange(own.rect, _children);
        _lastSignature = Signature(own);
    }

    protected internal override void OnEnable()
    {
        Ui.Register(this);
        _lastSignature = long.MinValue;
    }

    protected internal override void OnDisable() => Ui.Unregister(this);

    /// <summary>Positions <paramref name="children"/> inside <paramref name="area"/> (the group's local rectangle).</summary>
    protected abstract void Arrange(Math.Rect area, List<RectTransform> children);

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _settingsVersion++;
        }
    }

    /// <summary>0, 0.5, 1 across for left, centre, right.</summary>
    protected float AlignmentX => (int)_childAlignment % 3 * 0.5f;

    /// <summary>0, 0.5, 1 downwards for upper, middle, lower.</summary>
    protected float AlignmentY => (int)_childAlignment / 3 * 0.5f;

    /// <summary>
    /// Pins a child's rectangle with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>)
    /// measured right and down from the group's top-left corner.
    /// </summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        child.anchorMin = topLeft;
        child.anchorMax = topLeft;
        child.sizeDelta = new Vector2(width, height);
        var pivot = child.pivot;

        // Anchored at the parent's top-left corner, offsets run from there: x right, y up.
        child.anchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }

    protected static Vector2 SizeOf(RectTransform child, bool controlWidth, bool controlHeight, Vector2 fallback)
    {
        var element = child.GetComponent<LayoutElement>();
        var size = child.rect.size;
        if (controlWidth)
        {
            size.X = element is { preferredWidth: >= 0f } ? element.preferredWidth : fallback.X >= 0f ? fallback.X : size.X;
        }

        if (controlHeight)
        {
            size.Y = element is { preferredHeight: >= 0f } ? element.preferredHeight : fallback.Y >= 0f ? fallback.Y : size.Y;
        }

        return size;
    }

    internal void LayoutIfDirty()
    {
        var own = GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }

        if (Signature(own) != _lastSignature)
        {
            LayoutNow();
        }
    }

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<LayoutElement>() is { ignoreLayout: true })
            {
                continue;
            }

            if (child.GetComponent<RectTransform>() is { } rt)
            {
                _children.Add(rt);
            }
        }
    }

    /// <summary>A hash of everything the layout depends on; a change means the layout is due.</summary>
    private long Signature(RectTransform own)
    {
        var hash = new HashCode();
        hash.Add(_settingsVersion);
        hash.Add(own.rect.size);
        var t = Transform;
        hash.Add(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            hash.Add(child.ActiveSelf);
            hash.Add(child.Sequence);
            if (child.GetComponent<RectTransform>() is { } rt)
            {
                hash.Add(rt.LayoutVersion);
            }
        }

        return hash.ToHashCode() ^ ((long)t.ChildCount << 40);
    }
}

/// <summary>Children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    /// <summary>Gap between neighbours, canvas units.</summary>
    public float spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths (from their layout elements, or expanding).</summary>
    public bool childControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool childControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>Spare width is shared out: as size when the group controls widths, otherwise as room around each child.</summary>
    public bool childForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    protected override void Arrange(Math.Rect area, List<RectTransform> children)
    {
        if (children.Count == 0)
        {
            return;
        }

        var vertical = IsVertical;
        var inner = new Vector2(area.width - padding.horizontal, area.height - padding.vertical);
        var mainAvailable = vertical ? inner.Y : inner.X;
        var crossAvailable = vertical ? inner.X : inner.Y;
        var controlMain = vertical ? childControlHeight : childControlWidth;
        var controlCross = vertical ? childControlWidth : childControlHeight;
        var expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;
        var expandCross = vertical ? childForceExpandWidth : childForceExpandHeight;

        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            var s = SizeOf(children[i], childControlWidth, childControlHeight, new Vector2(-1f, -1f));
            total += vertical ? s.Y : s.X;
        }

        var spare = mainAvailable - total;
        var share = expandMain && spare > 0f ? spare / children.Count : 0f;
        var alignMain = vertical ? AlignmentY : AlignmentX;
        var alignCross = vertical ? AlignmentX : AlignmentY;
        var cursor = share > 0f || spare <= 0f ? 0f : spare * alignMain;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = SizeOf(child, childControlWidth, childControlHeight, new Vector2(-1f, -1f));
            var main = vertical ? s.Y : s.X;
            var cross = vertical ? s.X : s.Y;
            if (controlCross && expandCross)
            {
                cross = crossAvailable;
            }

            var slot = main + share;
            if (controlMain)
            {
                main = slot;
            }

            var mainPos = cursor + (slot - main) * alignMain;
            var crossPos = (crossAvailable - cross) * alignCross;
            if (vertical)
            {
                Place(child, padding.left + crossPos, padding.top + mainPos, cross, main);
            }
            else
            {
                Place(child, padding.left + mainPos, padding.top + crossPos, main, cross);
            }

            cursor += slot + spacing;
        }
    }
}

/// <summary>Lays the children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Lays the children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>How a grid limits its rows or columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays the children out in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int constraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, System.Math.Max(1, value));
    }

    protected override void Arrange(Math.Rect area, List<RectTransform> children)
    {
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        var innerWidth = area.width - padding.horizontal;
        var innerHeight = area.height - padding.vertical;
        int columns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (n + _constraintCount - 1) / _constraintCount;
                break;
            default:
                var step = _cellSize.X + _spacing.X;
                columns = step > 0f ? System.Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / step)) : n;
                break;
        }

        columns = System.Math.Clamp(columns, 1, n);
        var rows = (n + columns - 1) / columns;
        var blockWidth = columns * _cellSize.X + (columns - 1) * _spacing.X;
        var blockHeight = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        var startX = padding.left + (innerWidth - blockWidth) * AlignmentX;
        var startY = padding.top + (innerHeight - blockHeight) * AlignmentY;
        for (var i = 0; i < n; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], startX + column * (_cellSize.X + _spacing.X), startY + row * (_cellSize.Y + _spacing.Y),
                _cellSize.X, _cellSize.Y);
        }
    }
}
