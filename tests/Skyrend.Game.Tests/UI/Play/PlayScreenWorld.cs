using Skyrend.Framework.Timers;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Play;

namespace Skyrend.Game.Tests.UI.Play;

/// <summary>What the play-screen tests share on top of the arena match.</summary>
internal static class PlayScreenWorld
{
    /// <summary>Into the match, the flocks parked where they spawned, the play screen started.</summary>
    public static UIPlay StartFrozen(ArenaMatch match)
    {
        match.Play();
        match.Freeze();
        match.Host.Frame();
        return match.Game.PlayScreen ?? throw new InvalidOperationException("the play screen did not open");
    }

    /// <summary>
    /// As <see cref="StartFrozen"/>, and nothing laid on the floor: no coins are put down or
    /// topped up, so a long run costs little (nobody eats in a frozen match).
    /// </summary>
    public static UIPlay StartFrozenBare(ArenaMatch match)
    {
        match.Game.mapConfig.GetCurrentMapStruct().FoodNum = 0;
        var hud = StartFrozen(match);
        TimerCountDown.Timer.UnResgistar(match.Logic.FoodTimer);
        return hud;
    }

    /// <summary>Shoots every child of <paramref name="lead"/> and then the lead itself.</summary>
    public static void Destroy(AirShipBase lead, AirShipBase? killer)
    {
        while (lead.airShipChildrenList.Count > 0)
        {
            var child = lead.airShipChildrenList[^1];
            child.foodRate = 0;
            child.OnBeDestroy(killer, killer?.UserName);
        }
        lead.OnBeDestroy(killer, killer?.UserName);
    }

    /// <summary>How many copies of <paramref name="key"/> a message layer shows right now.</summary>
    public static int Showing(UISimpleMsg? layer, string key) =>
        layer is not null && layer.simpleMsgDic.TryGetValue(key, out var queue) ? queue.Count : 0;
}
