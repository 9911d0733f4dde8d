/*
 * Holds the fixed colours, layer number and depths that UIBuild reads when it creates screen
 * parts. Nothing here changes after the type is initialised, so a new value shows up in parts
 * built from it afterwards.
 */
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content.UI.Screens;

/// <summary>The colours and sizes the hall, its screens and the settlement share.</summary>
internal static class ScreenLook
{
    /// <summary>
    /// UIBuild.Root and UIBuild.Node put this layer on the objects they create.
    /// </summary>
    public const int UILayer = 5;

    /// <summary>
    /// Color.Hex runs when the type is initialised, so these colours are readonly fields and cannot
    /// be const.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#2B3A55");
    public static readonly Color InkSoft = Color.Hex("#6A7A94");
    public static readonly Color Card = Color.Hex("#FDFDFD");
    public static readonly Color CardEdge = Color.Hex("#CBD6E6");
    public static readonly Color CardInset = Color.Hex("#EEF3FA");
    /// <summary>
    /// The fourth number is alpha: at 0.6 the UIBuild backdrop lets 40% of the screen below show
    /// through.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.09f, 0.2f, 0.6f);
    public static readonly Color Glass = new(0.08f, 0.14f, 0.3f, 0.42f);
    public static readonly Color GlassLight = new(1f, 1f, 1f, 0.82f);
    public static readonly Color Shade = new(0.05f, 0.1f, 0.25f, 0.25f);
    public static readonly Color TextOutline = new(0.07f, 0.12f, 0.26f, 0.85f);

    public static readonly Color Warm = Color.Hex("#FF9F1C");
    public static readonly Color WarmEdge = Color.Hex("#D0700A");
    public static readonly Color Sun = Color.Hex("#FFC93C");
    public static readonly Color SunEdge = Color.Hex("#D8961A");
    public static readonly Color Cool = Color.Hex("#3D7CFF");
    public static readonly Color CoolEdge = Color.Hex("#2456C8");
    public static readonly Color Green = Color.Hex("#4CC26A");
    public static readonly Color GreenEdge = Color.Hex("#2F9149");
    public static readonly Color Video = Color.Hex("#8F6BFF");
    public static readonly Color VideoEdge = Color.Hex("#5F3FD0");
    public static readonly Color Grey = Color.Hex("#B8BEC8");
    public static readonly Color GreyEdge = Color.Hex("#8E96A3");
    public static readonly Color Slate = Color.Hex("#5C6F91");
    public static readonly Color SlateEdge = Color.Hex("#3E4F6E");
    public static readonly Color Badge = Color.Hex("#FF4D5E");
    public static readonly Color BadgeEdge = Color.Hex("#C22537");
    public static readonly Color Gold = Color.Hex("#FFD34D");
    public static readonly Color XPFill = Color.Hex("#7BE05A");
    public static readonly Color XPTrack = new(0.05f, 0.1f, 0.25f, 0.45f);

    /// <summary>
    /// UIBuild.Button negates this to place the darker rim 12 units below the face.
    /// </summary>
    public const float EdgeDepth = 12f;
    /// <summary>
    /// Also negated by UIBuild.Button, as the press travel; at 8 it stays below EdgeDepth, so the
    /// face stops short of the rim's full depth.
    /// </summary>
    public const float PressDepth = 8f;
}
