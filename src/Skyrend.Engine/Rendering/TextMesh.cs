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

    public float WorldHeight => characterSize * fontSize / 10f * transform.lossyScale.Y;

    protected override void OnEnable() => Runtime.Current?.Set<TextMesh>().Add(this);
    protected override void OnDisable() => Runtime.Current?.Set<TextMesh>().Remove(this);
}
