namespace Yulemare.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Weight and slant of a text.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>
/// A text label. The renderer lays it out in the rectangle at <see cref="fontSize"/> canvas units
/// (times <see cref="Graphic.pixelScale"/> in pixels), wrapping at the rectangle's width when
/// <see cref="wrap"/> is set, and aligns the block as <see cref="alignment"/> says.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private FontStyle _fontStyle;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private string _font = "Default";

    public string text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>Height of a line in canvas units.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, System.Math.Max(0, value));
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public bool bold
    {
        get => _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set => fontStyle = value
            ? (_fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.BoldAndItalic : FontStyle.Bold)
            : (_fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.Italic : FontStyle.Normal);
    }

    /// <summary>Wrap lines at the rectangle's width; off lets them run past it.</summary>
    public bool wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The font the renderer should use; "Default" is its main face.</summary>
    public string font
    {
        get => _font;
        set => Set(ref _font, value ?? "Default");
    }

    /// <summary>
    /// How many characters of <see cref="text"/> are drawn, from its start; negative draws them all.
    /// The lines are laid out for the whole text, so a text typed out character by character keeps
    /// its words where they will end up, and changing this makes no new string.
    /// </summary>
    public int visibleCharacters { get; set; } = -1;

    /// <summary>The font size in screen pixels.</summary>
    public float pixelFontSize => _fontSize * pixelScale;

    /// <summary>0, 0.5 or 1: where lines sit across the rectangle.</summary>
    public float horizontalAlignment => (int)_alignment % 3 * 0.5f;

    /// <summary>1 (top), 0.5 or 0 (bottom): where the block sits up the rectangle.</summary>
    public float verticalAlignment => 1f - (int)_alignment / 3 * 0.5f;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
