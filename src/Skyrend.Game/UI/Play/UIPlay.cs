using System.Globalization;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Game.Arena;
using Skyrend.Game.Entry;
using Skyrend.Game.Match;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Screens;

namespace Skyrend.Game.UI.Play;

/// <summary>
/// The screen over a running match: the match clock's announcements and last seconds (the match
/// runs the clock, the shrinking circle and the end), the live leaderboard, the player's kills,
/// the flocks still flying, the kill feed and the joystick. Its per-frame work runs only while its
/// group takes input, so <see cref="PreClose"/> freezes it until the status flow closes it.
/// </summary>
public sealed partial class UIPlay : AirUIBase
{
    public const string LeftSuffix = " Left";
    public const string KillFormat = "Kill:{0}";

    public JoysticksPanel? joysticksPanel;
    /// <summary>Flocks still flying, "N Left", in the player's colour.</summary>
    public Text? leftTex;
    public Text? killNumTex;
    /// <summary>The countdown of the last 15 seconds; hidden before.</summary>
    public Text? countTex;
    /// <summary>Seconds toward the next kill-feed slot.</summary>
    public float timerInfo;
    public UIKillInfo? uIKillInfo;
    public List<RankItem> rankItems = new();
    /// <summary>An extra row for the player when the player is not among <see cref="rankItems"/>.</summary>
    public RankItem? playerRankItem;
    [NonSerialized] public Match.GameLogic? GameLogic;
    [NonSerialized] public Queue<KillInfo> killInfosQueues = new();
    public int PlayerUserID;
    /// <summary>The player is not in the visible rows.</summary>
    public bool isShowPlayer;
    public int killNum;
    /// <summary>The background of other flocks' rows.</summary>
    public Color WhiteColor = Color.White.WithAlpha(0.5f);
    public CanvasGroup? canvasGroup;
    /// <summary>The last child count that was celebrated.</summary>
    public int currentChildAirPlaneCount;

    [NonSerialized] private Action<object>? _onRank, _onPlayerKill, _onKillLeft;
    [NonSerialized] private Action<KillInfo>? _onKillInfo;
    [NonSerialized] private Action<float>? _onAngle;
    [NonSerialized] private Action<bool>? _onBegin;
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _listening;
    [NonSerialized] private JoysticksPanel? _hookedStick;

    protected override void Awake()
    {
        base.Awake();
        canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _onRank = OnUpdateUIRank;
        _onPlayerKill = OnUpdatePlayerKillUI;
        _onKillInfo = OnUpdateKillInfo;
        _onKillLeft = OnUpdateKillLeft;
        _onAngle = OnUpdateAngle;
        _onBegin = OnBeginJoysticks;
        if (countTex is not null) countTex.gameObject.SetActive(false);
    }

    private static GameMain? Game => GameMain.Ins;

    /// <summary>Start-up, on the first frame.</summary>
    protected override void Start()
    {
        var game = Game;
        game?.PlayBGM(AudioConst.BGMPlay);
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.DOFade(1f, 2f);
        }
        WhiteColor = Color.White.WithAlpha(0.5f);
        Listen();
        HookJoystick();
        GameLogic = game?.GameLogic;
        PlayerUserID = game?.UserCfg.UserID ?? 0;
        var accent = PlayerColor();
        if (leftTex is not null)
        {
            leftTex.color = accent;
            leftTex.text = LeftLabel(CountFlocksFlying());
        }
        if (killNumTex is not null) killNumTex.text = KillLabel(0);
        if (joysticksPanel?.barRect?.GetComponent<Image>() is { } knob) knob.color = accent;
        WatchClock(GameLogic?.Clock);
        game?.ADManagerVim?.StopBannerAD();
        _started = true;
        // The flocks were placed before this screen existed: show them without waiting for the first score change.
        RefreshRank();
    }

    /// <summary>Whether the clock and the kill feed run: the group takes input and start-up is done.</summary>
    public bool IsRunning => _started && canvasGroup is not null && canvasGroup.blocksRaycasts && this.Exists();

    protected override void Update()
    {
        if (!IsRunning) return;
        StepKillFeed(Time.deltaTime);
    }

    protected override void LateUpdate() => RefreshLeftIfDue();

    /// <summary>Called by the status flow when the match ends: the HUD stops taking input and freezes.</summary>
    public void PreClose()
    {
        if (canvasGroup is not null) canvasGroup.blocksRaycasts = false;
    }

    public override void OnClose()
    {
        StopListening();
        UnwatchClock();
        UnhookJoystick();
        Game?.StopAudio(AudioConst.BGMPlay);
        base.OnClose();
    }

    protected override void OnDestroy()
    {
        // Destroyed without a close (a torn-down scene): the bus, the clock and the stick must not keep it.
        StopListening();
        UnwatchClock();
        UnhookJoystick();
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        EventDispatch.RegisterReceiver(EventConst.UpdateUIRank, _onRank);
        EventDispatch.RegisterReceiver(EventConst.UpdatePlayerKillUI, _onPlayerKill);
        EventDispatch.RegisterReceiver(EventConst.UpdateKillInfo, _onKillInfo);
        EventDispatch.RegisterReceiver(EventConst.UpdateKillLeft, _onKillLeft);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventDispatch.UnRegisterReceiver(EventConst.UpdateUIRank, _onRank);
        EventDispatch.UnRegisterReceiver(EventConst.UpdatePlayerKillUI, _onPlayerKill);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateKillInfo, _onKillInfo);
        EventDispatch.UnRegisterReceiver(EventConst.UpdateKillLeft, _onKillLeft);
    }

    private void HookJoystick()
    {
        var stick = joysticksPanel;
        if (stick is null || _hookedStick is not null) return;
        stick.UpdateAngle += _onAngle;
        stick.BeginJoysticks += _onBegin;
        _hookedStick = stick;
    }

    /// <summary>Takes off exactly the two callbacks <see cref="HookJoystick"/> put on, leaving anyone else's.</summary>
    private void UnhookJoystick()
    {
        var stick = _hookedStick;
        if (stick is null) return;
        stick.UpdateAngle -= _onAngle;
        stick.BeginJoysticks -= _onBegin;
        _hookedStick = null;
    }

    /// <summary>The stick's angle, passed on to the player's steering.</summary>
    public void OnUpdateAngle(float angle) => EventDispatch.Dispatch(EventConst.UpdateJoySticksAngel, angle);

    /// <summary>The stick was touched (true) or let go (false), passed on to the player's steering.</summary>
    public void OnBeginJoysticks(bool touching) => EventDispatch.Dispatch(EventConst.UpdateJoySticksBegin, touching);

    /// <summary>The player's flock colour: the HUD's accent.</summary>
    public static Color PlayerColor() => PlayerAccent.Light();

    public static string KillLabel(int kills) => string.Format(CultureInfo.InvariantCulture, KillFormat, kills);

    public static string LeftLabel(int flocks) => flocks.ToString(CultureInfo.InvariantCulture) + LeftSuffix;
}
