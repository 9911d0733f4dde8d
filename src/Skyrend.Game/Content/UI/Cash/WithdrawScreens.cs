/*
 * Builds the three withdrawal pages under one WithdrawView and wires their components together.
 * Each page comes from Page, which supplies background, header and back button and leaves the page
 * inactive; BuildMoney, BuildForm and BuildHistory then add the page's own component and fill its
 * fields. Build links the pages last, since the money panel and the form refer to each other and
 * both must exist first. The money and history lists each hold one inactive row that serves as the
 * pattern for their entries. Texts that depend on the player's data start empty or at zero.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Game.Cash.Withdraw;
using Skyrend.Game.UI.Kit;
using static Skyrend.Game.UI.Kit.ScreenKit;

namespace Skyrend.Game.Content.UI.Cash;

/// <summary>
/// Builds the withdrawal screens: the money panel with its option rows, the withdrawal form with
/// its two fields, and the history with its rows; three full pages that slide and fade in over
/// the reward box.
/// </summary>
public static class WithdrawScreens
{
    /// <summary>
    /// BoxPanels calls this while its root is inactive, so the view added here does not wake before
    /// its three panels are set. A caller with an active parent would wake it at once, with those
    /// fields still empty.
    /// </summary>
    public static WithdrawView Build(RectTransform parent)
    {
        var viewNode = Stretch(parent, WithdrawView.ObjectName);
        var view = viewNode.gameObject.AddComponent<WithdrawView>();
        var money = BuildMoney(viewNode);
        var form = BuildForm(viewNode);
        var history = BuildHistory(viewNode);
        // The money page reaches both other pages, and the form reaches back to the money page;
        // the history page gets no link to either.
        money.form = form;
        money.historyPanel = history;
        form.moneyPanel = money;
        view.moneyPanel = money;
        view.withdrawPanel = form;
        view.historyPanel = history;
        return view;
    }

    /// <summary>A full page: its background (returned), a header with the title and the back button.</summary>
    private static (RectTransform page, Image background, GameObject back) Page(RectTransform view, string name, string title, Color background)
    {
        var page = Stretch(view, name);
        page.gameObject.AddComponent<CanvasGroup>();
        // Catches the pointer over the whole page, so a press between the controls does not reach
        // the reward box behind it.
        var bg = Shape(Stretch(page, "Bg", -40f), background, raycast: true);
        // The header is raised 40 units, and its title and back button are lowered by the same 40,
        // which keeps the two on one line with each other.
        var header = Node(page, "Header", Top, Top, new Vector2(0, 40), new Vector2(1160, 260), Top);
        Drop(Shape(header, Palette.Cool), 8f);
        Outlined(Label(header, "Title", title, Palette.TitleSize - 12, Color.White, new Vector2(0, -40), new Vector2(700, 110)), 3f);
        var back = RoundIconButton(header, "Back", Left, new Vector2(110, -40), 120f, IconArt.ChevronLeft, Palette.Card, Palette.CardEdge, Palette.Cool);
        // Switched off before the caller adds the page's component, so MoneyPanel, WithdrawPanel
        // or HistoryPanel can have its fields filled before it wakes.
        page.gameObject.SetActive(false);
        return (page, bg, back.gameObject);
    }

    /// <summary>
    /// Stacks the balance card, the caption and the option list. The card spans y 700 to 340, the
    /// caption 305 to 235 and the list 220 to -940, so a change to one height means moving its
    /// neighbours. The background is dropped, as MoneyPanel is given no reference to it.
    /// </summary>
    private static MoneyPanel BuildMoney(RectTransform view)
    {
        var (page, _, back) = Page(view, "MoneyPanel", "CASH OUT", Palette.CardInset);
        var panel = page.gameObject.AddComponent<MoneyPanel>();
        panel.backObj = back;

        var card = At(page, "BalanceCard", new Vector2(0, 520), new Vector2(960, 360));
        Card(card);
        Icon(card, "Cash", IconArt.CashNote, new Vector2(-320, 20), 200f);
        Label(card, "Caption", "Cash balance", Palette.BodySize, Palette.InkSoft, new Vector2(90, 90), new Vector2(560, 60), TextAnchor.MiddleLeft, bold: false);
        panel.amountText = Label(card, "Balance", "$0", Palette.TitleSize + 16, Palette.Cash, new Vector2(90, 0), new Vector2(560, 120), TextAnchor.MiddleLeft);
        var history = Button(Node(card, "HistoryBtn", new Vector2(1, 0), new Vector2(-36, 36), new Vector2(280, 96)), Palette.Cool, Palette.CoolEdge, 48f);
        Icon(history.transform, "Icon", IconArt.History, new Vector2(-90, 0), 56f);
        Label(history.transform, "Caption", "HISTORY", Palette.SmallSize, Color.White, new Vector2(30, 0), new Vector2(180, 60));
        panel.historyBtn = history.gameObject;
        // Built and handed over but hidden, so it appears only if something activates it through
        // panel.inviteBtn.
        var invite = TextButton(card, "InviteBtn", "INVITE", new Vector2(300, 120), new Vector2(220, 80), Palette.Slate, Palette.SlateEdge, Palette.SmallSize);
        invite.gameObject.SetActive(false);
        panel.inviteBtn = invite.gameObject;

        Label(page, "ListCaption", "Cash out to PayPal", Palette.BodySize, Palette.Ink, new Vector2(0, 270), new Vector2(940, 70), TextAnchor.MiddleLeft);
        var list = ScrollArea(page, "Options", new Vector2(0, -360), new Vector2(980, 1160), 0f, Palette.CardInset with { A = 0f });
        // Rows belong under the scroll area's content, not the area itself, or they would not
        // scroll. The pattern row is put there too.
        panel.parent = (RectTransform)list.content!;
        panel.oriItem = OptionRow(panel.parent);
        return panel;
    }

    /// <summary>
    /// Builds the pattern for one cash-out option, with its texts already wired to a WithdrawItem.
    /// It stays inactive so that it does not show as an entry itself; a row made from it has to be
    /// activated. Both texts are centred at x -60 and 360 wide, so they share a left edge at -240,
    /// clear of the icon that ends at -300.
    /// </summary>
    private static GameObject OptionRow(RectTransform content)
    {
        var row = Node(content, "OptionRow", Top, Vector2.Zero, new Vector2(940, 176));
        Card(row, 36f);
        Icon(row, "Cash", IconArt.CashNote, new Vector2(-360, 0), 120f);
        var item = row.gameObject.AddComponent<WithdrawItem>();
        item.amountText = Label(row, "Amount", "$ 0", Palette.HeadingSize, Palette.Ink, new Vector2(-60, 24), new Vector2(360, 70), TextAnchor.MiddleLeft);
        item.tipsText = Label(row, "Tips", "PayPal", Palette.SmallSize, Palette.InkSoft, new Vector2(-60, -38), new Vector2(360, 50), TextAnchor.MiddleLeft, bold: false);
        Tag(row, "CashOut", "CASH OUT", new Vector2(300, 0), new Vector2(230, 84), Palette.Green);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    /// <summary>
    /// Lays out the form from the top of its card down: title, sub line, two fields, button, tips.
    /// The fields span y 330 to 210 and 170 to 50, the button 15 to -135 and the tips -175 to -515,
    /// inside a card that ends at -530.
    /// </summary>
    private static WithdrawPanel BuildForm(RectTransform view)
    {
        var (page, bg, back) = Page(view, "WithdrawPanel", "WITHDRAW", Palette.CardInset);
        var panel = page.gameObject.AddComponent<WithdrawPanel>();
        panel.backObj = back;
        panel.bgImge = bg;

        var card = At(page, "FormCard", new Vector2(0, 180), new Vector2(960, 1060));
        Card(card);
        panel.titleText = FitDown(Label(card, "Title", "", Palette.BodySize + 4, Palette.Ink, new Vector2(0, 450), new Vector2(880, 80)), Palette.SmallSize);
        var sub = Label(card, "Sub", "", Palette.SmallSize + 4, Palette.SunEdge, new Vector2(0, 385), new Vector2(880, 50));
        // Hidden at the start, so whoever sets this text must also activate its object.
        sub.gameObject.SetActive(false);
        panel.subText = sub;

        panel.emailInputField = Field(card, "EmailInput", new Vector2(0, 270), out var emailHint);
        panel.confirmInputField = Field(card, "ConfirmInput", new Vector2(0, 110), out var confirmHint);
        panel.emailPlaceholderText = emailHint;
        panel.confirmPlaceholderText = confirmHint;

        var withdraw = TextButton(card, "WithdrawBtn", "WITHDRAW", new Vector2(0, -60), new Vector2(600, 150), Palette.Green, Palette.GreenEdge, Palette.HeadingSize);
        panel.withdrawBtn = withdraw.gameObject;
        // Gives null, not an exception, if the button's target graphic is not an Image, so code
        // using btnBgImage has to allow for that.
        panel.btnBgImage = withdraw.targetGraphic as Image;

        var tips = Label(card, "Tips", "", Palette.SmallSize, Palette.InkSoft, new Vector2(0, -345), new Vector2(860, 340), TextAnchor.UpperLeft, bold: false);
        // The tips can run to several lines; wrapping keeps them within the 860 units of the box,
        // and they fill it from the upper left.
        tips.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.tipsText = tips;
        return panel;
    }

    /// <summary>
    /// Makes an input with an empty hint and also hands out the hint's Text, so the panel can set
    /// its wording later. The cast throws if the kit ever uses another kind of graphic as the
    /// placeholder.
    /// </summary>
    private static InputField Field(RectTransform card, string name, Vector2 pos, out Text hint)
    {
        var field = InputField(At(card, name, pos, new Vector2(860, 120)), "", Palette.CardInset);
        hint = (Text)field.placeholder!;
        return field;
    }

    private static HistoryPanel BuildHistory(RectTransform view)
    {
        var (page, bg, back) = Page(view, "HistoryPanel", "HISTORY", Palette.CardInset);
        var panel = page.gameObject.AddComponent<HistoryPanel>();
        panel.backObj = back;
        panel.bg = bg;

        var card = At(page, "TotalCard", new Vector2(0, 580), new Vector2(960, 220));
        Card(card);
        Label(card, "Caption", "Paid out", Palette.BodySize, Palette.InkSoft, new Vector2(-200, 0), new Vector2(460, 70), TextAnchor.MiddleLeft, bold: false);
        panel.amountText = Label(card, "Total", "$0", Palette.TitleSize, Palette.Cash, new Vector2(200, 0), new Vector2(460, 110), TextAnchor.MiddleRight);

        var list = ScrollArea(page, "Bills", new Vector2(0, -180), new Vector2(980, 1260), 0f, Palette.CardInset with { A = 0f });
        panel.parent = (RectTransform)list.content!;
        panel.itemOri = HistoryRow(panel.parent);

        // Placed over the upper part of the list, which spans y 450 to -810, and created after it
        // so that it draws on top. It starts hidden and has to be switched on when there is
        // nothing to list.
        var none = Label(page, "NoData", "No withdrawals yet", Palette.BodySize, Palette.InkSoft, new Vector2(0, 300), new Vector2(900, 80), bold: false);
        none.gameObject.SetActive(false);
        panel.noDataObj = none.gameObject;

        var contact = Button(At(page, "ContactBtn", new Vector2(0, -860), new Vector2(560, 120)), Palette.Slate, Palette.SlateEdge, 60f);
        Icon(contact.transform, "Mail", IconArt.Mail, new Vector2(-180, 0), 64f);
        Label(contact.transform, "Caption", "CONTACT US", Palette.BodySize, Color.White, new Vector2(40, 0), new Vector2(360, 80));
        panel.contactBtn = contact.gameObject;
        return panel;
    }

    /// <summary>
    /// Builds the inactive pattern for one history entry. The row carries all three status
    /// pictures, so HistoryItem can change statuImage without looking them up; the audit picture is
    /// the one set at first, while the status text starts empty.
    /// </summary>
    private static GameObject HistoryRow(RectTransform content)
    {
        var row = Node(content, "BillRow", Top, Vector2.Zero, new Vector2(940, 170));
        Card(row, 36f);
        var item = row.gameObject.AddComponent<HistoryItem>();
        item.titleText = Label(row, "Title", HistoryItem.CashTitle, Palette.BodySize, Palette.Ink, new Vector2(-170, 30), new Vector2(540, 60), TextAnchor.MiddleLeft);
        item.dateText = Label(row, "Date", "", Palette.SmallSize - 4, Palette.InkSoft, new Vector2(-170, -34), new Vector2(540, 50), TextAnchor.MiddleLeft, bold: false);
        item.amountText = Label(row, "Amount", "+ $0", Palette.BodySize, Palette.Cash, new Vector2(250, 30), new Vector2(360, 60), TextAnchor.MiddleRight);
        item.statuAudit = IconArt.StatusAudit;
        item.statuSettled = IconArt.StatusPaid;
        item.statuFailed = IconArt.StatusFailed;
        item.statuImage = Icon(row, "Status", IconArt.StatusAudit, new Vector2(170, -34), 46f);
        // Starts at 320 - 120 = 200, just right of the status icon, which ends at 170 + 23 = 193;
        // left alignment keeps the words beside the icon whatever their length.
        item.statusText = Label(row, "StatusText", "", Palette.SmallSize - 4, Palette.Ink, new Vector2(320, -34), new Vector2(240, 50), TextAnchor.MiddleLeft);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }
}
