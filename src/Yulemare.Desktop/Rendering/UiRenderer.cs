using System.Numerics;
using Raylib_cs;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;
using PlatformImage = Yulemare.Platform.UI.Image;
using PlatformRect = Yulemare.Platform.Math.Rect;
using Rectangle = Raylib_cs.Rectangle;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the world, each graphic in its canvas's order: texts, images (simple,
/// sliced, tiled, filled linearly and radially), raw images (pictures and render textures), and
/// the caret of a focused input field. The Platform's screen space has its origin at the
/// bottom-left with y up; raylib's 2D space has it at the top-left with y down. A rectangle
/// (x, y, w, h) covers the pixel rows H − y − h .. H − y − 1 from the top, so the two agree to
/// the pixel.
/// </summary>
internal sealed unsafe class UiRenderer
{
    /// <summary>Distance between lines as a share of the font size (times the text's line spacing).</summary>
    private const float LineHeightShare = 1.2f;

    /// <summary>Width of the input caret in pixels.</summary>
    private const float CaretWidth = 2f;

    /// <summary>Frames a cached text layout may go unused before it is dropped.</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Runtime _runtime;
    private readonly GpuResources _gpu;
    private readonly Dictionary<Graphic, GraphicCache> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> _forget = [];
    private readonly Vector2[] _fillPositions = new Vector2[PlatformImage.MaxFillVertices];
    private readonly Vector2[] _fillUvs = new Vector2[PlatformImage.MaxFillVertices];
    private readonly Vector3[] _corners = new Vector3[4];
    private int _frame;

    public UiRenderer(Runtime runtime, GpuResources gpu)
    {
        _runtime = runtime;
        _gpu = gpu;
    }

    /// <summary>Screen height in pixels, for turning bottom-left coordinates into top-left ones.</summary>
    private float ScreenHeight => _runtime.Screen.height;

    public void Render()
    {
        _frame++;
        Rlgl.DrawRenderBatchActive();
        // Mirrored fills and flipped pictures would lose triangles to culling.
        Rlgl.DisableBackfaceCulling();
        var canvases = _runtime.Ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }

            var graphics = canvas.Graphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var graphic = graphics[i];
                if (!graphic.isActiveAndEnabled || graphic.drawColor.a <= 0f)
                {
                    continue;
                }

