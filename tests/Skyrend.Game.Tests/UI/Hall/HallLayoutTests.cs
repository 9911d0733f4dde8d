using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Storage;
using Skyrend.Engine.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Profile;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Hall;

/// <summary>What lies over what on the hall's screens: the banner, the carousel arrows, the level star.</summary>
public sealed class HallLayoutTests
{
    private static Rect ScreenRect(Component c)
    {
        Canvas.ForceUpdateCanvases();
        return ((RectTransform)c.transform).screenRect;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void Back_from_a_match_the_banner_leaves_the_whole_start_button_to_press_and_goes_with_the_hall()
    {
        using var world = new HallWorld(drawnAds: true, sdk: new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = 1f });
        world.Game.ADManagerVim!.InterstitialData.begin = int.MaxValue; // no interstitial card over the hall
        world.Seconds(0.5); // the banner has loaded by now; the first hall asked before it had
        world.Game.UserCfg.KeepMatchResult(4, 0);
        world.Game.SwitchToGameStatus(GameStatus.Over);
        world.Seconds(2); // the coins have landed and the hall takes input again
        var cards = world.Cards!;
        Assert.True(cards.BannerShown);
        var start = world.Hall!.btnAnimation!;
        var face = ScreenRect(start);
        var banner = ScreenRect(cards.Banner!);
        const float edge = 6f; // the button's darker edge under its face: 12 of 1920 units
        Assert.True(face.yMin - edge > banner.yMax, $"start {face} reaches into the banner {banner}");

        // A press on the lowest strip of the face starts the match.
        world.ClickAt(new System.Numerics.Vector2(face.center.X, face.yMin + 2));
        Assert.Equal(GameStatus.Guid, world.Game.GameStatus);
        world.Host.Frame();
        Assert.False(cards.BannerShown); // not over the guide's stick
    }

    [Fact]
    public void The_carousel_arrows_leave_the_neighbouring_cards_names_and_records_readable()
    {
        using var world = new HallWorld(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.EXLevel, 6);
            PlayerPrefs.SetInt(ProfileKeys.MapSelectIndex, 1);
        });
        var map = world.Game.CreateUIByPath(HallKeys.Map)!.GetComponent<UIMap>()!;
        world.Seconds(2); // the carousel has scrolled to the chosen map
        var arrows = map.M_Buttons.Select(ScreenRect).ToList();
        Assert.Equal(2, arrows.Count);
        int seen = 0;
        foreach (var item in map.items)
        {
            if (!item.gameObject.activeInHierarchy || item.canvasGroup is not { alpha: > 0.2f }) continue;
            foreach (var label in new Text?[] { item.nameTex, item.recordTex })
            {
                if (label is null || !label.gameObject.activeInHierarchy || label.text.Length == 0) continue;
                seen++;
                foreach (var arrow in arrows) Assert.False(Overlap(arrow, ScreenRect(label)), $"an arrow {arrow} lies over \"{label.text}\" at {ScreenRect(label)}");
            }
        }
        Assert.True(seen >= 6, $"only {seen} labels of the middle card and its neighbours are in view");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(123)]
    [InlineData(98765)]
    public void The_level_stays_inside_the_star_however_many_digits_it_has(int level)
    {
        using var world = new HallWorld(() => PlayerPrefs.SetInt(ProfileKeys.EXLevel, level));
        var label = world.Hall!.texLevel!;
        string shown = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, Skyrend.Game.Tests.TestSupport.DrawnText.Inside(world.Host.Runtime, label));
        Assert.True(TextFit.Width(shown, label.cachedFontSize) <= label.rectTransform.rect.width, $"{shown} at {label.cachedFontSize}");
        Assert.True(ScreenRect(label).width < ScreenRect(world.Hall.imgStar!).width);
        if (level < 10) Assert.Equal(label.resizeTextMaxSize, label.cachedFontSize); // one digit keeps the full size
    }
}
