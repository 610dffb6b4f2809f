using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>The tints of a selectable's target graphic in each of its states.</summary>
public readonly record struct ColorBlock(
    Color normalColor,
    Color highlightedColor,
    Color pressedColor,
    Color selectedColor,
    Color disabledColor,
    float colorMultiplier = 1f,
    float fadeDuration = 0.1f)
{
    public static ColorBlock defaultColorBlock { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>A selectable's look at a moment.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// A widget the pointer can press: it tints its <see cref="targetGraphic"/> as the pointer comes
/// over, presses, leaves, and when it is not <see cref="interactable"/> (itself or through a
/// canvas group above).
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private SelectionState _shownState = (SelectionState)(-1);

    /// <summary>The graphic tinted by the state colours; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pointerDown = false;
            }

            RefreshState();
        }
    }

    /// <summary>The state the widget shows now.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _hasSelection && SelectedShowsAsSelected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Input fields show their focus; buttons stay plain after a click.</summary>
    protected virtual bool SelectedShowsAsSelected => false;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Enabled on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected bool IsPressed => _pointerDown;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        Ui.Register(this);
        _shownState = (SelectionState)(-1);
        RefreshState(instant: true);
    }

    protected internal override void OnDisable()
    {
        Ui.Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        _hasSelection = false;
        targetGraphic?.SetTintNow(Color.White);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsInteractable())
        {
            return;
        }

        Ui.SetSelectedGameObject(SceneObject);
        _pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left)
        {
            return;
        }

        _pointerDown = false;
        RefreshState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        RefreshState();
    }

    /// <summary>Tints the target graphic for the current state if it changed.</summary>
    internal void RefreshState(bool instant = false)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        var state = currentSelectionState;
        if (state == _shownState)
        {
            return;
        }

        _shownState = state;
        var block = colors;
        var tint = state switch
        {
            SelectionState.Highlighted => block.highlightedColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Selected => block.selectedColor,
            SelectionState.Disabled => block.disabledColor,
            _ => block.normalColor,
        } * block.colorMultiplier;
        if (targetGraphic is { } graphic)
        {
            graphic.CrossFadeColor(tint, instant ? 0f : block.fadeDuration, ignoreTimeScale: true, useAlpha: true);
        }

        OnStateShown(state, instant);
    }

    /// <summary>Called after the look changed to <paramref name="state"/>.</summary>
    protected virtual void OnStateShown(SelectionState state, bool instant)
    {
    }
}

/// <summary>A push button: a click calls <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public BindableEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a pointer click would.</summary>
    public void Press()
    {
        if (IsActive() && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
