using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Kit;

/// <summary>
/// The kit's button: a face (the target graphic) over a darker copy of itself, its bottom
/// <see cref="edge"/>. Under the pointer and pressed the face is tinted, and the press feedback
/// beside it (<see cref="Skills.UIPressBtnAnimation"/>) sinks it towards the edge; while it cannot
/// be pressed (itself, or through a canvas group above it) face and edge turn grey. Change its
/// colours with <see cref="SetColours"/>, not on the graphics, or the grey look would undo them.
/// </summary>
public sealed class RaisedButton : Button
{
    public Color faceColour = Palette.Warm;
    public Color edgeColour = Palette.WarmEdge;
    /// <summary>The darker copy under the face.</summary>
    public Shadow? edge;

    [NonSerialized] private int _greyShown = -1;

    /// <summary>Whether the button shows its grey, cannot-be-pressed look.</summary>
    public bool ShowsGrey => _greyShown == 1;

    /// <summary>The colours of face and edge while the button can be pressed.</summary>
    public void SetColours(Color face, Color edgeColour)
    {
        faceColour = face;
        this.edgeColour = edgeColour;
        _greyShown = -1;
        ShowLook();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowLook();
    }

    protected override void Update()
    {
        base.Update();
        ShowLook();
    }

    private void ShowLook()
    {
        int grey = IsInteractable() ? 0 : 1;
        if (grey == _greyShown) return;
        _greyShown = grey;
        if (targetGraphic is { } face) face.color = grey == 1 ? Palette.Grey : faceColour;
        if (edge is not null) edge.effectColor = grey == 1 ? Palette.GreyEdge : edgeColour;
    }
}
