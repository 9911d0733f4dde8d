using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// A button drawn as a rounded face standing on a darker bottom edge. Held down, the face sinks
/// onto the edge (on top of the usual pressed tint); made non-interactable, face and edge turn
/// grey. The button's own object is the touch area, so the moving face never changes what the
/// pointer is over.
/// </summary>
public sealed class RaisedButton : Button
{
    /// <summary>How far the face stands above its edge, in canvas units.</summary>
    public const float Depth = 12f;

    /// <summary>How much of <see cref="Depth"/> a press takes away.</summary>
    private const float Sink = 0.75f;

    public static readonly Color DisabledFace = Color.Hex("#b8bec8");

    public Image? face;
    public Image? edge;
    public Color faceColour = CanvasKit.Warm;

    private enum Look { None, Raised, Sunk, Greyed }

    private Look _shown;

    protected override void Awake()
    {
        base.Awake();
        // the grey face is the disabled look; the stock half-transparent tint would wash it out
        colors = colors with { disabledColor = Color.White };
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _shown = Look.None;
    }

    protected override void Update()
    {
        base.Update();
        var look = currentSelectionState switch
        {
            SelectionState.Pressed => Look.Sunk,
            SelectionState.Disabled => Look.Greyed,
            _ => Look.Raised,
        };
        if (look == _shown) return;
        _shown = look;
        if (face is null || edge is null) return;
        var colour = look == Look.Greyed ? DisabledFace : faceColour;
        face.color = colour;
        edge.color = Color.Lerp(colour, Color.Black, 0.3f);
        float y = Depth / 2 - (look == Look.Sunk ? Depth * Sink : 0);
        face.rectTransform.anchoredPosition = new Vector2(0, y);
    }
}
