using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.Sdk.Facade;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Tests.Sdk;

/// <summary>The stand-in's ads on the canvas, clicked through the event system with a scripted mouse on a 540×960 area.</summary>
public sealed class CanvasAdPresenterTests : IDisposable
{
    private const float VideoSeconds = 1f;
    private const float Scale = 0.5f; // 540×960 pixels for the 1080×1920 reference

    private readonly SdkWorld _world = new(new DesktopSdkSettings { loadSeconds = 0.1f, videoSeconds = VideoSeconds });
    private readonly CanvasAdPresenter _presenter;
    private readonly List<string> _heard = new();
    private Vector2 _mouse;
    private int _buttons;

    public CanvasAdPresenterTests()
    {
        // The lambda reads both fields whenever the host asks for input, so a change to them takes
        // effect in the next frame that runs.
        _world.Host.InputSource = () => new InputFrame(_mouse, _buttons);
        _presenter = new CanvasAdPresenter(_world.Host.Runtime);
        _world.StandIn.Presenter = _presenter;
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5, "closed early", "\u00d7", "1")]
    [InlineData(1.2, "finished", "Close", "")]
    public void The_video_close_button_pays_only_after_the_countdown(double clickAfter, string outcome, string caption, string countdown)
    {
        // The video lasts 1 s. A click at 0.5 s comes with half a second left, when the text reads
        // "1" and the close caption is still a cross; at 1.2 s the countdown is empty and the
        // caption is "Close".
        _presenter.ShowVideoCard("p", VideoSeconds, () => _heard.Add("finished"), () => _heard.Add("closed early"));
        Assert.Empty(_heard);
        Assert.Equal("video", _presenter.CardKind);

        _world.Host.RunSeconds(clickAfter);
        Assert.Equal(caption, _presenter.VideoCloseCaption);
        Assert.Equal(countdown, _presenter.CountdownText);
        Click(_presenter.CloseButton!);

        Assert.Equal([outcome], _heard);
        Assert.False(_presenter.IsCardShowing);
        Assert.Null(_presenter.CloseButton);
        _world.Host.Frame();
        Assert.Equal(0, CanvasSystem.Get(_world.Host.Runtime).ElementCount); // nothing of the card is drawn any more
        // Two more seconds go well past the video's length, so a countdown that survived the close
        // would add a second outcome here.
        _world.Host.RunSeconds(2);
        Assert.Single(_heard);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        // A zero time scale stops game time, so the video can only finish within these 1.1 s if
        // its countdown ignores the scale.
        _world.Host.Runtime.Clock.TimeScale = 0f;
        _presenter.ShowVideoCard("p", VideoSeconds, () => _heard.Add("finished"), () => _heard.Add("closed early"));
        _world.Host.RunSeconds(VideoSeconds + 0.1);
        Assert.True(_presenter.VideoFinished);
        Assert.Empty(_heard); // finishing does not close: the player does
        Click(_presenter.CloseButton!);
        Assert.Equal(["finished"], _heard);
    }

    [Fact]
    public void A_card_takes_the_clicks_meant_for_the_screen_beneath_until_it_is_closed()
    {
        int screenClicks = 0;
        // The button covers the full 1080×1920 reference, so without the card both of the clicks
        // below would land on it.
        var screenButton = ScreenButton(new Vector2(0, 0), new Vector2(1080, 1920));
        screenButton.onClick.AddListener(() => screenClicks++);
        _presenter.ShowInterstitialCard("ins", () => _heard.Add("closed"));
        _world.Host.Frame();

        Click(new Vector2(270, 480)); // the card's middle
        Click(new Vector2(20, 20)); // the dimmed backdrop
        Assert.Equal(0, screenClicks);
        Assert.Empty(_heard);

        Click(_presenter.CloseButton!);
        Assert.Equal(["closed"], _heard);
        // Repeats the first click's position. It counts now, which shows that the card had blocked
        // the button and that the button itself works.
        Click(new Vector2(270, 480));
        Assert.Equal(1, screenClicks);
    }

    [Theory]
    [InlineData(BannerAd.Bottom, 10)]
    [InlineData(BannerAd.Top, 0)]
    public void The_banner_is_a_strip_at_its_edge_that_leaves_the_screen_above_it_clickable(int position, int distance)
    {
        int screenClicks = 0;
        // Canvas y runs from -960 to 960 around the middle. For the bottom case the row's centre
        // is -960 + 10 + 150 + 60 = -740, and being 100 high it spans -790 to -690; for the top
        // case the centre is 750, spanning 700 to 800. The top formula leaves out the distance, so
        // it fits only a distance of 0.
        float rowY = position == BannerAd.Bottom ? -960 + distance + 150 + 60 : 960 - 150 - 60; // just clear of the strip
        ScreenButton(new Vector2(0, rowY), new Vector2(900, 100)).onClick.AddListener(() => screenClicks++);

        _presenter.ShowBanner("hall", position, distance);
        _world.Host.Frame();
        var strip = _presenter.Banner!.screenRect;
        Assert.Equal(540, strip.width, 0.01);
        Assert.Equal(CanvasAdPresenter.BannerHeight * Scale, strip.height, 0.01);
        // Screen y grows upwards: a distance of 10 puts the bottom strip's lower edge at 5 pixels,
        // and a distance of 0 puts the top strip's upper edge at 960.
        if (position == BannerAd.Bottom) Assert.Equal(distance * Scale, strip.yMin, 0.01);
        else Assert.Equal(960 - distance * Scale, strip.yMax, 0.01);

        // Turns canvas units into pixels from the screen's middle: -740 becomes 480 - 370 = 110,
        // and 750 becomes 480 + 375 = 855.
        Click(new Vector2(270, 480 + rowY * Scale));
        Assert.Equal(1, screenClicks);

        _presenter.HideBanner();
        Assert.False(_presenter.BannerShown);
        Assert.Null(_presenter.Banner);
    }

    [Fact]
    public void A_toast_shows_for_a_while_then_goes()
    {
        _presenter.ShowToast("Reward sent");
        // The two checks fall 0.2 s before and 0.2 s after the toast's end, which leaves room for
        // the length of a frame.
        _world.Host.RunSeconds(CanvasAdPresenter.ToastSeconds - 0.2);
        Assert.Equal("Reward sent", _presenter.ToastText);
        _world.Host.RunSeconds(0.4);
        Assert.Null(_presenter.ToastText);
    }

    [Fact]
    public void A_card_whose_overlay_is_destroyed_counts_as_closed_early()
    {
        _presenter.ShowVideoCard("p", VideoSeconds, () => _heard.Add("finished"), () => _heard.Add("closed early"));
        _world.Host.Frame();
        // No button is clicked here: the presenter has to find out by itself that its overlay is
        // gone and still answer the caller, exactly once.
        GameObject.Destroy(_presenter.Overlay!);
        _world.Host.RunFrames(2);
        Assert.Equal(["closed early"], _heard);
        Assert.False(_presenter.IsCardShowing);

        // the next ad builds the overlay again
        _presenter.ShowInterstitialCard("ins", () => _heard.Add("closed"));
        _world.Host.Frame();
        Click(_presenter.CloseButton!);
        Assert.Equal(["closed early", "closed"], _heard);
    }

    [Theory]
    [InlineData(false, "failed")]
    [InlineData(true, "success")]
    public void Through_the_ad_adapter_only_a_video_watched_to_the_end_pays(bool watchToTheEnd, string outcome)
    {
        var ads = new ADManagerVim(new StatisticsManagerVim());
        // Waits 0.2 s, longer than the 0.1 s load time, so the video is ready when isLoad is
        // asked.
        _world.StartSdk();
        Assert.True(ads.isLoad(ADManagerVim.ADType.RewardVideoAd));
        var caller = new Outcomes();
        ads.PlayIRewardVideoAd(caller.Success, caller.Failed);
        _world.Host.Frame();
        Assert.Equal("video", _presenter.CardKind);

        // Waits 1.1 s for the 1 s video, or stops at 0.5 s. The adapter's caller hears an early
        // close as a plain failure.
        _world.Host.RunSeconds(watchToTheEnd ? VideoSeconds + 0.1 : VideoSeconds * 0.5);
        Click(_presenter.CloseButton!);
        _world.Host.RunFrames(2); // the answers arrive as messages in a later frame
        Assert.Equal([outcome], caller.Heard);
    }

    /// <summary>A button on an ordinary screen canvas beneath the ads.</summary>
    private static Button ScreenButton(Vector2 at, Vector2 size)
    {
        // Position and size are in canvas units, with (0, 0) in the middle of the screen.
        var canvasObject = GameObject.CreateWith<RectTransform>("Screen");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var rt = RectTransform.Create("Button", canvasObject.transform);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The target must sit on a RectTransform, or the cast throws. Its screen rectangle is read at
    /// the time of the call.
    /// </summary>
    private void Click(Component target) => Click(((RectTransform)target.transform).screenRect.center);

    private void Click(Vector2 screenPoint)
    {
        // Press and release need a frame each at the same point, so that the event system sees a
        // full click. Ending with the button up lets the next call start with a fresh press.
        _mouse = screenPoint;
        _buttons = 1;
        _world.Host.Frame();
        _buttons = 0;
        _world.Host.Frame();
    }
}
