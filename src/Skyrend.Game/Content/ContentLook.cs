using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;

namespace Skyrend.Game.Content;

/// <summary>
/// The light every template is coloured for: a soft sun from the upper left, over the viewer's
/// shoulder, and a cool ambient, balanced so that a face looking up shows its colour as
/// authored (ambient + sun ≈ 1) and the sides fall off gently.
/// </summary>
public static class ContentLook
{
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.85f, 0.35f));
    public static readonly Color SunColor = new(0.6f, 0.58f, 0.54f);
    public static readonly Color AmbientLight = new(0.5f, 0.53f, 0.6f);
    public static readonly Color SkyTop = Color.Hex("#6EC6FF");
    public static readonly Color SkyHaze = Color.Hex("#E4F4FF");

    public static void ApplyLighting()
    {
        RenderSettings.sunDirection = SunDirection;
        RenderSettings.sunColor = SunColor;
        RenderSettings.ambientLight = AmbientLight;
    }
}
