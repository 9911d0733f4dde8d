using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>A bar whose <see cref="Progress"/> (0..1) is its image's fill amount, with a label.</summary>
public sealed class ProgressBar : Behaviour
{
    public Image? image;
    public Text? text;

    public float Progress
    {
        get => image?.fillAmount ?? 0f;
        set
        {
            if (image is null) return;
            image.type = Image.Type.Filled;
            image.fillAmount = float.IsFinite(value) ? value : 0f;
        }
    }

    public void SetText(string label)
    {
        if (text is not null) text.text = label;
    }
}
