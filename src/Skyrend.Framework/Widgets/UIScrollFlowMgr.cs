using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// A horizontal carousel. Every item has a place number <c>v</c>; neighbours are
/// <see cref="AddValue"/> apart and 0.5 is the centre slot. Position, scale and transparency
/// follow the three curves of <c>v</c>. Dragging shifts every item; letting go snaps to a slot;
/// <see cref="ToNext"/>, <see cref="ToBefore"/> and <see cref="ToIndex"/> animate to a neighbour.
/// With more than four items the row wraps around: items leaving one end are moved to the other.
/// </summary>
public class UIScrollFlowMgr : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How close to the centre slot (0.5) an item must be, from the right, to count as the centre one.</summary>
    private const float CentreSlack = 0.05f;

    public RectTransform? Rect;
    public List<UIScrollFlowItem> Items = new();
    public Vector2 padding;
    public float Width = 500f;
    public float MaxScale = 1f;
    public float StartValue = 0.5f;
    public float AddValue = 0.2f;
    public float VMin = 0.1f, VMax = 0.9f;
    /// <summary>v → fraction of <see cref="Width"/> (0 at the centre slot).</summary>
    public AnimationCurve PositionCurve = AnimationCurve.Linear(0f, -1f, 1f, 1f);
    /// <summary>v → fraction of <see cref="MaxScale"/>.</summary>
    public AnimationCurve ScaleCurve = new(new Keyframe(0f, 0.6f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.6f));
    /// <summary>v → transparency.</summary>
    public AnimationCurve ApaCurve = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 0.6f), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 0.6f), new Keyframe(1f, 0f));
    /// <summary>The last drag step.</summary>
    public float v;
    public List<UIScrollFlowItem> GotoFirstItems = new();
    public List<UIScrollFlowItem> GotoLaserItems = new();
    public Vector2 start_point, add_vect;
    public bool _anim;
    public float AddV;
    public float Vk;
    public float CurrentV;
    public float Vtotal;
    public float _anim_speed = 1f;
    public UIScrollFlowItem? Current;
    public List<UIScrollFlowItem> SortValues = new();

    // Pointer x at the previous drag event, in drawing-area pixels.
    [NonSerialized] private float _lastPointerX;

    public float GetPosition(float value) => PositionCurve.Evaluate(value) * Width;

    public float GetScale(float value) => ScaleCurve.Evaluate(value) * MaxScale;

    public float GetApa(float value) => ApaCurve.Evaluate(value);

    /// <summary>
    /// Takes <paramref name="items"/> as the carousel's items, left to right from
    /// <see cref="StartValue"/>, sets the wrap range for their number and selects the centre one.
    /// </summary>
    public void Refresh<T>(List<T> items) where T : UIScrollFlowItem
    {
        ArgumentNullException.ThrowIfNull(items);
        Items = new List<UIScrollFlowItem>(items.Count);
        foreach (var item in items) Items.Add(item);
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Init(this);
            // Items handed in again start over rather than keep their old place.
            item.v = 0f;
            item.Drag(StartValue + AddValue * i);
            if (item.v - 0.5f < CentreSlack) Current = item;
        }

        int count = Items.Count;
        if (count > 4)
        {
            VMin = 0.1f;
            VMax = AddValue * (count - 5) + 0.9f;
        }
        else if (count > 0)
        {
            (VMax, VMin) = count switch
            {
                1 or 2 => (0.7f, 0.3f),
                3 => (0.9f, 0.1f),
                _ => (1.1f, -0.1f),
            };
        }

        Current?.OnSelectedThisItem();
        Check(1f);
        foreach (var item in Items) item.Refresh();
    }

    /// <summary>Wrap-around after a shift of <paramref name="value"/> (only with more than four items).</summary>
    public void Check(float value)
    {
        if (Items.Count <= 4) return;
        if (value < 0)
        {
            float limit = VMin - AddValue / 2f;
            foreach (var item in Items)
                if (item.v < limit) GotoLaserItems.Add(item);
            foreach (var item in GotoLaserItems)
            {
                item.v = Items[^1].v + AddValue;
                Items.Remove(item);
                Items.Add(item);
                item.Refresh();
            }
            GotoLaserItems.Clear();
        }
        else if (value > 0)
        {
            // The first item is never collected, so the row always keeps a left end.
            for (int i = Items.Count - 1; i >= 1; i--)
                if (Items[i].v > VMax) GotoFirstItems.Add(Items[i]);
            foreach (var item in GotoFirstItems)
            {
                item.v = Items[0].v - AddValue;
                Items.Remove(item);
                Items.Insert(0, item);
                item.Refresh();
            }
            GotoFirstItems.Clear();
        }
    }

    /// <summary>Brings the next item (to the right of the current one) to the centre.</summary>
    public void ToNext()
    {
        if (Items.Count == 0 || Current is null) return;
        if (Items.Count <= 4 && Items[0].v - VMin < CentreSlack) return;
        AnimToEnd(0.5f - AddValue - Current.v);
    }

    /// <summary>Brings the previous item (to the left of the current one) to the centre.</summary>
    public void ToBefore()
    {
        if (Items.Count == 0 || Current is null) return;
        if (Items.Count <= 4 && Items[^1].v - VMax > -CentreSlack) return;
        AnimToEnd(AddValue + 0.5f - Current.v);
    }

    /// <summary>Makes item <paramref name="index"/> (at least 1) current and animates the row by 0.5 − AddValue − its v.</summary>
    public void ToIndex(int index)
    {
        if (index < 1 || index >= Items.Count) return;
        if (Items.Count <= 4 && Items[index - 1].v - VMax > -CentreSlack) return;
        Current = Items[index];
        AnimToEnd(0.5f - AddValue - Current.v);
    }

    /// <summary>Starts shifting every item by <paramref name="k"/> in total at <see cref="_anim_speed"/> per second.</summary>
    public void AnimToEnd(float k)
    {
        AddV = k;
        if (k > 0) Vk = 1f;
        else if (k < 0) Vk = -1f;
        Vtotal = 0f;
        _anim = true;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        start_point = eventData.position;
        _lastPointerX = eventData.position.X;
        add_vect = Vector2.Zero;
        _anim = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        add_vect = eventData.position - start_point;
        float moved = eventData.position.X - _lastPointerX;
        _lastPointerX = eventData.position.X;
        if (Width == 0) return;
        v = PixelsToUnits(moved) / Width;
        foreach (var item in Items) item.Drag(v);
        Check(v);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        AnimToEnd(SnapShift());
        add_vect = Vector2.Zero;
    }

    /// <summary>The shift that brings the row to rest on a slot after a drag (also used by <see cref="OnEndDrag"/>).</summary>
    public float SnapShift()
    {
        if (Items.Count == 0) return 0f;
        if (Items.Count < 5)
        {
            if (Items[^1].v > VMax) return VMax - Items[^1].v;
            if (Items[0].v < VMin) return VMin - Items[0].v;
        }
        UIScrollFlowItem? first = null;
        foreach (var item in Items)
            if (item.v >= VMin) { first = item; break; }
        if (first is null || AddValue == 0) return 0f;
        float r = (first.v - VMin) % AddValue;
        return add_vect.X >= 0 ? AddValue - r : -r;
    }

    protected override void Update()
    {
        if (_anim) AnimationStep(Time.deltaTime);
    }

    protected override void LateUpdate() => SortDrawingOrder();

    /// <summary>One frame of the snap or navigation animation, <paramref name="d"/> seconds long.</summary>
    public void AnimationStep(float d)
    {
        if (!_anim) return;
        float step = d * _anim_speed * Vk;
        bool last = Vk == 0 // no direction: nothing to do, end at once
            || (Vk > 0 && Vtotal + step >= AddV)
            || (Vk < 0 && Vtotal + step <= AddV);
        if (last)
        {
            step = AddV - Vtotal;
            _anim = false;
        }
        CurrentV = step;

        foreach (var item in Items)
        {
            item.v += step;
            item.Refresh();
            if (item.v - 0.5f < CentreSlack) Current = item;
            else Current?.OnUnSelectedThisItem();
        }
        Check(step);
        Vtotal += step;
        if (last) Current?.OnSelectedThisItem();
    }

    /// <summary>Items within [0.1, 0.9] are drawn smallest first, so the biggest is on top.</summary>
    public void SortDrawingOrder()
    {
        SortValues.Clear();
        foreach (var item in Items)
        {
            if (item.v < 0.1f || item.v > 0.9f) continue;
            int at = SortValues.Count;
            while (at > 0 && SortValues[at - 1].sv > item.sv) at--;
            SortValues.Insert(at, item);
        }
        for (int i = 0; i < SortValues.Count; i++)
            if (SortValues[i].transform.GetSiblingIndex() != i) SortValues[i].transform.SetSiblingIndex(i);
    }

    // A pointer movement in drawing-area pixels as a length in the carousel's own units.
    private float PixelsToUnits(float pixels)
    {
        var t = (Transform?)Rect ?? transform;
        float scale = t.lossyScale.X;
        return scale > 0 ? pixels / scale : pixels;
    }
}
