using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Clicks;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Messages;

/// <summary>
/// The one toast: a short line that slides up and fades in, stays for the asked time, then slides
/// on and fades out. A toast asked for while one shows only changes the text: the showing toast
/// keeps its timing.
/// </summary>
public sealed class ToastMgr : Behaviour
{
    public const float FadeTime = 0.3f;
    public const float Slide = 30f;

    public static ToastMgr? Instance

    {

        get => InstanceSlot.Value;

        private set => InstanceSlot.Value = value;

    }


    // One per runtime, so two worlds (two tests at once) never see each other's.

    private static readonly RuntimeLocal<ToastMgr> InstanceSlot = new();

    public Transform? toast;
    public Text? contentText;
    public CanvasGroup? canvasGroup;
    /// <summary>The toast's resting local y, read on its first frame.</summary>
    public float yPos;
    public bool running;

    [NonSerialized] private bool _yRead;

    protected override void Awake()
    {
        Instance = this;
        toast ??= transform;
    }

    protected override void Start() => ReadRestingY();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show(string str, float duration)
    {
        if (contentText is not null) contentText.text = str ?? "";
        if (running) return;
        var t = toast;
        var group = canvasGroup;
        if (t is null || group is null) return;
        ReadRestingY();
        running = true;

        group.alpha = 0f;
        t.localPosition = t.localPosition with { Y = yPos - Slide };
        Tween.Sequence()
            .Append(group.DOFade(1f, FadeTime))
            .Join(t.DOLocalMoveY(yPos, FadeTime))
            .Insert(MathF.Max(duration, FadeTime), group.DOFade(0f, FadeTime))
            .Join(t.DOLocalMoveY(yPos + Slide, FadeTime).OnComplete(() => running = false))
            .SetTarget(t)
            // Killed early (the toast went away): let the next toast start afresh.
            .OnKill(() => running = false);
    }

    private void ReadRestingY()
    {
        if (_yRead || toast is null) return;
        yPos = toast.localPosition.Y;
        _yRead = true;
    }
}
