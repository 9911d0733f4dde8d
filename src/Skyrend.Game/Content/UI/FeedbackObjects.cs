using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Messages;
using static Skyrend.Game.UI.Kit.ScreenKit;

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

    /// <summary>Sorting orders of the scene's own overlays: above every screen layer (the top one sorts at 600).</summary>
    public const int CoinSorting = 610;
    public const int ToastSorting = 650;

    public static FlyGold BuildFlyGold(Transform parent, Camera? uiCamera)
    {
        var rt = Stretch(parent, "FlyGold");
        SortingCanvas(rt.gameObject, CoinSorting);
        var effect = rt.gameObject.AddComponent<FlyGold>();
        effect.m_Camera = uiCamera;
        return effect;
    }

    public static ToastMgr BuildToast(Transform parent)
    {
        var layer = Stretch(parent, "ToastLayer");
        SortingCanvas(layer.gameObject, ToastSorting);

        var toast = At(layer, "Toast", new Vector2(0, -560), new Vector2(860, 116));
        var group = toast.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        Drop(Shape(toast, Palette.MessageCard, Image.Shape.RoundedRectangle, 58f), 6f);

        var label = Stretch(toast, "Content");
        label.sizeDelta = new Vector2(-48, 0);
        var text = FitDown(Label(label, "", 40, Color.White, TextAnchor.MiddleCenter, bold: false), 26);

        var mgr = layer.gameObject.AddComponent<ToastMgr>();
        mgr.toast = toast;
        mgr.contentText = text;
        mgr.canvasGroup = group;
        return mgr;
    }

    private static void SortingCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
    }
}