                switch (graphic)
                {
                    case Text text:
                        DrawText(text);
                        break;
                    case PlatformImage image:
                        DrawImage(image);
                        break;
                    case RawImage raw:
                        DrawRawImage(raw);
                        break;
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_frame % ForgetAfterFrames == 0)
        {
            ForgetUnused();
        }
    }

    /// <summary>
    /// Whether this frame's interface hides the whole screen under one opaque plain image (the
    /// black of an intro or a finished fade), so nothing drawn under it can be seen. As of the last
    /// UI pass, which is the one <see cref="Render"/> draws.
    /// </summary>
    public static bool CoversScreen(Runtime runtime)
    {
        var width = runtime.Screen.width;
        var height = runtime.Screen.height;
        var canvases = runtime.Ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }

            var graphics = canvas.Graphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is PlatformImage image && HidesScreen(image, width, height))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A plain colour at full alpha, unturned, over every pixel: blending it over anything gives
    /// its own colour. A sprite may have see-through texels, so only spriteless images count.
    /// </summary>
    private static bool HidesScreen(PlatformImage image, int width, int height)
    {
        if (!image.isActiveAndEnabled || image.sprite is not null || image.type != ImageType.Simple || image.drawColor.a < 1f)
        {
            return false;
        }

        var rotation = image.Transform.rotation;
        if (rotation != System.Numerics.Quaternion.Identity && MathF.Abs(rotation.W) <= 0.99999f)
        {
            return false;
        }

        var rect = image.screenRect;
        return rect.x <= 0f && rect.y <= 0f && rect.x + rect.width >= width && rect.y + rect.height >= height;
    }

    /// <summary>A bottom-left screen rectangle as raylib's top-left one.</summary>
    public static Rectangle ToTopLeft(PlatformRect rect, float screenHeight) =>
        new(rect.x, screenHeight - rect.y - rect.height, rect.width, rect.height);

    private void DrawImage(PlatformImage image)
    {
        var color = GpuResources.ToRaylib(image.drawColor);
        var sprite = image.sprite;
        Texture2D texture;
        Rectangle source;
        if (sprite is null)
        {
            texture = WhiteTexture;
            source = new Rectangle(0, 0, 1, 1);
        }
        else
        {
            texture = _gpu.GetTexture(sprite.texture);
            source = new Rectangle(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height);
        }

        switch (image.type)
        {
            case ImageType.Filled when image.TryGetLinearFill(out var screenPart, out var uvPart):
                if (screenPart.width > 0f && screenPart.height > 0f)
                {
                    var part = new Rectangle(
                        source.X + uvPart.x * source.Width,
                        source.Y + (1f - uvPart.y - uvPart.height) * source.Height,
                        uvPart.width * source.Width,
                        uvPart.height * source.Height);
                    Raylib.DrawTexturePro(texture, part, ToTopLeft(screenPart, ScreenHeight), Vector2.Zero, 0f, color);
                }

                break;
            case ImageType.Filled:
                DrawRadialFill(image, texture, source, color);
                break;
            case ImageType.Sliced when sprite is not null:
                var border = image.sliceBorder;
                var patch = new NPatchInfo
                {
                    Source = source,
                    Left = (int)border.X,
                    Bottom = (int)border.Y,
                    Right = (int)border.Z,
                    Top = (int)border.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(texture, patch, ToTopLeft(image.screenRect, ScreenHeight), Vector2.Zero, 0f, color);
                break;
            case ImageType.Tiled when sprite is not null:
                DrawTiled(image, texture, source, color);
                break;
            default:
                DrawQuad(image, texture, source, ToTopLeft(image.GetDrawRect(), ScreenHeight), color);
                break;
        }
    }

    private void DrawRawImage(RawImage raw)
    {
        var color = GpuResources.ToRaylib(raw.drawColor);
        var uv = raw.uvRect;
        var dest = ToTopLeft(raw.screenRect, ScreenHeight);
        if (raw.texture2D is { } picture)
        {
            var texture = _gpu.GetTexture(picture);
            var source = new Rectangle(
                uv.x * picture.width,
                (1f - uv.y - uv.height) * picture.height,
                uv.width * picture.width,
                uv.height * picture.height);
            DrawQuad(raw, texture, source, dest, color);
        }
        else if (raw.renderTexture is { } target)
        {
            // A render texture's first row is its bottom: read it upside down.
            var texture = _gpu.GetRenderTarget(target).Texture;
            var source = new Rectangle(uv.x * target.width, uv.y * target.height, uv.width * target.width, -uv.height * target.height);
            DrawQuad(raw, texture, source, dest, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    /// <summary>A picture over a graphic's rectangle, turned with its transform when it is rotated.</summary>
    private void DrawQuad(Graphic graphic, Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        var rotation = graphic.Transform.rotation;
        if (rotation == System.Numerics.Quaternion.Identity || MathF.Abs(rotation.W) > 0.99999f)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }

        graphic.GetScreenCorners(_corners);
        var bottom = _corners[3] - _corners[0];
        var side = _corners[1] - _corners[0];
        var width = new Vector2(bottom.X, bottom.Y).Length();
        var height = new Vector2(side.X, side.Y).Length();
        var centre = (_corners[0] + _corners[2]) * 0.5f;
        // Counter-clockwise on the bottom-left screen is clockwise on raylib's top-left one.
        var degrees = -MathF.Atan2(bottom.Y, bottom.X) * 180f / MathF.PI;
        var rotated = new Rectangle(centre.X, ScreenHeight - centre.Y, width, height);
        Raylib.DrawTexturePro(texture, source, rotated, new Vector2(width * 0.5f, height * 0.5f), degrees, color);
    }

    private void DrawTiled(PlatformImage image, Texture2D texture, Rectangle source, Color color)
    {
        var rect = ToTopLeft(image.screenRect, ScreenHeight);
        var scale = MathF.Max(image.pixelScale, 1e-3f);
        var tileWidth = MathF.Max(source.Width * scale, 1f);
        var tileHeight = MathF.Max(source.Height * scale, 1f);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        for (var y = rect.Y + rect.Height - tileHeight; y > rect.Y - tileHeight; y -= tileHeight)
        {
            for (var x = rect.X; x < rect.X + rect.Width; x += tileWidth)
            {
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, tileWidth, tileHeight), Vector2.Zero, 0f, color);
            }
        }

        Raylib.EndScissorMode();
    }

    /// <summary>
    /// A radial fill, as the image's own fill triangles: the part of the rectangle swept from the
    /// fill origin by fillAmount of the method's range.
    /// </summary>
    private void DrawRadialFill(PlatformImage image, Texture2D texture, Rectangle source, Color color)
    {
        var count = image.GetFillTriangles(_fillPositions, _fillUvs);
        if (count == 0)
        {
            return;
        }

        // The fill's triangles may wind either way once flipped to the window's y-down space.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < count; i++)
        {
            var uv = _fillUvs[i];
            var position = _fillPositions[i];
            Rlgl.TexCoord2f((source.X + uv.X * source.Width) / texture.Width, (source.Y + (1f - uv.Y) * source.Height) / texture.Height);
            Rlgl.Vertex2f(position.X, ScreenHeight - position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(Text text)
    {
        var content = text.text;
        if (content.Length == 0 || text.fontSize <= 0)
        {
            DrawCaretIfFocused(text, null, default, 0f);
            return;
        }

        var pixelSize = text.pixelFontSize;
        var font = _gpu.Fonts.Get(pixelSize, text.bold);
        var spacing = _gpu.Fonts.RegularPath is null ? pixelSize / 10f : 0f;
        var rect = text.screenRect;
        var cache = Cache(text);
        if (cache.Lines is null || cache.Version != text.Version || cache.Width != rect.width || cache.PixelSize != pixelSize || cache.FontTexture != font.Texture.Id)
        {
            Relayout(text, cache, font, pixelSize, spacing);
        }

        var lineHeight = pixelSize * LineHeightShare * text.lineSpacing;
        var lines = cache.Lines!;
        var blockHeight = lineHeight * (lines.Length - 1) + pixelSize;
        var top = ScreenHeight - rect.yMax;
        var y = top + (rect.height - blockHeight) * (1f - text.verticalAlignment);
        var color = GpuResources.ToRaylib(text.drawColor);
        var first = new Vector2(rect.x, y);
        // Characters left to draw when only the start of the text shows; a line break or the space
        // a wrap dropped counts as one.
        var left = text.visibleCharacters < 0 ? int.MaxValue : text.visibleCharacters;
        for (var i = 0; i < lines.Length; i++)
        {
            var x = rect.x + (rect.width - cache.LineWidths![i]) * text.horizontalAlignment;
            var position = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            if (i == 0)
            {
                first = position;
            }

            if (lines[i].Length > 0 && left > 0)
            {
                if (left >= lines[i].Length)
                {
                    _gpu.Fonts.Draw(font, lines[i], position, pixelSize, spacing, color);
                }
                else
                {
                    _gpu.Fonts.Draw(font, lines[i], left, position, pixelSize, spacing, color);
                }
            }

            left = left == int.MaxValue ? left : System.Math.Max(0, left - lines[i].Length - 1);
        }

        DrawCaretIfFocused(text, font, first, spacing);
    }

    /// <summary>
    /// Wraps and measures a text anew. Kept apart from drawing because its measuring lambda captures
    /// locals, and a capture in the drawing method would allocate on every frame, not only on change.
    /// </summary>
    private static void Relayout(Text text, GraphicCache cache, Font font, float pixelSize, float spacing)
    {
        var rect = text.screenRect;
        cache.Lines = TextLayout.Wrap(text.text, text.wrap ? rect.width : float.PositiveInfinity, w => TextLayout.Measure(font, w, pixelSize, spacing));
        cache.LineWidths = new float[cache.Lines.Length];
        for (var i = 0; i < cache.Lines.Length; i++)
        {
            cache.LineWidths[i] = TextLayout.Measure(font, cache.Lines[i], pixelSize, spacing);
        }

        cache.Version = text.Version;
        cache.Width = rect.width;
        cache.PixelSize = pixelSize;
        cache.FontTexture = font.Texture.Id;
    }

    /// <summary>The blinking caret of the input field that shows this text, when it has the keyboard.</summary>
    private void DrawCaretIfFocused(Text text, Font? font, Vector2 firstLine, float spacing)
    {
        var field = Cache(text).Field;
        if (field is null || !field.caretVisible)
        {
            return;
        }

        var pixelSize = MathF.Max(text.pixelFontSize, 1f);
        var rect = text.screenRect;
        var content = text.text;
        float x;
        float y;
        if (font is { } f && content.Length > 0)
        {
            var caret = System.Math.Clamp(field.caretPosition, 0, content.Length);
            x = firstLine.X + TextLayout.Measure(f, content.AsSpan(0, caret), pixelSize, spacing);
            y = firstLine.Y;
        }
        else
        {
            x = rect.x + rect.width * text.horizontalAlignment;
            y = ScreenHeight - rect.yMax + (rect.height - pixelSize) * (1f - text.verticalAlignment);
        }

        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), MathF.Round(y), CaretWidth, pixelSize), GpuResources.ToRaylib(text.drawColor));
    }

    private GraphicCache Cache(Graphic graphic)
    {
        if (!_cache.TryGetValue(graphic, out var cache))
        {
            cache = new GraphicCache();
            if (graphic is Text text && text.Transform.Parent?.SceneObject.GetComponent<InputField>() is { } field && ReferenceEquals(field.textComponent, text))
            {
                cache.Field = field;
            }

            _cache.Add(graphic, cache);
        }

        cache.LastUsedFrame = _frame;
        return cache;
    }

    private void ForgetUnused()
    {
        _forget.Clear();
        foreach (var (graphic, cache) in _cache)
        {
            if (_frame - cache.LastUsedFrame > ForgetAfterFrames || graphic.IsDestroyed)
            {
                _forget.Add(graphic);
            }
        }

        foreach (var graphic in _forget)
        {
            _cache.Remove(graphic);
        }

        _forget.Clear();
    }

    private static Texture2D WhiteTexture => new()
    {
        Id = GpuResources.WhiteTextureId,
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private sealed class GraphicCache
    {
        public int Version = -1;
        public float Width;
        public float PixelSize;
        public uint FontTexture;
        public string[]? Lines;
        public float[]? LineWidths;
        public InputField? Field;
        public int LastUsedFrame;
    }
}
