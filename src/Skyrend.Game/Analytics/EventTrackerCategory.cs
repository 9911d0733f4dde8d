using Skyrend.Game.Sdk.Facade;

namespace Skyrend.Game.Analytics;

/// <summary>The one-line tracking call of the reward box, the wallet and push messages.</summary>
public static class EventTrackerCategory
{
    /// <summary>Tracks <paramref name="eventName"/> with no id, value, version or extra data; nothing while the SDK is off.</summary>
    public static void Track(this EventTracker? tracker, string eventName) => tracker?.Track(eventName, "", "", "", null);

    /// <summary>The same through the running SDK's tracker.</summary>
    public static void Track(string eventName) => Track(Vim.isInitialized ? Vim.EventTracker : null, eventName);
}
