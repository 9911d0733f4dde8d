using System.Globalization;
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Framework.Tween;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.UI.Play;

public sealed partial class UIPlay
{
    public const int CountdownFrom = 15;
    public const string SixtyLeft = "60s";
    public const string ThirtyLeft = "30s";
    public const int ClockMessageFontSize = 66;
    public const float ClockMessageY = 350f;

    /// <summary>The running match's clock, shown by this screen (the match steps it).</summary>
    [NonSerialized] public MatchClock? Clock;

    [NonSerialized] private Action<int>? _onSecond;

    private void WatchClock(MatchClock? clock)
    {
        UnwatchClock();
        if (clock is null) return;
        Clock = clock;
        clock.SecondPassed += _onSecond ??= OnClockSecond;
    }

    private void UnwatchClock()
    {
        if (Clock is not null && _onSecond is not null) Clock.SecondPassed -= _onSecond;
        Clock = null;
    }

    /// <summary>
    /// A whole second of the match: "60s" and "30s" once each, the last fifteen counted down on
    /// a pulsing label; at 0 the screen freezes and the label goes, just before the match ends.
    /// </summary>
    private void OnClockSecond(int secondsLeft)
    {
        if (!IsRunning) return;
        if (secondsLeft == 60) ShowClockMessage(SixtyLeft);
        else if (secondsLeft == 30) ShowClockMessage(ThirtyLeft);
        if (secondsLeft <= CountdownFrom && countTex is not null)
        {
            countTex.gameObject.SetActive(true);
            countTex.text = secondsLeft.ToString(CultureInfo.InvariantCulture);
            var t = countTex.transform;
            t.localScale = new Vector3(0.5f);
            TweenManager.PlayBreatheAnim(t, 1.2f, 0.3f, 0.5f, 0.6f, false);
        }
        if (secondsLeft > 0) return;
        PreClose();
        countTex?.gameObject.SetActive(false);
    }

    private static void ShowClockMessage(string text) =>
        Game?.UISimpleMsg?.ShowSimpleMsgAinmainThree(text, ClockMessageFontSize, Color.White, ClockMessageY, 1);
}
