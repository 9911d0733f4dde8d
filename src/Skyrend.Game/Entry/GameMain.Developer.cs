using Skyrend.Engine.Scene;
using Skyrend.Game.UI.Developer;

namespace Skyrend.Game.Entry;

public sealed partial class GameMain
{
    /// <summary>Developer mode and the frame-time line; set with the first scene, off for players.</summary>
    public DeveloperOptions Developer = DeveloperOptions.Off;

    public bool DeveloperMode => Developer.DevMode;

    /// <summary>The frame overlay, when developer mode or the frame-time line asked for it.</summary>
    public FPSDisplayer? FpsDisplayer { get; private set; }

    /// <summary>The developer tools: nothing at all unless asked for, so a player's frames carry no GUI.</summary>
    private void CreateDeveloperTools()
    {
        if (Developer.DevMode || Developer.ShowFps)
        {
            FpsDisplayer = gameObject.AddComponent<FPSDisplayer>();
            FpsDisplayer.FrameTimeOnly = !Developer.DevMode;
        }
        if (Developer.DevMode) gameObject.AddComponent<TuningPanelKey>();
    }
}
