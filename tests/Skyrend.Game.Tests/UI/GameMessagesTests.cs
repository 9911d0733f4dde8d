/*
 * Builds the real first scene on a headless host and checks that the message layers, the toast and
 * the coin effect are in place and that the advertising tip appears and goes away. Each test gets
 * a fresh host and game from the constructor. The event dispatcher is static, so it is cleared
 * both before the scene is built and after the host is disposed.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.UI;
using Skyrend.Game.Content.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Effects;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Tests.UI;

public sealed class GameMessagesTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);
    private readonly GameMain _game;

    public GameMessagesTests()
    {
        // Handlers left over from an earlier test would otherwise still receive this game's
        // events.
        EventDispatch.Clear();
        _game = FirstScene.Build();
    }

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    [Fact]
    public void The_game_opens_both_message_layers_on_the_top_layer_and_the_scene_has_its_toast_and_coins()
    {
        var main = _game.UISimpleMsg;
        var planes = _game.UISimpleMsgPlanes;
        Assert.NotNull(main);
        Assert.NotNull(planes);
        Assert.NotSame(main, planes);
        var top = _game.UIMgr!.GetUIParent(UIType.TopUI);
        Assert.Same(top, main.transform.parent);
        Assert.Same(top, planes.transform.parent);
        // The lookup by key must return the very objects the game holds, so callers using either
        // way reach the same layer.
        Assert.Same(main, _game.UIMgr.GetUIByPath(UIKeys.SimpleMsg));
        Assert.Same(planes, _game.UIMgr.GetUIByPath(UIKeys.SimpleMsgPlanes));

        Assert.NotNull(FlyGold.Ins);
        Assert.NotNull(ToastMgr.Instance);
        Assert.Same(_game.SceneReflection!.Get<Engine.Rendering.Camera>("UICam"), FlyGold.Ins.m_Camera);
    }

    [Fact]
    public void The_ad_tip_shows_one_copy_of_its_line()
    {
        _host.Frame();
        _game.ADTip();
        // The second request comes while the first line is still showing and must not add another
        // copy.
        _game.ADTip();
        var layer = _game.UISimpleMsg!;
        Assert.Equal(1, layer.ShownCount(GameMain.ADNotReady));
        var label = layer.GetComponentsInChildren<Text>().Single();
        Assert.Equal(("Advertising is not ready", 45), (label.text, label.fontSize));

        // The line has to be gone after 1.1 simulated seconds.
        _host.RunSeconds(1.1);
        Assert.Equal(0, layer.ShownCount(GameMain.ADNotReady));
    }
}
