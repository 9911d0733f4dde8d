/*
 * Checks how images turn into draw commands, and what that costs. Tests set up shapes, fills and
 * effects on a canvas at half a pixel per unit, build the draw list, and compare its commands with
 * the element's screen rect. Screen rects have Y up and draw commands have Y down, so vertical
 * positions are converted on the way. One test covers sprites that draw their pixels on demand,
 * and the last one measures allocation over whole frames.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;

namespace Skyrend.Engine.Tests.UI;

public sealed class ImageDrawingTests
{
    [Fact]
    public void A_deferred_sprite_has_its_size_at_once_and_draws_its_pixels_once_when_first_asked()
    {
        int draws = 0;
        var sprite = Sprite.CreateDeferred("Later", 30, 20, () => { draws++; return new PixelPicture("Later", 30, 20); });
        Assert.Equal(new Vector2(30, 20), sprite.sourceSize);
        Assert.Equal(new Vector4(0, 0, 1, 1), sprite.uv);
        Assert.Equal(0, draws);
        // The first read runs the factory; the second returns the same picture without running it
        // again.
        var picture = sprite.picture;
        Assert.Same(picture, sprite.picture);
        Assert.Equal(1, draws);

        // The factory swaps width and height. Creation accepts that, since the pixels are not
        // drawn yet, and the mismatch surfaces when the picture is read.
        var wrong = Sprite.CreateDeferred("Wrong", 30, 20, () => new PixelPicture("Wrong", 20, 30));
        Assert.Throws<InvalidOperationException>(() => wrong.picture);
        // A zero size is refused at creation, without waiting for a read.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.CreateDeferred("Empty", 0, 20, () => new PixelPicture("Empty", 1, 1)));
    }

    [Fact]
    public void Shapes_fills_group_alpha_and_effects_become_draw_commands()
    {
        using var f = new CanvasFixture();
        var bar = f.Image("Bar", Vector2.Zero, new Vector2(400, 40));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        bar.color = Color.Hex("#33cc55");
        var card = f.Image("Card", new Vector2(0, 300), new Vector2(400, 200));
        card.shape = Image.Shape.RoundedRectangle;
        card.cornerRadius = 30;
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -8);
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var commands = f.System.BuildDrawList().Commands.ToArray();
        // The bar is the only plain rectangle, because the card and its shadow both come out as
        // rounded ones.
        var fill = Assert.Single(commands, c => c.Kind == UIDrawKind.Rect);
        // Read after the list is built, as no frame has run since the bar was added.
        var r = bar.rectTransform.screenRect;
        Assert.Equal(r.x, fill.Position.X, 2);
        // The left edge stays and the width shrinks: 400 units are 200 pixels, a quarter of which
        // is 50.
        Assert.Equal(r.width * 0.25f, fill.Size.X, 2);
        Assert.Equal(Color.Hex("#33cc55"), fill.Color);

        var rounded = commands.Where(c => c.Kind == UIDrawKind.RoundedRect).ToArray();
        Assert.Equal(2, rounded.Length);          // shadow first, then the card
        Assert.Equal(15f, rounded[1].Radius, 2);  // 30 units at half scale
        Assert.Equal(4f, rounded[0].Position.Y - rounded[1].Position.Y, 2); // 8 units down
        Assert.Equal(0.5f, rounded[1].Color.A, 3);
        // The group's 0.5 applies to the shadow too, on top of the shadow's own half-transparent
        // colour: 0.5 × 0.5.
        Assert.Equal(0.25f, rounded[0].Color.A, 3);
    }

    [Fact]
    public void A_radial_fill_is_a_fan_from_the_centre_sweeping_clockwise_from_the_top()
    {
        using var f = new CanvasFixture();
        var clock = f.Image("Clock", Vector2.Zero, new Vector2(200, 200));
        clock.type = Image.Type.Filled;
        clock.fillMethod = Image.FillMethod.Radial360;
        clock.fillOrigin = (int)Image.Origin360.Top;
        clock.fillAmount = 0.25f;
        var list = f.System.BuildDrawList();
        var poly = Assert.Single(list.Commands.ToArray(), c => c.Kind == UIDrawKind.Polygon);
        var b = clock.rectTransform.screenRect;
        // The clock is 100 pixels square around the centre at 480, so yMax is 530 and its top lies
        // at 430 in draw space.
        var drawTop = 960 - b.yMax; // draw space has y down
        // Vertices of different polygons share one buffer; First and Count mark this one's slice.
        // It is copied to an array because LINQ does not work on spans.
        var points = list.Vertices.Slice(poly.First, poly.Count).ToArray().Select(v => v.Position).ToArray();
        var expected = new[]
        {
            new Vector2(b.center.X, drawTop + b.height / 2), // centre
            new Vector2(b.center.X, drawTop),                // top middle
            new Vector2(b.xMax, drawTop),                    // top-right corner
            new Vector2(b.xMax, drawTop + b.height / 2),     // right middle
        };
        Assert.Equal(expected.Length, points.Length);
        // The order counts as well as the positions: centre first, then the rim clockwise from the
        // top.
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector2.Distance(expected[i], points[i]) < 0.05f, $"vertex {i}: {points[i]} not {expected[i]}");

        clock.shape = Image.Shape.Circle;
        var sector = Assert.Single(f.System.BuildDrawList().Commands.ToArray(), c => c.Kind == UIDrawKind.Sector);
        // Angles grow clockwise with Y down, so 270 is the top and a quarter turn of 90 ends at
        // 360, on the right.
        Assert.Equal(270f, sector.StartAngle);
        Assert.Equal(360f, sector.EndAngle);
    }

    [Fact]
    public void Steady_frames_lay_out_raycast_and_fill_the_draw_list_without_allocating()
    {
        using var f = new CanvasFixture();
        // Buttons are staggered by 10 and 15 pixels, so neighbours overlap and the pointer's path
        // crosses several of them.
        for (int i = 0; i < 40; i++)
        {
            var b = f.Button($"B{i}", new Vector2(-400 + i * 20, -600 + i * 30), new Vector2(160, 60));
            var t = f.Element("Label", Vector2.Zero, new Vector2(160, 60), b.transform).gameObject.AddComponent<Text>();
            t.text = $"<color=#ffcc00>{i}</color> <icon name=0 </>";
            t.gameObject.AddComponent<Outline>();
        }
        // the pointer sweeps over the buttons: enter, exit and highlight on the way
        void Sweep(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                f.Mouse = new Vector2(100 + frame * 10, 300 + frame * 5);
                f.Host.Frame();
                f.System.BuildDrawList();
            }
        }
        Sweep(20); // warm-up: lists grow, code paths run for the first time
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Repeats the warm-up path from its first point, so lists already have the capacity they
        // need and anything counted now is a recurring cost.
        Sweep(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 steady frames");
    }
}
