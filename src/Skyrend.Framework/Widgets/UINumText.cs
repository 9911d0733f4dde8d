using System.Globalization;
using Skyrend.Engine.UI;

namespace Skyrend.Framework.Widgets;

/// <summary>A number shown in a text label through a composite format ("{0}" by default).</summary>
public sealed class UINumText : UINumBase
{
    public Text? label;
    public string format = "{0}";

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void Show(long value)
    {
        var target = label ??= GetComponent<Text>();
        if (target is not null) target.text = string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
