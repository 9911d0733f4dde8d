using System.Text.Json;
using Skyrend.Framework.Log;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Facade;

/// <summary>Tracking events: echoed on the statistics log category, kept in the local journal and, with a native SDK, sent to it.</summary>
public sealed class EventTracker : VimComponent
{
    public void Track(string eventName, string eventId, string eventValue, string configVersionId, Dictionary<string, string>? extra)
    {
        string extraJson = extra is null ? "" : JsonSerializer.Serialize(extra);
        XDebug.Log("事件：" + eventName + "   数据：" + extraJson, LogHelper.Statistics);
        TrackingJournal.Write(eventName, eventId, eventValue, configVersionId, extra);
        Controller.Instance?.AndroidTrackUtils?.CallStatic("trackEvent", eventName, eventId, eventValue, configVersionId, extraJson);
    }

    public void SetAppStatusCallback(CommonDelegate.AppStatus? callback)
    {
        var bridge = Bridge(nameof(SetAppStatusCallback));
        if (bridge is not null) bridge.didAppStatus = callback;
    }
}
