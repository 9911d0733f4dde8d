/*
 * Presses the kit's button by setting the mouse position and button bits on a UIWorld and running
 * frames, then compares its place, edge, colours and click count. Input takes effect only when a
 * frame runs, and tints need a further 0.2 s to settle. The tests cover the press movement, the
 * grey look while locked, and recolouring through the button.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Tests.UI.Kit;

/// <summary>The kit's button pressed through the event system with a scripted mouse, built straight into a live canvas and as a screen template.</summary>
public sealed class RaisedButtonTests : IDisposable
{
    private readonly UIWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the button either straight under the live canvas or on a detached screen that is then
    /// instantiated there. In the second case the button returned belongs to the copy, so the tests
    /// also show that a cloned button works.
    /// </summary>
    private RaisedButton Make(bool live)
    {
        if (live) return TextButton(_w.Root, "Go", "GO", new Vector2(0, 200), new Vector2(400, 140), Palette.Warm, Palette.WarmEdge);
        var screen = Root("Screen");
        TextButton(screen, "Go", "GO", new Vector2(0, 200), new Vector2(400, 140), Palette.Warm, Palette.WarmEdge);
        return GameObject.Instantiate(screen.gameObject, _w.Root).GetComponentInChildren<RaisedButton>()!;
    }

    private static Vector2 Centre(Component c) => ((RectTransform)c.transform).screenRect.center;

    /// <summary>
    /// The colour seen is the graphic's own colour multiplied by the state tint, so a test can tell
    /// a recoloured face from a tinted one.
    /// </summary>
    private static Color Drawn(Graphic g) => g.color * g.tintColor;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_it_sinks_towards_an_edge_that_stays_put_and_it_clicks_on_release(bool live)
    {
        var button = Make(live);
        var rt = (RectTransform)button.transform;
        var edge = button.edge!;
        var rest = rt.anchoredPosition;
        var edgeRest = edge.effectDistance;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _w.Frame();

        _w.Mouse = Centre(button);
        _w.Buttons = 1;
        _w.Frame();
        Assert.Equal(rest.Y - Palette.PressDepth, rt.anchoredPosition.Y, 3);
        // The edge is drawn at the button's position plus effectDistance. When the face drops by
        // d, the distance must grow by d in Y, which keeps the sum, and so the edge, where it was.
        Assert.Equal(rest.Y + edgeRest.Y, rt.anchoredPosition.Y + edge.effectDistance.Y, 3);
        _w.Seconds(0.2);
        Assert.True(Drawn(button.targetGraphic!).R < Palette.Warm.R - 0.05f, "a held face is darker");
        Assert.Equal(0, clicks);

        _w.Buttons = 0;
        // The mouse is still over the button, so this release counts as a click, and one frame
        // must restore position and edge exactly.
        _w.Frame();
        Assert.Equal((rest, edgeRest), (rt.anchoredPosition, edge.effectDistance));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void While_it_cannot_be_pressed_it_is_plain_grey_ignores_presses_and_comes_back_in_its_latest_colours()
    {
        // The panel stands between canvas and button so that a CanvasGroup can be put above the
        // button later on.
        var panel = At(_w.Root, "Panel", Vector2.Zero, new Vector2(1000, 1000));
        var button = TextButton(panel, "Go", "GO", Vector2.Zero, new Vector2(400, 140), Palette.Warm, Palette.WarmEdge);
        var face = button.targetGraphic!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _w.Frame();
        Assert.Equal((Palette.Warm, Palette.WarmEdge), (Drawn(face), button.edge!.effectColor));

        button.interactable = false;
        _w.Seconds(0.2);
        // grey itself, not the face darkened by a tint: the edge keeps showing under it
        Assert.Equal((Palette.Grey, Palette.GreyEdge), (Drawn(face), button.edge.effectColor));
        // Colours set while locked are only remembered: the grey stays now, and they appear once
        // the button is unlocked.
        button.SetColours(Palette.Green, Palette.GreenEdge);
        Assert.True(button.ShowsGrey);
        var rest = ((RectTransform)button.transform).anchoredPosition;
        _w.Mouse = Centre(button);
        _w.Buttons = 1;
        _w.Frame();
        Assert.Equal(rest, ((RectTransform)button.transform).anchoredPosition);
        _w.Buttons = 0;
        _w.Frame();
        Assert.Equal(0, clicks);

        button.interactable = true;
        // Moves the pointer off the button and lets the tint settle, so that Drawn gives the plain
        // face colour.
        _w.Mouse = new Vector2(2, 2);
        _w.Seconds(0.2);
        Assert.Equal((Palette.Green, Palette.GreenEdge), (Drawn(face), button.edge.effectColor));

        // a canvas group above that locks its children greys it as well
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The button's own interactable stays true here; the lock comes from the group alone.
        group.interactable = false;
        _w.Frame();
        // Compares the face's own colour instead of Drawn, as a single frame may leave the tint
        // still fading.
        Assert.Equal(Palette.Grey, face.color);
        group.interactable = true;
        _w.Frame();
        Assert.Equal(Palette.Green, face.color);
    }

    [Fact]
    public void An_item_look_recolours_it_through_the_button_so_the_grey_look_still_wins_while_locked()
    {
        var button = Make(live: true);
        var selected = new ItemButtonLook(Palette.Cool, Palette.CoolEdge, Color.White);
        button.interactable = false;
        // Applied while locked on purpose: a look that wrote to the graphic directly would paint
        // over the grey.
        selected.ApplyTo(button, null);
        _w.Frame();
        Assert.Equal(Palette.Grey, button.targetGraphic!.color);
        button.interactable = true;
        _w.Frame();
        Assert.Equal((Palette.Cool, Palette.CoolEdge), (button.targetGraphic.color, button.edge!.effectColor));
    }
}
