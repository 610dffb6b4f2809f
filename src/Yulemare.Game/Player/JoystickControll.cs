using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Player;

/// <summary>
/// The on-screen joystick: it sits on the joystick's border image, follows the finger inside it,
/// moves the knob (the image of its first child) half as far as the finger, and sets two virtual
/// axes that the player controller reads as "Horizontal" and "Vertical".
/// </summary>
public sealed class JoystickControll : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Below this length a stick vector counts as centred.</summary>
    private const float CentredLength = 0.00001f;

    private Image joystickBorder = null!;
    private Image joystickCircle = null!;
    private Vector2 inputVector;
    private VirtualAxis m_HorizontalVirtualAxis = null!;
    private VirtualAxis m_VerticalVirtualAxis = null!;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    /// <summary>The current stick value, each component in -1..1, length at most 1.</summary>
    public Vector2 InputVector => inputVector;

    protected override void OnEnable()
    {
        m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName);
        Input.Virtual.RegisterVirtualAxis(m_VerticalVirtualAxis);
        m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName);
        Input.Virtual.RegisterVirtualAxis(m_HorizontalVirtualAxis);
    }

    protected override void Start()
    {
        joystickBorder = GetComponent<Image>()!;
        joystickCircle = Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var border = joystickBorder.rectTransform;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(border, eventData.position,
                eventData.pressEventCamera, out var point))
        {
            var size = border.sizeDelta;
            var v = new Vector2(point.X / size.X, point.Y / size.Y);
            if (v.Length() > 1f)
            {
                v = v.Length() > CentredLength ? Vector2.Normalize(v) : Vector2.Zero;
            }

            inputVector = v;
            joystickCircle.rectTransform.anchoredPosition =
                new Vector2(inputVector.X * size.X * 0.5f, inputVector.Y * size.Y * 0.5f);
        }

        m_HorizontalVirtualAxis.Update(inputVector.X);
        m_VerticalVirtualAxis.Update(inputVector.Y);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        inputVector = Vector2.Zero;
        m_HorizontalVirtualAxis.Update(0f);
        m_VerticalVirtualAxis.Update(0f);
        joystickCircle.rectTransform.anchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        Input.Virtual.UnRegisterVirtualAxis(horizontalAxisName);
        Input.Virtual.UnRegisterVirtualAxis(verticalAxisName);
    }
}
