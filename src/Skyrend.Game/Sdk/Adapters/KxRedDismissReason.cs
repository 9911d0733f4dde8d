using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>Why the reward box went away or was refused.</summary>
public enum KxRedDismissReason
{
    UserClose = 0,
    SettleComplete = 1,
    SettleFailed = 2,
    AdErr = 3,
    NetErr = 4,
    DeveloperClose = 5,
    TimeNoYet = 6,
    ServerNo = 7,
    MaxLimit = 8,
}
