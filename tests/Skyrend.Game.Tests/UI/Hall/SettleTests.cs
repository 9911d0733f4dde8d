/*
 * Plays matches to their end on a headless game and checks the settlement screen, the profile
 * values it leaves and the gold the hall then pays. A test calls StartMatch, sets the standings
 * with Grow or ShootDown, and calls EndMatch to get the open UISettle. Payment happens later: a
 * button leads on to the hall, and the balance changes only after more game time has passed.
 * Places are zero-based in the profile and in SettleRanking, but one-based in the text shown.
 */
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Settle;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The settlement: place, difficulty step, result left for the hall, and its two ways on.</summary>
public sealed class SettleTests
{
    /// <summary>Into a match with every flock held still, so a test sets the standings.</summary>
    private static List<AirShipBase> StartMatch(HallWorld world)
    {
        world.Game.SwitchToGameStatus(GameStatus.Guid);
        world.Game.SwitchToGameStatus(GameStatus.Play);
        world.Host.Frame();
        var ships = world.Game.GameLogic!.FactoryMgr!.airShipPoolList;
        foreach (var ship in ships)
        {
            // A Ready status and a closed bot turn stop the flocks from changing the scores the
            // test is about to set.
            ship.status = AirShipStatus.Ready;
            if (ship is AirShipAI bot) bot.botTurn?.Close();
        }
        // This is the game's own list, not a copy. One test removes the player from it to change
        // what the settlement ranks.
        return ships;
    }

    private static AirShipBase Player(HallWorld world) => world.Game.GameLogic!.Player!;

    /// <summary>The end zoom, the reward box's refusal, then the settlement's start-up.</summary>
    private static UISettle EndMatch(HallWorld world)
    {
        // A player who was shot down has already moved the game to OverLoading, so the switch is
        // made only while the match is still in play.
        if (world.Game.GameStatus == GameStatus.Play) world.Game.SwitchToGameStatus(GameStatus.OverLoading);
        world.Seconds(2.3);
        return world.Open<UISettle>(GameMain.UISettleKey) ?? throw new InvalidOperationException("no settlement");
    }

    /// <summary>
    /// Here the number is the flock size wanted, not the number to add: a flock of 4 asked for 12
    /// gains 8. A flock already that large is left alone, as nothing is removed.
    /// </summary>
    private static void Grow(AirShipBase ship, int children)
    {
        if (children > ship.childAirPlaneCount) ship.SpwnAirChilds(children - ship.childAirPlaneCount);
    }

