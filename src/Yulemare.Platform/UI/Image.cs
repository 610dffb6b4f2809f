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
/// 1 top-left, 2 top-right, 3 bottom-right; radial 180 0 bottom, 1 left, 2 top, 3 right;
/// radial 360 0 bottom, 1 right, 2 top, 3 left.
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

    /// <summary>The most vertices <see cref="GetFillTriangles"/> writes.</summary>
    public const int MaxFillVertices = 15;

    /// <summary>
    /// The drawn part of a simple or filled image as a triangle list: screen positions and the
    /// matching sprite coordinates (fractions 0..1 of the sprite, v up). Radial fills are a fan
    /// from their centre (the rectangle's centre, the origin edge's middle or the origin corner).
    /// Returns the number of vertices written (a multiple of 3, at most <see cref="MaxFillVertices"/>);
    /// 0 when nothing is drawn. Both spans need room for <see cref="MaxFillVertices"/>.
    /// </summary>
    public int GetFillTriangles(Span<Vector2> positions, Span<Vector2> uvs)
    {
        if (positions.Length < MaxFillVertices || uvs.Length < MaxFillVertices)
        {
            throw new ArgumentException($"Room for {MaxFillVertices} vertices is needed.");
        }

        var r = GetDrawRect();
        if (r.width <= 0f || r.height <= 0f)
        {
            return 0;
        }

        if (_type != ImageType.Filled || _fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (TryGetLinearFill(out var part, out var uv) && (part.width <= 0f || part.height <= 0f))
            {
                return 0;
            }

            if (_type != ImageType.Filled)
            {
                part = r;
                uv = new Rect(0f, 0f, 1f, 1f);
            }

            WriteQuad(positions, uvs, part, uv);
            return 6;
        }

        if (_fillAmount <= 0f)
        {
            return 0;
        }

        // Work in the unit square of the rectangle: the sweep's centre and its start direction.
        Vector2 centre;
        float startDegrees, extentDegrees;
        var clockwise = _fillClockwise ? -1f : 1f;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                (centre, var inward) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(0f, 1f), -45f),
                    2 => (new Vector2(1f, 1f), -135f),
                    3 => (new Vector2(1f, 0f), 135f),
                    _ => (Vector2.Zero, 45f),
                };
                startDegrees = inward - clockwise * 45f;
                extentDegrees = clockwise * 90f * _fillAmount;
                break;
            case FillMethod.Radial180:
                (centre, inward) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(0f, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 1f), -90f),
                    3 => (new Vector2(1f, 0.5f), 180f),
                    _ => (new Vector2(0.5f, 0f), 90f),
                };
                startDegrees = inward - clockwise * 90f;
                extentDegrees = clockwise * 180f * _fillAmount;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                startDegrees = (_fillOrigin & 3) switch
                {
                    1 => 0f,
                    2 => 90f,
                    3 => 180f,
                    _ => -90f,
                };
                extentDegrees = clockwise * 360f * _fillAmount;
                break;
        }

        // The boundary points of the fan: where the sweep starts, the corners it passes, where it ends.
        Span<Vector2> boundary = stackalloc Vector2[6];
        Span<float> along = stackalloc float[6];
        var count = 0;
        boundary[count] = Edge(centre, startDegrees);
        along[count++] = 0f;
        var span = MathF.Abs(extentDegrees);
        for (var corner = 0; corner < 4; corner++)
        {
            var p = new Vector2(corner is 1 or 2 ? 1f : 0f, corner >= 2 ? 0f : 1f);
            var d = p - centre;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            var relative = (angle - startDegrees) * MathF.Sign(extentDegrees);
            relative = ((relative % 360f) + 360f) % 360f;
            if (relative > 1e-3f && relative < span - 1e-3f)
            {
                var at = count++;
                while (at > 1 && along[at - 1] > relative)
                {
                    boundary[at] = boundary[at - 1];
                    along[at] = along[at - 1];
                    at--;
                }

                boundary[at] = p;
                along[at] = relative;
            }
        }

        boundary[count] = Edge(centre, startDegrees + extentDegrees);
        along[count++] = span;

        var vertices = 0;
        for (var i = 0; i + 1 < count; i++)
        {
            uvs[vertices] = centre;
            uvs[vertices + 1] = boundary[i];
            uvs[vertices + 2] = boundary[i + 1];
            vertices += 3;
        }

        for (var i = 0; i < vertices; i++)
        {
            positions[i] = new Vector2(r.x + uvs[i].X * r.width, r.y + uvs[i].Y * r.height);
        }

        return vertices;
    }

    /// <summary>Where a ray from <paramref name="centre"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 centre, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        if (dir.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.X) / dir.X);
        }
        else if (dir.X < -1e-6f)
        {
            t = MathF.Min(t, -centre.X / dir.X);
        }

        if (dir.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.Y) / dir.Y);
        }
        else if (dir.Y < -1e-6f)
        {
            t = MathF.Min(t, -centre.Y / dir.Y);
        }

        var p = centre + dir * t;
        return new Vector2(System.Math.Clamp(p.X, 0f, 1f), System.Math.Clamp(p.Y, 0f, 1f));
    }

    private static void WriteQuad(Span<Vector2> positions, Span<Vector2> uvs, Rect part, Rect uv)
    {
        Span<Vector2> p = [new(part.xMin, part.yMin), new(part.xMin, part.yMax), new(part.xMax, part.yMax), new(part.xMax, part.yMin)];
        Span<Vector2> t = [new(uv.xMin, uv.yMin), new(uv.xMin, uv.yMax), new(uv.xMax, uv.yMax), new(uv.xMax, uv.yMin)];
        ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
        for (var i = 0; i < 6; i++)
        {
            positions[i] = p[order[i]];
            uvs[i] = t[order[i]];
        }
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
