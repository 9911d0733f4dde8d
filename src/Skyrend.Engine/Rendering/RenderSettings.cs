using System.Numerics;
using Skyrend.Engine.Maths;

namespace Skyrend.Engine.Rendering;

/// <summary>The scene's light: one sun and an ambient term, shared by every lit material.</summary>
public static class RenderSettings
{
    public static Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public static Color sunColor = new(1f, 0.97f, 0.9f);
    public static Color ambientLight = new(0.55f, 0.6f, 0.7f);
}