    private static void ShootDown(AirShipBase player, AirShipBase killer)
    {
        // Walks a copy, because destroying a child may take it out of the list being enumerated.
        // The flock goes first, then the player falls to the named killer.
        foreach (var child in player.airShipChildrenList.ToList()) child.OnBeDestroy(null, null);
        player.OnBeDestroy(killer, killer.UserName);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void A_win_raises_the_difficulty_step_plays_the_win_sound_and_shows_the_gold(int levelBefore, int levelAfter)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.Level, levelBefore));
        var ships = StartMatch(world);
        Grow(Player(world), 12);
        Player(world).KillNum = 3;
        // Gives the game a few frames to take in the new flock and kill count before the match
        // ends.
        world.Seconds(0.2);
        var settle = EndMatch(world);
        var user = world.Game.UserCfg;
        Assert.True(settle.IsVictory);
        Assert.True(settle.vicPanel!.activeSelf);
        Assert.False(settle.failPanel!.activeSelf);
        Assert.Equal("1st", settle.vicPlaceTex!.text);
        Assert.Equal(levelAfter, user.Level);
        Assert.Equal(0, user.CurrentRankIndex);
        Assert.Equal(3, user.CurrentKillNum);
        Assert.Equal("Kill 3", settle.killTex!.text);
        Assert.Equal("Planes 12", settle.rankTex!.text);
        // The expected gold comes from the same profile method, for place index 0 and three kills,
        // so the test holds when the reward table changes.
        int gold = user.GetRankGold(0, 3);
        Assert.Equal($"<icon name=0 </>+{gold}", settle.coinTex!.text);
        Assert.Equal($"<icon name=0 </>+{3 * gold}", settle.coinTexx3!.text);
        Assert.Contains("effect " + AudioConst.GameWin, world.Game.RecentSoundRequests);
        Assert.Equal(12, world.Game.mapConfig.GetCurrentMapStruct().BestRecord);
        Assert.Equal(SettleAnimator.Vic, settle.animator!.state);
        Assert.True(ships.Count > 1);
    }

    /// <summary>
    /// A loss takes one step off, 3 to 2, while a player already at 0 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void A_shot_down_player_lowers_the_difficulty_step_but_never_below_0(int levelBefore, int levelAfter)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.Level, levelBefore));
        var ships = StartMatch(world);
        var bot = ships.First(s => !s.IsPlayer);
        Grow(bot, 9);
        ShootDown(Player(world), bot);
        // The player's fall ends the match by itself; EndMatch then only waits.
        Assert.Equal(GameStatus.OverLoading, world.Game.GameStatus);
        var settle = EndMatch(world);
        Assert.False(settle.IsVictory);
        Assert.Equal(levelAfter, world.Game.UserCfg.Level);
        Assert.True(settle.FailImage!.activeSelf);
        Assert.False(settle.FailText!.gameObject.activeSelf);
        Assert.True(settle.soulPar!.activeSelf);
        Assert.NotNull(settle.failModelParent!.GetComponent<Image>()!.sprite?.picture); // the grey airship
        Assert.Equal(SettleAnimator.Fail, settle.animator!.state);
    }

    [Fact]
    public void A_player_alive_in_third_place_reads_its_place_and_leaves_the_difficulty_alone()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.Level, 2));
        var ships = StartMatch(world);
        var bots = ships.Where(s => !s.IsPlayer).ToList();
        // Flocks of 15, 12 and 9 put two bots ahead of the player, which gives place index 2 and
        // the text "3rd". Only a win or being shot down moves the difficulty, so it stays at 2.
        Grow(bots[0], 15);
        Grow(bots[1], 12);
        Grow(Player(world), 9);
        var settle = EndMatch(world);
        Assert.Equal("You Place 3rd", settle.FailText!.text);
        Assert.True(settle.FailText.gameObject.activeSelf);
        Assert.False(settle.FailImage!.activeSelf);
        Assert.False(settle.soulPar!.activeSelf);
        Assert.Equal(2, world.Game.UserCfg.Level);
        Assert.Equal(2, world.Game.UserCfg.CurrentRankIndex);
    }

    [Fact]
    public void A_tie_goes_to_the_airship_listed_first_so_the_player_listed_first_takes_the_better_place()
    {
        using var world = new HallWorld();
        var ships = StartMatch(world);
        Assert.True(ships[0].IsPlayer);
        Assert.All(ships, s => Assert.Equal(ships[0].Score, s.Score)); // every flock starts alike
        Assert.Equal(0, SettleRanking.PlayerPlace(SettleRanking.Order(ships), out _));
        // With equal scores the order of the list decides. Reversing it puts the player last, at
        // index Count - 1.
        var reversed = ships.AsEnumerable().Reverse().ToList();
        Assert.Equal(ships.Count - 1, SettleRanking.PlayerPlace(SettleRanking.Order(reversed), out _));
        // Index 10 is the eleventh place, which must not read "11st"; index 21 is the
        // twenty-second, where the ending follows the last digit again.
        Assert.Equal("11th", SettleRanking.PlaceName(new UISettle().thStrs, 10));
        Assert.Equal("22nd", SettleRanking.PlaceName(new UISettle().thStrs, 21));
    }

    [Fact]
    public void Without_the_player_among_the_airships_the_last_result_is_not_banked_again()
    {
        using var world = new HallWorld();
        var user = world.Game.UserCfg;
        var ships = StartMatch(world);
        var player = Player(world);
        ships.Remove(player);
        // Leftover values that would earn gold if the settlement failed to overwrite them. The
        // place must become -1, which pays nothing in the hall.
        user.CurrentRankIndex = 1; // what an earlier match left
        user.CurrentKillNum = 4;
        var settle = EndMatch(world);
        ships.Insert(0, player); // back where it was, so the match tears down as usual
        Assert.Equal(-1, settle.PlaceIndex);
        Assert.Equal(-1, user.CurrentRankIndex);
        Assert.Equal("<icon name=0 </>+0", settle.coinTex!.text);
        world.Click(settle.M_Buttons[0]);
        world.Seconds(2.5);
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
        Assert.Equal(0, user.Gold);
        Assert.Equal(0, user.EX);
    }

    [Fact]
    public void Continue_takes_the_plain_gold_into_the_hall()
    {
        using var world = new HallWorld();
        StartMatch(world);
        Grow(Player(world), 20);
        var settle = EndMatch(world);
        var user = world.Game.UserCfg;
        int gold = user.GetRankGold(0, 0);
        // Starts listening before the click, since both status changes happen within the frames
        // that Click runs.
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        world.Click(settle.M_Buttons.Single(b => b.name == UISettle.ContinueButton));
        Assert.Equal([GameStatus.Over, GameStatus.Hall], statuses.Values);
        Assert.Equal(1, user.GoldMutiply);
        world.Host.Frame();
        Assert.Null(world.Open<UISettle>(GameMain.UISettleKey));
        // The gold is credited after the hall has opened, so the balance is read only once this
        // wait is over.
        world.Seconds(1.3);
        Assert.Equal(gold, user.Gold);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_triple_video_pays_three_times_when_it_rewards_and_once_when_it_fails(bool fails, int multiplier)
    {
        using var world = new HallWorld();
        // The video closes after 0.3 s of the 1 s it needs, so no reward is given and the
        // multiplier stays at 1.
        if (fails) world.Presenter.CloseVideoEarlyAfter = 0.3f;
        StartMatch(world);
        Grow(Player(world), 20);
        var settle = EndMatch(world);
        var user = world.Game.UserCfg;
        int gold = user.GetRankGold(0, 0);
        var triple = settle.M_Buttons.Single(b => b.name == UISettle.TripleButton);
        world.Click(triple);
        Assert.False(triple.interactable);
        // Counted after the first click, so the video now playing is included and only a second
        // one would change the number.
        int cards = world.Presenter.CardsShown;
        world.Click(triple); // a second press while the video plays does nothing
        Assert.Equal(cards, world.Presenter.CardsShown);
        // The first wait outlasts the video and reaches the hall, with or without a reward. The
        // second lets the gold arrive in the balance.
        world.Seconds(1.3);
        Assert.Equal(GameStatus.Hall, world.Game.GameStatus);
        world.Seconds(1.3);
        Assert.Equal(multiplier * gold, user.Gold);
    }

    [Fact]
    public void Without_a_video_the_triple_button_shows_the_not_ready_message_and_stays_usable()
    {
        using var world = new HallWorld(sdk: new DesktopSdkSettings { videoReady = false, loadSeconds = 0.1f });
        StartMatch(world);
        var settle = EndMatch(world);
        var triple = settle.M_Buttons.Single(b => b.name == UISettle.TripleButton);
        world.Click(triple);
        // With no video to play the button must not stay locked, and the game must remain on the
        // settlement so the player can still choose Continue.
        Assert.True(triple.interactable);
        Assert.Equal(GameStatus.OverLoading, world.Game.GameStatus);
        Assert.True(world.Game.UISimpleMsg!.simpleMsgDic[GameMain.ADNotReady].Count == 1);
    }

    [Fact]
    public void The_name_on_the_settlement_is_shown_as_typed_never_as_markup()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.UserName, "<b>Bo</b>"));
        StartMatch(world);
        var settle = EndMatch(world);
        // Visible gives the text as a reader would see it. The tags survive there only if the name
        // was escaped; as live markup they would vanish and leave "Bo".
        Assert.Equal("<b>Bo</b>", RichText.Visible(settle.nameTex!.text));
    }

    /// <summary>Every glyph an em wide: wider than any real letter, so a sixteen-letter name cannot fit the name line.</summary>
    private sealed class WideGlyphs : ITextMeasurer
    {
        /// <summary>
        /// Line breaks take no width and all other characters take the full font size, so sixteen
        /// letters at size 40 measure 640.
        /// </summary>
        public float Advance(int codepoint, float fontSize) => codepoint is '\n' or '\r' ? 0 : fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.15f;
    }

    [Fact]
    public void A_name_too_wide_for_the_settlement_is_cut_with_an_ellipsis_not_dropped()
    {
        using var world = new HallWorld(() => PlayerPrefs.SetString(ProfileKeys.UserName, "WWWWWWWWWWWWWWWW"));
        // Replaces the measurer through a static call, so it outlives this world. The finally
        // block resets it, or later tests would measure text with these widths.
        TextMeasurer.Install(new WideGlyphs());
        try
        {
            StartMatch(world);
            var settle = EndMatch(world);
            world.Seconds(1.5); // the card has come in
            string drawn = DrawnText.Inside(world.Host.Runtime, settle.nameTex!);
            Assert.StartsWith("WWWW", drawn);
            Assert.EndsWith(TextFit.Ellipsis, drawn);
            // The name has 16 letters, so with an ellipsis added and nothing cut it would reach at
            // least 17 characters. A shorter result proves that letters were dropped.
            Assert.True(drawn.Length < 17, drawn);
        }
        finally
        {
            TextMeasurer.Reset();
        }
    }
}
