using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The first scene's component that starts the cash layer's side of the game. For now it starts
/// the rewards SDK with the settings' SDK section; the cash-out login takes this start over when
/// it exists. A missing app key is reported and does not stop the game; so is a cash layer without
/// any service address, which then stays off and sends nothing.
/// </summary>
public sealed class KxSDK : Behaviour, FCMManager.MsgDelegate
{
    public const string MissingAppKeyMessage = "请先完善配置 (KxSDK/配置)";
    public const string NoServiceAddressMessage = "no cash-out service address: the cash layer stays off";

    /// <summary>The push-messaging component of the scene; this adapter is its message delegate.</summary>
    public FCMManager? fcmMgr;

    protected override void Start()
    {
        if (fcmMgr is not null) fcmMgr.msgDelegate = this;
        var config = KxConfig.Instance;
        Vim.Init(config.vimConfig);
        if (string.IsNullOrEmpty(config.appKey)) PlatformLog.Error(MissingAppKeyMessage);
        if (!config.HasServiceAddress) PlatformLog.Warning(NoServiceAddressMessage);
    }

    /// <summary>Push data pairs need nothing of the cash layer.</summary>
    public void ReceivedKV(KeyValuePair<string, string> pair) { }

    /// <summary>A notification needs nothing of the cash layer either: the platform showed it already.</summary>
    public void ReceivedMessage(string title, string body) { }
}
