using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.Timing;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.UI.Hall;
using Skyrend.Game.UI.Play;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Play;

/// <summary>A match paused by Escape or by the window losing focus: nothing of the game moves, its clocks hold, and it goes on as it left off.</summary>
public sealed class MatchPauseTests
{
    private static MatchPause Play(HallWorld world, double seconds)
    {
        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Seconds(seconds);
        return world.Game.PlayScreen!.GetComponent<MatchPause>()!;
    }

    private static UIPause? Overlay(HallWorld world) => world.Open<UIPause>(GameMain.UIPauseKey);

    /// <summary>Where everything of the arena is: every object that is not on a canvas, with its place and turn.</summary>
    private static Dictionary<GameObject, (Vector3 at, Quaternion turn, bool active)> Arena(HallWorld world)
    {
        var all = new Dictionary<GameObject, (Vector3, Quaternion, bool)>(ReferenceEqualityComparer.Instance);
        void Walk(GameObject go)
        {
            if (go.IsDestroyed || go.transform is RectTransform) return;
            all[go] = (go.transform.position, go.transform.rotation, go.activeInHierarchy);
            foreach (var child in go.transform.Children) Walk(child.gameObject);
        }
        foreach (var root in world.Host.Runtime.Roots()) Walk(root);
        return all;
    }

    [Fact]
    public void Paused_for_thirty_seconds_nothing_moves_no_clock_runs_and_the_match_goes_on_where_it_stopped()
    {
        using var world = new HallWorld();
        var pause = Play(world, 3.5);
        var match = world.Game.GameLogic!;
        var clock = match.Clock!;
        var offer = world.Game.PlayScreen!.GetComponentInChildren<PlayOfferRule>(true)!.offer!;
        offer.gameObject.SetActive(true); // the video offer slides in and starts its countdown
        world.Seconds(3.5);

        world.Tap(KeyCode.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(Time.paused);
        Assert.NotNull(Overlay(world));
        var arena = Arena(world);
        var (left, part, radius) = (clock.countTime, clock.timer, world.Game.mainCfg.currentRadius);
        var (gameTime, playReal, real, steps) = (Time.time, Time.playRealtime, Time.realtimeSinceStartup, world.Host.Runtime.Clock.StepCount);
        var (offerX, offerFill) = (offer.rectTransform!.anchoredPosition.X, offer.slider!.fillAmount);
        int ships = match.FactoryMgr!.airShipPoolList.Count(s => s.gameObject.activeSelf);

        world.Seconds(30);

        Assert.True(Time.realtimeSinceStartup - real >= 29.9f); // the world outside the game went on
        Assert.Equal((gameTime, playReal, steps), (Time.time, Time.playRealtime, world.Host.Runtime.Clock.StepCount));
        Assert.Equal((left, part, radius), (clock.countTime, clock.timer, world.Game.mainCfg.currentRadius));
        Assert.Equal(arena, Arena(world)); // no airship, coin, bullet or effect moved, came or went
        Assert.Equal(ships, match.FactoryMgr.airShipPoolList.Count(s => s.gameObject.activeSelf));
        Assert.Equal((offerX, offerFill), (offer.rectTransform.anchoredPosition.X, offer.slider.fillAmount));
        Assert.True(offer.gameObject.activeSelf);

        world.Tap(KeyCode.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(Time.paused);
        Assert.Null(Overlay(world));
        // The part-second counted before the pause still counts: the next second comes on time.
        world.Seconds(1 - part - 0.1);
        Assert.Equal(left, clock.countTime);
        world.Seconds(0.2);
        Assert.Equal(left - 1, clock.countTime);
        Assert.NotEqual(arena, Arena(world)); // and the match moves again
        Assert.True(offer.slider.fillAmount < offerFill || !offer.gameObject.activeSelf);
    }

    [Fact]
    public void A_firing_cooldown_and_a_bot_scan_wait_out_only_unpaused_time()
    {
        using var world = new HallWorld();
        Play(world, 2);
        var pause = world.Game.PlayScreen!.GetComponent<MatchPause>()!;
        float before = Time.playRealtime;
        pause.Pause();
        world.Seconds(12);
        Assert.Equal(before, Time.playRealtime, 4);
        pause.Resume();
        world.Seconds(0.5);
        Assert.InRange(Time.playRealtime - before, 0.45f, 0.55f); // the cooldowns see half a second, not twelve and a half
    }

    [Fact]
    public void Escape_does_nothing_while_a_rewarded_video_is_in_front_of_the_match()
    {
        using var world = new HallWorld(sdk: new Skyrend.Game.Sdk.StandIn.DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 3f });
        var pause = Play(world, 1);
        var offer = world.Game.PlayScreen!.GetComponentInChildren<PlayOfferRule>(true)!.offer!;
        offer.gameObject.SetActive(true);
        world.Seconds(1.2);
        world.Click(offer.ADRewardBtn!);
        Assert.True(world.Presenter.IsCardShowing);
        world.Tap(KeyCode.Escape);
        Assert.False(pause.IsPaused);
        Assert.Null(Overlay(world));
        world.Seconds(3.5); // the video pays and goes
        Assert.False(world.Presenter.IsCardShowing);
        world.Tap(KeyCode.Escape);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void Resume_plays_on_and_leave_match_ends_it_as_if_the_flock_was_shot_down()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.Level, 3));
        var pause = Play(world, 2);
        pause.Pause();
        world.Click(Overlay(world)!.M_Buttons.Single(b => b.name == UIPause.ResumeButton));
        Assert.False(pause.IsPaused);
        Assert.Null(Overlay(world));
        Assert.Equal(GameStatus.Play, world.Game.GameStatus);

