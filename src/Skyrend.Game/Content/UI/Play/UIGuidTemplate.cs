using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Play;
using static Skyrend.Game.Content.UI.Play.HudParts;

namespace Skyrend.Game.Content.UI.Play;

/// <summary>
/// The guide: a stick drawn where the play screen's stick rests, its knob swinging from side to
/// side, and the line "Drag to steer" above it. The knob and the four dots around the pad take the
/// player's colour.
/// </summary>
internal static class UIGuidTemplate
{
    public const string Hint = "Drag to steer";

    public static GameObject Build()
    {
        var root = Stretched("UIGuid", null);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var pad = Rect("Pad", root);
        pad.anchorMin = new Vector2(0.5f, 0f);
        pad.anchorMax = new Vector2(0.5f, 0f);
        pad.pivot = new Vector2(0.5f);
        pad.sizeDelta = new Vector2(PlayLook.StickSize);
        pad.anchoredPosition = new Vector2(0, 330f);
        // The pad stays white like the play screen's stick; the dots and the knob take the player's colour.
        var disc = Shape(pad, Image.Shape.Circle, PlayLook.StickBase);
        SoftShadow(disc, 4f);
        var inner = Stretched("Inner", pad);
        inner.sizeDelta = new Vector2(-70f, -70f);
        Shape(inner, Image.Shape.Circle, PlayLook.StickRim with { A = 0.16f });

        var images = new List<Image>();
        foreach (var (name, offset) in new[] { ("Up", new Vector2(0, 1)), ("Right", new Vector2(1, 0)), ("Down", new Vector2(0, -1)), ("Left", new Vector2(-1, 0)) })
        {
            var dot = Rect(name, pad);
            dot.sizeDelta = new Vector2(26f);
            dot.anchoredPosition = offset * (PlayLook.StickSize * 0.5f + 34f);
            images.Add(Shape(dot, Image.Shape.Circle, Color.White.WithAlpha(0.9f)));
        }

        var knob = Rect("Knob", pad);
        knob.sizeDelta = new Vector2(PlayLook.KnobSize);
        var face = Shape(knob, Image.Shape.Circle, Color.White);
        SoftShadow(face, 6f);
        images.Add(face);
        knob.gameObject.AddComponent<GuideKnobSwing>();

        var finger = Rect("Finger", knob);
        finger.sizeDelta = new Vector2(54f);
        Shape(finger, Image.Shape.Circle, Color.White.WithAlpha(0.85f));

        var line = Rect("Hint", root);
        line.anchorMin = new Vector2(0.5f, 0f);
        line.anchorMax = new Vector2(0.5f, 0f);
        line.pivot = new Vector2(0.5f);
        line.sizeDelta = new Vector2(900f, 110f);
        line.anchoredPosition = new Vector2(0, 600f);
        var text = Label(line, 72, Color.White, TextAnchor.MiddleCenter, rim: 3.5f);
        text.text = Hint;

        var guide = root.gameObject.AddComponent<UIGuid>();
        guide.canvasGroup = group;
        guide.images = images;
        return root.gameObject;
    }
}

/// <summary>Swings the guide's knob from side to side while the guide shows.</summary>
public sealed class GuideKnobSwing : Behaviour
{
    public float reach = 90f;
    public float seconds = 0.6f;

    protected override void Start()
    {
        if (transform is not RectTransform rt) return;
        rt.anchoredPosition = new Vector2(-reach, 0);
        rt.DOAnchorPosX(reach, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
