/*
 * Checks tweens on canvas elements from the property they write through to what is drawn. The
 * fixture supplies a canvas of 1080 × 1920 units on 540 × 960 pixels; a test sets the frame
 * length, starts tweens on rects, images or groups, runs frames, and reads either the property or
 * the draw list. The cases cover a panel sliding in, elements destroyed while their tweens run,
 * and a fade that shares its image with another writer.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Tweening;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class CanvasTweenTests
{
    /// <summary>
    /// Assert.Single fails on none as well as on two, so this also checks that exactly one plain
    /// rectangle is drawn. It rebuilds the list on each call and so shows the current state.
    /// </summary>
    private static UIDrawCommand Drawn(CanvasFixture f) =>
        Assert.Single(f.System.BuildDrawList().Commands.ToArray(), c => c.Kind == UIDrawKind.Rect);

    [Fact]
    public void A_panel_slides_up_and_fades_in_as_drawn_and_lands_exactly()
    {
        using var f = new CanvasFixture(); // 540×960: half a pixel per canvas unit
        // With frames of 0.05 s, the 0.3 s tweens take six, and three are exactly half.
        f.Host.FrameSeconds = 0.05;
        var panel = f.Element("Panel", new Vector2(0, -100), new Vector2(400, 200));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var body = f.Image("Body", Vector2.Zero, new Vector2(400, 200), panel);
        body.color = Color.Hex("#2266aa");
        f.Frame();
        Assert.Empty(f.System.BuildDrawList().Commands.ToArray()); // fully transparent: not drawn

        panel.DOAnchorPos(Vector2.Zero, 0.3f).SetEase(Ease.Linear);
        group.DOFade(1f, 0.3f).SetEase(Ease.Linear);
        f.Frames(3); // 0.15 s: half way

        var mid = Drawn(f);
        // Centred 200 units tall at half a pixel per unit: the top sits at 430 px (draw space, y down)
        // when in place, 50 units (25 px) lower half way.
        Assert.Equal(455f, mid.Position.Y, 2);
        // The body's own colour is opaque; the half comes from the group's alpha, multiplied in
        // when drawing.
        Assert.Equal(0.5f, mid.Color.A, 3);
        Assert.Equal(new Vector2(0, -50), panel.anchoredPosition);

        // One frame more than the six needed, so the end values must hold once the tweens are
        // gone.
        f.Frames(4);
        var end = Drawn(f);
        Assert.Equal(430f, end.Position.Y, 2);
        Assert.Equal(Color.Hex("#2266aa"), end.Color);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.Equal(0, TweenRunner.Of(f.Host.Runtime).ActiveCount);
    }

    [Theory]
    [InlineData("anchorPos", false)]
    [InlineData("anchorPosY", false)]
    [InlineData("sizeDelta", false)]
    [InlineData("color", false)]
    [InlineData("fade", true)]
    [InlineData("groupFade", false)]
    [InlineData("fill", true)]
    [InlineData("scale", false)]
    public void A_tween_on_an_element_destroyed_mid_way_is_killed_and_never_writes_again(string property, bool destroyParent)
    {
        using var f = new CanvasFixture();
        f.Host.FrameSeconds = 0.1;
        var parent = f.Element("Card", Vector2.Zero, new Vector2(300, 300));
        var image = f.Image("Bar", Vector2.Zero, new Vector2(200, 40), parent);
        var rt = image.rectTransform;
        var group = image.gameObject.AddComponent<CanvasGroup>();
        // Pairs a tween with a reader of the one number it changes, so a single test body serves
        // for all properties. The casts on the last pair settle the common types, Tween and
        // Func<float>.
        var (tween, read) = property switch
        {
            "anchorPos" => (rt.DOAnchorPos(new Vector2(100, 0), 1f), () => rt.anchoredPosition.X),
            "anchorPosY" => (rt.DOAnchorPosY(100, 1f), () => rt.anchoredPosition.Y),
            "sizeDelta" => (rt.DOSizeDelta(new Vector2(400, 40), 1f), () => rt.sizeDelta.X),
            "color" => (image.DOColor(Color.Black, 1f), () => image.color.R),
            "fade" => (image.DOFade(0f, 1f), () => image.color.A),
            "groupFade" => (group.DOFade(0f, 1f), () => group.alpha),
            "fill" => (image.DOFillAmount(0f, 1f), () => image.fillAmount),
            "scale" => ((Tween)rt.DOScale(2f, 1f), (Func<float>)(() => rt.localScale.X)),
            _ => throw new ArgumentOutOfRangeException(nameof(property)),
        };
        int kills = 0;
        tween.OnKill(() => kills++);
        // The sequence has no target itself; its inner tween does. At 5 s it is far from finished
        // when the image goes, so only the destruction can end it.
        var holder = Tween.Sequence().Append(Tween.To(() => 0f, _ => { }, 1f, 5f).SetTarget(image));

        f.Frames(3);
        float before = read();
        // Destroying the parent takes the image along, so those cases check that a tween also dies
        // when its element goes as a child.
        GameObject.Destroy(destroyParent ? parent.gameObject : image.gameObject);
        f.Frame(); // the destruction lands at the end of this frame
        // The reader still works on the destroyed element, which is how a late write would show
        // up.
        float atDestroy = read();
        Assert.NotEqual(before, atDestroy); // still running up to the destruction
        f.Frames(3);

        Assert.Equal(atDestroy, read());
        Assert.False(tween.IsActive());
        Assert.False(holder.IsActive()); // a sequence holding a tween of the element dies with it
        Assert.Equal(1, kills);
        // Zero covers both the property tween and the holding sequence: they have left the runner,
        // not just stopped writing.
        Assert.Equal(0, TweenRunner.Of(f.Host.Runtime).ActiveCount);
    }

    [Fact]
    public void Fading_a_graphic_leaves_its_colour_channels_free_and_a_fill_beyond_the_end_stops_at_full()
    {
        using var f = new CanvasFixture();
        f.Host.FrameSeconds = 0.1;
        var image = f.Image("Icon", Vector2.Zero, new Vector2(100, 100));
        image.color = Color.White;
        image.type = Image.Type.Filled;
        image.fillAmount = 0f;
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(3f, 1f).SetEase(Ease.Linear);
        f.Frames(5);
        // Five of ten frames towards a limit of 1 give 0.5. Heading for 3, the fill would already
        // be full here.
        Assert.Equal(0.5f, image.fillAmount, 3); // heading for 1, not for 3
        image.color = image.color with { R = 0.2f }; // another writer changes the tint meanwhile
        // Eleven frames in all, one past the end. Had the fade written back the whole colour it
        // started from, red would have returned to 1.
        f.Frames(6);

        Assert.Equal(0.2f, image.color.R, 3);
        Assert.Equal(0f, image.color.A, 3);
        Assert.Equal(1f, image.fillAmount);
    }
}
