using System.Text;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Platform.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, a minus sign in front.</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Anything, shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A one-line text box. A press gives it the keyboard; typed characters go in at the caret,
/// backspace and delete remove, left, right, home and end move the caret, enter ends the edit
/// (<see cref="onEndEdit"/>) and escape ends it restoring the text it started with. Its
/// <see cref="textComponent"/> shows the text and its <see cref="placeholder"/> shows while empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    /// <summary>A held key starts repeating after this long (unscaled seconds)...</summary>
    private const float RepeatDelaySeconds = 0.5f;

    /// <summary>...and then repeats this often.</summary>
    private const float RepeatIntervalSeconds = 0.05f;

    /// <summary>The caret blinks on and off this often.</summary>
    private const float CaretBlinkSeconds = 0.5f;

    private readonly StringBuilder _edit = new();
    private string _text = string.Empty;
    private string _originalText = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _caret;
    private Key _repeatKey;
    private float _repeatAt;
    private float _focusTime;

    /// <summary>Called with the text after every change made by typing or by setting <see cref="text"/>.</summary>
    public BindableEvent<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends (enter, escape, focus lost).</summary>
    public BindableEvent<string> onEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty (usually a grey label).</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public InputContentType contentType { get; set; }

    public bool readOnly { get; set; }

    /// <summary>Editing now: it holds the keyboard.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Where typing goes, 0..text length.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = System.Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether a renderer should draw the caret now (focused and in the on half of its blink).</summary>
    public bool caretVisible => isFocused && (int)((Time.unscaledTime - _focusTime) / CaretBlinkSeconds) % 2 == 0;

    public string text
    {
        get => _text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    /// <summary>Takes the keyboard as a press on the field would.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        Ui.SetSelectedGameObject(SceneObject);
        Focus();
    }

    /// <summary>Ends the edit, telling <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        _repeatKey = Key.None;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left && isFocused)
        {
            _caret = _text.Length;
        }
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused || readOnly)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_originalText, notify: true);
            DeactivateInputField();
            return;
        }

        var typed = input.typedChars;
        if (typed.Length > 0)
        {
            _edit.Clear().Append(_text);
            var caret = _caret;
            foreach (var c in typed)
            {
                if ((characterLimit <= 0 || _edit.Length < characterLimit) && Accepts(c, caret))
                {
                    _edit.Insert(caret++, c);
                }
            }

            if (_edit.Length != _text.Length)
            {
                SetText(_edit.ToString(), notify: true);
                _caret = caret;
            }
        }

        if (Repeats(input, Key.Backspace) && _caret > 0)
        {
            _caret--;
            SetText(_text.Remove(_caret, 1), notify: true);
        }

        if (Repeats(input, Key.Delete) && _caret < _text.Length)
        {
            SetText(_text.Remove(_caret, 1), notify: true);
        }

        if (Repeats(input, Key.LeftArrow))
        {
            caretPosition = _caret - 1;
        }

        if (Repeats(input, Key.RightArrow))
        {
            caretPosition = _caret + 1;
        }

        if (input.GetKeyDown(Key.Home))
        {
            _caret = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            _caret = _text.Length;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override bool SelectedShowsAsSelected => true;

    private void Focus()
    {
        if (isFocused)
        {
            return;
        }

        isFocused = true;
        _originalText = _text;
        _caret = _text.Length;
        _focusTime = Time.unscaledTime;
    }

    /// <summary>True on the press of <paramref name="key"/> and then at the repeat rate while it is held.</summary>
    private bool Repeats(InputSystem input, Key key)
    {
        var now = Time.unscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelaySeconds;
            return true;
        }

        if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + RepeatIntervalSeconds;
            return true;
        }

        return false;
    }

    private bool Accepts(char c, int at) => contentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains('-')) ||
                                          (c == '.' && !Contains('.')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    private bool Contains(char c)
    {
        for (var i = 0; i < _edit.Length; i++)
        {
            if (_edit[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = System.Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = contentType == InputContentType.Password ? new string('*', _text.Length) : _text;
        }

        if (_placeholder is not null)
        {
            _placeholder.enabled = _text.Length == 0;
        }
    }
}
