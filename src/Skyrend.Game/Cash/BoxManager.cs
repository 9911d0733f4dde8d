using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Storage;
using Skyrend.Game.Analytics;
using Skyrend.Game.Backend.GameSession;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.Entry;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Clicks;
using Timer = Skyrend.Framework.Timers.Timer;

namespace Skyrend.Game.Cash;

/// <summary>
/// The reward box: a timed cash prize from the game-session service. After a cooldown the next
/// trigger (a kill by the player, or the end of a match) pops up a closed box; the player opens it
/// (for free or after a video, as the service says), which adds the prize to the wallet and books
/// it, or closes it, which keeps it waiting behind the small red button. The same button opens
/// the wallet summary when no box waits. Until the cash layer has logged in and called
/// <see cref="Init"/> no handler is hooked, no cooldown runs and every trigger is refused.
/// </summary>
public sealed partial class BoxManager : Behaviour
{
    public const string ObjectName = "BoxManager";
    public const string SmallRedBtnName = "SmallRedBtn";
    public const string TimeNotYetLog = "时间未到，不能触发宝箱";
    public const string ReadyLog = "可以触发宝箱";
    public const string GameCode = GameNet.GAME_CODE_RED;
    public const string VideoFailedToast = "Video Loading Failed,Please retry later.";
    /// <summary>How long after the closed box appears its hint and buttons show up.</summary>
    public const float RevealDelay = 0.5f;

    private sealed class Slot
    {
        public BoxManager? Box;
    }

    // One box per running world: a new world (a new test) never sees the last one's.
    private static Slot? CurrentSlot => Runtime.Current?.Service(static _ => new Slot());

    public static BoxManager? Instance => CurrentSlot?.Box is { } box && box.Exists() ? box : null;

    // The box's panels, set when the box is built.
    public GameObject? redPanel;
    public GameObject? waitPanel;
    public GameObject? openPanel;
    public GameObject? accountPanel;
    public GameObject? waitCloseBtn;
    public GameObject? waitOpenBtn;
    public GameObject? waitTips;
    public GameObject? waitBox;
    public Text? accountText;
    public Text? awardText;
    public GameObject? withdrawBtn;
    public GameObject? openCloseBtn;
    public GameObject? smallWaitPanel;
    public GameObject? smallOpenPanel;
    public Text? smallAccountText;
    public GameObject? smallRedBtn;
    public GameObject? smallWaitRed;
    public Text? accountPanelAccountText;
    public GameObject? accountCloseBtn;
    public GameObject? accountWithdrawBtn;
    public GameObject? bigADBox;
    public GameObject? bigBox;
    public GameObject? smallADBox;
    public GameObject? smallBox;
    public Text? waitTipsText;
    public Text? openTipsText;
    public Text? accountTipsText;
    public WithdrawView? withdrawView;
    /// <summary>The prize on the opened box (the closed box's <see cref="awardText"/> is zeroed as it opens).</summary>
    public Text? openAwardText;
    /// <summary>The coin balance on the wallet summary.</summary>
    public Text? accountCoinText;
    /// <summary>The backdrop's picture, whose alpha the panels fade.</summary>
    public Image? redPanelImage;

    /// <summary>The listener of the current trigger, or none.</summary>
    public KxRedLifeDelegate? lifeDelegate;
    /// <summary>The cooldown has run out and a box may pop up.</summary>
    public bool canShowRed { get; private set; }
    /// <summary>Opening requires a rewarded video (the service's flag).</summary>
    public bool needShowVideo;
    /// <summary>The cooldown timer, or none while none runs.</summary>
    public Timer? timer;

    /// <summary>Raised when the last box panel has gone and the backdrop is down (a listener owed an answer takes it from here).</summary>
    public event Action? PanelsClosed;

    [NonSerialized] private bool _initialised;
    [NonSerialized] private bool _opening;

    /// <summary>A rewarded video for the box is on screen (or on its way): its answer opens the box or says it failed.</summary>
    public bool IsWaitingForVideo => _opening;

    /// <summary>Whether <see cref="Init"/> has run in this world.</summary>
    public bool IsInitialised => _initialised;

