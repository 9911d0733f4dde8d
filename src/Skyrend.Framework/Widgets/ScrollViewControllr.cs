using System.Collections;
using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Routines;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using EngineTween = Skyrend.Engine.Tweening.Tween;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// A horizontal paged list over a scroll area: one item per page of <see cref="m_pageWidth"/>
/// units. While the list moves every item hears which page is passing; once a drag has let go and
/// the list has slowed below <see cref="m_MaxVelocity"/>, it slides to the nearest page and that
/// page's item becomes the selected one. Put it on the scroll area's object, so both hear the drags.
/// </summary>
public abstract class ScrollViewControllr<T> : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float m_MaxVelocity = 1f;
    public ScrollRect? m_ScrollRect;
    public float m_pageWidth = 300f;
    public float m_durtingTime = 1f;
    public float m_orginX;
    /// <summary>The item template: an object carrying a <see cref="ScrollViewItem{T}"/>.</summary>
    public GameObject? m_ItemTemplate;
    public List<ScrollViewItem<T>> scrollViewItems = new();
    [NonSerialized] public EngineTween? doAnimationTween;

    [NonSerialized] private Routine? _settle;

    private RectTransform? Content => m_ScrollRect?.content;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        KillSnap();
        StopSettle();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (Content is { } content) UpdateItemIndex(ScrolledDistance(content));
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        StopSettle();
        if (isActiveAndEnabled) _settle = StartCoroutine(Settle());
    }

    /// <summary>
    /// Builds one item per entry of <paramref name="list"/> from the template, page i at
    /// x = i × page width inside the scroll content. Items of an earlier call are destroyed.
    /// </summary>
    public virtual void SetScrollViewItems(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        SetPageWidth();
        // Earlier items would otherwise stay on screen under the new ones.
        foreach (var old in scrollViewItems)
            if (old.Exists()) GameObject.Destroy(old.gameObject);
        scrollViewItems.Clear();
        var content = Content;
        if (m_ItemTemplate is null || content is null)
        {
            PlatformLog.Error($"{GetType().Name}: no item template or scroll content; the list stays empty");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var go = GameObject.Instantiate(m_ItemTemplate);
            var item = go.GetComponent<ScrollViewItem<T>>();
            if (item is null)
            {
                GameObject.Destroy(go);
                PlatformLog.Error($"{GetType().Name}: the item template has no {typeof(ScrollViewItem<T>).Name}");
                return;
            }
            go.SetActive(true);
            go.transform.SetParent(content, false);
            go.transform.localScale = Vector3.One;
            go.transform.localPosition = Vector3.Zero;
            PlaceOnPage(go.transform, i);
            item.index = i;
            item.m_data = list[i];
            item.UpdataThisRenderItem(list[i]);
            scrollViewItems.Add(item);
        }
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, m_pageWidth * list.Count);
        PlatformLog.Info(GetType().Name + "初始化***" + scrollViewItems.Count);
    }

    /// <summary>Slides to page <paramref name="index"/> and selects its item (other items keep their state).</summary>
    public void ScrollToItem(int index)
    {
        KillSnap();
        doAnimationTween = SlideTo(-(m_orginX + m_pageWidth * index));
        if (index >= 0 && index < scrollViewItems.Count)
        {
            var item = scrollViewItems[index];
            item.SelectedThisItem();
            item.isSelected = true;
        }
    }

    /// <summary>Tells every item which page lies at scroll distance <paramref name="positionX"/>.</summary>
    public void UpdateItemIndex(float positionX)
    {
        int page = PageIndex(positionX);
        foreach (var item in scrollViewItems) item.UpdataItemIndex(page);
    }

    /// <summary>Slides to the page at scroll distance <paramref name="positionX"/> and makes its item the selected one.</summary>
    public void GetClosedRenderItem(float positionX)
    {
        int page = PageIndex(positionX);
        KillSnap();
        doAnimationTween = SlideTo(-(m_orginX + m_pageWidth * page));
        for (int i = 0; i < scrollViewItems.Count; i++)
        {
            var item = scrollViewItems[i];
            if (i == page)
            {
                item.isSelected = true;
                item.SelectedThisItem();
            }
            else if (item.isSelected)
            {
                item.UnSelectedThisItem();
                item.isSelected = false;
            }
        }
    }

    /// <summary>The page width is authored; nothing to work out.</summary>
    public virtual void SetPageWidth() { }

    /// <summary>
    /// The page at scroll distance <paramref name="positionX"/>: the nearest whole number of pages
    /// (halves to even), kept within the items. 0 without items.
    /// </summary>
    public int PageIndex(float positionX)
    {
        if (scrollViewItems.Count == 0 || m_pageWidth <= 0) return 0;
        double page = Math.Round(positionX / (double)m_pageWidth, MidpointRounding.ToEven);
        return (int)Math.Clamp(page, 0, scrollViewItems.Count - 1);
    }

    /// <summary>
    /// How far the content has scrolled towards later pages. A content pulled past the first page
    /// (positive x, while the area springs back) counts as no distance, not as a distance the other way.
    /// </summary>
    private static float ScrolledDistance(RectTransform content) => MathF.Max(0f, -content.anchoredPosition.X);

    private IEnumerator Settle()
    {
        var scroll = m_ScrollRect;
        if (scroll is null || scroll.content is null) yield break;
        while (MathF.Abs(scroll.velocity.X) > m_MaxVelocity)
        {
            UpdateItemIndex(ScrolledDistance(scroll.content));
            yield return null;
        }
        scroll.velocity = Vector2.Zero;
        _settle = null;
        GetClosedRenderItem(ScrolledDistance(scroll.content));
    }

    private EngineTween? SlideTo(float x)
    {
        if (Content is not { } content) return null;
        return content.DOAnchorPosX(x, m_durtingTime);
    }

    private void PlaceOnPage(Transform item, int page)
    {
        if (item is not RectTransform rt) return;
        // Pages run left to right from the content's left edge.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.anchoredPosition = new Vector2(m_pageWidth * (page + 0.5f), 0f);
    }

    private void KillSnap()
    {
        doAnimationTween?.Kill();
        doAnimationTween = null;
    }

    private void StopSettle()
    {
        _settle?.Stop();
        _settle = null;
    }
}
