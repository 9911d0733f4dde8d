using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// One item of a <see cref="UIScrollFlowMgr"/> carousel. Its place is one number, <see cref="v"/>
/// (0.5 is the centre slot); its x position, scale and transparency are read from the carousel's
/// curves at that number.
/// </summary>
public class UIScrollFlowItem : Behaviour
{
    public UIScrollFlowMgr? parent;
    public RectTransform? rect;
    /// <summary>The transparency group the alpha curve drives (optional).</summary>
    public CanvasGroup? canvasGroup;
    public float v;
    /// <summary>Position, scale and scale value of the last refresh.</summary>
    public Vector3 p;
    public Vector3 s;
    public float sv;
    /// <summary>Its alpha is the transparency of the last refresh.</summary>
    public Color color = Color.White;

    public void Init(UIScrollFlowMgr parent)
    {
        this.parent = parent;
        rect = transform as RectTransform;
    }

    public void Drag(float value)
    {
        v += value;
        Refresh();
    }

    public void Refresh()
    {
        if (parent is null) return;
        var t = rect ?? transform;
        p = t.localPosition;
        p.X = parent.padding.X + parent.GetPosition(v);
        t.localPosition = p;

        color = color with { A = parent.GetApa(v) };
        if (canvasGroup is not null) canvasGroup.alpha = color.A;

        sv = parent.GetScale(v);
        s = new Vector3(sv, sv, 1f);
        t.localScale = s;
    }

    /// <summary>The item came to rest in the centre slot.</summary>
    public virtual void OnSelectedThisItem() { }

    /// <summary>The carousel moves and this item is no longer resting in the centre.</summary>
    public virtual void OnUnSelectedThisItem() { }
}
