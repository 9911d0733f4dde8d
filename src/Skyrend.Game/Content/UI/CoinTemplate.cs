using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The flying coin: a 10-unit canvas element (the effect scales it 7.5×) holding a spinning face:
/// a gold disc with a darker rim, a lighter inner disc and a small shine.
/// </summary>
internal static class CoinTemplate
{
    public static GameObject Build()
    {
        var root = GameObject.CreateWith<RectTransform>("Gold", template: true);
        root.layer = UILook.UILayer;
        ((RectTransform)root.transform).sizeDelta = new Vector2(10, 10);

        var face = Child(root.transform, "Face", Vector2.Zero, Vector2.One, Vector2.Zero);
        face.gameObject.AddComponent<CoinSpin>();
        Disc(face, "Rim", Vector2.Zero, Vector2.One, UILook.CoinRim);
        Disc(face, "Body", new Vector2(0.08f), new Vector2(0.92f), UILook.CoinFace);
        Disc(face, "Inner", new Vector2(0.24f), new Vector2(0.76f), UILook.CoinInner);
        Disc(face, "Shine", new Vector2(0.22f, 0.56f), new Vector2(0.42f, 0.76f), UILook.CoinShine);
        return root;
    }

    private static RectTransform Child(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var go = GameObject.CreateWith<RectTransform>(name, template: true);
        go.layer = UILook.UILayer;
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        return rt;
    }

    private static void Disc(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color colour)
    {
        var image = Child(parent, name, anchorMin, anchorMax, Vector2.Zero).gameObject.AddComponent<Image>();
        image.shape = Image.Shape.Circle;
        image.color = colour;
        image.raycastTarget = false;
    }
}
