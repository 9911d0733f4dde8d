using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Framework.Timers;
using Skyrend.Game.Analytics;
using Skyrend.Game.Sdk.Adapters;

namespace Skyrend.Game.Cash;

public sealed partial class BoxManager
{
    public const float BackdropAlpha = 0.8f;
    public const float PanelSeconds = 0.5f;
    /// <summary>How long a box that finds one waiting shows before it flies into the small button.</summary>
    public const float FlyInHold = 1f;
    public const float FlownScale = 0.1f;

    public void WaitPanelShow()
    {
        HideWaitControls();
        ShowPanel(waitPanel);
        Delay(RevealDelay, RevealWaitControls);
    }

    public void OpenPanelShow() => ShowPanel(openPanel);

    public void AccountPanelShow()
    {
        ShowPanel(accountPanel);
        EventTrackerCategory.Track(BoxEvents.WalletShow);
    }

    /// <summary>The backdrop fades in while the panel grows from half size with a bounce.</summary>
    public void ShowPanel(GameObject? panel)
    {
        if (!panel.Exists()) return;
        redPanel?.SetActive(true);
        panel!.SetActive(true);
        FadeBackdrop(BackdropAlpha, PanelSeconds);
        var t = panel.transform;
        Tween.Kill(t);
        t.localScale = new Vector3(0.5f);
        t.DOScale(1f, PanelSeconds).SetEase(Ease.OutBounce).SetTarget(t);
    }

    /// <summary>
    /// Hides <paramref name="panel"/>: alone (the backdrop stays), or with the backdrop, at once or
    /// flying into the small red button first.
    /// </summary>
    public void HidePanel(GameObject? panel, bool hideParent, bool doAnimation)
    {
        if (!panel.Exists()) return;
        var t = panel!.transform;
        if (!hideParent)
        {
            Tween.Kill(t);
            panel.SetActive(false);
            t.localScale = Vector3.Zero;
            return;
        }
        if (!doAnimation)
        {
            ResetAfterHide(panel);
            return;
        }
        SetBackdropAlpha(0f);
        Tween.Kill(t);
        t.DOScale(FlownScale, PanelSeconds).SetTarget(t);
        t.DOMove(SmallButtonPosition(t), PanelSeconds).SetTarget(t).OnComplete(() => ResetAfterHide(panel));
    }

    /// <summary>Panel and backdrop down, the panel at scale 0 back at its place, the backdrop clear.</summary>
    private void ResetAfterHide(GameObject panel)
    {
        var t = panel.transform;
        Tween.Kill(t);
        panel.SetActive(false);
        t.localScale = Vector3.Zero;
        if (t is Engine.UI.RectTransform rt) rt.anchoredPosition = Vector2.Zero;
        redPanel?.SetActive(false);
        SetBackdropAlpha(0f);
        PanelsClosed?.Invoke();
    }

    /// <summary>The closed box that found one waiting: it grows, holds, and flies into the small button, and its listener hears the end.</summary>
    private void FlyWaitingBoxIn()
    {
        var panel = waitPanel;
        if (!panel.Exists()) return;
        var listener = lifeDelegate;
        panel!.SetActive(true);
        FadeBackdrop(BackdropAlpha, PanelSeconds);
        var t = panel.transform;
        Tween.Kill(t);
        t.localScale = Vector3.Zero;
        Tween.Sequence()
            .Append(t.DOScale(0.5f, PanelSeconds).SetEase(Ease.OutBounce))
            // Where the button is when the flight starts, not when the box appeared.
            .InsertCallback(FlyInHold, () =>
            {
                t.DOScale(FlownScale, PanelSeconds).SetTarget(t);
                t.DOMove(SmallButtonPosition(t), PanelSeconds).SetTarget(t).OnComplete(() =>
                {
                    listener?.OnDestory(KxRedDismissReason.DeveloperClose);
                    ResetAfterHide(panel);
                });
            })
            .SetTarget(t);
    }

    /// <summary>The small red button's place, in the world space the panel moves in; the panel's own place when there is no button.</summary>
    private Vector3 SmallButtonPosition(Transform panel)
    {
        if (!smallRedBtn.Exists()) return panel.position;
        var target = smallRedBtn!.transform;
        if (target is not Engine.UI.RectTransform rt) return target.position with { Z = panel.position.Z };
        // The button's middle: its pivot sits on a corner.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return middle with { Z = panel.position.Z };
    }

    private void FadeBackdrop(float alpha, float seconds)
    {
        var image = redPanelImage;
        if (image is null) return;
        Tween.Kill(image);
        image.DOFade(alpha, seconds).SetTarget(image);
    }

    private void SetBackdropAlpha(float alpha)
    {
        var image = redPanelImage;
        if (image is null) return;
        Tween.Kill(image);
        image.color = image.color with { A = alpha };
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="duration"/> seconds of game time.</summary>
    public void Delay(float duration, Action action) => this.Wait(duration, action);
}
