/*
 * Runs PushCardPresenter on a headless host and checks how cards are opened, dismissed, queued and
 * cut to length. The host takes its input from _mouse and _buttons, so Click works by changing
 * those fields and running frames. Every card gets a callback that writes its id and outcome to
 * _heard, which lets the tests check both the order of the outcomes and that none is reported
 * twice.
 */
using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Input;
using Skyrend.Engine.Platform.Push;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Push;

namespace Skyrend.Game.Tests.UI.Push;

/// <summary>Notification cards at the top of the window, clicked through the event system with a scripted mouse.</summary>
public sealed class PushCardPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PushCardPresenter _cards;
    private readonly List<string> _heard = new();
    private Vector2 _mouse;
    private int _buttons;

    public PushCardPresenterTests()
    {
        // The lambda reads the fields whenever input is asked for, so later changes to them reach
        // the host.
        _host.InputSource = () => new InputFrame(_mouse, _buttons);
        _cards = new PushCardPresenter(_host.Runtime);
    }

    public void Dispose() => _host.Dispose();

    private PushCard Card(string id, string title = "Title", string body = "Body", bool waiting = false) =>
        new(id, new PushNotification(title, body), waiting, (card, clicked) => _heard.Add($"{card.MessageId} {(clicked ? "clicked" : "dismissed")}"));

    /// <summary>
    /// Press and release go into separate frames, so the event system sees both changes of the
    /// button.
    /// </summary>
    private void Click(Component target)
    {
        _mouse = ((RectTransform)target.transform).screenRect.center;
        _buttons = 1;
        _host.Frame();
        _buttons = 0;
        _host.Frame();
    }

    [Fact]
    public void A_click_on_the_card_opens_it_and_its_cross_dismisses_it_each_once()
    {
        _cards.Show(Card("1", waiting: true));
        _cards.Show(Card("2"));
        _host.RunSeconds(0.5);
        // Cards lists the newest first, so index 0 is card 2.
        var newest = _cards.Cards[0];
        Assert.Equal("2", newest.Card.MessageId);
        Click(newest.Close);
        Assert.Equal(["2 dismissed"], _heard);
        var waiting = Assert.Single(_cards.Cards);
        Assert.Equal(PushCardPresenter.WaitingCaption, waiting.WaitingLabel!.text);
        Click(waiting.Face);
        Assert.Equal(["2 dismissed", "1 clicked"], _heard);
        Assert.Empty(_cards.Cards);
        // Runs on for a second to show that cards already gone do not report a second time.
        _host.RunSeconds(1);
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void Cards_go_away_on_their_own_a_waiting_one_later_and_only_three_show_at_once()
    {
        // Only card 1 is a waiting one. Three cards fill the places and card 4 is queued.
        for (int i = 1; i <= 4; i++) _cards.Show(Card(i.ToString(System.Globalization.CultureInfo.InvariantCulture), waiting: i == 1));
        Assert.Equal(3, _cards.Cards.Count);
        Assert.Equal(1, _cards.Queued);
        _host.RunSeconds(PushCardPresenter.LiveSeconds + 0.1);
        // The two live cards went, the fourth took a place, the waiting one stays.
        Assert.Equal(["2 dismissed", "3 dismissed"], _heard);
        Assert.Equal(["4", "1"], _cards.Cards.Select(c => c.Card.MessageId));
        // Card 1 has already used up LiveSeconds + 0.1 of its time, so it expires before card 4,
        // which only appeared once a place came free.
        _host.RunSeconds(PushCardPresenter.WaitingSeconds);
        Assert.Equal(["2 dismissed", "3 dismissed", "1 dismissed", "4 dismissed"], _heard);
        Assert.Empty(_cards.Cards);
    }

    [Fact]
    public void Markup_in_a_notification_shows_as_text_and_long_texts_are_cut()
    {
        _cards.Show(Card("1", title: "<color=red>Free</color> <b>gold</b>", body: new string('w', 70_000)));
        var card = Assert.Single(_cards.Cards);
        Assert.False(card.Title.supportRichText);
        Assert.Equal("<color=red>Free</color> <b>gold</b>", card.Title.text);
        // The length limit includes the ellipsis, so the cut text is exactly MaxBodyChars long.
        Assert.Equal(PushCardPresenter.MaxBodyChars, card.Body.text.Length);
        Assert.EndsWith("…", card.Body.text);
        // A line break becomes a space, which keeps the text on one line.
        Assert.Equal("one line", PushCardView.Cut("one\nline", 40));
    }
}
