using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Native;

/// <summary>The ad callbacks; each takes the ad unit or placement id.</summary>
public static class ADDelegate
{
    public delegate void DidShow(string id);
    public delegate void DidFail(string id);
    public delegate void DidHide(string id);
    public delegate void DidReward(string id);
    public delegate void DidClick(string id);
    public delegate void DidExit(string id);
    public delegate void DidReceive(string id);
}
