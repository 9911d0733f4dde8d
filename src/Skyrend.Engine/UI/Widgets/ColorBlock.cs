using Skyrend.Engine.Maths;

namespace Skyrend.Engine.UI;

/// <summary>The tints of a selectable's target graphic in each state, and how fast it fades between them.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor,
    float colorMultiplier, float fadeDuration)
{
    /// <summary>White when idle, a touch darker under the pointer, darker pressed, grey and half transparent when disabled.</summary>
    public static readonly ColorBlock defaultColorBlock = new(
        Color.White,
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200),
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200, 128),
        1f,
        0.1f);
}
