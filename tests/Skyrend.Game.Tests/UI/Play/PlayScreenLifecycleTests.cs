/*
 * Follows the play screen from the guide that leads into it, through stick input, to the end of
 * the match and its closing. The tests move the game along with SwitchToGameStatus and the host's
 * frames, and record what is sent out with Received listeners. Input comes from the mouse and
 * button fields, which the host reads through InputSource, so a test sets them first and then runs
 * a frame. Timings are measured on the game clock and checked as ranges, since changes land on
 * whole frames.
 */
using System.Numerics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.Tests.Arena;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Play;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Tests.UI.Play;

public sealed class PlayScreenLifecycleTests : IDisposable
{
    private readonly ArenaMatch _match = new(seed: 17);
    private Vector2 _mouse;
    private int _buttons;

    /// <summary>
    /// The lambda reads the fields at each call, so later changes to them reach the game without
    /// setting the source again.
    /// </summary>
    public PlayScreenLifecycleTests() => _match.Host.InputSource = () => new InputFrame(_mouse, _buttons);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void The_guide_fades_in_holds_then_starts_the_match_as_it_fades_out_and_closes()
    {
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        var mgr = _match.Game.UIMgr!;
        _match.Game.SwitchToGameStatus(GameStatus.Guid);
        var guide = (UIGuid)mgr.GetUIByPath(GameMain.UIGuidKey)!;
        Assert.Same(mgr.GetUIParent(UIType.TopUI), guide.transform.parent);
        var accent = _match.Player.uIColor!.LightColor;
        Assert.NotEmpty(guide.images);
        // Only red, green and blue take the player's colour; each image keeps its own alpha.
        Assert.All(guide.images, i => Assert.Equal(accent with { A = i.color.A }, i.color));
        Assert.Equal(0f, guide.canvasGroup!.alpha);

        double start = _match.Host.Runtime.Clock.Time;
        double Elapsed() => _match.Host.Runtime.Clock.Time - start;
        // Just past the half second in which the guide fades in.
        _match.Host.RunSeconds(0.52);
        Assert.Equal(1f, guide.canvasGroup.alpha);
        Assert.True(_match.Host.RunUntil(() => _match.Game.GameStatus == GameStatus.Play, 200));
        // The match starts about two seconds in, while the guide is still open; it then needs
        // about one more second to fade out and close.
        Assert.InRange(Elapsed(), 1.98, 2.1);
        Assert.Equal([GameStatus.Guid, GameStatus.Play], statuses.Values);
        Assert.NotNull(_match.Game.PlayScreen);

        _match.Host.RunSeconds(0.5);
        Assert.InRange(guide.canvasGroup.alpha, 0.05f, 0.95f); // on its way out
        Assert.True(_match.Host.RunUntil(() => !guide.Exists(), 60));
        Assert.InRange(Elapsed(), 2.95, 3.15);
        Assert.Null(mgr.GetUIByPath(GameMain.UIGuidKey));
        // Closing the guide must not send Play a second time.
        Assert.Equal([GameStatus.Guid, GameStatus.Play], statuses.Values);
    }

    [Fact]
    public void A_guide_left_behind_by_the_game_does_not_start_a_match()
    {
        var statuses = new Received<GameStatus>(EventConst.UpGameStatus);
        _match.Game.SwitchToGameStatus(GameStatus.Guid);
        var guide = _match.Game.UIMgr!.GetUIByPath(GameMain.UIGuidKey)!;
        _match.Host.RunSeconds(0.3);
        _match.Game.SwitchToGameStatus(GameStatus.Over); // ended from the tuning panel: back to the hall
        // Together with the 0.3 seconds above this outlasts the guide's whole run of about three
        // seconds, so a late start would show up here.
        _match.Host.RunSeconds(3.5);
        Assert.Equal(GameStatus.Hall, _match.Game.GameStatus);
        Assert.DoesNotContain(GameStatus.Play, statuses.Values);
        Assert.False(guide.Exists());
    }

