using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Player;

/// <summary>
/// The look area of the on-screen controls: a finger dragged across it turns the view. It owns
/// the "Mouse X" and "Mouse Y" axes while enabled and reports the finger's motion as a rate, the
/// same unit the desktop mouse uses, so one sensitivity setting fits both.
/// </summary>
// Runs before the player so the view turns in the frame the finger moved.
[ExecutionOrder(-10)]
public sealed class TouchLookArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Finger travel counts the same as mouse travel (pixels per second over this scale).</summary>
    public float rateScale = DesktopBindings.DefaultMouseRateScale;

    public string horizontalAxisName = "Mouse X";
    public string verticalAxisName = "Mouse Y";

    private VirtualAxis _horizontal = null!;
    private VirtualAxis _vertical = null!;
    private Vector2 _motion;
    private int _pointerId = int.MinValue;

    protected override void OnEnable()
    {
        _horizontal = new VirtualAxis(horizontalAxisName);
        _vertical = new VirtualAxis(verticalAxisName);
        Input.Virtual.RegisterVirtualAxis(_horizontal);
        Input.Virtual.RegisterVirtualAxis(_vertical);
    }

    protected override void OnDisable()
    {
        Input.Virtual.UnRegisterVirtualAxis(horizontalAxisName);
        Input.Virtual.UnRegisterVirtualAxis(verticalAxisName);
        _pointerId = int.MinValue;
    }

    public void OnPointerDown(PointerEventData eventData) => _pointerId = eventData.pointerId;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId)
        {
            _motion += eventData.delta;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId)
        {
            _pointerId = int.MinValue;
        }
    }

    protected override void Update()
    {
        // A finger that rests turns nothing: the axes carry this frame's motion only.
        var realDelta = Time.unscaledDeltaTime;
        var rate = realDelta > 0f ? _motion / realDelta * rateScale : Vector2.Zero;
        _horizontal.Update(rate.X);
        _vertical.Update(rate.Y);
        _motion = Vector2.Zero;
    }
}
