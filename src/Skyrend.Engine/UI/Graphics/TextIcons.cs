using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>
/// The pictures that rich text draws inline for <c>&lt;icon name=N &lt;/&gt;</c>. Icon 0 is the
/// gold coin; others are registered by the game. An unregistered icon keeps its space but draws nothing.
/// </summary>
public static class TextIcons
{
    public const int GoldCoin = 0;

    // Pictures, the same for every runtime; registered and read from any thread.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Sprite> Registered = new();
    private static Sprite? _coin;

    public static void Register(int index, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Registered[index] = sprite;
    }

    public static Sprite? Get(int index)
    {
        if (Registered.TryGetValue(index, out var s)) return s;
        // Drawn once for the process; threads that race here all take the one that was stored.
        return index == GoldCoin ? LazyInitializer.EnsureInitialized(ref _coin, static () => Sprite.Create(DrawCoin(64))) : null;
    }

    /// <summary>A gold disc with a darker rim, an inner ring and a highlight, drawn at <paramref name="size"/> pixels.</summary>
    public static PixelPicture DrawCoin(int size)
    {
        var p = new PixelPicture("GoldCoin", size, size);
        float r = size * 0.5f;
        var c = new Vector2(r);
        p.FillCircle(c, r - 1f, Color.Hex("#C98A12"));
        p.FillCircle(c, r * 0.84f, Color.Hex("#FFC93C"));
        p.FillRing(c, r * 0.58f, r * 0.66f, Color.Hex("#E6A520"));
        p.FillCircle(c - new Vector2(r * 0.28f, r * 0.3f), r * 0.16f, new Color(1f, 0.97f, 0.8f, 0.85f));
        return p;
    }
}
