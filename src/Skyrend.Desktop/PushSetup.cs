using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Platform.Push;
using Skyrend.Game.UI.Push;

namespace Skyrend.Desktop;

/// <summary>
/// The desktop's push client for a game run: fed by the push service at <c>SKYREND_PUSH_URL</c>,
/// else by the local operator. Without either, push messaging reports itself unavailable.
/// </summary>
public static class PushSetup
{
    public const string PushUrlVariable = "SKYREND_PUSH_URL";

    /// <summary>Installs the client on <paramref name="runtime"/>; <paramref name="cards"/>: notifications show as cards (the window).</summary>
    public static LoopbackPushClient Install(Runtime runtime, CashServices? cash, bool cards, Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        string? url = variable(PushUrlVariable) is { Length: > 0 } given ? given : cash?.Host?.BaseUrl;
        if (url is null) PlatformLog.Info("push messages: no push service (no local operator and no SKYREND_PUSH_URL)");
        var client = new LoopbackPushClient(runtime, url, DeviceId.Current, cards ? new PushCardPresenter(runtime) : null);
        PushMessaging.Install(runtime, client);
        return client;
    }
}
