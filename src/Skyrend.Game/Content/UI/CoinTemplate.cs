using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.Content.UI;

/// <summary>
/// The flying coin: a 10-unit canvas element (the effect scales it 7.5×) whose face is the game's
/// gold-coin picture, the same coin the texts show inline, turning about its upright axis.
/// </summary>
internal static class CoinTemplate
{
    /// <summary>Drawn larger than the inline icon: a flying coin is about 40 pixels across on a small window.</summary>
    private const int PictureSize = 96;

    private static Sprite? _face;

    public static GameObject Build()
    {
        var root = GameObject.CreateWith<RectTransform>("Gold", template: true);
        root.layer = UILook.UILayer;
        ((RectTransform)root.transform).sizeDelta = new Vector2(10, 10);

        var face = GameObject.CreateWith<RectTransform>("Face", template: true);
        face.layer = UILook.UILayer;
        var rt = (RectTransform)face.transform;
        rt.SetParent(root.transform, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var image = face.AddComponent<Image>();
        // Drawn once for the process; threads that race here all take the one that was stored.
        image.sprite = LazyInitializer.EnsureInitialized(ref _face, static () => Sprite.Create(TextIcons.DrawCoin(PictureSize)));
        image.color = Color.White;
        image.raycastTarget = false; // coins never catch the pointer
        face.AddComponent<CoinSpin>();
        return root;
    }
}
