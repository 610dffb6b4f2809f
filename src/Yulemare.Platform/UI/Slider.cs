/*
 * Turns pointer presses and drags into a number within a range, and shows that number by writing
 * the anchors of two rectangles. A press or drag reaches UpdateDrag, which finds the fraction
 * along the track and assigns normalizedValue; that goes through value to Set, where every change
 * to the stored number is limited, optionally rounded, drawn and announced. The limit and rounding
 * setters send the stored number through Set again, so changing them can alter the value and raise
 * onValueChanged.
 */
using System.Numerics;
using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the slider. The fill rectangle stretches from the start to the value and the handle sits
/// at the value (both through their anchors, inside their parents' rectangles).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    /// <summary>
    /// Where the handle was pressed, relative to its pivot in its own units; zero after a press
    /// elsewhere. UpdateDrag subtracts it for the whole drag.
    /// </summary>
    private Vector2 _grabOffset;

    /// <summary>Called with the new value whenever it changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public BindableEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            // Set returns early when the number stays the same, yet its fraction has moved: 5 in 0
            // to 10 sits at 0.5, but at 0.25 once the maximum is 20.
            UpdateVisuals();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            // The rounded number replaces the stored one, so 2.7 becomes 3 and stays 3 when
            // rounding is switched off again.
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when asked).</summary>
    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        // The equality test avoids dividing zero by zero. Reversed limits still work: 2.5 between
        // 10 and 0 gives -7.5 / -10 = 0.75.
        get => _maxValue == _minValue ? 0f : System.Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        // Cleared first, so the offset of an earlier handle drag can't shift a press on the track.
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null &&
            RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.position, eventData.pressEventCamera) &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.position, eventData.pressEventCamera, out var local))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            _grabOffset = local;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Applies the limits without raising the event; the redraw after it is needed because Set
        // skips drawing an unchanged number.
        Set(_value, notify: false);
        UpdateVisuals();
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == InputButton.Left;

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's anchors are fractions of its parent, so the pointer is measured in that
        // same rectangle.
        var clickRect = _handleRect?.parentRect ?? _fillRect?.parentRect ?? GetComponent<RectTransform>();
        if (clickRect is null)
        {
            return;
        }

        var r = clickRect.rect;
        var length = Axis == 0 ? r.width : r.height;
        if (length <= 0f ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, eventData.pressEventCamera, out var local))
        {
            return;
        }

        // Moves the origin from the pivot to the rectangle's minimum corner. With a width of 200
        // and a centred pivot, a local X of 50 becomes 150, a fraction of 0.75, or 0.25 when
        // reversed.
        local -= r.position;
        var along = Axis == 0 ? local.X - _grabOffset.X : local.Y - _grabOffset.Y;
        var t = System.Math.Clamp(along / length, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed limits are swapped.
        // It passes NaN through, which the next check replaces.
        var clamped = _minValue <= _maxValue ? System.Math.Clamp(input, _minValue, _maxValue) : System.Math.Clamp(input, _maxValue, _minValue);
        if (float.IsNaN(clamped))
        {
            clamped = _minValue;
        }

        if (_wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
            clamped = MathF.Round(clamped);
        }

        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        // Drawn before the event, so listeners find the anchors already matching the new value.
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Axis;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // A reversed fill keeps its far edge at 1 and moves its near one: 0.25 spans 0.75
                // to 1.
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }

            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }

        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors share this point along the axis, while across it they keep spanning 0
            // to 1.
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
