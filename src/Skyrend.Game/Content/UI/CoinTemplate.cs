using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Effects;
using static Skyrend.Game.UI.Kit.ScreenKit;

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
        var root = Root("Gold");
        root.anchorMin = root.anchorMax = Centre;
        root.sizeDelta = new Vector2(10, 10);
        var face = Stretch(root, "Face");
        // Drawn once for the process; threads that race here all take the one that was stored. Coins never catch the pointer.
        Picture(face, LazyInitializer.EnsureInitialized(ref _face, static () => Sprite.Create(TextIcons.DrawCoin(PictureSize))), preserveAspect: false);
        face.gameObject.AddComponent<CoinSpin>();
        return root.gameObject;
    }
}
