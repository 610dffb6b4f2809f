using System.Numerics;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, edges and centre stretch (<see cref="Image.sliceBorder"/>).</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size.</summary>
    Tiled,

    /// <summary>Only <see cref="Image.fillAmount"/> of the rectangle is drawn, as <see cref="Image.fillMethod"/> says.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// A sprite (or a plain colour when it has none) in a rectangle; panels are images too.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 90 0 bottom-left,
/// 1 top-left, 2 top-right, 3 bottom-right; radial 180 and 360 0 bottom, 1 left, 2 top, 3 right.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private Vector4 _sliceBorder;

    public Sprite? sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public ImageType type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    public int fillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    public bool fillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>The part drawn when filled, limited to 0..1 (NaN reads as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Fit the sprite inside the rectangle keeping its proportions (simple and filled images).</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Draw the middle of a sliced image.</summary>
    public bool fillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>The nine-slice border in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 sliceBorder
    {
        get => _sliceBorder;
        set => Set(ref _sliceBorder, value);
    }

    /// <summary>
    /// Where the sprite is drawn on the screen: the rectangle, or with <see cref="preserveAspect"/>
    /// the largest part of it with the sprite's proportions, centred on the pivot's side.
    /// </summary>
    public Rect GetDrawRect()
    {
        var r = screenRect;
        if (!_preserveAspect || _sprite is null || _type is not (ImageType.Simple or ImageType.Filled) ||
            _sprite.rect.width <= 0 || _sprite.rect.height <= 0 || r.width <= 0 || r.height <= 0)
        {
            return r;
        }

        var spriteAspect = _sprite.rect.width / _sprite.rect.height;
        var rectAspect = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }

        var w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    /// <summary>
    /// For horizontal and vertical fills: the drawn part on the screen and the matching part of
    /// the sprite as fractions (0..1, v up). False for radial fills and unfilled images.
    /// </summary>
    public bool TryGetLinearFill(out Rect screenPart, out Rect uvPart)
    {
        var r = GetDrawRect();
        screenPart = r;
        uvPart = new Rect(0f, 0f, 1f, 1f);
        if (_type != ImageType.Filled || _fillMethod is not (FillMethod.Horizontal or FillMethod.Vertical))
        {
            return false;
        }

        var f = _fillAmount;
        if (_fillMethod == FillMethod.Horizontal)
        {
            screenPart = _fillOrigin == 1 ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : r with { width = r.width * f };
            uvPart = _fillOrigin == 1 ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
        }
        else
        {
            screenPart = _fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : r with { height = r.height * f };
            uvPart = _fillOrigin == 1 ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f);
        }

        return true;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}

/// <summary>A texture (a downloaded picture, a camera's render target) shown in a rectangle.</summary>
public sealed class RawImage : Graphic
{
    private object? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>A <see cref="Texture2D"/> or a <see cref="RenderTexture"/>; anything else is refused.</summary>
    public object? texture
    {
        get => _texture;
        set
        {
            if (value is not (null or Texture2D or RenderTexture))
            {
                throw new ArgumentException("A raw image shows a Texture2D or a RenderTexture.", nameof(value));
            }

            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                Version++;
            }
        }
    }

    public Texture2D? texture2D => _texture as Texture2D;

    public RenderTexture? renderTexture => _texture as RenderTexture;

    /// <summary>The part of the texture shown, as fractions with v up.</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                Version++;
            }
        }
    }
}
