using Skyrend.Framework.Storage;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Backend;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Cash;

/// <summary>Every match ends on the settlement exactly once, whatever the reward box does at its end.</summary>
[Collection(CashBackend.Collection)]
public sealed class MatchEndTests(OperatorFixture op) : IClassFixture<OperatorFixture>
{
    public enum Ending
    {
        /// <summary>The box is cooling: refused, the settlement follows the zoom.</summary>
        Cooling,
        /// <summary>Ready, none waiting: the box pops up and the player closes it.</summary>
        ClosedByPlayer,
        /// <summary>Ready, none waiting: the player opens the box, then closes the opened box.</summary>
        Opened,
        /// <summary>Ready with a box waiting: it flies into the small button on its own.</summary>
        FlownIn,
        /// <summary>Cooling with a box waiting that the player reopens during the zoom and closes again (no listener hears that).</summary>
        ReopenedAndClosed,
        /// <summary>Cooling with a box waiting, reopened during the zoom and opened.</summary>
        ReopenedAndOpened,
    }

    [Theory]
    [InlineData(Ending.Cooling)]
    [InlineData(Ending.ClosedByPlayer)]
    [InlineData(Ending.Opened)]
    [InlineData(Ending.FlownIn)]
    [InlineData(Ending.ReopenedAndClosed)]
    [InlineData(Ending.ReopenedAndOpened)]
    public void The_settlement_opens_once_after_the_box_has_had_its_turn(Ending ending)
    {
        bool waiting = ending is Ending.FlownIn or Ending.ReopenedAndClosed or Ending.ReopenedAndOpened;
        bool cooling = ending is Ending.Cooling or Ending.ReopenedAndClosed or Ending.ReopenedAndOpened;
        using var world = new CashWorld(op, w =>
        {
            ArchiveManager.WaitRed = waiting;
            w.SetBox(awardCents: 30, normal: cooling ? 600 : 1, unclaimed: cooling ? 600 : 1, video: false);
        });
        world.LogIn();
        if (!cooling) world.RunUntil(() => world.Box.canShowRed, what: "the cooldown");
        int settled = 0;
        world.Game.aSKxRedLife.SettleOpening += () => settled++;
        world.Play();
        world.Game.SwitchToGameStatus(GameStatus.OverLoading);

        if (ending is Ending.ReopenedAndClosed or Ending.ReopenedAndOpened)
        {
            // During the zoom the player presses the small button: the waiting box comes back.
            world.Click(world.Box.smallRedBtn);
            world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1);
        }
        world.Seconds(2.1);
        switch (ending)
        {
            case Ending.Cooling:
                break;
            case Ending.ClosedByPlayer:
                Assert.Equal(0, settled);
                world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1);
                world.Click(world.Box.waitCloseBtn);
                break;
            case Ending.Opened:
                world.RunUntil(() => world.Box.AreWaitButtonsShown, seconds: 1);
                world.Click(world.Box.waitOpenBtn);
                Assert.Equal(0, settled);
                world.Seconds(0.6);
                world.Click(world.Box.openCloseBtn);
                break;
            case Ending.FlownIn:
                Assert.Equal(0, settled);
                world.RunUntil(() => !world.Box.IsBackdropShown, seconds: 2, what: "the fly-in");
                break;
            case Ending.ReopenedAndClosed:
                // The zoom's trigger was refused while the box was on screen: nothing yet.
                Assert.Equal(0, settled);
                world.Click(world.Box.waitCloseBtn);
                world.Seconds(0.6);
                break;
            case Ending.ReopenedAndOpened:
                Assert.Equal(0, settled);
                world.Click(world.Box.waitOpenBtn);
                world.Seconds(0.6);
                world.Click(world.Box.openCloseBtn);
                break;
        }
        world.Seconds(0.5);
        Assert.Equal(1, settled);
        Assert.NotNull(world.Game.UIMgr!.GetUIByPath(GameMain.UISettleKey));
        Assert.False(world.Box.IsBackdropShown);
        Assert.False(world.Box.IsSmallRedShown);
        Assert.Empty(world.Errors);

        world.Seconds(1);
        Assert.Equal(1, settled);
        // Back in the hall the small button is there again.
        world.Game.SwitchToGameStatus(GameStatus.Over);
        world.Host.Frame();
        Assert.True(world.Box.IsSmallRedShown);
    }
}
