using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>A facade component of the SDK: reaches the bridge and reports calls made without one.</summary>
public abstract class VimComponent : Behaviour
{
    /// <summary>The bridge, or none (and a log line naming <paramref name="operation"/>) when the SDK has not started in this run.</summary>
    protected static Controller? Bridge(string operation)
    {
        var bridge = Controller.Instance;
        if (bridge is null) PlatformLog.Warning($"{operation}: the rewards SDK has not started; nothing is done");
        return bridge;
    }
}
