/*
 * Checks UIMgr, which opens, finds, reuses and closes screens on a stack of layers under the
 * canvas. The usual path is to register a template with the fixture, which returns its key, open
 * it by that key, and then inspect the screen, the draw list or the counts of open screens and
 * template builds. Destruction and asynchronous loads need frames to finish, so those tests run
 * frames before they look. The second class covers a scene that has no canvas.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Log;
using Skyrend.Framework.UI;

namespace Skyrend.Framework.Tests.UI;

public sealed class UIMgrTests : UIFixture
{
    private readonly UIMgr _mgr;

    /// <summary>
    /// The base constructor has run by now, so the canvas with Main that the manager hangs its
    /// layers on is already there.
    /// </summary>
    public UIMgrTests() => _mgr = new UIMgr(Loader);

    [Fact]
    public void The_layers_stack_under_Main_in_ascending_order_with_sorting_canvases_from_SceneUI_up()
    {
        var main = GameObject.Find("Canvas")!.transform.Find("Main")!;
        var names = main.Children.Select(c => c.gameObject.name).ToArray();
        Assert.Equal(["HUDUI", "SceneBack", "SceneUI", "WindowUI", "WarningUI", "BannerUI", "LoadingUI", "DisplayUI", "TopUI"], names);

        var found = Enum.GetValues<UIType>().Select(t =>
        {
            var layer = (RectTransform)_mgr.GetUIParent(t)!;
            var canvas = layer.GetComponent<Canvas>();
            // The null-conditional reads turn a layer without a Canvas into null entries, so its
            // absence is compared along with the other values.
            return (t, layer.localPosition.Z, canvas?.overrideSorting, canvas?.sortingOrder, layer.GetComponent<GraphicRaycaster>() is not null, layer.gameObject.layer);
        }).ToArray();
        // Z falls by 100 from layer to layer, starting at 200. Where a layer has a Canvas, its
        // sorting order is the negated z: WindowUI lies at -100 and sorts at 100.
        Assert.Equal(
        [
            (UIType.HUDUI, 200f, null, null, false, 5),
            (UIType.SceneBack, 100f, null, null, false, 5),
            (UIType.SceneUI, 0f, true, 0, true, 5),
            (UIType.WindowUI, -100f, true, 100, true, 5),
            (UIType.WarningUI, -200f, true, 200, true, 5),
            (UIType.BannerUI, -300f, true, 300, true, 5),
            (UIType.LoadingUI, -400f, true, 400, true, 5),
            (UIType.DisplayUI, -500f, true, 500, true, 5),
            (UIType.TopUI, -600f, true, 600, true, 5),
        ], found);
        // A value that belongs to no layer gives null, not an exception or a default layer.
        Assert.Null(_mgr.GetUIParent((UIType)7));
    }

    [Fact]
    public void Every_layer_draws_over_the_ones_below_whatever_the_order_screens_opened_in()
    {
        var types = Enum.GetValues<UIType>();
        // The enum value goes into the red channel, which gives each layer its own colour and lets
        // a draw command be traced back to its layer.
        var colourOf = types.ToDictionary(t => t, t => new Color((int)t / 1000f, 0.5f, 0.5f));
        // Opened top layer first, so opening order alone would draw them upside down.
        foreach (var type in types.Reverse())
        {
            var key = RegisterScreen<LayerScreen>("L" + type, root =>
            {
                // The wish is stored while the template is built, because the manager needs the
                // layer as soon as it opens the screen.
                root.GetComponent<LayerScreen>()!.want = type;
                root.AddComponent<Image>().color = colourOf[type];
            });
            Assert.NotNull(_mgr.CreateUIByPath(key, false));
        }

        var drawn = Canvases.BuildDrawList().Commands.ToArray().Select(c => c.Color).ToArray();
        Assert.Equal(types.Select(t => colourOf[t]), drawn);

        // The pointer finds the top one first, too.
        var top = Canvases.RaycastTop(new Vector2(270, 480));
        // The point tested is the middle of the 540×960 area, which all the stretched screens
        // cover.
        Assert.Equal(colourOf[UIType.TopUI], top!.color);
    }

    [Fact]
    public void A_top_screen_opened_before_a_window_still_covers_it_and_takes_the_click()
    {
        var topKey = ColourScreen<TopScreen>("Top", Color.Hex("#ff0000"));
        var windowKey = ColourScreen<WindowScreen>("Window", Color.Hex("#0000ff"));
        var top = _mgr.CreateUIByPath(topKey, true)!;
        var window = _mgr.CreateUIByPath(windowKey, true)!;

        Assert.Same(_mgr.GetUIParent(UIType.TopUI), top.transform.parent);
        Assert.Same(_mgr.GetUIParent(UIType.WindowUI), window.transform.parent);
        var drawn = Canvases.BuildDrawList().Commands.ToArray();
        // Draw order runs from back to front, so the red top screen comes last although it was
        // opened first.
        Assert.Equal([Color.Hex("#0000ff"), Color.Hex("#ff0000")], drawn.Select(c => c.Color));
        // Placed to fill the layer: the template's offsets are gone.
        Assert.Equal(new Vector2(0, 0), drawn[1].Position);
        // The drawn size equals the whole drawing area; the template's -40 size offset would have
        // made it smaller.
        Assert.Equal(new Vector2(540, 960), drawn[1].Size);
        Assert.Same(top.GetComponent<Image>(), Canvases.RaycastTop(new Vector2(100, 100)));
    }

    [Fact]
    public void A_screen_asking_for_its_own_depth_draws_at_it_only_after_SetChangeDepth()
    {
        var topKey = ColourScreen<TopScreen>("Top", Color.Hex("#ff0000"));
        var deepKey = ColourScreen<DeepWindowScreen>("Deep", Color.Hex("#00ff00"));
        _mgr.CreateUIByPath(topKey, true);
        var deep = _mgr.CreateUIByPath<DeepWindowScreen>(deepKey, true)!;
        // With onlyOne set this returns the screen opened above, not a second one, so the next
        // line examines the same object.
        _mgr.CreateUIByPath<TopScreen>(topKey, true)!.SetChangeDepth(); // same depth as its layer: nothing added
        Assert.Null(_mgr.GetUIByPath(topKey)!.GetComponent<Canvas>());

        Color[] Drawn() => Canvases.BuildDrawList().Commands.ToArray().Select(c => c.Color).ToArray();
        // The wished depth of 700 has no effect yet: the window is still drawn with its layer,
        // below the top screen.
        Assert.Equal([Color.Hex("#00ff00"), Color.Hex("#ff0000")], Drawn());

        // From here the window sorts at 700, above the top layer's 600, for drawing and for the
        // pointer alike.
        deep.SetChangeDepth();
        Assert.Equal([Color.Hex("#ff0000"), Color.Hex("#00ff00")], Drawn());
        Assert.Same(deep.GetComponent<Image>(), Canvases.RaycastTop(new Vector2(270, 480)));
    }

    [Fact]
    public void With_onlyOne_a_key_opens_once_and_keeps_its_id_without_it_each_open_is_a_new_screen()
    {
        var key = RegisterScreen<WindowScreen>("Hall");
        var first = _mgr.CreateUIByPath(key, true)!;
        long id = first.GetComponent<UIBase>()!.GUID;
        first.SetActive(false); // hidden by its owner: the next open shows it again

        var again = _mgr.CreateUIByPath(key, true);
        Assert.Same(first, again);
        Assert.True(first.activeSelf);
        Assert.Equal(id, first.GetComponent<UIBase>()!.GUID);
        // Reopening counted nothing new: the hidden screen was still in the manager's books, with
        // its id unchanged.
        Assert.Equal(1, _mgr.OpenCount);

        // With onlyOne off, the open screen of the same key is passed over and a new instance with
        // its own id is made.
        var second = _mgr.CreateUIByPath<WindowScreen>(key, false)!;
        Assert.NotSame(first, second.gameObject);
        Assert.NotEqual(id, second.GUID);
        Assert.Equal(key, second.UIPath);
        Assert.Same(_mgr, second.mgr);
        Assert.Equal(2, _mgr.OpenCount);
        // With two screens open under one key, the lookup gives the earlier one.
        Assert.Same(first.GetComponent<UIBase>(), _mgr.GetUIByPath(key));
        Assert.Equal(1, Builds["Hall"]); // one template load for every instance
    }

    [Fact]
    public void A_screen_without_a_UIBase_gets_a_plain_one_and_the_typed_open_gives_none_for_another_type()
    {
        var key = Prefix + "Test/UI/Bare.prefab";
        Loader.Catalog.RegisterTemplate("Test/UI/Bare", () => GameObject.CreateWith<RectTransform>("Bare", template: true));

        // The type is checked after opening: the caller gets null, but the screen exists and stays
        // open, as the lookup below shows.
        Assert.Null(_mgr.CreateUIByPath<TopScreen>(key, false));
        var opened = _mgr.GetUIByPath(key);
        Assert.NotNull(opened);
        Assert.Equal(typeof(UIBase), opened.GetType());
        Assert.Same(_mgr.GetUIParent(UIType.WindowUI), opened.transform.parent);

        // A key without a template gives null and leaves the count at the one screen opened
        // before.
        Assert.Null(_mgr.CreateUIByPath(Prefix + "Test/UI/Nope.prefab", false));
        Assert.Equal(1, _mgr.OpenCount);
    }

    [Fact]
    public void A_hide_type_screen_is_kept_on_close_reused_with_a_new_id_and_destroyed_by_a_forced_close()
    {
        var key = RegisterScreen<KeptScreen>("Settle");
        var screen = _mgr.CreateUIByPath<KeptScreen>(key, true)!;
        long firstId = screen.GUID;
        int closeCalls = 0;
        // The hook is set once and stays on the kept screen through its reuse, which is why the
        // forced close later brings the count to 2.
        screen.OnCloseCall = () => closeCalls++;

        screen.Close();
        Frames(1);
        Assert.True(screen.Exists());
        Assert.False(screen.gameObject.activeSelf);
        // A kept screen is no longer open, so the lookup by key must not find it while it waits.
        Assert.Null(_mgr.GetUIByPath(key));
        Assert.Equal(1, closeCalls);

        var reused = _mgr.CreateUIByPath<KeptScreen>(key, true);
        Assert.Same(screen, reused);
        Assert.True(screen.gameObject.activeSelf);
        // The new id keeps a caller that still holds the old one from closing the reopened screen.
        Assert.NotEqual(firstId, screen.GUID);
        Assert.Same(screen, _mgr.GetUIByPath(key));
        Assert.Equal(1, Builds["Settle"]);

        // Force overrides the screen's wish to be kept; the object itself is gone only after the
        // next frame.
        _mgr.Close(screen.GUID, force: true);
        Assert.Equal(2, closeCalls);
        Frames(1);
        Assert.False(screen.Exists());
        Assert.Equal(0, Loader.Catalog.ReferenceCount(key)); // the destroyed screen gave its asset use back

        // A destroyed screen must not come back from the store, so this open has to make a new
        // instance.
        var fresh = _mgr.CreateUIByPath<KeptScreen>(key, true)!;
        Assert.NotSame(screen, fresh);
        Assert.Equal(1, _mgr.OpenCount);
    }

    [Fact]
    public void A_hidden_screen_destroyed_while_it_waits_is_not_handed_out_again()
    {
        var key = RegisterScreen<KeptScreen>("Box");
        var screen = _mgr.CreateUIByPath<KeptScreen>(key, false)!;
        screen.Close();
        // Destroyed behind the manager's back while it waits for reuse; the next open has to
        // notice that and build another.
        GameObject.Destroy(screen.gameObject);
        Frames(1);

        var next = _mgr.CreateUIByPath<KeptScreen>(key, false);
        Assert.NotNull(next);
        Assert.NotSame(screen, next);
        Assert.True(next.Exists());
    }

    [Fact]
    public void Closing_destroys_a_destroy_type_screen_and_unknown_or_repeated_ids_change_nothing()
    {
        var key = RegisterScreen<WindowScreen>("Map");
        var screen = _mgr.CreateUIByPath<WindowScreen>(key, true)!;
        // No screen has this id, so the call must pass without touching the open one.
        _mgr.Close(12345, false);
        Assert.Equal(1, _mgr.OpenCount);

        screen.Close();
        // The second close comes before a frame has run, while the object may still be there, and
        // must be ignored.
        screen.Close();
        Frames(1);
        Assert.False(screen.Exists());
        Assert.Null(_mgr.GetUIByPath(key));
        Assert.Equal(0, _mgr.OpenCount);
    }

    [Fact]
    public void CloseAll_walks_the_screens_open_at_the_call_even_when_one_closes_another()
    {
        var a = _mgr.CreateUIByPath<WindowScreen>(RegisterScreen<WindowScreen>("A"), false)!;
        var b = _mgr.CreateUIByPath<KeptScreen>(RegisterScreen<KeptScreen>("B"), false)!;
        var c = _mgr.CreateUIByPath<KeptScreen>(RegisterScreen<KeptScreen>("C"), false)!;
        // Closing a also closes b before the walk gets to it, so the walk meets a screen that is
        // already closed.
        a.OnCloseCall = () => b.Close();
        c.OnCloseCall = () => throw new InvalidOperationException("broken close hook");

        _mgr.CloseAll(force: false);
        Frames(1);

        Assert.Equal(0, _mgr.OpenCount);
        Assert.False(a.Exists());
        // Exactly one close shows that the walk skipped b; a walk that did not check would make it
        // 2.
        Assert.Equal(1, b.closes);
        Assert.False(b.gameObject.activeSelf); // hidden by a's hook, not closed twice
        Assert.Equal(1, c.closes);
        Assert.False(c.gameObject.activeSelf); // a throwing hook still closes its screen
        Assert.Contains(Lines, l => l.Message.Contains("broken close hook"));
    }

    [Fact]
    public void Two_async_requests_in_one_frame_share_one_load_and_are_called_back_later_in_order()
    {
        var key = RegisterScreen<WindowScreen>("Play");
        var calls = new List<(string who, GameObject? screen)>();
        _mgr.CreateUIByPathAsync(key, go => calls.Add(("first", go)), true);
        _mgr.CreateUIByPathAsync<WindowScreen>(key, ui => calls.Add(("second", ui?.gameObject)), true);
        // Nothing is answered within the calls themselves, so requesters have to cope with getting
        // their screen in a later frame.
        Assert.Empty(calls);

        Frames(1);
        _mgr.CreateUIByPathAsyncEx(key, go => calls.Add(("third", go)), true); // still loading: joins
        Frames(3);

        // The answers come in the order of the requests, even though the third joined a frame
        // later and by another method.
        Assert.Equal(["first", "second", "third"], calls.Select(c => c.who));
        var screen = calls[0].screen;
        Assert.NotNull(screen);
        Assert.All(calls, c => Assert.Same(screen, c.screen));
        Assert.Equal(1, _mgr.OpenCount);
        Assert.Equal(1, Builds["Play"]);
        // Three requests hold a single use of the asset, since they share one load and, through
        // onlyOne, one screen.
        Assert.Equal(1, Loader.Catalog.ReferenceCount(key));
        Assert.Equal(key, screen.GetComponent<UIBase>()!.UIPath);

        // Open already: the next request is answered at once with the same screen.
        GameObject? now = null;
        _mgr.CreateUIByPathAsync(key, go => now = go, true);
        // No frame has run since the request, so this answer was given inside the call.
        Assert.Same(screen, now);
    }

    [Fact]
    public void An_async_load_that_finds_no_template_calls_every_requester_with_none_and_leaves_nothing_waiting()
    {
        var key = Prefix + "Test/UI/Missing.prefab";
        var calls = new List<string>();
        _mgr.CreateUIByPathAsync(key, go => calls.Add(go is null ? "a:none" : "a:screen"), false);
        _mgr.CreateUIByPathAsync(key, go => calls.Add(go is null ? "b:none" : "b:screen"), false);
        Frames(3);
        // A failed load still answers its requesters, with null, so that none is left waiting.
        Assert.Equal(["a:none", "b:none"], calls);
        Assert.Equal(0, _mgr.OpenCount);
        Assert.Contains(Lines, l => l.Message.Contains("Missing.prefab") && l.Message.Contains("no screen template"));

        // The failed load is over: a new request loads again instead of waiting for it forever.
        _mgr.CreateUIByPathAsync(key, go => calls.Add(go is null ? "c:none" : "c:screen"), false);
        // If the failed load were still listed as running, this request would join it and get no
        // answer.
        Frames(3);
        Assert.Equal(["a:none", "b:none", "c:none"], calls);
    }

    [Fact]
    public void A_requester_that_throws_does_not_keep_the_screen_from_the_next()
    {
        var key = RegisterScreen<WindowScreen>("Skin");
        GameObject? second = null;
        // This requester is first in line, so its exception is thrown before the second has been
        // served; it must be caught and logged.
        _mgr.CreateUIByPathAsync(key, _ => throw new InvalidOperationException("bad requester"), false);
        _mgr.CreateUIByPathAsync(key, go => second = go, false);
        Frames(3);
        Assert.NotNull(second);
        Assert.Contains(Lines, l => l.Message.Contains("bad requester"));
    }

    [Fact]
    public void Ids_count_up_from_one()
    {
        // The fixture has opened no screen, so the counter is untouched and the first id is 1.
        Assert.Equal(1, _mgr.GetNextGUID());
        Assert.Equal(2, _mgr.GetNextGUID());
    }
}

/// <summary>
/// Runs the manager in a scene without its canvas, where it has to refuse work with a log line
/// instead of throwing.
/// </summary>
public sealed class UIMgrWithoutCanvasTests : UIFixture
{
    public UIMgrWithoutCanvasTests() : base(withCanvas: false) { }

    [Fact]
    public void Without_a_canvas_it_says_so_and_opens_nothing_synchronously_or_asynchronously()
    {
        // Logging is set up before the manager is made, because the missing root is reported by
        // its constructor.
        LogHelper.Init();
        var key = RegisterScreen<WindowScreen>("Hall");
        var mgr = new UIMgr(Loader);
        Assert.False(mgr.HasRoot);
        Assert.Contains(Lines, l => l.Message == "[qra]UIRoot not found");

        Assert.Null(mgr.CreateUIByPath(key, true));
        bool called = false;
        GameObject? handed = null;
        mgr.CreateUIByPathAsync(key, go => { called = true; handed = go; }, true);
        // The refusal comes inside the call: the flag tells an answer of null apart from no answer
        // at all.
        Assert.True(called);
        Assert.Null(handed);
        // These frames give a wrongly started load time to finish and show up in the checks below.
        Frames(3);

        Assert.Equal(0, mgr.OpenCount);
        Assert.False(Builds.ContainsKey("Hall")); // not even loaded
        Assert.Null(GameObject.Find("Hall"));
        Assert.Contains(Lines, l => l.Message.Contains("Hall.prefab") && l.Message.Contains("no canvas"));
    }
}
