/*
 * Gives gameplay code one parameterless method per tracking event, so that event names are spelled
 * in one place. Each public method passes a literal name to the private Send, which forwards it to
 * the SDK's event tracker if the SDK is initialized and then logs it in either case. The class
 * holds no state, and its methods may be called in any order, also before the SDK starts.
 */
using Skyrend.Framework.Log;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The game's fixed tracking events. Each goes to the SDK's event tracker with an empty id and
/// value, configuration version "v1.0.0" and no extra data, and its name is echoed on the
/// statistics log category. While the SDK is off only the echo remains.
/// </summary>
public sealed class StatisticsManagerVim
{
    /// <summary>
    /// Sent as the configVersionId argument of each Track call made here, so changing it alters the
    /// data of every event of this class.
    /// </summary>
    public const string ConfigVersion = "v1.0.0";

    public void OnStatis_star_click() => Send("star_click");
    public void OnStatis_color_select() => Send("color_select");
    public void OnStatis_skin_click() => Send("skin_click");
    public void OnStatis_skin_use() => Send("skin_use");
    public void OnStatis_map_click() => Send("map_click");
    public void OnStatis_map_use() => Send("map_use");
    /// <summary>
    /// The name is sent exactly as written, capital R included; changing its case would report a
    /// different event name.
    /// </summary>
    public void OnStatis_Range_click() => Send("Range_click");
    public void OnStatisEvent_Rangeconis_rewardclick() => Send("Rangeconis_rewardclick");
    public void OnStatisEvent_Rangeconis_rewardsuccess() => Send("Rangeconis_rewardsuccess");
    public void OnStatisEvent_Rangeconis_rewardfailed() => Send("Rangeconis_rewardfailed");
    public void OnStatis_Fire_click() => Send("Fire_click");
    public void OnStatisEvent_Fireconis_rewardclick() => Send("Fireconis_rewardclick");
    public void OnStatisEvent_Fireconis_rewardsuccess() => Send("Fireconis_rewardsuccess");
    public void OnStatisEvent_Fireconis_rewardfailed() => Send("Fireconis_rewardfailed");
    public void OnStatisEvent_gainplane_rewardbounced() => Send("gainplane_rewardbounced");
    public void OnStatisEvent_gainplane_rewardclick() => Send("gainplane_rewardclick");
    public void OnStatisEvent_gainplane_rewardsuccess() => Send("gainplane_rewardsuccess");
    public void OnStatisEvent_gainplane_rewardfailed() => Send("gainplane_rewardfailed");
    public void OnStatisEvent_over_Continue() => Send("over_Continue");
    public void OnStatisEvent_overContinue_click() => Send("overContinue_click");
    public void OnStatisEvent_over_ins() => Send("over_ins");
    public void OnStatisEvent_overins_success() => Send("overins_success");
    public void OnStatisEvent_overins_failed() => Send("overins_failed");
    public void OnStatisEvent_over_reward() => Send("over_reward");
    public void OnStatisEvent_overreward_click() => Send("overreward_click");
    public void OnStatisEvent_overreward_success() => Send("overreward_success");
    public void OnStatisEvent_overreward_failed() => Send("overreward_failed");

    private static void Send(string eventName)
    {
        // The check comes first because the tracker is dereferenced with the null-forgiving
        // operator. Track writes its own log line, the journal entry and the native call; the null
        // extra becomes an empty data text there.
        if (Vim.isInitialized) Vim.EventTracker!.Track(eventName, "", "", ConfigVersion, null);
        // Stands outside the condition, so an event is still visible in the log when the SDK is
        // off. With the SDK on, star_click gives two lines: the tracker's and this bare name.
        XDebug.Log(eventName, LogHelper.Statistics);
    }
}
