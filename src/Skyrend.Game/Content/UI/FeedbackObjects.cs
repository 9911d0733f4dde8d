using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The scene's two feedback objects under the canvas root: the flying-coin effect and the toast,
/// each on a sorting canvas of its own above every screen layer, neither catching the pointer.
/// </summary>
public static class FeedbackObjects
{
    /// <summary>Builds both under <paramref name="parent"/> (the canvas's "Main"); coins convert screen points through <paramref name="uiCamera"/>.</summary>
    public static (FlyGold flyGold, ToastMgr toast) Build(Transform parent, Camera? uiCamera)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return (BuildFlyGold(parent, uiCamera), BuildToast(parent));
    }

    public static FlyGold BuildFlyGold(Transform parent, Camera? uiCamera)
    {
        var rt = Stretched("FlyGold", parent);
        SortingCanvas(rt.gameObject, UILook.CoinSorting);
        var effect = rt.gameObject.AddComponent<FlyGold>();
        effect.m_Camera = uiCamera;
        return effect;
    }

    public static ToastMgr BuildToast(Transform parent)
    {
        var layer = Stretched("ToastLayer", parent);
        SortingCanvas(layer.gameObject, UILook.ToastSorting);

        var toast = RectTransform.Create("Toast", layer);
        toast.sizeDelta = new Vector2(860, 116);
        toast.anchoredPosition = new Vector2(0, -560);
        var group = toast.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var card = toast.gameObject.AddComponent<Image>();
        card.shape = Image.Shape.RoundedRectangle;
        card.cornerRadius = 58f;
        card.color = UILook.MessageCard;
        card.raycastTarget = false;
        var shade = toast.gameObject.AddComponent<Shadow>();
        shade.effectColor = UILook.Shade;
        shade.effectDistance = new Vector2(0, -6);

        var label = RectTransform.Create("Content", toast);
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
        label.sizeDelta = new Vector2(-48, 0);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.color = Color.White;
        text.alignment = TextAnchor.MiddleCenter;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 26;
        text.resizeTextMaxSize = 40;
        text.raycastTarget = false;

        var mgr = layer.gameObject.AddComponent<ToastMgr>();
        mgr.toast = toast;
        mgr.contentText = text;
        mgr.canvasGroup = group;
        return mgr;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.gameObject.layer = UILook.UILayer;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    private static void SortingCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
    }
}
