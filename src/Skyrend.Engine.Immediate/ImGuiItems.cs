namespace Skyrend.Engine.Immediate;

/// <summary>
/// Names the widget just drawn, so tests and tools can find it on screen (where to click, what
/// was shown). Costs nothing unless the drawing GUI records items.
/// </summary>
public static class ImGuiItems
{
    public static void Record(string key) => ImGuiBackend.Submitting?.Record(key);
}
