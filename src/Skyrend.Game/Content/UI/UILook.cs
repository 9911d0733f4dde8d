using Skyrend.Engine.Maths;

namespace Skyrend.Game.Content.UI;

/// <summary>The colours and sizes the feedback templates share.</summary>
internal static class UILook
{
    public const int UILayer = 5;

    /// <summary>A dark, slightly see-through card that reads over the bright sky and the white panels alike.</summary>
    public static readonly Color MessageCard = new(0.11f, 0.13f, 0.2f, 0.84f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.28f);
    public static readonly Color TextOutline = new(0.08f, 0.1f, 0.16f, 0.9f);

    /// <summary>Sorting orders of the scene's own overlays: above every screen layer (the top one sorts at 600).</summary>
    public const int CoinSorting = 610;
    public const int ToastSorting = 650;
}
