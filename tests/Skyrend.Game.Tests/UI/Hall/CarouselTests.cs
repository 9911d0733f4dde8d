/*
 * Drives the map and skin selection screens inside a full HallWorld, whose callback seeds the
 * stored profile that the screens then show. A test opens a screen by its key, lets the carousel
 * settle where the position matters, and reads the items' index, position v, status and widgets.
 * Choosing an item goes through OnUsedBtn, and the effects are read from the configuration, the
 * received events and the hall. Centre is also used by the hall reward tests to find the item a
 * screen opened on.
 */
using Skyrend.Engine.Storage;
using Skyrend.Framework.Widgets;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>The map and skin carousels: every row twice, opening on the chosen row, statuses and the use button.</summary>
public sealed class CarouselTests
{
    /// <summary>The item resting in the centre slot.</summary>
    public static T Centre<T>(IEnumerable<T> items) where T : UIScrollFlowItem =>
        items.OrderBy(i => MathF.Abs(i.v - 0.5f)).First();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_map_carousel_holds_every_map_twice_and_opens_on_the_chosen_one(int chosen)
    {
        using var world = new HallWorld(() =>
        {
            // Level 9 is high enough for the last map, so each row of the theory can be the chosen
            // one.
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 9);
            PlayerPrefs.SetInt(ProfileKeys.MapSelectIndex, chosen);
        });
        var screen = (UIMap)world.Game.CreateUIByPath(HallKeys.Map)!.GetComponent<UIMap>()!;
        // The carousel needs time to scroll to the chosen row, and the centre item is meaningful
        // only after that.
        world.Seconds(1.5);
        int rows = world.Game.mapConfig.MapStructs.Length;
        // With the four maps the item indices run 0, 1, 2, 3, 0, 1, 2, 3. An index therefore names
        // a row and not an item, and two items share it.
        Assert.Equal(Enumerable.Range(0, rows).Concat(Enumerable.Range(0, rows)), screen.items.Select(i => i.index));
        var centre = Centre(screen.items);
        Assert.Equal(chosen, centre.index);
        // The centre slot lies at v = 0.5; the comparison is to three decimals because the scroll
        // ends on a float.
        Assert.Equal(0.5f, centre.v, 3);
        Assert.Equal(UIMapStatus.Used, centre.uIMapStatus);
        Assert.Equal(UISFMapItem.SelectedText, centre.btnTex!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_skin_carousel_holds_every_skin_twice_and_opens_on_the_chosen_one(int chosen)
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 9);
            PlayerPrefs.SetInt(ProfileKeys.AirShipCurrentIndex, chosen);
        });
        var screen = world.Game.CreateUIByPath(HallKeys.Skin)!.GetComponent<UISkin>()!;
        world.Seconds(2);
        int rows = world.Game.AirShipCfg.AirShipConfigStructs.Length;
        Assert.Equal(Enumerable.Range(0, rows).Concat(Enumerable.Range(0, rows)), screen.items.Select(i => i.index));
        Assert.Equal(chosen, Centre(screen.items).index);
        // Skin items keep the same height of 40 wherever they are in the row.
        Assert.All(screen.items, i => Assert.Equal(40f, i.transform.localPosition.Y));
    }

    [Fact]
    public void Statuses_follow_the_choice_the_unlocks_and_the_level_and_a_reached_row_is_unlocked_by_the_list()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 3);
            // Stores the unlock flag for row 0 alone, which leaves the other rows to be decided by
            // the level.
            PlayerPrefs.SetInt("MapStructs0", 1);
        });
        var maps = world.Game.mapConfig.MapStructs;
        // Read before the screen exists, to show that reaching the level does not set the flag by
        // itself.
        Assert.False(maps[2].isUnLock);
        var screen = world.Game.CreateUIByPath(HallKeys.Map)!.GetComponent<UIMap>()!;
        world.Host.Frame();
        // The first half of the doubled list holds each map once, in table order.
        var first = screen.items.Take(maps.Length).ToList();
        // At level 3 row 0 is the chosen map, rows 1 and 2 can be used, and row 3 is still locked.
        Assert.Equal([UIMapStatus.Used, UIMapStatus.Unlocked, UIMapStatus.Unlocked, UIMapStatus.Locking], first.Select(i => i.uIMapStatus));
        Assert.True(maps[2].isUnLock); // reached by level 3: stored as unlocked by the mere display
        var locked = first[3];
        Assert.True(locked.loackImage!.gameObject.activeSelf);
        Assert.False(locked.UsedBtn!.gameObject.activeSelf);
        Assert.Equal($"Level {maps[3].UnlockLevel} unlock", locked.levelInfoTex!.text);
        Assert.Equal(locked.colorGray, locked.shopImage!.color);
        Assert.Equal(UISFMapItem.UseText, first[1].btnTex!.text);
        Assert.True(first[1].UsedBtn!.button!.interactable);
        // The button of the map in use is shown but cannot be pressed, unlike the one of a map
        // that is merely unlocked.
        Assert.False(first[0].UsedBtn!.button!.interactable);
        Assert.NotNull(first[1].shopImage!.sprite?.picture); // a drawn picture of the map's ground
    }

    [Fact]
    public void Using_a_map_selects_it_rebuilds_the_ground_tells_the_hall_and_closes_the_screen()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 3);
            // Gives map 1 a record of its own, so the hall's text can prove below that it switched
            // to that map.
            PlayerPrefs.SetInt("MapStructs1record", 21);
        });
        var changes = new Received<int>(EventConst.UpdateChangeMap);
        var screen = world.Game.CreateUIByPath(HallKeys.Map)!.GetComponent<UIMap>()!;
        world.Seconds(1.5);
        // Kept from before the change, because the check further down is that a different ground
        // object has taken its place.
        var oldGround = world.Game.GameLogic!.GroundObj;
        var desert = screen.items.First(i => i.index == 1);
        // Called directly, so it does not matter whether this copy of the row is near the centre.
        // The selection, the event, the ground and the hall text are checked without running a
        // frame in between.
        desert.OnUsedBtn();
        Assert.Equal(1, world.Game.mapConfig.MapSelectIndex);
        Assert.Equal([1], changes.Values);
        Assert.NotSame(oldGround, world.Game.GameLogic.GroundObj);
        Assert.Equal("Best record : 21", world.Hall!.bestRecordTex!.text);
        // The screen is looked up only after one more frame, when it must be closed.
        world.Host.Frame();
        Assert.Null(world.Open<UIMap>(HallKeys.Map));

        // A locked or the selected item does nothing.
        var again = world.Game.CreateUIByPath(HallKeys.Map)!.GetComponent<UIMap>()!;
        world.Host.Frame();
        // Row 3 is locked at level 3 and row 1 is now the map in use, so neither call may change
        // the index or send a second event.
        again.items.First(i => i.index == 3).OnUsedBtn();
        again.items.First(i => i.index == 1).OnUsedBtn();
        Assert.Equal(1, world.Game.mapConfig.MapSelectIndex);
        Assert.Single(changes.Values);
    }

    [Fact]
    public void Using_a_skin_changes_the_airship_model_and_closes_the_screen()
    {
        // Level 9 makes skin 3 available; the profile is otherwise left as it starts.
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.EXLevel, 9));
        var skins = new Received<int>(EventConst.UpdateSkinIndex);
        var screen = world.Game.CreateUIByPath(HallKeys.Skin)!.GetComponent<UISkin>()!;
        world.Seconds(1.5);
        screen.items.First(i => i.index == 3).OnUsedBtn();
        Assert.Equal(3, world.Game.AirShipCfg.AirShipCurrentIndex);
        Assert.Equal([3], skins.Values);
        world.Host.Frame();
        Assert.Null(world.Open<UISkin>(HallKeys.Skin));
    }
}
