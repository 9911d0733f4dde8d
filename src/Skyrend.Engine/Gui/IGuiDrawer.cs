namespace Skyrend.Engine.Gui;

/// <summary>
/// Something that draws with the immediate-mode GUI: developer panels and overlays. It joins the
/// runtime's <see cref="GuiPass"/> while it wants to be drawn and calls the GUI's widgets inside
/// <see cref="OnGUI"/>, which runs once per frame after the frame's updates.
/// </summary>
public interface IGuiDrawer
{
    void OnGUI();
}
