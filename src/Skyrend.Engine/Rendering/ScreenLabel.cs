using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Rendering;

/// <summary>
/// Plain text drawn over everything at a drawing-area position (pixels, origin top-left), for
/// developer overlays and visual test scenes; game screens use the canvas.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    public string text = "";
    public Vector2 position = new(12, 12);
    public float fontSize = 20;
    public Color color = Color.White;
    public Color? background = new Color(0, 0, 0, 0.45f);

    protected override void OnEnable() => Runtime.Current?.Set<ScreenLabel>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<ScreenLabel>().Remove(this);
}
