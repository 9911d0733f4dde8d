using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// A grid of slots on the canvas holding items of data <typeparamref name="T"/>, merged by
/// dragging: an item let go over a slot holding an item it can merge with becomes the merged
/// item there; over an empty slot it moves in; anywhere else (or over an item it cannot merge
/// with) it goes back to its slot. Derived managers say what merges and make the item objects.
/// </summary>
public abstract class UIMergaMgr<T> : Behaviour
{
    /// <summary>The slots, under this object and anchored at its centre (its pivot), in order.</summary>
    public List<RectTransform> slots = new();
    /// <summary>How far from a slot's centre (in the slots' units) a drop still counts as on it.</summary>
    public float dropRadius = 90f;

    [NonSerialized] private UIMergaItemBase<T>?[] _items = [];

    public event Action<UIMergaItemBase<T>, UIMergaItemBase<T>>? Merged;

    public UIMergaItemBase<T>? ItemAt(int slot) => (uint)slot < (uint)_items.Length ? _items[slot] : null;

    /// <summary>Whether <paramref name="a"/> dropped on <paramref name="b"/> merges.</summary>
    public abstract bool CanMerge(T a, T b);

    /// <summary>What <paramref name="a"/> and <paramref name="b"/> merge into.</summary>
    public abstract T Merge(T a, T b);

    /// <summary>A new item object under this object (from a template of the derived manager).</summary>
    protected abstract UIMergaItemBase<T> MakeItem();

    /// <summary>Puts a new item with <paramref name="value"/> in <paramref name="slot"/>; false when the slot is taken or not there.</summary>
    public bool Add(int slot, T value)
    {
        EnsureSlots();
        if ((uint)slot >= (uint)_items.Length || _items[slot] is not null) return false;
        var item = MakeItem();
        item.mgr = this;
        item.SetData(value);
        Place(item, slot);
        return true;
    }

    /// <summary>The first empty slot, or -1.</summary>
    public int FreeSlot()
    {
        EnsureSlots();
        return Array.FindIndex(_items, i => i is null);
    }

    /// <summary>A screen point in the slots' units: this object's local space, from its pivot, where the slots (anchored at the pivot) sit.</summary>
    public Vector2 ToSlotSpace(Vector2 screen)
    {
        var local = transform.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }

    internal void Drop(UIMergaItemBase<T> item, Vector2 at)
    {
        EnsureSlots();
        MoveItem(item, NearestSlot(at));
    }

    /// <summary>What letting go of the item in <paramref name="from"/> over <paramref name="to"/> does; false when there is no item to move.</summary>
    public bool Move(int from, int to)
    {
        if (ItemAt(from) is not { } item) return false;
        MoveItem(item, (uint)to < (uint)_items.Length ? to : -1);
        return true;
    }

    private void MoveItem(UIMergaItemBase<T> item, int target)
    {
        if (target < 0 || target == item.slot)
        {
            Place(item, item.slot);
            return;
        }
        var there = _items[target];
        if (there is null)
        {
            _items[item.slot] = null;
            Place(item, target);
            return;
        }
        if (!CanMerge(item.data, there.data))
        {
            Place(item, item.slot);
            return;
        }
        there.SetData(Merge(item.data, there.data));
        _items[item.slot] = null;
        Merged?.Invoke(item, there);
        GameObject.Destroy(item.gameObject);
    }

    private int NearestSlot(Vector2 at)
    {
        int best = -1;
        float bestDistance = dropRadius;
        for (int i = 0; i < slots.Count; i++)
        {
            float d = Vector2.Distance(slots[i].anchoredPosition, at);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Place(UIMergaItemBase<T> item, int slot)
    {
        _items[slot] = item;
        item.slot = slot;
        item.rect.SetParent(transform, false);
        item.rect.anchorMin = item.rect.anchorMax = new Vector2(0.5f, 0.5f);
        item.rect.anchoredPosition = slots[slot].anchoredPosition;
    }

    private void EnsureSlots()
    {
        if (_items.Length != slots.Count) Array.Resize(ref _items, slots.Count);
    }
}