        world.Tap(KeyCode.Escape);
        var player = world.Game.GameLogic!.Player!;
        Assert.True(player.childAirPlaneCount > 0);
        world.Click(Overlay(world)!.M_Buttons.Single(b => b.name == UIPause.LeaveButton));
        Assert.False(Time.paused);
        Assert.Null(Overlay(world));
        Assert.Equal(GameStatus.OverLoading, world.Game.GameStatus);
        Assert.False(player.gameObject.activeSelf);
        Assert.Equal(0, player.childAirPlaneCount);
        Assert.Equal(Skyrend.Game.Match.MatchEndReason.PlayerDestroyed, world.Game.GameLogic.End.Reason);

        world.Seconds(2.3); // the end zoom and the reward box, as after any match
        var settle = world.Open<UISettle>(GameMain.UISettleKey)!;
        Assert.True(settle.FailImage!.activeSelf); // shot down
        Assert.Equal(2, world.Game.UserCfg.Level);
    }

    [Theory]
    [InlineData(true, true, true, true)]    // focused, then left: pauses
    [InlineData(false, true, true, false)]  // a window that never had focus never pauses by itself
    [InlineData(true, false, true, false)]  // the player switched it off
    [InlineData(true, true, false, false)]  // unattended play
    public void Losing_the_window_focus_pauses_when_the_window_had_it_and_the_setting_allows(bool hadFocus, bool setting, bool allowed, bool pauses)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.PauseOnFocusLoss, setting ? 1 : 0));
        world.Game.PauseOnFocusLossAllowed = allowed;
        var pause = Play(world, 1);
        if (hadFocus) Application.SetFocus(true);
        Application.SetFocus(false);
        world.Host.Frame();
        Assert.Equal(pauses, pause.IsPaused);
        Assert.Equal(pauses, Overlay(world) is not null);
        Application.SetFocus(true);
        world.Host.Frame();
        Assert.Equal(pauses, pause.IsPaused); // coming back does not resume: the player does
    }

    [Fact]
    public void Escape_pauses_only_in_play_and_a_match_ended_elsewhere_never_stays_paused()
    {
        using var world = new HallWorld();
        world.Tap(KeyCode.Escape); // in the hall
        Assert.False(Time.paused);
        var pause = Play(world, 1);
        pause.Pause();
        world.Game.SwitchToGameStatus(GameStatus.Over); // the tuning panel's end
        world.Host.Frame();
        Assert.False(Time.paused);
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
        Assert.Null(Overlay(world));
    }
}
