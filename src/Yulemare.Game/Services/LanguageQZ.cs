using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace QZ;

/// <summary>
/// Puts the Russian or the English text into the label on its own object, chosen by the system
/// language. The other languages' texts are kept as settings and not shown.
/// </summary>
public sealed class LanguageQZ : Behaviour
{
    public string ru = string.Empty;
    public string en = string.Empty;
    public string tr = string.Empty;
    public string az = string.Empty;
    public string be = string.Empty;
    public string he = string.Empty;
    public string hy = string.Empty;
    public string ka = string.Empty;
    public string et = string.Empty;
    public string fr = string.Empty;
    public string kk = string.Empty;
    public string ky = string.Empty;
    public string lt = string.Empty;
    public string lv = string.Empty;
    public string ro = string.Empty;
    public string tg = string.Empty;
    public string tk = string.Empty;
    public string uk = string.Empty;
    public string uz = string.Empty;
    public string es = string.Empty;
    public string pt = string.Empty;
    public string ar = string.Empty;
    public string id = string.Empty;
    public string ja = string.Empty;
    public string it = string.Empty;
    public string de = string.Empty;
    public string hi = string.Empty;

    protected override void Start()
    {
        if (GetComponent<Text>() is { } label)
        {
            label.text = GetLocalizedText();
        }
    }

    // Compared without case rather than lowered: a label first shown in play makes no string.
    private string GetLocalizedText() =>
        string.Equals(Runtime.System.SystemLanguage, "russian", StringComparison.OrdinalIgnoreCase) ? ru : en;
}
