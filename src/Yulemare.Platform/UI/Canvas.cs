using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>How a canvas sizes its units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.constantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Units scale with the screen against <see cref="Canvas.referenceResolution"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A screen overlay that holds UI objects. Its rectangle is the screen in canvas units; its
/// children draw in hierarchy order (later siblings on top) and canvases draw in
/// <see cref="sortingOrder"/> (higher on top). Its transform is placed so that world space under
/// it is screen pixels. A canvas inside another canvas acts as a plain group of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    // Room for a panel's worth before it grows: the first time a window shows more than before.
    private readonly List<Graphic> _graphics = new(32);
    private int _sortingOrder;

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the interface was laid out for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the width, 1 with the height, in between a blend of the two (in log space).</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float constantScaleFactor { get; set; } = 1f;

    /// <summary>Higher orders draw on top and take pointer events first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                Ui.CanvasOrderChanged();
            }
        }
    }

    /// <summary>False makes the canvas draw but ignore pointers.</summary>
    public bool raycastEnabled { get; set; } = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return constantScaleFactor > 0f ? constantScaleFactor : 1f;
            }

            var reference = referenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }

            var match = System.Math.Clamp(matchWidthOrHeight, 0f, 1f);
            var logWidth = MathF.Log2(Screen.width / reference.X);
            var logHeight = MathF.Log2(Screen.height / reference.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    private RectTransform? _rectTransform;

    /// <summary>The canvas's own rect transform (added with the canvas when missing).</summary>
    public RectTransform rectTransform =>
        _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas above this one: a root canvas draws and sorts on its own.</summary>
    public bool isRootCanvas { get; private set; }

    /// <summary>The graphics to draw, back to front, as of the last UI pass (events or layout).</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    internal List<Graphic> GraphicList => _graphics;

    internal long Order => Sequence;

    protected internal override void OnEnable()
    {
        isRootCanvas = FindParentCanvas() is null;
        if (isRootCanvas)
        {
            rectTransform.SetRootCanvas(this);
            Ui.Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        rectTransform.SetRootCanvas(null);
        _graphics.Clear();
        Ui.Unregister(this);
    }

    internal Rect PlaceRoot(RectTransform rt) =>
        rt.PlaceRoot(new Vector2(Screen.width, Screen.height), scaleFactor);

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { enabled: true } c)
            {
                return c;
            }
        }

        return null;
    }
}

/// <summary>Fades, and stops pointers for, a whole branch of the interface.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>False lets pointers pass through everything below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>False makes every selectable below ignore pointers (they draw as disabled).</summary>
    public bool interactable { get; set; } = true;
}
