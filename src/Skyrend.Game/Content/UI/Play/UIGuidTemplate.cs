using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Play;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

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
        var root = Root("UIGuid");
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var pad = Node(root, "Pad", Bottom, Bottom, new Vector2(0, 330f), new Vector2(PlayLook.StickSize), Centre);
        // The pad stays white like the play screen's stick; the dots and the knob take the player's colour.
        var disc = Shape(pad, Palette.StickBase, Image.Shape.Circle);
        Drop(disc, 4f);
        var inner = Stretch(pad, "Inner");
        inner.sizeDelta = new Vector2(-70f, -70f);
        Shape(inner, Palette.StickRim, Image.Shape.Circle);

        var images = new List<Image>();
        foreach (var (name, offset) in new[] { ("Up", new Vector2(0, 1)), ("Right", new Vector2(1, 0)), ("Down", new Vector2(0, -1)), ("Left", new Vector2(-1, 0)) })
        {
            var dot = At(pad, name, offset * (PlayLook.StickSize * 0.5f + 34f), new Vector2(26f));
            images.Add(Shape(dot, Color.White.WithAlpha(0.9f), Image.Shape.Circle));
        }

        var knob = At(pad, "Knob", Vector2.Zero, new Vector2(PlayLook.KnobSize));
        var face = Shape(knob, Color.White, Image.Shape.Circle);
        Drop(face, 6f);
        images.Add(face);
        knob.gameObject.AddComponent<GuideKnobSwing>();

        var finger = At(knob, "Finger", Vector2.Zero, new Vector2(54f));
        Shape(finger, Color.White.WithAlpha(0.85f), Image.Shape.Circle);

        var line = Node(root, "Hint", Bottom, Bottom, new Vector2(0, 600f), new Vector2(900f, 110f), Centre);
        Outlined(Label(line, Hint, 72, Color.White), 3.5f);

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
