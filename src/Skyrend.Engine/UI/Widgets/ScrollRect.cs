/*
 * Scrolls a content rectangle inside a clipping view by writing its anchoredPosition. The drag and
 * wheel handlers place the content at once, while LateUpdate does what takes time: springing back,
 * coasting, measuring the drag speed and raising onValueChanged. Both halves share _dragging,
 * _scrolling and _velocity, so OnDrag has no effect before OnBeginDrag, and the speed measured
 * during a drag carries on after OnEndDrag. CalculateOffset is the test for the edges; it and the
 * normalized positions compare ContentBounds with ViewBounds, both in the view's local space.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.UI;

/// <summary>
/// A scroll area: <see cref="content"/> moves inside <see cref="viewport"/> (which clips it) when
/// dragged or scrolled with the wheel. After a drag the content keeps its speed and slows down
/// (<see cref="inertia"/>, <see cref="decelerationRate"/>); dragged past its edges it stretches
/// with growing resistance and springs back (<see cref="MovementType.Elastic"/>), or stops at them
/// (<see cref="MovementType.Clamped"/>). Runs on real time.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    [Serializable]
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    /// <summary>The clipping window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float elasticity = 0.1f;
    /// <summary>
    /// When clear, a drag leaves no measured speed, and LateUpdate zeroes the speed of an axis the
    /// elastic spring is not pulling.
    /// </summary>
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public ScrollRectEvent onValueChanged = new();

    /// <summary>
    /// Measured during a drag, then spent by coasting or handed to the spring as its starting
    /// speed, so content thrown past an edge slows down smoothly before it returns.
    /// </summary>
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of the next LateUpdate; it softens the spring for
    /// that frame.
    /// </summary>
    [NonSerialized] private bool _scrolling;
    /// <summary>
    /// The two starting points stay fixed for the whole drag, so OnDrag works out the position
    /// afresh and edge resistance does not pile up from one event to the next.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    /// <summary>
    /// What the last LateUpdate saw: compared to detect movement or resizing, and the base for the
    /// drag speed.
    /// </summary>
    [NonSerialized] private Vector2 _previousPosition;
    [NonSerialized] private Bounds2 _previousContentBounds;
    [NonSerialized] private Bounds2 _previousViewBounds;
    [NonSerialized] private bool _hasPrevious;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool isDragging => _dragging;

    /// <summary>
    /// Without a viewport this object's own transform must be a RectTransform, or the cast throws.
    /// </summary>
    public RectTransform viewRect => viewport ?? (RectTransform)transform;

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedOf(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedOf(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        // the viewport clips what scrolls through it
        var clipper = viewRect.gameObject;
        if (clipper.GetComponent<RectMask2D>() is null) clipper.AddComponent<RectMask2D>();
        // Makes the next LateUpdate record a baseline only, so enabling does not raise
        // onValueChanged by itself.
        _hasPrevious = false;
    }

    protected override void OnDisable()
    {
        // Ends a drag in progress: further OnDrag calls are ignored until a new OnBeginDrag, even
        // if the object is enabled again meanwhile.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        // Stops coasting content. Stretched content still springs back until OnBeginDrag sets
        // _dragging.
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || content is null || !isActiveAndEnabled) return;
        _pointerStart = LocalPoint(viewRect, eventData.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != InputButton.Left || content is null || !isActiveAndEnabled) return;
        var delta = LocalPoint(viewRect, eventData.position) - _pointerStart;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Moves to the edge first, then gives back part of the overshoot. Content resting at its
        // left edge in a view 100 wide and dragged 100 right has offset -100; subtracting
        // RubberDelta, about -35.5, leaves it 35.5 past the edge.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds().Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content is null) return;
        var delta = data.scrollDelta;
        // the wheel moves a vertical list even when tilted sideways, and a horizontal one by either axis
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        // A delta of (1, 3) becomes (3, 0) here. With both axes on, neither line applies and the
        // delta is used as it comes.
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        // wheel away from the user shows what is above: the content moves down
        var position = content.anchoredPosition + new Vector2(delta.X, -delta.Y) * scrollSensitivity;
        // Elastic content may pass the edge here without resistance; LateUpdate pulls it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    /// <summary>
    /// The order matters: move the content, measure the drag speed against _previousPosition, then
    /// store the new snapshot. Storing it earlier would make the measured speed zero.
    /// </summary>
    protected override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            // Each axis is handled alone, since one may be springing back while the other coasts.
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    float smooth = elasticity * (_scrolling ? 3f : 1f);
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power of dt makes the slowdown independent of frame rate: at 0.135 a
                    // speed of 1000 falls to about 135 after one second, however many frames that
                    // takes.
                    v *= MathF.Pow(decelerationRate, dt);
                    // Decay alone only approaches zero; the cut below 1 unit per second lets the
                    // content come to rest.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            // Coasting may have passed an edge. The content has not moved yet, so the planned move
            // is passed as the delta.
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        // A pointer held still gives a fresh speed of 0, so the kept speed fades before release.
        // At dt 0.02 a frame blends in 20% of the fresh speed; from dt 0.1 up it replaces the old
        // one.
        if (_dragging && inertia && dt > 0)
        {
            var fresh = (content.anchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        var contentBounds = ContentBounds();
        var viewBounds = ViewBounds();
        // Comparing the bounds too means that resizing the content or the view also raises the
        // event, not just scrolling.
        if (!_hasPrevious || contentBounds != _previousContentBounds || viewBounds != _previousViewBounds || content.anchoredPosition != _previousPosition)
        {
            if (_hasPrevious) onValueChanged.Invoke(normalizedPosition);
            _previousPosition = content.anchoredPosition;
            _previousContentBounds = contentBounds;
            _previousViewBounds = viewBounds;
            _hasPrevious = true;
        }
        _scrolling = false;
    }

    /// <summary>Moves the content on the axes that scroll.</summary>
    protected virtual void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var now = content.anchoredPosition;
        // A locked axis keeps its present value, whatever the caller worked out.
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position != now) content.anchoredPosition = position;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var c = ContentBounds();
        var v = ViewBounds();
        var min = c.Min + delta;
        var max = c.Max + delta;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(min.X, max.X, v.Min.X, v.Max.X);
        if (vertical) offset.Y = AxisOffset(min.Y, max.Y, v.Min.Y, v.Max.Y);
        return offset;
    }

    /// <summary>
    /// Gives the signed move that closes a gap. For a view 0..100, content 10..210 gives -10 and
    /// content -150..50 gives +50. ContentBounds is at least view-sized, so a gap opens at one end
    /// at a time; gaps up to 0.001 are ignored as rounding.
    /// </summary>
    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        float toMin = viewMin - min, toMax = viewMax - max;
        if (toMin < -0.001f) return toMin;
        if (toMax > 0.001f) return toMax;
        return 0;
    }

    /// <summary>
    /// Turns an overshoot into the stretch shown, with the same sign. It starts at 0.55 of the pull
    /// and levels off below the view size: in a view of 100, a pull of 100 shows 35.5 and one of
    /// 1000 about 84.6.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a damped spring, with the polynomial standing in for e^x. From 0 to 10 at rest,
    /// with smoothTime 0.1 and dt 0.02, omega is 20 and x 0.4; the result is about 0.62 and the
    /// velocity about 53.6.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an elasticity of 0 from dividing by zero; the spring then snaps back almost at
        // once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // A step that would pass the target stops on it, so the spring does not swing across the
        // edge.
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }

    /// <summary>
    /// The share of the hidden length lying before the view's left or bottom edge. View 0..100 with
    /// content -50..250 hides 200, of which 50 lie before the edge: 0.25.
    /// </summary>
    private float NormalizedOf(int axis)
    {
        var c = ContentBounds();
        var v = ViewBounds();
        float cMin = axis == 0 ? c.Min.X : c.Min.Y, cMax = axis == 0 ? c.Max.X : c.Max.Y;
        float vMin = axis == 0 ? v.Min.X : v.Min.Y, vMax = axis == 0 ? v.Max.X : v.Max.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 0) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    /// <summary>
    /// The inverse of NormalizedOf: 0.25 with 200 hidden puts the content's min 50 before the
    /// view's. The value is not clamped, and the position is written directly, so the horizontal
    /// and vertical switches do not hold it back. The event follows from LateUpdate.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        var c = ContentBounds();
        var v = ViewBounds();
        float cMin = axis == 0 ? c.Min.X : c.Min.Y, cMax = axis == 0 ? c.Max.X : c.Max.Y;
        float vMin = axis == 0 ? v.Min.X : v.Min.Y, vMax = axis == 0 ? v.Max.X : v.Max.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        float wantedMin = vMin - value * hidden;
        float move = wantedMin - cMin;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        content.anchoredPosition = p;
    }

    /// <summary>The view rectangle in its own local space.</summary>
    private Bounds2 ViewBounds()
    {
        var r = viewRect.rect;
        return new Bounds2(r.min, r.max);
    }

    /// <summary>The content rectangle in the view's local space.</summary>
    private Bounds2 ContentBounds()
    {
        if (content is null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = viewRect.worldToLocalMatrix;
        // The extremes of the four corners give the enclosing box, even for content rotated or
        // scaled against the view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view is treated as view-sized, spread around its pivot, so it
        // settles where its pivot says (a list pivoted at the top stays at the top).
        var view = viewRect.rect.size;
        var excess = view - (max - min);
        var pivot = content.pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        // Content 100 high in a view of 400 has an excess of 300; with pivot Y 1 all of it goes
        // below, so the top edges are what get aligned.
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        return new Bounds2(min, max);
    }

    private static Vector2 LocalPoint(RectTransform rect, Vector2 screen)
    {
        var local = rect.InverseTransformPoint(new Vector3(screen, rect.position.Z));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// The value equality of a record struct is what LateUpdate's change test relies on.
    /// </summary>
    private readonly record struct Bounds2(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
    }
}
