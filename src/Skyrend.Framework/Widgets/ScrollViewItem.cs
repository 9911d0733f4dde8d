using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Widgets;

/// <summary>One page of a <see cref="ScrollViewControllr{T}"/>, showing one data entry.</summary>
public abstract class ScrollViewItem<T> : Behaviour
{
    public T? m_data;
    public int index;

    public bool isSelected { get; set; }

    /// <summary>Shows <paramref name="data"/> (called once, when the list is built).</summary>
    public abstract void UpdataThisRenderItem(T data);

    /// <summary>The list is passing page <paramref name="index"/> (called while it scrolls).</summary>
    public abstract void UpdataItemIndex(int index);

    public abstract void SelectedThisItem();

    public abstract void UnSelectedThisItem();
}
