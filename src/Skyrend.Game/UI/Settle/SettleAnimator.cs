/*
 * Plays the settlement's entrance for the state name handed to Play, which moves each element away
 * from its rest pose and tweens it back. Play also stores that name, and Update reads it each
 * frame to keep the rays turning after a victory. Elements left null are skipped.
 */
using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Clicks;

namespace Skyrend.Game.UI.Settle;

/// <summary>
/// The settlement's two entrances: "Vic" drops the title in with a bounce, pops the stars one by one
/// and turns the rays behind the place; "Fail" lets the title sink in softly.
/// </summary>
public sealed class SettleAnimator : Behaviour
{
    public const string Vic = "Vic";
    public const string Fail = "Fail";

    /// <summary>The card that scales in.</summary>
    public RectTransform? card;
    public RectTransform? vicTitle;
    public RectTransform? failTitle;
    public List<RectTransform> stars = new();
    public RectTransform? rays;
    public float raysSpeed = 24f;

    public string? state { get; private set; }

    /// <summary>
    /// A name other than Vic takes the defeat branch. The title's position on entry is taken as its
    /// rest, so call this only while the title stands at its layout position.
    /// </summary>
    public void Play(string stateName)
    {
        state = stateName;
        if (card is not null)
        {
            card.localScale = new Vector3(0.7f);
            card.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        if (stateName == Vic)
        {
            if (vicTitle is not null)
            {
                var rest = vicTitle.anchoredPosition;
                vicTitle.anchoredPosition = rest + new Vector2(0, 260);
                vicTitle.DOAnchorPos(rest, 0.6f).SetEase(Ease.OutBounce);
            }
            // The index sets the delay, so a null star leaves a gap: star 0 starts at 0.45 s, star
            // 2 at 0.75 s and reaches full size at 1.1 s.
            for (int i = 0; i < stars.Count; i++)
            {
                var star = stars[i];
                if (star is null) continue;
                star.localScale = Vector3.Zero;
                star.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.45f + 0.15f * i);
            }
        }
        else if (failTitle is not null)
        {
            var rest = failTitle.anchoredPosition;
            failTitle.anchoredPosition = rest + new Vector2(0, 60);
            failTitle.DOAnchorPos(rest, 0.8f).SetEase(Ease.OutQuad);
        }
    }

    protected override void Update()
    {
        if (state != Vic || rays is null) return;
        var e = rays.localEulerAngles;
        rays.localEulerAngles = e with { Z = e.Z + raysSpeed * Skyrend.Engine.Timing.Time.deltaTime };
    }
}
