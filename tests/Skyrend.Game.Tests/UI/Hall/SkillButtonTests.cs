/*
 * Checks the hall's upgrade buttons by pressing them in a whole HallWorld and reading back gold,
 * skill index, labels and the card on screen. Each test builds its own world, and the callback
 * given to it stores the starting skill level in PlayerPrefs. Game time moves only through
 * world.Seconds, so the waits decide whether a video has loaded, been paid out, or a rest has run
 * down. A button either sells for gold or, when gold is short, offers the level for a video, and
 * several asserts rely on it switching as soon as gold is set.
 */
using Skyrend.Engine.Storage;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The hall's upgrade buttons: gold mode, video mode, the 180-second rest and the last level.</summary>
public sealed class SkillButtonTests
{
    /// <summary>
    /// Single makes the lookup fail if the hall has no button for the type, or more than one.
    /// </summary>
    private static UIPropertyBtnBase Button(HallWorld world, ShopSkillType type) =>
        world.Hall!.uIPropertyBtnBases.Single(b => b.ShopSkillType == type);

    /// <summary>
    /// Reads the price at the skill's present level, so the same call gives the next price once a
    /// level has been gained.
    /// </summary>
    private static long Price(HallWorld world, ShopSkillType type) => world.Game.shopSkillCfg.GetCurrentSkill(type)!.goldValue;

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Gold_exactly_the_price_buys_the_level_and_one_short_offers_it_free(long spare, bool buys)
    {
        long price = 0;
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.SkillAttackRange, 0));
        price = Price(world, ShopSkillType.SkillAttackRange);
        // No time runs between this and the asserts below, so setting the gold must itself refresh
        // the button.
        world.Game.UserCfg.Gold = price + spare;
        var button = Button(world, ShopSkillType.SkillAttackRange);
        Assert.Equal("Level 1", button.texValue!.text);
        Assert.Equal(!buys, button.isAdReward);
        Assert.Equal(buys, button.texGold!.gameObject.activeSelf);
        Assert.Equal(!buys, button.texAd!.gameObject.activeSelf);
        Assert.Equal(!buys, button.imgGoldAd!.gameObject.activeSelf);
        if (!buys) Assert.Equal(UIPropertyBtnBase.FreeText, button.texAd.text);
        else Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), button.texGold.text);

        // Listening starts after the gold was set, so the single message expected below can only
        // come from the purchase.
        var skill = new Received<object>(EventConst.UpdateShopSkill);
        world.Seconds(0.2);
        world.Click(button.buyBtn!);
        if (buys)
        {
            Assert.Equal(0, world.Game.UserCfg.Gold);
            Assert.Equal(1, world.Game.shopSkillCfg.SkillAttackRangeIndex);
            // The label is the index plus one: index 0 reads "Level 1", index 1 reads "Level 2".
            Assert.Equal("Level 2", button.texValue.text);
            Assert.Single(skill.Values);
        }
        else
        {
            // The video has only opened, so neither the gold nor the level may have changed yet.
            Assert.Equal(price - 1, world.Game.UserCfg.Gold);
            Assert.Equal(0, world.Game.shopSkillCfg.SkillAttackRangeIndex);
            Assert.Equal("video", world.Presenter.CardKind); // the rewarded video is on screen
        }
    }

    [Fact]
    public void A_free_upgrade_rests_180_seconds_counting_down_and_gold_enough_ends_the_rest_at_once()
    {
        using var world = new HallWorld();
        world.Seconds(0.3); // videos have loaded
        var button = Button(world, ShopSkillType.SkillAttackRate);
        Assert.True(button.isAdReward);
        world.Click(button.buyBtn!);
        world.Seconds(1.3); // the video plays to its end and pays
        Assert.Equal(1, world.Game.shopSkillCfg.SkillAttackRateIndex);
        Assert.Equal(0, world.Game.UserCfg.Gold);
        Assert.Equal("03:00", button.texAd!.text);
        Assert.False(button.buyBtn!.interactable);
        Assert.True(button.uIGrays.All(g => g.enabled));
        // The extra 0.05 s puts the checks just past each tick: 1.05 s gives 02:59, and 2.05 s
        // gives 02:58.
        world.Seconds(1.05);
        Assert.Equal("02:59", button.texAd.text);
        world.Seconds(1.0);
        Assert.Equal("02:58", button.texAd.text);

        // The skill is now at index 1, so this is the price of the following level, not of the one
        // the video paid for.
        world.Game.UserCfg.Gold = Price(world, ShopSkillType.SkillAttackRate);
        Assert.False(button.isAdReward);
        Assert.True(button.buyBtn.interactable);
        Assert.True(button.texGold!.gameObject.activeSelf);
        // The countdown must be dropped, not just hidden, or it could go on writing to a button
        // that sells for gold again.
        Assert.Null(button.timer180);
        Assert.True(button.uIGrays.All(g => !g.enabled));
    }

    [Fact]
    public void The_rest_ends_after_180_seconds_and_the_offer_is_free_again()
    {
        using var world = new HallWorld();
        world.Seconds(0.3);
        var button = Button(world, ShopSkillType.SkillOfflineReward);
        // Calling the reward directly skips the video, so the rest starts exactly here: 179 s is
        // still inside it and 181 s is past it.
        button.ADRewardSuccessCallBack();
        Assert.Equal("03:00", button.texAd!.text);
        world.Seconds(179);
        Assert.False(button.buyBtn!.interactable);
        world.Seconds(2);
        Assert.True(button.buyBtn.interactable);
        Assert.Equal(UIPropertyBtnBase.FreeText, button.texAd.text);
    }

    [Fact]
    public void A_skill_taken_to_its_last_level_by_a_video_shows_Max_and_takes_no_more_presses()
    {
        // Ten levels have indexes 0 to 9, so starting at 8 leaves exactly one upgrade.
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.SkillAttackRange, 8));
        var skills = world.Game.shopSkillCfg;
        Assert.Equal(10, skills.SkillAttackRanges.Length);
        world.Seconds(0.3);
        var button = Button(world, ShopSkillType.SkillAttackRange);
        Assert.True(button.isAdReward);
        world.Click(button.buyBtn!);
        world.Seconds(1.3);
        Assert.Equal(9, skills.SkillAttackRangeIndex);
        Assert.Equal("Level 10", button.texValue!.text);
        Assert.Equal(UIPropertyBtnBase.MaxText, button.texGold!.text);
        Assert.True(button.texGold.gameObject.activeSelf);
        Assert.False(button.texAd!.gameObject.activeSelf);
        Assert.False(button.buyBtn!.interactable);

        world.Game.UserCfg.Gold = 5; // a gold change refreshes the button
        // Waits longer than a full rest, since a timer left running would unlock the button when
        // it ended.
        world.Seconds(181);
        Assert.False(button.buyBtn.interactable);
        Assert.Equal(UIPropertyBtnBase.MaxText, button.texGold.text);
        int cards = world.Presenter.CardsShown;
        // Called directly because a locked button passes no click on; OnBuy itself has to refuse
        // at the last level.
        button.OnBuy();
        Assert.Equal(cards, world.Presenter.CardsShown);
        Assert.Equal(9, skills.SkillAttackRangeIndex);
    }

    [Fact]
    public void No_video_ready_asks_for_one_and_shows_the_not_ready_message()
    {
        // The wait below is longer than the 0.1 s load time, so the video is missing because none
        // is ready, not because it is still loading.
        using var world = new HallWorld(sdk: new DesktopSdkSettings { videoReady = false, loadSeconds = 0.1f });
        world.Seconds(0.3);
        var button = Button(world, ShopSkillType.SkillAttackRange);
        world.Click(button.buyBtn!);
        Assert.Equal(0, world.Game.shopSkillCfg.SkillAttackRangeIndex);
        Assert.Null(world.Presenter.CardKind);
        Assert.True(world.Game.UISimpleMsg!.simpleMsgDic.TryGetValue(GameMain.ADNotReady, out var shown) && shown.Count == 1);
    }
}
