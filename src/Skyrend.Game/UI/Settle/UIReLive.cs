using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.Timers;
using Skyrend.Framework.Tween;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Settle;

/// <summary>
/// The revive countdown: counts whole seconds down on a pulsing label, then brings the player's
/// airship back into the running match. The match ending first closes it without a revive.
/// </summary>
public sealed class UIReLive : UIBase
{
    public Text? countText;
    [NonSerialized] public TimerCountDown.Timer? timer;
    public int countTime;

    [NonSerialized] private Action<GameStatus>? _onStatus;

    public override UIType UIType => UIType.SceneUI;

    public void InitTime(int time)
    {
        countTime = time;
        Show();
        if (timer is not null) TimerCountDown.Timer.UnResgistar(timer);
        timer = new TimerCountDown.Timer(time, OnCountTimer, OnComplete, isAutoDestroy: true, isLoop: 0);
        TimerCountDown.Timer.Resgistar(timer);
    }

    public void OnCountTimer(int elapsed)
    {
        countTime -= 1;
        Show();
        if (countText is not null) TweenManager.PlayBreatheAnim(countText.transform, 1.4f, 0.3f, 1f, 0.5f, false);
    }

    public void OnComplete()
    {
        timer = null;
        GameMain.Ins?.GameLogic?.ReCreatPlayer();
        Close();
    }

    public void OnUpGameStatus(GameStatus status)
    {
        if (status != GameStatus.OverLoading) return;
        if (timer is not null) TimerCountDown.Timer.UnResgistar(timer);
        timer = null;
        Close();
    }

    protected override void OnEnable() => EventDispatch.RegisterReceiver(EventConst.UpGameStatus, _onStatus ??= OnUpGameStatus);

    protected override void OnDisable() => EventDispatch.UnRegisterReceiver(EventConst.UpGameStatus, _onStatus);

    // The timer reports the second it finished in once more with its end; the label never goes below 0.
    private void Show()
    {
        if (countText is not null) countText.text = Math.Max(0, countTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
