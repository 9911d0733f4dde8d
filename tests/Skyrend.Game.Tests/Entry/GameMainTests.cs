/*
 * Exercises GameMain as FirstScene builds it: its status switches and their announcements, sound
 * and vibration requests, object creation, the end-of-match zoom, and two pure rules for
 * resolution and advert pacing. Time moves only when a test runs frames on its headless host, so
 * delays can be placed exactly. A host must exist before FirstScene.Build, and the hall is entered
 * only on the first frame after it. EventDispatch is reached statically and not through the host,
 * so the fixtures clear it before building and again after disposing the host.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Rendering;
using Skyrend.Framework.Events;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.Entry;

public sealed class GameMainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when
    /// FirstScene.Build, which is not handed one, is called.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 7);
    private readonly GameMain _game;
    /// <summary>
    /// Pairs the status sent with the one the game held while the receiver ran. Equal halves prove
    /// that the status is set before it is announced.
    /// </summary>
    private readonly List<(GameStatus sent, GameStatus seen)> _announced = new();

    public GameMainTests()
    {
        EventDispatch.Clear();
        // Registered before Build so that the first announcement cannot be missed. OnStatus reads
        // _game, which is still null during Build, so this relies on Build itself announcing
        // nothing.
        EventDispatch.RegisterReceiver<GameStatus>(EventConst.UpGameStatus, OnStatus);
        _game = FirstScene.Build();
    }

    private void OnStatus(GameStatus s) => _announced.Add((s, _game.GameStatus));

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    [Fact]
    public void The_first_scene_has_the_push_component_with_the_cash_out_adapter_as_its_message_delegate()
    {
        _host.Frame();
        var push = Skyrend.Engine.Scene.GameObject.Find("FCMManager")!.GetComponent<Skyrend.Game.Analytics.FCMManager>()!;
        var adapter = Skyrend.Engine.Scene.GameObject.Find("KxSDK")!.GetComponent<Skyrend.Game.Sdk.Adapters.KxSDK>()!;
        // The link has to hold in both directions, and Same compares references, so a like
        // component on another object would not pass.
        Assert.Same(push, adapter.fcmMgr);
        Assert.Same(adapter, push.msgDelegate);
        Assert.Equal(Skyrend.Game.Analytics.FCMManager.DefaultTopic, push.topic);
    }

    [Fact]
    public void First_frame_switches_to_the_hall_and_sets_the_hall_view()
    {
        Assert.Equal(GameStatus.None, _game.GameStatus);
        Assert.Same(_game, GameMain.Ins);
        _host.Frame();
        Assert.Equal(GameStatus.Hall, _game.GameStatus);
        Assert.Equal([(GameStatus.Hall, GameStatus.Hall)], _announced);
        Assert.Equal(50f, _game.SceneReflection!.Get<Camera>("MCam")!.fieldOfView);
    }

    [Fact]
    public void Over_announces_twice_and_a_switch_to_the_current_status_sends_nothing()
    {
        _host.Frame();
        _announced.Clear();
        _game.SwitchToGameStatus(GameStatus.Hall);
        Assert.Empty(_announced);

        // One call yields two switches: Over is announced while it is the current status, then the
        // game moves on to Hall, with no frame in between.
        _game.SwitchToGameStatus(GameStatus.Over);
        Assert.Equal([(GameStatus.Over, GameStatus.Over), (GameStatus.Hall, GameStatus.Hall)], _announced);

        _announced.Clear();
        _game.SwitchToGameStatus(GameStatus.Loading);
        Assert.Equal([(GameStatus.Loading, GameStatus.Loading)], _announced);
    }

    [Fact]
    public void A_receiver_may_switch_again_and_each_switch_completes()
    {
        _host.Frame();
        // The nested switch runs inside the announcement of Guid. The expected order, Guid then
        // Play, needs the recorder registered in the constructor to hear Guid before Play is
        // announced.
        EventDispatch.RegisterReceiver<GameStatus>(EventConst.UpGameStatus, s =>
        {
            if (s == GameStatus.Guid) _game.SwitchToGameStatus(GameStatus.Play);
        });
        _announced.Clear();
        _game.SwitchToGameStatus(GameStatus.Guid);
        Assert.Equal(GameStatus.Play, _game.GameStatus);
        Assert.Equal([GameStatus.Guid, GameStatus.Play], _announced.Select(a => a.sent));
    }

    [Fact]
    public void Sounds_and_vibrations_are_throttled_on_real_time_but_music_is_not()
    {
        _game.UserCfg.IsMusic = true; // off on a fresh profile
        _host.FrameSeconds = 0.05;
        _host.RunFrames(4); // 0.2 s of real time
        int before = _game.RecentSoundRequests.Count; // the hall's own music
        _game.PlayAudio(AudioConst.EatFood);
        _host.Frame();
        _game.PlayAudio(AudioConst.PlayerFire); // 0.05 s later: dropped
        // Two equal requests within one frame are both recorded, which shows that music passes no
        // throttle.
        _game.PlayBGM(AudioConst.BGMHall);
        _game.PlayBGM(AudioConst.BGMHall);
        _host.RunFrames(2);
        _game.PlayAudio(AudioConst.PlayerFire); // 0.15 s after the first: plays
        Assert.Equal(
            ["effect " + AudioConst.EatFood, "music " + AudioConst.BGMHall, "music " + AudioConst.BGMHall, "effect " + AudioConst.PlayerFire],
            _game.RecentSoundRequests.Skip(before));

        // The second call comes 0.03 s after the first and is dropped; the third, at 0.09 s,
        // counts. The first one starts although a sound was requested at the same moment, so
        // sounds do not hold vibrations back.
        _host.FrameSeconds = 0.03;
        _game.Haptic();
        _host.Frame();
        _game.Haptic();
        Assert.Equal(1, _game.HapticsStarted);
        _host.RunFrames(2);
        _game.Haptic();
        Assert.Equal(2, _game.HapticsStarted);
    }

    [Fact]
    public void The_profile_switches_drop_sounds_music_and_vibrations_while_off()
    {
        _host.RunFrames(30);
        _game.PlayBGM(AudioConst.BGMHall); // music is off until the profile says otherwise
        _game.UserCfg.IsSound = false;
        _game.UserCfg.IsHaptic = false;
        _game.PlayAudio(AudioConst.EatFood);
        _game.Haptic();
        // Empty also covers the music the hall asks for by itself, as music was off during those
        // 30 frames.
        Assert.Empty(_game.RecentSoundRequests);
        Assert.Equal(0, _game.HapticsStarted);

        // A request dropped while off is not remembered for later, and it does not start the throttle.
        _game.UserCfg.IsSound = true;
        _game.UserCfg.IsMusic = true;
        _game.UserCfg.IsHaptic = true;
        // No frame has run since the dropped calls, so this request would be throttled if one of
        // them had started the clock.
        _game.PlayAudio(AudioConst.PlayerFire);
        _game.PlayBGM(AudioConst.BGMPlay);
        _game.Haptic();
        Assert.Equal(["effect " + AudioConst.PlayerFire, "music " + AudioConst.BGMPlay], _game.RecentSoundRequests);
        Assert.Equal(1, _game.HapticsStarted);
    }

    /// <summary>
    /// The match value turns from 0 to 1 somewhere above an aspect of 0.69 and no later than 0.7.
    /// The rendered size is the screen size times the rate with the fraction cut off: 4266 * 0.8 =
    /// 3412.8 becomes 3412.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1080, 1920, 1f, 1f, 1080, 1920)]
    [InlineData(0.69f, 1080, 1920, 0f, 1f, 1080, 1920)]
    [InlineData(0.5625f, 2400, 4266, 0f, 0.8f, 1920, 3412)]
    [InlineData(1.6f, 1920, 1200, 1f, 0.8f, 1536, 960)]
    public void Resolution_plan(float aspect, int w, int h, float match, float rate, int rw, int rh) =>
        Assert.Equal(new ResolutionPlan(match, rate, rw, rh), ResolutionPlan.For(aspect, w, h));

    /// <summary>
    /// A count is due from begin on when it is a multiple of the interval, counted from 0 and not
    /// from begin: 6 is due with begin 2 and interval 3. A negative interval works like its
    /// positive value here, and an interval of 0 must not fail on a division: 5 is not due, 0 is.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, true)]
    [InlineData(4, 2, 3, false)]
    [InlineData(6, 2, 3, true)]
    [InlineData(1, 2, 1, false)]
    [InlineData(5, 0, -1, true)]
    [InlineData(5, 0, -5, true)]
    [InlineData(5, 0, 0, false)]
    [InlineData(0, 0, 0, true)]
    public void Interstitial_pacing(int n, int begin, int interval, bool due) =>
        Assert.Equal(due, GameMain.InterstitialDue(n, begin, interval));

    [Fact]
    public void Scene_reflection_returns_none_for_unknown_keys_and_missing_components()
    {
        var reflection = _game.SceneReflection!;
        Assert.Null(reflection.Get<Camera>("nope"));
        Assert.Null(reflection.Get<Camera>("TMCam"));
        // A key that does resolve shows that the nulls above do not come from an empty table.
        Assert.NotNull(reflection.Get<Camera>("Cam"));
    }
}

public sealed class GameMainCreationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameMain _game;

    public GameMainCreationTests()
    {
        EventDispatch.Clear();
        // Registered under the short key, while the test asks for the full asset path: creation
        // has to cut the path down to what follows Resources/ and drop the extension. The scale of
        // 2 and the camera are there to be found again on the created object.
        Skyrend.Engine.Assets.AssetCatalog.For(_host.Runtime).RegisterTemplate("Test/Marker", () =>
        {
            var t = Skyrend.Engine.Scene.GameObject.Template("Marker");
            t.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
            t.AddComponent<Camera>();
            return t;
        });
        _game = FirstScene.Build();
    }

    public void Dispose()
    {
        _host.Dispose();
        EventDispatch.Clear();
    }

    [Fact]
    public void Objects_are_created_by_resource_key_and_unknown_keys_create_nothing()
    {
        var parent = new Skyrend.Engine.Scene.GameObject("parent").transform;
        parent.position = new System.Numerics.Vector3(5, 0, 0);
        var placed = _game.CreateGameObjectPath("Assets/Skyrend/Resources/Test/Marker.prefab", parent, 1, 2, 3);
        Assert.NotNull(placed);
        Assert.Same(parent, placed!.transform.parent);
        // The coordinates are local to the parent: 5 + 1 gives 6 on the first axis, and the others
        // are unchanged.
        Assert.Equal(new System.Numerics.Vector3(6, 2, 3), placed.transform.position);
        Assert.Equal(2f, placed.transform.lossyScale.X, 4);
        Assert.NotNull(_game.CreateGameObjectPath<Camera>("Assets/Skyrend/Resources/Test/Marker.prefab"));

        // Counted after the successful creations, so a failed one that left an empty root object
        // behind would show.
        int before = _host.Runtime.Roots().Count();
        Assert.Null(_game.CreateGameObjectPath("Assets/Skyrend/Resources/Test/Nothing.prefab"));
        Assert.Null(_game.CreateGameObjectPath<Camera>("Assets/Skyrend/Resources/Test/Nothing.prefab"));
        Assert.Equal(before, _host.Runtime.Roots().Count());
    }
}

public sealed class GameMainOverZoomTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() { _host.Dispose(); EventDispatch.Clear(); }

    [Fact]
    public void The_end_of_match_zoom_narrows_the_view_over_two_seconds_then_reports()
    {
        EventDispatch.Clear();
        var game = FirstScene.Build();
        _host.Frame();
        int done = 0;
        game.OverZoomCompleted += () => done++;
        game.SwitchToGameStatus(GameStatus.OverLoading);
        var cam = game.SceneReflection!.Get<Camera>("MCam")!;
        _host.RunSeconds(1.0);
        // Halfway through, the view must have left 50 and not yet reached 30. The range is wide so
        // that the test does not fix the easing curve.
        Assert.InRange(cam.fieldOfView, 30.5f, 49.5f);
        Assert.Equal(0, done);
        // The zoom carries on after the status moved on (Loading: a status with no actions, since
        // the hall that follows Over takes the camera for its own view).
        game.SwitchToGameStatus(GameStatus.Loading);
        // Brings the total to 2.1 s, just past the end of the zoom; the count of exactly 1 also
        // rules out a repeated report.
        _host.RunSeconds(1.1);
        Assert.Equal(1, done);
        Assert.Equal(30f, cam.fieldOfView, 3);
    }
}

public sealed class GameMainSoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() { _host.Dispose(); EventDispatch.Clear(); }

    [Fact]
    public void Effects_and_music_reach_the_audio_manager_with_real_sound_files()
    {
        EventDispatch.Clear();
        var game = FirstScene.Build();
        game.UserCfg.IsMusic = true;
        _host.RunFrames(12);
        game.PlayAudio(AudioConst.EatFood);
        game.PlayBGM(AudioConst.BGMHall);
        _host.Frame();
        // Contains accepts further sources for the same key, which matters for the music since the
        // hall requests some of its own.
        Assert.Contains(game.AudioMgr!.GetAllAS(AudioConst.EatFood)!, s => s.IsPlay);
        Assert.Contains(game.AudioMgr.GetAllAS(AudioConst.BGMHall)!, s => s.IsPlay && s.mAS.loop);
    }
}
