using System.Numerics;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;

namespace Skyrend.Game.UI;

/// <summary>
/// The on-screen stick. Its base (this object), the invisible handle that follows the finger and
/// the visible knob are siblings under one parent that covers the canvas with their anchors at
/// its bottom-left corner, so their anchored positions are canvas units from there and a pointer
/// position converts by the canvas-units-per-pixel ratios alone.
/// <para>
/// Floating (<see cref="isMove"/>): the whole parent takes touches, the base jumps to the finger
/// when a drag starts and goes back to where it was authored when the drag ends. Fixed: only
/// drags that start on the base steer.
/// </para>
/// </summary>
public sealed class JoysticksPanel : Behaviour
{
    public const string CanvasName = "Canvas";

    public bool isMove = true;
    /// <summary>The base's anchored position when the stick started.</summary>
    public Vector3 oldPos;
    public bool isEnter;
    /// <summary>Follows the finger; never drawn.</summary>
    public RectTransform? handlerbarRect;
    /// <summary>The visible knob.</summary>
    public RectTransform? barRect;
    /// <summary>The base.</summary>
    public RectTransform? rectTransform;
    /// <summary>Half the base's width, canvas units.</summary>
    public float radius;

    /// <summary>True when a drag starts, false when it ends.</summary>
    public Action<bool>? BeginJoysticks;
    public Action<float>? UpdateHorizontal;
    public Action<float>? UpdateVertical;
    public Action<float>? UpdateAngle;
    public Action<PointerEventData>? OnPointEnter;

    public RectTransform? canvasRect;
    /// <summary>Canvas units per screen pixel, across and up.</summary>
    public float xSreenWRadio = 1f;
    public float yScreenHRadio = 1f;

    /// <summary>Knob offset from the base over <see cref="radius"/>, −1..1.</summary>
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    /// <summary>Stick direction in degrees, clockwise from screen up; kept after release.</summary>
    public float Angle { get; private set; }

    [NonSerialized] private Action<PointerEventData>? _onParentEnter, _onBeginDrag, _onDrag, _onEndDrag, _onClick;
    [NonSerialized] private Event_OnOrvelEvent? _relay;

    protected override void Awake()
    {
        rectTransform ??= transform as RectTransform;
        _onParentEnter = OnParentPanelPointEnter;
        _onBeginDrag = OnBeginDragEvent;
        _onDrag = OnDrag;
        _onEndDrag = OnEndDrag;
        _onClick = OnOnPointerClick;
    }

    protected override void Start()
    {
        if (rectTransform is null) return;
        radius = rectTransform.rect.width * 0.5f;
        oldPos = rectTransform.anchoredPosition3D;
        canvasRect = GameObject.Find(CanvasName)?.transform as RectTransform;
        UpdateScreenRatios();
    }

    protected override void OnEnable()
    {
        var host = isMove ? transform.parent?.gameObject : gameObject;
        if (host is null) return;
        _relay = Event_OnOrvelEvent.Add(host);
        if (isMove)
        {
            _relay.OnBeginDragEvent += _onParentEnter;
        }
        else
        {
            _relay.OnBeginDragEvent += _onBeginDrag;
        }
        _relay.OnDragEvent += _onDrag;
        _relay.OnEndDragEvent += _onEndDrag;
        _relay.OnPointerClickEvent += _onClick;
    }

    protected override void OnDisable()
    {
        if (_relay is null) return;
        _relay.OnBeginDragEvent -= _onParentEnter;
        _relay.OnBeginDragEvent -= _onBeginDrag;
        _relay.OnDragEvent -= _onDrag;
        _relay.OnEndDragEvent -= _onEndDrag;
        // Removed too, so enabling the stick again does not tell every click twice.
        _relay.OnPointerClickEvent -= _onClick;
        _relay = null;
    }

    /// <summary>Canvas units per screen pixel; read again at every drag start, so a resized window is followed.</summary>
    public void UpdateScreenRatios()
    {
        var cam = Skyrend.Engine.Rendering.Camera.main;
        float pw = cam?.pixelWidth ?? Screen.width, ph = cam?.pixelHeight ?? Screen.height;
        if (canvasRect is null || pw <= 0 || ph <= 0) return;
        var size = canvasRect.rect.size;
        xSreenWRadio = size.X / pw;
        yScreenHRadio = size.Y / ph;
    }

    /// <summary>A pointer position (pixels, origin bottom-left) as an anchored position of the stick's parts.</summary>
    public Vector2 TransfomToUguiPos(Vector2 pointer) => new(pointer.X * xSreenWRadio, pointer.Y * yScreenHRadio);

    /// <summary>Floating drag start: the base (and with it the handle and the knob) jumps to the finger.</summary>
    public void OnParentPanelPointEnter(PointerEventData eventData)
    {
        UpdateScreenRatios();
        var at = TransfomToUguiPos(eventData.position);
        if (rectTransform is not null) rectTransform.anchoredPosition = at;
        if (handlerbarRect is not null) handlerbarRect.anchoredPosition = at;
        if (barRect is not null) barRect.anchoredPosition = at;
        BeginJoysticks?.Invoke(true);
        isEnter = true;
    }

    /// <summary>Fixed drag start.</summary>
    public void OnBeginDragEvent(PointerEventData eventData)
    {
        UpdateScreenRatios();
        BeginJoysticks?.Invoke(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is null || handlerbarRect is null) return;
        var basePos = rectTransform.anchoredPosition;
        // The direction comes from where the handle was before this event.
        float angle = JoystickMath.AngleOf(handlerbarRect.anchoredPosition - basePos, Angle);
        handlerbarRect.anchoredPosition = TransfomToUguiPos(eventData.position);
        float distance = Vector2.Distance(basePos, handlerbarRect.anchoredPosition);
        var offset = JoystickMath.KnobOffset(angle, distance, radius);
        if (barRect is not null) barRect.anchoredPosition = basePos + offset;
        Angle = angle;
        Horizontal = radius > 0 ? offset.X / radius : 0f;
        Vertical = radius > 0 ? offset.Y / radius : 0f;
        UpdateAngle?.Invoke(Angle);
        UpdateVertical?.Invoke(Vertical);
        UpdateHorizontal?.Invoke(Horizontal);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (rectTransform is not null)
        {
            if (isMove) rectTransform.anchoredPosition3D = oldPos;
            var centre = rectTransform.anchoredPosition;
            if (handlerbarRect is not null) handlerbarRect.anchoredPosition = centre;
            if (barRect is not null) barRect.anchoredPosition = centre;
        }
        Horizontal = 0f;
        Vertical = 0f;
        isEnter = false;
        UpdateVertical?.Invoke(0f);
        UpdateHorizontal?.Invoke(0f);
        BeginJoysticks?.Invoke(false);
    }

    public void OnOnPointerClick(PointerEventData eventData) => OnPointEnter?.Invoke(eventData);
}
