using Skyrend.Engine.Diagnostics;
using Skyrend.Game.Cash;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Sdk.Adapters;

/// <summary>
/// The end of a match's listener on the reward box: once the box has gone, or was refused while
/// no waiting box is on screen, the settlement follows — provided the match is still ending
/// (OverLoading). A refusal that came while a waiting box was on screen is kept until the box's
/// panels have all gone, so the settlement also follows a reopened box that closes without a
/// word to its listener. Each match end opens the settlement once, whatever the box says and in
/// whatever order.
/// </summary>
public sealed class ASKxRedLife : KxRedLifeDelegate
{
    public const string ShowLog = "宝箱展示";
    public const string OpenLog = "宝箱打开";
    public const string DestroyLog = "宝箱关闭";
    public const string FailedLog = "宝箱打开失败";

    private bool _settled;
    private bool _owed;

    /// <summary>Raised when the settlement screen opens (the autoplay driver presses its continue button).</summary>
    public event Action? SettleOpening;

    /// <summary>How many times this listener has opened the settlement.</summary>
    public int SettleCount { get; private set; }

    /// <summary>A new match end: its settlement has not opened yet.</summary>
    public void BeginMatchEnd()
    {
        _settled = false;
        _owed = false;
    }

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
        if (!IsMatchEnding) return;
        // A waiting box on screen goes first; the settlement follows when it has gone.
        if (BoxManager.Instance?.IsWaitPanelShown ?? false) _owed = true;
        else OpenSettle();
    }

    /// <summary>The box's panels have all gone: a refusal kept for that moment opens the settlement now.</summary>
    public void OnBoxPanelsClosed()
    {
        if (_owed && IsMatchEnding) OpenSettle();
    }

    private static bool IsMatchEnding => GameMain.Ins?.GameStatus == GameStatus.OverLoading;

    private void OpenSettle()
    {
        _owed = false;
        if (_settled) return;
        _settled = true;
        SettleCount++;
        // The box has had its turn; the small button would sit on the settlement's corner. The hall shows it again.
        BoxManager.Instance?.HideSmallRed();
        GameMain.Ins?.CreateUIByPath(GameMain.UISettleKey);
        SettleOpening?.Invoke();
    }
}
