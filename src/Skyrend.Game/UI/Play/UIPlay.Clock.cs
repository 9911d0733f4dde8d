using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Tween;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.UI.Play;

public sealed partial class UIPlay
{
    public const int CountdownFrom = 15;
    public const string SixtyLeft = "60s";
    public const string ThirtyLeft = "30s";
    public const int ClockMessageFontSize = 66;
    public const float ClockMessageY = 350f;
    private const float SecondTolerance = 1e-4f;

    /// <summary>
    /// One frame of the clock on game time (the engine caps a frame's game time at a third of a
    /// second, and a second whose frame ran over drops the excess), so the clock never skips a
    /// second: every announcement and the end come in turn however long a frame was.
    /// </summary>
    public void StepClock(float deltaTime)
    {
        timer += deltaTime;
        ShrinkCircle(deltaTime);
        // A hair of tolerance: fifty single-precision 0.02 s add up to just under 1, and without it
        // every second would take one frame more (a 90-second match would run almost 92 s).
        if (timer < 1f - SecondTolerance) return;
        OnClockSecond();
        timer = 0f;
    }

    /// <summary>After the delay the playable circle shrinks at its speed and stops at the end radius.</summary>
    private void ShrinkCircle(float deltaTime)
    {
        var cfg = Game?.mainCfg;
        if (cfg is null || ReduceRadiusTime >= 0 || cfg.currentRadius < cfg.EndRadius) return;
        cfg.currentRadius = MathF.Max(cfg.EndRadius, cfg.currentRadius - cfg.ReduceRadiusSpeed * deltaTime);
        if (groundPlane is not null) groundPlane.localScale = new Vector3(1f, cfg.currentRadius, cfg.currentRadius);
    }

    private void OnClockSecond()
    {
        countTime -= 1;
        ReduceRadiusTime -= 1;
        var game = Game;
        if (game is not null) game.mainCfg.currentTime += 1;
        if (countTime == 60) ShowClockMessage(SixtyLeft);
        else if (countTime == 30) ShowClockMessage(ThirtyLeft);
        if (countTime <= CountdownFrom && countTex is not null)
        {
            countTex.gameObject.SetActive(true);
            countTex.text = countTime.ToString(CultureInfo.InvariantCulture);
            var t = countTex.transform;
            t.localScale = new Vector3(0.5f);
            TweenManager.PlayBreatheAnim(t, 1.2f, 0.3f, 0.5f, 0.6f, false);
        }
        if (countTime > 0) return;
        PreClose();
        countTex?.gameObject.SetActive(false);
        game?.SwitchToGameStatus(GameStatus.OverLoading);
    }

    private static void ShowClockMessage(string text) =>
        Game?.UISimpleMsg?.ShowSimpleMsgAinmainThree(text, ClockMessageFontSize, Color.White, ClockMessageY, 1);
}
