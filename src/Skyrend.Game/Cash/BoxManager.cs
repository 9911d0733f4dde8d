using System.Numerics;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Game.Sdk.Adapters;
using Skyrend.Game.UI.Kit;

namespace Skyrend.Game.Cash;

/// <summary>
/// The reward box of the game's persistent UI, as it stands before the cash layer initialises it:
/// the one instance, the small red button (hidden on the first frame, shown by the hall and when
/// a match begins) and the trigger, which refuses every box while no cooldown has run out. Without
/// an initialisation no cooldown ever runs, so every trigger is refused.
/// </summary>
public sealed class BoxManager : Behaviour
{
    public const string ObjectName = "BoxManager";
    public const string SmallRedBtnName = "SmallRedBtn";
    public const string TimeNotYetLog = "时间未到，不能触发宝箱";

    public static BoxManager? Instance { get; private set; }

    /// <summary>The closed box (none until the cash layer builds the box panels).</summary>
    public GameObject? waitPanel;
    /// <summary>The small red button that stays on screen in the hall and during play.</summary>
    public GameObject? smallRedBtn;

    /// <summary>The listener of the current trigger, or none.</summary>
    public KxRedLifeDelegate? lifeDelegate;
    /// <summary>The cooldown has run out and a box may pop up; only the cash layer's cooldown sets it.</summary>
    public bool canShowRed { get; private set; }

    public bool IsWaitPanelShown => waitPanel.Exists() && waitPanel!.activeInHierarchy;

    public bool IsSmallRedShown => smallRedBtn.Exists() && smallRedBtn!.activeSelf;

    /// <summary>The reward box under <paramref name="canvas"/>, with its small red button in the top right corner.</summary>
    public static BoxManager Create(Transform canvas)
    {
        var root = ScreenKit.Stretch(canvas, ObjectName);
        var button = ScreenKit.Button(root, SmallRedBtnName, ScreenKit.TopRight, new Vector2(-36f, -220f), new Vector2(132f, 132f), Palette.Badge, Palette.BadgeEdge, 30f);
        ScreenKit.Icon(button.transform, "Coin", IconArt.Coin, Vector2.Zero, 80f);
        var box = root.gameObject.AddComponent<BoxManager>();
        box.smallRedBtn = button.gameObject;
        return box;
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => HideSmallRed();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowSmallRed() => smallRedBtn?.SetActive(true);

    public void HideSmallRed() => smallRedBtn?.SetActive(false);

    /// <summary>
    /// A trigger: a kill by the player (no listener) or the end of a match. The listener replaces
    /// the previous one; while no cooldown has run out it hears <see cref="KxRedDismissReason.TimeNoYet"/>.
    /// A box can only become due once the cash layer has initialised the box and run its cooldown.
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
    }
}
