/*
 * Checks the reward box in a match where the cash layer has not initialised it, so each trigger is
 * refused, and checks how the end of a match still reaches the settlement through that refusal.
 * The box stores the listener it is given and calls it back; the listener then decides from the
 * game status, and from whether a waiting box is shown, if the settlement opens. Each test gets
 * its own seeded match and collects the log lines written on its thread.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Tests.Arena;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Cash;

/// <summary>The reward box before the cash layer initialises it, and the end of a match that runs through it.</summary>
public sealed class BoxManagerTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 4);
    private readonly List<string> _log = new();
    private readonly PlatformLog.ThreadListener _listener;

    /// <summary>
    /// Listening is limited to this thread, so tests running on other threads cannot add lines to
    /// the counts below.
    /// </summary>
    public BoxManagerTests() => _listener = PlatformLog.ListenOnThisThread(OnLog, echo: false);

    public void Dispose()
    {
        // The log listener goes first, so what the match logs while it is torn down is no longer
        // collected.
        _listener.Dispose();
        _match.Dispose();
    }

    private void OnLog(string message, string stack, LogLevel level) => _log.Add(message);

    private sealed class Listener : KxRedLifeDelegate
    {
        public readonly List<string> Calls = new();
        public void OnFailed(KxRedDismissReason reason) => Calls.Add("failed " + reason);
        public void OnShow() => Calls.Add("show");
        public void OnOpen() => Calls.Add("open");
        public void OnDestory(KxRedDismissReason reason) => Calls.Add("destroy " + reason);
    }

    /// <summary>
    /// Throwing here makes a missing box fail with a clear message instead of a null reference
    /// further on.
    /// </summary>
    private static BoxManager Box => BoxManager.Instance ?? throw new InvalidOperationException("no reward box");

    [Fact]
    public void The_box_exists_with_the_scene_hides_its_small_button_on_its_first_frame_and_play_shows_it()
    {
        Assert.NotNull(BoxManager.Instance);
        // The box hides its button on its first frame; the hall, starting in that same frame, shows it again.
        Assert.True(Box.IsSmallRedShown);
        Box.HideSmallRed();
        Assert.False(Box.IsSmallRedShown);
        Box.ShowSmallRed();
        Assert.True(Box.IsSmallRedShown);
        Box.HideSmallRed();
        Assert.False(Box.IsSmallRedShown);

        _match.Play();
        Assert.True(Box.IsSmallRedShown);
    }

    [Fact]
    public void Before_initialisation_every_trigger_is_refused_as_not_yet_due_and_the_listener_is_replaced()
    {
        var first = new Listener();
        // The listener is stored although the trigger is refused, and it hears of the refusal
        // before Triggered returns.
        Box.Triggered(first);
        Assert.Equal(["failed TimeNoYet"], first.Calls);
        Assert.Same(first, Box.lifeDelegate);
        Assert.Equal(1, _log.Count(m => m == BoxManager.TimeNotYetLog));

        // A null listener is stored like any other, so the first one is dropped and hears nothing
        // of this second refusal; the log line is still written.
        Box.Triggered(null); // a kill by the player
        Assert.Null(Box.lifeDelegate);
        Assert.Single(first.Calls);
        Assert.Equal(2, _log.Count(m => m == BoxManager.TimeNotYetLog));
    }

    [Fact]
    public void The_end_of_match_zoom_hands_the_listener_to_the_box_which_refuses_and_the_settlement_opens_once()
    {
        var life = _match.Game.aSKxRedLife;
        int opened = 0;
        life.SettleOpening += () => opened++;
        _match.Play();
        _match.Game.SwitchToGameStatus(GameStatus.OverLoading);
        // Together with the next run this brackets the zoom: no settlement after 1.9 seconds, one
        // after 2.2.
        _match.Host.RunSeconds(1.9);
        Assert.Equal(0, opened);
        _match.Host.RunSeconds(0.3);
        Assert.Equal(1, opened);
        Assert.Same(life, Box.lifeDelegate);
        // The failure log shows the way taken: the box refused, and the refusal opened the
        // settlement.
        Assert.Contains(ASKxRedLife.FailedLog, _log);
        // Two more seconds give a second opening time to happen, which would raise the count to 2.
        _match.Host.RunSeconds(2);
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(GameStatus.OverLoading, false, "destroy", true)]
    [InlineData(GameStatus.OverLoading, false, "failed", true)]
    [InlineData(GameStatus.OverLoading, true, "failed", false)]  // a waiting box flies in first; its end opens it
    [InlineData(GameStatus.OverLoading, true, "destroy", true)]
    [InlineData(GameStatus.Play, false, "destroy", false)]       // a box closed mid-match
    [InlineData(GameStatus.Play, false, "failed", false)]
    [InlineData(GameStatus.Hall, false, "destroy", false)]       // the match was closed before the box went
    public void The_listener_opens_the_settlement_only_while_the_match_is_ending(GameStatus status, bool waitingBoxShown, string call, bool opens)
    {
        // A fresh listener, not the match's own, so the calls made below are the only ones it
        // receives.
        var life = new ASKxRedLife();
        int opened = 0;
        life.SettleOpening += () => opened++;
        _match.Game.GameStatus = status;
        if (waitingBoxShown)
        {
            // The box has no wait panel of its own to show at this point, so the test gives it a
            // bare object, which is enough for the listener to see a box on screen.
            var panel = new GameObject("WaitPanel");
            panel.transform.SetParent(Box.transform, false);
            Box.waitPanel = panel;
        }

        if (call == "destroy") life.OnDestory(KxRedDismissReason.UserClose);
        else life.OnFailed(KxRedDismissReason.TimeNoYet);

        // With OverLoading and a shown box, "failed" gives 0, because the fly-in will still end in
        // "destroy", and that call gives 1. Opening on both would settle the match twice.
        Assert.Equal(opens ? 1 : 0, opened);
        Assert.Equal(opened, life.SettleCount);
        Assert.Contains(call == "destroy" ? ASKxRedLife.DestroyLog : ASKxRedLife.FailedLog, _log);
    }
}
