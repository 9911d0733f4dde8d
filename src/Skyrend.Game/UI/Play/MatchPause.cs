using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.UI.Play;

/// <summary>
/// The pause of a match, on the play screen. Escape pauses and resumes while the match is in play
/// (not while a rewarded video or an interstitial is in front of it); the window losing focus
/// pauses it too, when the player's setting allows. A pause stops the game's time and everything
/// that runs on it (steps, the clock and the circle, routines, game-time tweens and timers, the
/// video offer's countdown) and the real time its rules run on (firing rates, bot scans), and puts
/// the pause screen up with RESUME and LEAVE MATCH. Leaving ends the match as if the player's
/// flock had been shot down, so the usual end follows (the zoom, the reward box, the settlement).
/// </summary>
public sealed class MatchPause : Behaviour
{
    [NonSerialized] private bool _paused;
    [NonSerialized] private Action<bool>? _onFocus;

    public bool IsPaused => _paused;

    private static GameMain? Game => GameMain.Ins;

    private static bool InPlay => Game?.GameStatus == GameStatus.Play;

    protected override void OnEnable() => Application.focusChanged += _onFocus ??= OnFocusChanged;

    protected override void OnDisable()
    {
        Application.focusChanged -= _onFocus;
        // However the play screen goes, it never leaves the game standing still.
        if (_paused) Resume();
    }

    protected override void Update()
    {
        if (_paused && !InPlay)
        {
            // The match was ended from elsewhere (the tuning panel): its time runs again.
            Resume();
            return;
        }
        if (!Input.GetKeyDown(KeyCode.Escape) || !InPlay) return;
        // A video or interstitial in front of the match has its own way out.
        if (Game?.ADManagerVim?.IsFullScreenAdShowing == true) return;
        if (_paused) Resume();
        else Pause();
    }

    private void OnFocusChanged(bool focused)
    {
        var game = Game;
        if (focused || _paused || !InPlay || game is null || !game.PauseOnFocusLossAllowed || !game.UserCfg.PauseOnFocusLoss) return;
        Pause();
    }

    public void Pause()
    {
        if (_paused || !InPlay) return;
        _paused = true;
        Time.paused = true;
        PlatformLog.Info("match paused");
        Game?.CreateUIByPath(GameMain.UIPauseKey);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Time.paused = false;
        PlatformLog.Info("match resumed");
        var ui = Game?.UIMgr;
        if (ui?.GetUIByPath(GameMain.UIPauseKey) is { } screen) ui.Close(screen.GUID, false);
    }

    /// <summary>Ends the match for the player: time runs again and the flock goes down, the way a shot takes it.</summary>
    public void LeaveMatch()
    {
        Resume();
        if (!InPlay) return;
        PlatformLog.Info("the player left the match");
        Game?.GameLogic?.Player?.ShootDownFlock();
    }
}
