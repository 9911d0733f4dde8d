using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.AutoPlay;

/// <summary>
/// The match clock and the shrinking circle for matches played without the play screen, which
/// owns both in the game: the same rule, frame by frame. From the start of play a 90-second clock
/// counts whole seconds into <c>MainConfig.currentTime</c>; once the shrink delay has run out the
/// circle (and the ground) shrinks until it falls below the end radius; at 0 the match ends.
/// </summary>
public sealed class MatchClockStandIn : Behaviour
{
    public const int MatchSeconds = 90;

    public GameMain? Game;
    public int countTime;
    public int ReduceRadiusTime;
    public float timer;

    private bool _running;
    private bool _yielded;
    private int _written;

    protected override void Update()
    {
        var game = Game;
        if (game is null || _yielded) return;
        if (game.GameStatus != GameStatus.Play)
        {
            _running = false;
            return;
        }
        // The play screen owns the clock whenever it is open; two clocks would tick twice.
        if (game.PlayScreen is not null)
        {
            _yielded = true;
            return;
        }
        var cfg = game.mainCfg;
        if (!_running)
        {
            _running = true;
            countTime = MatchSeconds;
            ReduceRadiusTime = cfg.ReduceRadiusTime;
            cfg.currentTime = 0;
            _written = 0;
            timer = 0f;
        }
        if (cfg.currentTime != _written)
        {
            // Something else (the play screen) runs the clock: two clocks would run it twice as fast.
            _yielded = true;
            PlatformLog.Warning("the match clock is run elsewhere; the stand-in stops");
            return;
        }
        float dt = Time.deltaTime;
        timer += dt;
        if (ReduceRadiusTime < 0 && cfg.currentRadius >= cfg.EndRadius)
        {
            cfg.currentRadius -= cfg.ReduceRadiusSpeed * dt;
            var ground = game.GameLogic?.GroundObj;
            if (ground.Exists()) ground!.transform.localScale = new Vector3(1f, cfg.currentRadius, cfg.currentRadius);
        }
        if (timer < 1f) return;
        countTime--;
        ReduceRadiusTime--;
        _written = ++cfg.currentTime;
        // A long frame still ticks one second: the remainder is dropped.
        timer = 0f;
        if (countTime <= 0)
        {
            _running = false;
            game.SwitchToGameStatus(GameStatus.OverLoading);
        }
    }
}
