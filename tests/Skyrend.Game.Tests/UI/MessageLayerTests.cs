/*
 * Checks the floating messages of two UISimpleMsg layers, one opened under the general key and one
 * under the planes key, both living in the same UIWorld. The tests show messages, move time on
 * with Seconds and look at the layer's active children. Most waits stop just before or just after
 * a moment when a message should leave, so they depend on the durations given in the calls. The
 * last test reads the canvas draw list instead, to see which characters are really drawn.
 */
using System.Numerics;
using System.Text;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Content.UI;
using Skyrend.Game.UI.Hall;
using Skyrend.Game.UI.Messages;

namespace Skyrend.Game.Tests.UI;

public sealed class MessageLayerTests : IDisposable
{
    private const string NotReady = "Advertising is not ready";
    private readonly UIWorld _w = new();
    private readonly UISimpleMsg _main;
    private readonly UISimpleMsg _planes;

    public MessageLayerTests()
    {
        _main = _w.Open<UISimpleMsg>(UIKeys.SimpleMsg);
        _planes = _w.Open<UISimpleMsg>(UIKeys.SimpleMsgPlanes);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The messages on screen in a layer (the hidden template aside).</summary>
    private static List<GameObject> Shown(UISimpleMsg layer) =>
        layer.transform.Children.Select(c => c.gameObject).Where(g => g.activeSelf && g != layer.preSimpleMsg).ToList();

    /// <summary>
    /// The text sits on a child, while the card's Image is on the message object itself.
    /// </summary>
    private static Text Label(GameObject message) => message.GetComponentInChildren<Text>()!;

    private static Image Card(GameObject message) => message.GetComponent<Image>()!;

    [Fact]
    public void The_same_text_twice_with_a_count_of_one_shows_once_and_leaves_when_its_rise_ends()
    {
        // The arguments are text, font size 45, a rise of 200 units, 1 s on screen, and at most 1
        // copy at a time.
        _main.ShowSimpleMsg(NotReady, 45, 200, 1, 1);
        _w.Seconds(0.5);
        _main.ShowSimpleMsg(NotReady, 45, 200, 1, 1);

        var message = Assert.Single(Shown(_main));
        Assert.Equal((NotReady, 45), (Label(message).text, Label(message).fontSize));
        Assert.InRange(message.transform.localPosition.Y, 1f, 199f); // on its way up
        Assert.Equal(1, _main.ShownCount(NotReady));

        // This is 1.05 s after the first request. Had the second one restarted the time, the
        // message would stay until 1.5 s.
        _w.Seconds(0.55);
        Assert.Empty(Shown(_main));
        Assert.Equal(0, _main.ShownCount(NotReady));

        // Asked again, the text shows again, on the pooled object.
        _main.ShowSimpleMsg(NotReady, 45, 200, 1, 1);
        Assert.Same(message, Assert.Single(Shown(_main)));
        // The reused object ended its last rise high up, so it has to be put back at the start.
        Assert.Equal(0f, message.transform.localPosition.Y);
    }

    [Fact]
    public void A_count_of_two_shows_two_copies_of_a_text_but_not_a_third_while_other_texts_show_freely()
    {
        _main.ShowSimpleMsg("Hi", 45, 200, 1, 2);
        _main.ShowSimpleMsg("Hi", 45, 200, 1, 2);
        // The limit counts copies of the same text, so this third "Hi" is dropped while "Other"
        // still shows: 2 + 1 = 3.
        _main.ShowSimpleMsg("Hi", 45, 200, 1, 2);
        _main.ShowSimpleMsg("Other", 45, 200, 1, 1);
        Assert.Equal((2, 1), (_main.ShownCount("Hi"), _main.ShownCount("Other")));
        Assert.Equal(3, Shown(_main).Count);
    }

    [Fact]
    public void A_flock_count_message_replaces_the_oldest_and_keeps_its_own_time()
    {
        var red = Color.Hex("#ff5a5a");
        var blue = Color.Hex("#5aa0ff");
        _planes.ShowSimpleMsgAirShipChild("20", 70, red, -120, 110, 1);
        var first = Assert.Single(Shown(_planes));
        Assert.Equal(new Vector2(-120, 110), new Vector2(first.transform.localPosition.X, first.transform.localPosition.Y));
        Assert.Equal(red, Card(first).color);

        // After the pop (1.2 s), while the first waits out its last 0.5 s, the next count arrives.
        _w.Seconds(1.3);
        _planes.ShowSimpleMsgAirShipChild("40", 70, blue, -120, 110, 1);
        // No time has run since the second call, so the first message must be removed at once, not
        // left to expire.
        var second = Assert.Single(Shown(_planes));
        Assert.Equal(("40", blue), (Label(second).text, Card(second).color));
        // These messages are counted under one shared key instead of their text, which is how "40"
        // can replace "20".
        Assert.Equal(1, _planes.ShownCount(UISimpleMsg.AirShipChildKey));

        // The first would have left at 1.7 s; the second stays for its own 1.7 s.
        _w.Seconds(0.6);
        Assert.Equal("40", Label(Assert.Single(Shown(_planes))).text);
        // The second message is now 1.8 s old, past its 1.7 s.
        _w.Seconds(1.2);
        Assert.Empty(Shown(_planes));
    }

    [Fact]
    public void The_rising_line_shows_without_its_card_for_3_3_s_and_the_next_message_has_its_card_back()
    {
        _main.ShowSimpleMsgAinmainThree("60s", 66, Color.White, 350, 1);
        // By 0.55 s the rise is over and the line rests at its full height of 350.
        _w.Seconds(0.55);
        var message = Assert.Single(Shown(_main));
        Assert.Equal(350f, message.transform.localPosition.Y, 2);
        Assert.False(Card(message).enabled);
        Assert.Equal((66, Color.White), (Label(message).fontSize, Label(message).color));

        _w.Seconds(2.65); // 3.2 s after showing
        Assert.Single(Shown(_main));
        _w.Seconds(0.2);
        Assert.Empty(Shown(_main));

        // The rising line switched its card off, and a reused object must not pass that on to the
        // next message.
        _main.ShowSimpleMsg(NotReady, 45, 200, 1, 1);
        Assert.True(Card(Assert.Single(Shown(_main))).enabled);
    }

    [Fact]
    public void The_popping_kind_places_the_line_at_once_and_leaves_0_8_s_after_the_pop()
    {
        _main.ShowSimpleMsgAinmainTwo("Great", 60, Color.Hex("#ffd84a"), 300, 1);
        var message = Assert.Single(Shown(_main));
        // Checked before any time runs: this kind does not travel to its height.
        Assert.Equal(300f, message.transform.localPosition.Y);
        _w.Seconds(0.1);
        Assert.True(Label(message).transform.localScale.X > 1.3f, "the text pops up first");
        // 0.1 + 1.8 = 1.9 s, just short of the end; the next wait brings it to 2.05 s.
        _w.Seconds(1.8); // pop 1.2 s + 0.8 s = 2.0 s
        Assert.Single(Shown(_main));
        _w.Seconds(0.15);
        Assert.Empty(Shown(_main));
    }

    [Fact]
    public void A_name_typed_with_markup_is_drawn_as_typed()
    {
        const string typed = "<color=#ff0000>Ace</color>";
        _main.ShowSimpleMsg(RichText.Escape(typed) + " +20", 45, 200, 1, 1);
        _w.Frame();

        // Reads the draw list because the label's text holds the escaped form, which differs from
        // what the player sees.
        var list = CanvasSystem.Get(_w.Host.Runtime).BuildDrawList();
        var drawn = new StringBuilder();
        foreach (var c in list.Commands)
        {
            if (c.Kind != UIDrawKind.Text) continue;
            // Alpha is levelled before comparing, so a half-faded red would be caught too. Red
            // here would mean the typed tag had been obeyed.
            Assert.NotEqual(Color.Hex("#ff0000"), c.Color with { A = 1 });
            if (c.Color.R < 0.99f) continue; // the outline copies
            // First is where this command's glyphs start in Codepoints, and joining them in
            // command order rebuilds the line.
            for (int i = 0; i < c.Count; i++) drawn.Append(char.ConvertFromUtf32(c.Codepoints![c.First + i]));
        }
        Assert.Equal(typed + " +20", drawn.ToString());
    }
}
