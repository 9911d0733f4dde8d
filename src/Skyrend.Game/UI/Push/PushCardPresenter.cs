using System.Numerics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform.Push;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.UI.Push;

/// <summary>
/// The desktop's stand-in for the phone's notifications: each one slides in as a small card at the
/// top of the window, over every screen, and goes away after a few seconds of real time (longer for
/// a notification sent while the game was not running, which waits there to be clicked, as in a
/// phone's tray). Clicking the card opens it; its "×" dismisses it. At most <see cref="MaxShown"/>
/// cards show at once, the newest on top; more wait their turn. Texts are shown as plain text, cut
/// to what a card can hold.
/// </summary>
public sealed class PushCardPresenter : IPushNotificationPresenter
{
    public const int SortingOrder = 31000;
    public const int TickOrder = 110;
    public const int MaxShown = 3;
    public const float LiveSeconds = 6f;
    public const float WaitingSeconds = 12f;
    public const int MaxTitleChars = 80;
    public const int MaxBodyChars = 160;
    public const string WaitingCaption = "While you were away";
    public const string RootName = "PushCards";

    public static readonly Vector2 CardSize = new(1000, 210);
    private const float Gap = 20f;
    private const float Slide = 0.25f;

    private readonly Runtime _runtime;
    private readonly List<Shown> _shown = new();
    private readonly Queue<PushCard> _queue = new();
    private RectTransform? _root;

    public PushCardPresenter(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.AddSystem(RuntimePhase.AfterUpdate, TickOrder, Tick);
    }

    /// <summary>The cards on screen, newest first.</summary>
    public IReadOnlyList<PushCardView> Cards => _shown.Select(s => s.View).ToList();

    public int Queued => _queue.Count;

    public void Show(PushCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_shown.Count >= MaxShown) _queue.Enqueue(card);
        else Open(card);
    }

    private double Now => _runtime.Clock.RealTime;

    private void Open(PushCard card)
    {
        var root = Root();
        var view = PushCardView.Build(root, card);
        var shown = new Shown(card, view, Now, Now + (card.Waiting ? WaitingSeconds : LiveSeconds));
        view.Face.onClick.AddListener(() => Close(shown, clicked: true));
        view.Close.onClick.AddListener(() => Close(shown, clicked: false));
        _shown.Insert(0, shown);
        Place();
    }

    private void Close(Shown shown, bool clicked)
    {
        if (!_shown.Remove(shown)) return;
        GameObject.Destroy(shown.View.Root.gameObject);
        if (clicked) shown.Card.Click();
        else shown.Card.Dismiss();
        while (_shown.Count < MaxShown && _queue.TryDequeue(out var next)) Open(next);
        Place();
    }

    private void Tick()
    {
        for (int i = _shown.Count - 1; i >= 0; i--)
            if (Now >= _shown[i].Until) Close(_shown[i], clicked: false);
        Place();
    }

    /// <summary>Stacks the cards down from the top edge; a new card slides down from above its place.</summary>
    private void Place()
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            var s = _shown[i];
            float t = (float)Math.Clamp((Now - s.Since) / Slide, 0, 1);
            float target = -Palette.SafeMargin - i * (CardSize.Y + Gap);
            s.View.Root.anchoredPosition = new Vector2(0, target + (1 - t * (2 - t)) * (CardSize.Y + Palette.SafeMargin));
        }
    }

    private RectTransform Root()
    {
        if (_root.Exists()) return _root!;
        _root = (RectTransform)CreateOverlayCanvas(RootName, SortingOrder).transform;
        return _root;
    }

    private sealed record Shown(PushCard Card, PushCardView View, double Since, double Until);
}

/// <summary>One card's parts: the clickable face, the texts and the close button.</summary>
public sealed class PushCardView
{
    private PushCardView(RectTransform root) => Root = root;

    public RectTransform Root { get; }
    public PushCard Card { get; private set; } = null!;
    public RaisedButton Face { get; private set; } = null!;
    public RaisedButton Close { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Body { get; private set; } = null!;
    public Text? WaitingLabel { get; private set; }

    internal static PushCardView Build(RectTransform parent, PushCard card)
    {
        var size = PushCardPresenter.CardSize;
        var root = Node(parent, "PushCard", Top, Vector2.Zero, size);
        var view = new PushCardView(root) { Card = card };
        view.Face = Button(root, Palette.Card, Palette.CardEdge, 36f);
        Drop(view.Face.targetGraphic!, 10f);

        var badge = Shape(Node(root, "Badge", Left, new Vector2(34, 0), new Vector2(120, 120)), Palette.Cool, Image.Shape.Circle);
        Icon(badge.transform, "Airship", IconArt.Airship, Vector2.Zero, 84);

        // A card that waited carries a line saying so above its title; the texts move down to make room.
        bool waiting = card.Waiting;
        float title = waiting ? 24 : 40;
        if (waiting)
            view.WaitingLabel = Label(Node(root, "Waiting", Left, new Vector2(180, 74), new Vector2(500, 34)), PushCardPresenter.WaitingCaption, 26, Palette.Cool, TextAnchor.MiddleLeft);
        view.Title = Plain(Label(Node(root, "Title", Left, new Vector2(180, title), new Vector2(700, 56)), Cut(card.Notification.Title, PushCardPresenter.MaxTitleChars), 40, Palette.Ink, TextAnchor.MiddleLeft));
        view.Body = Plain(Label(Node(root, "Body", Left, new Vector2(180, title - 72), new Vector2(700, 84)), Cut(card.Notification.Body, PushCardPresenter.MaxBodyChars), 30, Palette.InkSoft, TextAnchor.UpperLeft, bold: false));

        var close = Node(root, "Close", Right, new Vector2(-24, 0), new Vector2(84, 84));
        view.Close = Button(close, Palette.CardInset, Palette.CardEdge, 42f, Image.Shape.Circle);
        Icon(close, "X", IconArt.Close, Vector2.Zero, 48, Palette.InkSoft);
        return view;
    }

    /// <summary>Texts from outside are shown as they are: tags in them are not markup.</summary>
    private static Text Plain(Text label)
    {
        label.supportRichText = false;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Truncate;
        return label;
    }

    /// <summary>The first line of <paramref name="text"/>, at most <paramref name="max"/> characters, with "…" when cut.</summary>
    public static string Cut(string text, int max)
    {
        string flat = text.Replace("\r", "").Replace('\n', ' ').Trim();
        return flat.Length <= max ? flat : flat[..(max - 1)].TrimEnd() + "…";
    }
}
