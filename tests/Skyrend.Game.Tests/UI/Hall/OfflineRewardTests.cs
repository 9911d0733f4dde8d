/*
 * Checks the reward for time spent away, from the stored leaving time to the gold in the profile.
 * Away writes that time before the game is built, because the first hall decides during its
 * start-up whether to open the pop-up. The tests then collect, close or find no pop-up, and look
 * at the balance and at later halls.
 */
using System.Globalization;
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Profile;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The offline reward: offered when the first hall opens, paid once per absence.</summary>
public sealed class OfflineRewardTests
{
    /// <summary>
    /// The clock is read when the returned action runs, not when Away is called. The value is kept
    /// as ticks in invariant text; Away(2) stores the moment two hours before the game starts.
    /// </summary>
    private static Action Away(double hours) => () =>
        PlayerPrefs.SetString(ProfileKeys.OfflineTime, DateTime.Now.AddHours(-hours).Ticks.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void The_first_hall_offers_the_reward_and_collecting_twice_pays_once()
    {
        using var world = new HallWorld(Away(2));
        var popup = world.Open<UIOffline>(HallKeys.Offline);
        Assert.NotNull(popup);
        int reward = popup!.goldReward;
        Assert.True(reward > 0);
        Assert.Equal("+" + reward.ToString(CultureInfo.InvariantCulture), popup.coinTex!.text);

        var get = popup.M_Buttons.Single(b => b.name == UIOffline.GetButtonName);
        // Invoking the handler directly puts both presses in the same frame, before the pop-up can
        // be removed.
        get.onClick.Invoke();
        get.onClick.Invoke(); // a second press before the pop-up has gone
        Assert.Equal(reward, world.Game.UserCfg.Gold);
        world.Host.Frame();
        Assert.Null(world.Open<UIOffline>(HallKeys.Offline));

        // The same absence is not paid again: the pop-up is not offered, and opened by hand it pays nothing.
        Assert.Equal(0, world.Game.OfflineEarnings.GetOfflineReward());
        world.Game.ShowOfflineReward();
        Assert.Null(world.Open<UIOffline>(HallKeys.Offline));
        // Creating the screen directly goes round the check in ShowOfflineReward, so the payment
        // itself has to refuse the spent absence.
        var again = world.Game.CreateUIByPath(HallKeys.Offline)!.GetComponent<UIOffline>()!;
        world.Host.Frame();
        again.M_Buttons[0].onClick.Invoke();
        Assert.Equal(reward, world.Game.UserCfg.Gold);
    }

    [Fact]
    public void Closing_without_collecting_pays_nothing_and_later_halls_do_not_offer_it_again()
    {
        using var world = new HallWorld(Away(2));
        var popup = world.Open<UIOffline>(HallKeys.Offline)!;
        world.Seconds(0.2);
        world.Click(popup.M_CloseButton!);
        world.Host.Frame();
        Assert.Null(world.Open<UIOffline>(HallKeys.Offline));
        Assert.Equal(0, world.Game.UserCfg.Gold);
        world.Game.SwitchToGameStatus(GameStatus.Over); // another hall opens
        Assert.Null(world.Open<UIOffline>(HallKeys.Offline));
    }

    [Fact]
    public void A_short_absence_offers_nothing()
    {
        // One sixtieth of an hour is one minute away.
        using var world = new HallWorld(Away(1.0 / 60));
        Assert.Null(world.Open<UIOffline>(HallKeys.Offline));
        Assert.NotNull(world.Hall);
    }
}
