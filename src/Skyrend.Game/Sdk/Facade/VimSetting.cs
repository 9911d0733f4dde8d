using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>The SDK's own start-up settings record; kept for the SDK's format, the game does not use it.</summary>
public sealed class VimSetting
{
    public string appkey = "";
    public string appid = "";
    public string[] strategyIds = [];
    public string[] iapStrategyIds = [];
    public string[] timingStrategyIds = [];
    public bool adDebug;

    public override string ToString() => "VimSetting";
}

/// <summary>A size in the SDK's units; kept for the SDK's format, the game does not use it.</summary>
public sealed class VimSize
{
    public float width;
    public float height;
}
