using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Events;
using Skyrend.Framework.Timers;
using Skyrend.Game.Match;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.Entry;

/// <summary>
/// The one component that starts the game: it creates the managers in a fixed order, then drives
/// the game through its statuses, announcing each on the event bus before running its actions.
/// </summary>
[ExecutionOrder(-1000)]
public sealed partial class GameMain : Behaviour
{
    public static GameMain? Ins
    {
        get => InsSlot.Value;
        private set => InsSlot.Value = value;
    }

    // One per runtime, so two worlds (two tests at once) never see each other's.
    private static readonly RuntimeLocal<GameMain> InsSlot = new();

    public SceneReflection? SceneReflection;
    public CanvasScaler? canvasScaler;

    public GameStatus GameStatus = GameStatus.None;
    public bool isFirst;
    public float HapticTimerInteral;
    public float SoundTimerInteral;
    public float ScreenSclaeRate = 1f;
    /// <summary>Whether a match may pause by itself when the window loses focus (the player's setting decides); off for unattended play.</summary>
    public bool PauseOnFocusLossAllowed = true;

    /// <summary>Raised after a status's actions ran (for the desktop tools and tests; game code listens on the bus).</summary>
    public event Action<GameStatus>? StatusActionsDone;

    protected override void Awake()
    {
        // The tables come first: without them nothing below can be made.
        if (!TryEnsureConfigs()) return;
        // Creation, in the order the rest of the game relies on.
        SceneReflection?.Init();
        Application.targetFrameRate = 60;
        Screen.orientation = ScreenOrientation.Portrait;
        AutoResolution();
        Ins = this;
        // Gold and experience a previous run earned but died before banking.
        UserCfg.BankPendingResult();
        CreateManagers();
    }

    private bool TryEnsureConfigs()
    {
        try
        {
            EnsureConfigs();
            return true;
        }
        catch (ContentLoadException e)
        {
            PlatformLog.Error("the game cannot start: " + e.Message);
            enabled = false;
            Application.Quit();
            return false;
        }
    }

    protected override void Start()
    {
        SwitchToGameStatus(GameStatus.Hall);
        this.Wait(1f, LoadInsstrategy);
    }

    protected override void FixedUpdate() => StepMatch();

    protected override void OnApplicationQuit() => OnQuit();

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    /// <summary>Matches the canvas to the drawing area's shape and scales the resolution down on very wide screens.</summary>
    public void AutoResolution()
    {
        var cam = SceneReflection?.Get<Camera>("MCam");
        float aspect = cam?.aspect ?? (float)Screen.width / Screen.height;
        var plan = ResolutionPlan.For(aspect, Screen.width, Screen.height);
        if (canvasScaler is not null) canvasScaler.matchWidthOrHeight = plan.Match;
        ScreenSclaeRate = plan.ScaleRate;
        Screen.SetResolution(plan.Width, plan.Height, true);
    }

    /// <summary>Changes the status and runs the new status's actions; switching to the current status does nothing.</summary>
    public void SwitchToGameStatus(GameStatus status)
    {
        while (true)
        {
            if (status == GameStatus) return;
            GameStatus = status;
            Guarded(status, "its announcement", static s => EventDispatch.Dispatch(EventConst.UpGameStatus, s));
            Guarded(status, "its actions", RunStatusActions);
            if (StatusActionsDone is { } done) Guarded(status, "a listener", done);
            if (status != GameStatus.Over) return;
            status = GameStatus.Hall;
        }
    }

    private void RunStatusActions(GameStatus status)
    {
        switch (status)
        {
            case GameStatus.Hall: OnHall(); break;
            case GameStatus.Guid: OnGuid(); break;
            case GameStatus.Play: OnPlay(); break;
            case GameStatus.OverLoading: OnOverLoading(); break;
            case GameStatus.Over: OnOver(); break;
        }
    }

    // A failure is logged and the flow goes on. The status has changed already: a switch that
    // stopped half-way would leave the game between two screens, and the screen whose button
    // asked for it waiting for good (Over must still reach the hall).
    private static void Guarded(GameStatus status, string what, Action<GameStatus> step)
    {
        try
        {
            step(status);
        }
        catch (Exception e)
        {
            PlatformLog.Error($"status {status}: {what} failed: {e}");
        }
    }
}
