using Skyrend.Game.Sdk.Native;

namespace Skyrend.Game.Sdk.StandIn;

/// <summary>What stands behind the SDK's native class on this machine.</summary>
public enum SdkPlatformPath
{
    /// <summary>The desktop stand-in: ads load, show as cards and answer later, like a phone's SDK.</summary>
    StandIn,
    /// <summary>No native class: videos count as shown and rewarded at once, interstitials and banners do nothing.</summary>
    Elsewhere,
}
