using Skyrend.Engine.UI;

namespace Skyrend.Framework.UI;

/// <summary>An invisible touch area: it draws nothing but still catches the pointer.</summary>
public sealed class Empty4Raycast : Graphic
{
    protected override void OnPopulate(UIDrawList list, in UIDrawContext context) { }
}
