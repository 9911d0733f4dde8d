using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;
using Skyrend.Game.Sdk.Native;
using Skyrend.Game.Sdk.StandIn;
using Skyrend.Game.Sdk.Tracking;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The end of a match's listener on the reward box: once the box has gone, or was refused while
/// no waiting box is on screen, the settlement follows — provided the match is still ending
/// (OverLoading). So a match ends on the settlement whether or not a box popped up.
/// </summary>
public sealed class ASKxRedLife : KxRedLifeDelegate
{
    public const string ShowLog = "宝箱展示";
    public const string OpenLog = "宝箱打开";
    public const string DestroyLog = "宝箱关闭";
    public const string FailedLog = "宝箱打开失败";

    /// <summary>Raised when the settlement screen opens (the autoplay driver presses its continue button).</summary>
    public event Action? SettleOpening;

    /// <summary>How many times this listener has opened the settlement.</summary>
    public int SettleCount { get; private set; }

    public void OnShow() => PlatformLog.Info(ShowLog);

    public void OnOpen() => PlatformLog.Info(OpenLog);

    public void OnDestory(KxRedDismissReason reason)
    {
        PlatformLog.Info(DestroyLog);
        if (IsMatchEnding) OpenSettle();
    }

    public void OnFailed(KxRedDismissReason reason)
    {
        PlatformLog.Info(FailedLog);
        // A box already waiting flies into the small button first; its end opens the settlement.
        if (IsMatchEnding && !(BoxManager.Instance?.IsWaitPanelShown ?? false)) OpenSettle();
    }

    private static bool IsMatchEnding => GameMain.Ins?.GameStatus == GameStatus.OverLoading;

    private void OpenSettle()
    {
        SettleCount++;
        GameMain.Ins?.CreateUIByPath(GameMain.UISettleKey);
        SettleOpening?.Invoke();
    }
}