    public bool IsWaitPanelShown => waitPanel.Exists() && waitPanel!.activeInHierarchy;
    public bool IsOpenPanelShown => openPanel.Exists() && openPanel!.activeInHierarchy;
    public bool IsAccountPanelShown => accountPanel.Exists() && accountPanel!.activeInHierarchy;
    public bool IsBackdropShown => redPanel.Exists() && redPanel!.activeSelf;
    public bool IsSmallRedShown => smallRedBtn.Exists() && smallRedBtn!.activeSelf;
    /// <summary>The small button shows its waiting face (a box waits behind it) rather than the balance.</summary>
    public bool ShowsWaitingFace => smallWaitPanel.Exists() && smallWaitPanel!.activeSelf;
    /// <summary>The closed box's hint and buttons are up (they show up <see cref="RevealDelay"/> after the box).</summary>
    public bool AreWaitButtonsShown => IsWaitPanelShown && waitOpenBtn.Exists() && waitOpenBtn!.activeSelf;

    /// <summary>The prize of the next box in dollars; 0 when the record is missing or used up.</summary>
    public static float Prize => GlobalData.gameRedEnvelope?.award?.amount ?? 0f;

    protected override void Awake()
    {
        if (CurrentSlot is { } slot) slot.Box = this;
    }

    protected override void Start()
    {
        HideSmallRed();
        Refresh();
    }

    protected override void OnDestroy()
    {
        timer?.Destroy();
        timer = null;
        if (CurrentSlot is { } slot && ReferenceEquals(slot.Box, this)) slot.Box = null;
    }

    /// <summary>
    /// Starts the box once the login and the withdrawal options are in: shows the small button,
    /// hooks the buttons, writes the cash-out hints and fetches the box's record, whose success
    /// starts the first cooldown. A failed fetch leaves every trigger refused.
    /// </summary>
    public void Init()
    {
        ShowSmallRed();
        if (!_initialised)
        {
            _initialised = true;
            Hook(waitOpenBtn, ShowOpen);
            Hook(withdrawBtn, OnWithdrawClicked);
            Hook(accountWithdrawBtn, OnWithdrawClicked);
            Hook(smallRedBtn, OnSmallClicked);
            Hook(accountCloseBtn, AccountPanelHide);
            Hook(openCloseBtn, OpenPanelHide);
            Hook(waitCloseBtn, WaitPanelHide);
        }
        WriteCashOutHints();
        Net.game?.FetchGameInfo(GameCode, (ok, data) =>
        {
            if (!ok) return;
            TakeRecord(data);
            Refresh();
            ShowSmallRed();
            StartTimer();
        });
    }

    private static void Hook(GameObject? button, Action<GameObject> handler) => ButtonClickHelper.AddClickEvent(button, handler);

    /// <summary>"Reach $" and the smallest cash-out; with no options at all the hints stay hidden.</summary>
    private void WriteCashOutHints()
    {
        var first = GlobalData.withdrawDatas is { Count: > 0 } options ? options[0] : null;
        foreach (var tips in new[] { accountTipsText, openTipsText })
        {
            if (tips is null) continue;
            tips.gameObject.SetActive(first is not null);
            if (first is not null) tips.text = CashOutHint(first.amount);
        }
    }

    public static string CashOutHint(float smallestAmount) => "Reach $" + CashAmount.General(smallestAmount) + " to cash out to PayPal";

    /// <summary>The new video flag and box record of a game-session answer.</summary>
    private void TakeRecord(GameData? data)
    {
        needShowVideo = data?.ads?.actual?.video ?? false;
        GlobalData.gameRedEnvelope = data?.extensions?.GameRedEnvelope;
    }

    /// <summary>
    /// Takes <paramref name="data"/> as the game-session service's answer about the box, without
    /// asking it: for visual scenes and developer tools that show the box with a given record.
    /// </summary>
    public void UseRecord(GameData data)
    {
        TakeRecord(data);
        Refresh();
    }

