using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Framework.Timers;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using static Skyrend.Game.Entry.SBGameStatus;

namespace Skyrend.Game.UI.Play;

/// <summary>
/// The short guide between the hall and the match: it fades in, holds, and as it fades out the
/// match starts; it closes itself when the fade is over.
/// </summary>
public sealed class UIGuid : UIBase
{
    public const float FadeInSeconds = 0.5f;
    public const float HoldSeconds = 1.5f;
    public const float FadeOutSeconds = 1f;

    public CanvasGroup? canvasGroup;
    /// <summary>Tinted with the player's colour.</summary>
    public List<Image> images = new();

    [NonSerialized] private TimerCountDown.Timer? _hold;

    public override UIType UIType => UIType.TopUI;

    protected override void Awake()
    {
        var accent = PlayerAccent.Light();
        foreach (var image in images)
            if (image is not null) image.color = accent with { A = image.color.A };
        canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasGroup.alpha = 0f;
        // The guide only shows; touches go through to the match beneath.
        canvasGroup.blocksRaycasts = false;
        canvasGroup.DOFade(1f, FadeInSeconds).OnComplete(OnShown);
    }

    private void OnShown()
    {
        if (!this.Exists()) return;
        _hold = new TimerCountDown.Timer(HoldSeconds, null, OnHeld, true, 0);
        TimerCountDown.Timer.Resgistar(_hold);
    }

    private void OnHeld()
    {
        _hold = null;
        if (!this.Exists()) return;
        canvasGroup?.DOFade(0f, FadeOutSeconds).OnComplete(CloseGuide);
        // Only a guide still leading into the match starts it: one that outlived a match's start
        // (the match already running, or already ending) must not send the game back into play.
        if (GameMain.Ins is { GameStatus: GameStatus.Guid } game) game.SwitchToGameStatus(GameStatus.Play);
    }

    private void CloseGuide()
    {
        if (!this.Exists()) return;
        if (mgr is not null) Close();
        else GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_hold is not null) TimerCountDown.Timer.UnResgistar(_hold);
        _hold = null;
    }
}
