using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>
/// Pointer events as bindable events, so a scene can bind another component's operation to an
/// object's pointer down, up, click, enter, exit and drag (an on-screen button pressing a virtual
/// button on down and releasing it on up). A trigger hidden or disabled while a pointer holds it
/// down sends its pointer up at once: the real release can no longer reach it, and whatever the
/// down started (a held virtual button) would otherwise stay held and swallow the next press.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private PointerEventData? _heldBy;

    public BindableEvent<PointerEventData> onPointerEnter { get; } = new();

    public BindableEvent<PointerEventData> onPointerExit { get; } = new();

    public BindableEvent<PointerEventData> onPointerDown { get; } = new();

    public BindableEvent<PointerEventData> onPointerUp { get; } = new();

    public BindableEvent<PointerEventData> onPointerClick { get; } = new();

    public BindableEvent<PointerEventData> onBeginDrag { get; } = new();

    public BindableEvent<PointerEventData> onDrag { get; } = new();

    public BindableEvent<PointerEventData> onEndDrag { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData)
    {
        _heldBy = eventData;
        onPointerDown.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _heldBy = null;
        onPointerUp.Invoke(eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);

    protected internal override void OnDisable()
    {
        if (_heldBy is { } pointer)
        {
            _heldBy = null;
            onPointerUp.Invoke(pointer);
        }
    }
}