    /// <summary>Ends the running cooldown now: the next trigger may pop a box (visual scenes and developer tools).</summary>
    public void EndCooldown()
    {
        timer?.Destroy();
        timer = null;
        canShowRed = true;
    }

    /// <summary>The answer of a refetch or an award booking: the new record, or on failure no video and an error event; the cooldown restarts either way.</summary>
    private void OnRecordAnswer(bool ok, GameData? data)
    {
        if (ok) TakeRecord(data);
        else
        {
            needShowVideo = false;
            EventTrackerCategory.Track(BoxEvents.RewardAddError);
        }
        StartTimer();
    }

    /// <summary>Redraws the small button's face and every balance and prize label.</summary>
    public void Refresh()
    {
        if (smallAccountText is null) return;
        ShowSmallFace(waiting: ArchiveManager.WaitRed);
        string balance = CashAmount.Dollars(GlobalData.moneyAmount);
        smallAccountText.text = balance;
        if (accountText is not null) accountText.text = balance;
        if (accountPanelAccountText is not null) accountPanelAccountText.text = balance;
        if (awardText is not null) awardText.text = CashAmount.Dollars(Prize);
        if (accountCoinText is not null) accountCoinText.text = GlobalData.coinAmount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowSmallRed() => smallRedBtn?.SetActive(true);

    public void HideSmallRed() => smallRedBtn?.SetActive(false);

    private void ShowSmallFace(bool waiting)
    {
        smallWaitPanel?.SetActive(waiting);
        smallOpenPanel?.SetActive(!waiting);
        smallADBox?.SetActive(needShowVideo);
        smallBox?.SetActive(!needShowVideo);
    }

    /// <summary>Restarts the cooldown: the waiting box's interval while one waits, the normal one otherwise.</summary>
    public void StartTimer()
    {
        timer?.Destroy();
        timer = null;
        canShowRed = false;
        var record = GlobalData.gameRedEnvelope;
        int seconds = ArchiveManager.WaitRed ? record?.unclaimedInterval ?? 0 : record?.normalInterval ?? 0;
        timer = new Timer(Math.Max(0, seconds), 1, OnCooledDown, unscale: true);
        timer.Start();
    }

    private void OnCooledDown()
    {
        canShowRed = true;
        PlatformLog.Info(ReadyLog);
    }

    /// <summary>
    /// A trigger: a kill by the player (no listener) or the end of a match. The listener replaces
    /// the previous one. While cooling it hears <see cref="KxRedDismissReason.TimeNoYet"/>; with a
    /// used-up record <see cref="KxRedDismissReason.NetErr"/> and the record is fetched again.
    /// Otherwise the closed box pops up, or, when one already waits, flies into the small button.
    /// </summary>
    public void Triggered(KxRedLifeDelegate? lifeDelegate)
    {
        this.lifeDelegate = lifeDelegate;
        if (!canShowRed)
        {
            lifeDelegate?.OnFailed(KxRedDismissReason.TimeNoYet);
            PlatformLog.Info(TimeNotYetLog);
            return;
        }
        HidePanel(openPanel, false, false);
        HidePanel(accountPanel, false, false);
        if (CashAmount.ToCents(Prize) == 0)
        {
            // The wallet summary may have been up: no dimmed screen is left without a panel on it.
            if (IsBackdropShown && !IsWaitPanelShown) ResetAfterHide(accountPanel!);
            lifeDelegate?.OnFailed(KxRedDismissReason.NetErr);
            var client = Net.game;
            if (client is null) StartTimer();
            else client.FetchGameInfo(GameCode, OnRecordAnswer);
            return;
        }
        EventTrackerCategory.Track(BoxEvents.DlgShow);
        redPanel?.SetActive(true);
        if (awardText is not null) awardText.text = CashAmount.Dollars(Prize);
        ShowOpenButtonLook();
        HideWaitControls();
        if (!ArchiveManager.WaitRed)
        {
            ShowPanel(waitPanel);
            lifeDelegate?.OnShow();
            Delay(RevealDelay, RevealWaitControls);
            return;
        }
        FlyWaitingBoxIn();
        StartTimer();
        EventTrackerCategory.Track(BoxEvents.DlgPass);
    }
}
