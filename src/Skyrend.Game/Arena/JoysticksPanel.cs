using System.Numerics;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Arena;

/// <summary>
/// The on-screen stick. Sits on the stick's base; its knob (<see cref="barRect"/>) and an invisible
/// handle that follows the finger (<see cref="handlerbarRect"/>) are siblings of the base, and
/// all three are anchored at the bottom-left corner of a parent that covers the canvas, so their
/// anchored positions are canvas units from that corner. With <see cref="isMove"/> the whole
/// parent takes touches and the base jumps to the finger.
/// </summary>
public sealed class JoysticksPanel : Behaviour
{
    public const string CanvasName = "Canvas";

    public bool isMove;
    public Vector3 oldPos;
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    /// <summary>The stick's direction in degrees, clockwise from screen up.</summary>
    public float Angle { get; private set; }
    public bool isEnter;
    public RectTransform? handlerbarRect;
    public RectTransform? barRect;
    public RectTransform? rectTransform;
    public float radius;
    public Action<bool>? BeginJoysticks;
    public Action<float>? UpdateHorizontal;
    public Action<float>? UpdateVertical;
    public Action<float>? UpdateAngle;
    public Action<PointerEventData>? OnPointEnter;
    public RectTransform? canvasRect;
    public float xSreenWRadio = 1f;
    public float yScreenHRadio = 1f;

    private Event_OnOrvelEvent? _relay;
    private Action<PointerEventData>? _onParentEnter, _onBeginDrag, _onDrag, _onEndDrag, _onClick;

    protected override void Start()
    {
        rectTransform ??= transform as RectTransform;
        if (rectTransform is null) return;
        radius = rectTransform.rect.width / 2f;
        oldPos = rectTransform.anchoredPosition3D;
        canvasRect ??= GameObject.Find(CanvasName)?.transform as RectTransform ?? (rectTransform.root as RectTransform);
        var cam = Camera.main;
        if (canvasRect is not null && cam is not null && cam.pixelWidth > 0 && cam.pixelHeight > 0)
        {
            var size = canvasRect.rect.size;
            xSreenWRadio = size.X / cam.pixelWidth;
            yScreenHRadio = size.Y / cam.pixelHeight;
        }
    }

    protected override void OnEnable()
    {
        _onParentEnter ??= OnParentPanelPointEnter;
        _onBeginDrag ??= OnBeginDragEvent;
        _onDrag ??= OnDrag;
        _onEndDrag ??= OnEndDrag;
        _onClick ??= OnOnPointerClick;
        var parent = transform.parent;
        _relay = Event_OnOrvelEvent.Add(isMove && parent is not null ? parent.gameObject : gameObject);
        _relay.OnBeginDragEvent += isMove ? _onParentEnter : _onBeginDrag;
        _relay.OnDragEvent += _onDrag;
        _relay.OnEndDragEvent += _onEndDrag;
        _relay.OnPointerClickEvent -= _onClick; // once, however often the panel is enabled
        _relay.OnPointerClickEvent += _onClick;
    }

    protected override void OnDisable()
    {
        if (_relay is null) return;
        _relay.OnBeginDragEvent -= _onParentEnter;
        _relay.OnBeginDragEvent -= _onBeginDrag;
        _relay.OnDragEvent -= _onDrag;
        _relay.OnEndDragEvent -= _onEndDrag;
    }

    /// <summary>A screen point (pixels, bottom-left origin) in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 TransfomToUguiPos(Vector2 screen) => new(screen.X * xSreenWRadio, screen.Y * yScreenHRadio);

    /// <summary>Floating stick: the base jumps to the finger as the drag starts.</summary>
    public void OnParentPanelPointEnter(PointerEventData data)
    {
        var at = TransfomToUguiPos(data.position);
        if (rectTransform is not null) rectTransform.anchoredPosition = at;
        if (handlerbarRect is not null) handlerbarRect.anchoredPosition = at;
        if (barRect is not null) barRect.anchoredPosition = at;
        BeginJoysticks?.Invoke(true);
        isEnter = true;
    }

    public void OnBeginDragEvent(PointerEventData data) => BeginJoysticks?.Invoke(true);

    public void OnDrag(PointerEventData data)
    {
        if (rectTransform is null || handlerbarRect is null) return;
        var centre = rectTransform.anchoredPosition;
        // The handle where it was before this event: the first drag event has no direction yet,
        // and the last angle stands.
        float angle = JoystickMath.AngleOf(handlerbarRect.anchoredPosition - centre, Angle);
        handlerbarRect.anchoredPosition = TransfomToUguiPos(data.position);
        float distance = Vector2.Distance(centre, handlerbarRect.anchoredPosition);
        var offset = JoystickMath.KnobOffset(angle, distance, radius);
        if (barRect is not null) barRect.anchoredPosition = centre + offset;
        Angle = angle;
        Horizontal = radius > 0f ? offset.X / radius : 0f;
        Vertical = radius > 0f ? offset.Y / radius : 0f;
        UpdateAngle?.Invoke(Angle);
        UpdateVertical?.Invoke(Vertical);
        UpdateHorizontal?.Invoke(Horizontal);
    }

    /// <summary>Knob and handle back to the centre; a floating base goes home. The angle keeps its last value.</summary>
    public void OnEndDrag(PointerEventData data)
    {
        if (isMove && rectTransform is not null) rectTransform.anchoredPosition3D = oldPos;
        var centre = rectTransform?.anchoredPosition ?? Vector2.Zero;
        if (handlerbarRect is not null) handlerbarRect.anchoredPosition = centre;
        if (barRect is not null) barRect.anchoredPosition = centre;
        Horizontal = 0f;
        Vertical = 0f;
        isEnter = false;
        UpdateVertical?.Invoke(0f);
        UpdateHorizontal?.Invoke(0f);
        BeginJoysticks?.Invoke(false);
    }

    public void OnOnPointerClick(PointerEventData data) => OnPointEnter?.Invoke(data);
}