    [Fact]
    public void Closing_takes_off_exactly_the_stick_callbacks_and_events_it_took_and_over_closes_the_screen()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var stick = hud.joysticksPanel!;
        int horizontal = 0, touches = 0;
        Action<float> onHorizontal = _ => horizontal++;
        Action<bool> onTouch = _ => touches++;
        // Handlers that do not belong to the screen. They share the stick's delegates with the
        // screen's own and must be the only ones left after it closes.
        stick.UpdateHorizontal += onHorizontal;
        stick.BeginJoysticks += onTouch;

        _match.Game.UIMgr!.Close(hud.GUID, false);
        Assert.Null(stick.UpdateAngle);
        Assert.Equal([onTouch], stick.BeginJoysticks!.GetInvocationList());
        Assert.Equal([onHorizontal], stick.UpdateHorizontal!.GetInvocationList());
        // The closed screen no longer receives the event, so its kill count stays at 0.
        EventDispatch.Dispatch(EventConst.UpdatePlayerKillUI, (object)0);
        Assert.Equal(0, hud.killNum);

        // After a close, starting again must build a new screen and not hand back the closed one.
        var again = PlayScreenWorld.StartFrozenBare(_match);
        Assert.NotSame(hud, again);
        _match.Game.SwitchToGameStatus(GameStatus.Over);
        Assert.Null(_match.Game.PlayScreen);
    }

    [Fact]
    public void The_match_end_freezes_the_screen_and_its_clock()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        _match.Host.RunSeconds(1.1);
        // 1.1 seconds hold one whole tick: 90 - 1 = 89.
        Assert.Equal(89, hud.Clock!.countTime);
        _match.Game.SwitchToGameStatus(GameStatus.OverLoading);
        Assert.False(hud.canvasGroup!.blocksRaycasts);
        Assert.False(hud.IsRunning);
        // A running clock would be at about 86 after this; the screen itself stays in place, only
        // frozen.
        _match.Host.RunSeconds(3);
        Assert.Equal(89, _match.Logic.Clock!.countTime);
        Assert.True(hud.Exists());
    }

    [Fact]
    public void A_drag_anywhere_moves_the_stick_there_and_steers_the_player_through_the_screen()
    {
        var hud = PlayScreenWorld.StartFrozenBare(_match);
        var stick = hud.joysticksPanel!;
        var angles = new Received<float>(EventConst.UpdateJoySticksAngel);
        var touches = new Received<bool>(EventConst.UpdateJoySticksBegin);
        var rest = stick.rectTransform!.anchoredPosition;
        Assert.Equal(150f, stick.radius);

        // 540×960 pixels over the 1080×1920 canvas: one pixel is two canvas units.
        _mouse = new Vector2(300f, 600f);
        _buttons = 1;
        _match.Host.Frame();
        // Moves in eight steps of 15 pixels. The full 120 pixels are 240 canvas units, well past
        // the stick's radius of 150, so the handle is held at the rim.
        for (int i = 1; i <= 8; i++)
        {
            _mouse = new Vector2(300f - 15f * i, 600f); // 120 pixels to the left
            _match.Host.Frame();
        }
        // The touch is announced once on press, not again for each move.
        Assert.Equal([true], touches.Values);
        // Straight left reads as 270 degrees, and the player's turn target takes the same angle.
        Assert.Equal(270f, angles.Values[^1], 3);
        Assert.Equal(270f, _match.Player.playerTurn!.Angle, 3);
        var basePos = stick.rectTransform.anchoredPosition;
        // The drag began at 600 pixels, which is 1200 canvas units.
        Assert.InRange(basePos.Y, 1199f, 1201f); // it jumped to where the drag began
        Assert.Equal(basePos + new Vector2(-150f, 0f), stick.barRect!.anchoredPosition, new Vector2Comparer(0.01f)); // held on the rim
        Assert.Equal(-1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        _buttons = 0;
        _match.Host.Frame();
        Assert.Equal([true, false], touches.Values);
        Assert.Equal(rest, stick.rectTransform.anchoredPosition);
        Assert.Equal(rest, stick.barRect.anchoredPosition);
        // With the stick released, the turn target falls back to the current heading, so the
        // player flies straight on.
        Assert.Equal(_match.Player.Heading, _match.Player.playerTurn.Angle, 3);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
