using Skyrend.Engine.Hosting;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text placed in the world that always faces the camera (name tags). Its height in world units
/// is <see cref="characterSize"/> × <see cref="fontSize"/> / 10, scaled by the transform.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";
    public int fontSize = 10;
    public float characterSize = 0.1f;
    public Color color = Color.White;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    /// <summary>Draw a thin dark outline so the text reads on any ground.</summary>
    public bool outline = true;
    /// <summary>Widest the text may be, in multiples of its height; a longer text is cut and ends in "…". 0: no limit.</summary>
    public float maxWidthInHeights;

    public float WorldHeight => characterSize * fontSize / 10f * transform.lossyScale.Y;

    // The cut text and what it was cut from: width grows with height, so one cut holds at every distance.
    private const float ReferenceSize = 100f;
    [NonSerialized] private string? _fittedFrom;
    [NonSerialized] private float _fittedFor;
    [NonSerialized] private int _fittedVersion = -1;
    [NonSerialized] private string _fitted = "";

    /// <summary>What is drawn: <see cref="text"/>, cut to <see cref="maxWidthInHeights"/>; worked out again only when the text, the limit or the font metrics change.</summary>
    public string shownText
    {
        get
        {
            if (maxWidthInHeights <= 0) return text;
            if (!ReferenceEquals(_fittedFrom, text) || _fittedFor != maxWidthInHeights || _fittedVersion != UI.TextMeasurer.Version)
            {
                _fittedFrom = text;
                _fittedFor = maxWidthInHeights;
                _fittedVersion = UI.TextMeasurer.Version;
                _fitted = UI.TextFit.Ellipsize(text, maxWidthInHeights * ReferenceSize, ReferenceSize);
            }
            return _fitted;
        }
    }

    protected override void OnEnable() => Runtime.Current?.Set<TextMesh>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<TextMesh>().Remove(this);
}
