/*
 * Builds the widget trees of the canvas scenes in code. CreateCanvas comes first, since the root
 * it returns is the parent the other builders hang their objects from. Shape and Label are the two
 * primitives, each making a placed rectangle with one graphic on it, and the cards, buttons and
 * list rows are composed from them. Builders return the main component or rectangle, so the caller
 * can add listeners, restyle it or nest more inside. The class keeps no state between calls beyond
 * its fixed colours and layer number.
 */
using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// The building blocks the canvas scenes share: the camera and canvas, titled cards with a soft
/// shadow, labels, raised buttons, input fields and a scrolling list, all in reference units
/// (1080×1920, origin at the parent's centre) and in the game's colours.
/// </summary>
internal static class CanvasKit
{
    public static readonly Color Ink = Color.Hex("#2b3a55");
    public static readonly Color Muted = Color.Hex("#7d8aa3");
    public static readonly Color Warm = Color.Hex("#ff9f1c");
    public static readonly Color Cool = Color.Hex("#3d7cff");
    public static readonly Color Gold = Color.Hex("#c98a12");
    public static readonly Color Sky = Color.Hex("#8fd3ff");
    public static readonly Color CardWhite = Color.Hex("#fdfdfd");
    public static readonly Color Field = Color.Hex("#f1f4f9");

    /// <summary>
    /// The canvas object's layer and the camera's culling mask both come from this number and have
    /// to agree, or the camera would not draw the canvas.
    /// </summary>
    public const int UILayer = 5;

    /// <summary>"UICam" clearing to the sky colour and a scaled canvas drawn through it; returns the canvas root.</summary>
    public static RectTransform CreateCanvas()
    {
        var camObject = new GameObject("UICam");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.backgroundColor = Sky;
        // The mask holds one bit per layer: 1 << 5 is 32, which leaves this camera drawing layer 5
        // alone.
        cam.cullingMask = 1 << UILayer;

        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.layer = UILayer;
        canvasObject.AddComponent<Canvas>().worldCamera = cam;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        return (RectTransform)canvasObject.transform;
    }

    /// <summary>A big white title with a dark outline, centred <paramref name="fromTop"/> units below the top edge.</summary>
    public static Text Title(RectTransform root, string content, float fromTop = 120)
    {
        var title = Label(root, "Title", content, 84, new Vector2(0, -fromTop), new Vector2(1000, 120), Color.White, TextAnchor.MiddleCenter);
        title.fontStyle = FontStyle.Bold;
        // Label places things from the parent's centre; moving both anchors to the top centre
        // makes the same negative offset count down from the top edge, so the title keeps its
        // distance on canvases of different height.
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.1f, 0.2f, 0.4f, 0.8f);
        outline.effectDistance = new Vector2(3, 3);
        return title;
    }

    /// <summary>A white rounded card with a soft shadow below it.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var card = Shape(parent, name, at, size, CardWhite, Image.Shape.RoundedRectangle);
        card.cornerRadius = 36;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0.05f, 0.15f, 0.3f, 0.25f);
        shadow.effectDistance = new Vector2(0, -10);
        return card.rectTransform;
    }

    /// <summary>A card with a caption along its top-left edge.</summary>
    public static RectTransform TitledPanel(RectTransform parent, string name, string caption, Vector2 at, Vector2 size)
    {
        var card = Panel(parent, name, at, size);
        // Half the height is the card's top edge seen from its centre. For a card 980 by 420 the
        // caption's centre lands at 210 - 50 = 160 and its box is 900 wide, leaving 40 units free
        // at each side.
        Label(card, "Caption", caption, 44, new Vector2(0, size.Y / 2 - 50), new Vector2(size.X - 80, 60), Ink, TextAnchor.MiddleLeft).raycastTarget = false;
        return card;
    }

    /// <summary>
    /// The raycast flag stays at its default, so callers switch it off on pictures that must let
    /// the pointer through.
    /// </summary>
    public static Image Shape(RectTransform parent, string name, Vector2 at, Vector2 size, Color colour, Image.Shape shape)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.shape = shape;
        return image;
    }

    /// <summary>
    /// The position is the centre of the box and the alignment works inside it, so left-aligned
    /// text begins half a box width to the left of that point.
    /// </summary>
    public static Text Label(RectTransform parent, string name, string content, int size, Vector2 at, Vector2 box, Color colour, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = box;
        rt.anchoredPosition = at;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = colour;
        text.alignment = alignment;
        return text;
    }

    /// <summary>
    /// A <see cref="RaisedButton"/> centred at <paramref name="at"/>: a rounded face of
    /// <paramref name="size"/> in <paramref name="colour"/> over its darker edge, with a bold white caption.
    /// </summary>
    public static RaisedButton MakeButton(RectTransform parent, string name, string caption, Vector2 at, Color colour, Vector2? size = null)
    {
        var face = size ?? new Vector2(380, 120);
        var root = RectTransform.Create(name, parent);
        // The root is taller than the face by the button's depth. The edge is shifted down by half
        // of that and the face up by half, so together they fill the root exactly and the edge
        // shows as a strip under the face.
        root.sizeDelta = face + new Vector2(0, RaisedButton.Depth);
        root.anchoredPosition = at;
        // the whole button, edge included, takes the pointer, so a sinking face never slides out from under it
        root.gameObject.AddComponent<Empty4Raycast>();

        var edge = Shape(root, "Edge", new Vector2(0, -RaisedButton.Depth / 2), face, Color.Lerp(colour, Color.Black, 0.3f), Image.Shape.RoundedRectangle);
        var top = Shape(root, "Face", new Vector2(0, RaisedButton.Depth / 2), face, colour, Image.Shape.RoundedRectangle);
        // A quarter of the face height, capped at 32: a height of 120 gives 30, while 160 would
        // give 40 and is held to 32. Both pictures share the radius so their corners line up.
        edge.cornerRadius = top.cornerRadius = MathF.Min(32, face.Y / 4);
        edge.raycastTarget = top.raycastTarget = false;
        var label = Label(top.rectTransform, "Label", caption, 48, Vector2.Zero, face - new Vector2(20, 10), Color.White, TextAnchor.MiddleCenter);
        label.fontStyle = FontStyle.Bold;
        // Long captions shrink from 48 down to 30 to fit a box that is 20 units narrower and 10
        // lower than the face.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 30;
        label.resizeTextMaxSize = 48;
        label.raycastTarget = false;

        var button = root.gameObject.AddComponent<RaisedButton>();
        button.targetGraphic = top;
        button.face = top;
        button.edge = edge;
        button.faceColour = colour;
        return button;
    }

    /// <summary>
    /// The typed text and the hint are two labels laid over the same area of the box, and the field
    /// component sits on the box itself.
    /// </summary>
    public static InputField MakeInputField(RectTransform parent, string name, Vector2 at, Vector2 size, string hint)
    {
        var box = Shape(parent, name, at, size, Field, Image.Shape.RoundedRectangle);
        box.cornerRadius = 20;
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = FieldText(box, "Text", "", Ink);
        field.placeholder = FieldText(box, "Placeholder", hint, new Color(0.5f, 0.55f, 0.62f));
        field.caretColor = Ink;
        return field;
    }

    private static Text FieldText(Image box, string name, string content, Color colour)
    {
        var rect = RectTransform.Create(name, box.transform);
        rect.Stretch();
        // Insets from the stretched rectangle: the upper corner's are negative because they point
        // inwards. A box of 900 by 110 leaves 840 by 90 for the text.
        rect.offsetMin = new Vector2(30, 10);
        rect.offsetMax = new Vector2(-30, -10);
        var text = rect.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = 44;
        text.color = colour;
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>
    /// A vertical scroll list in a light viewport: <paramref name="rows"/> leaderboard rows of
    /// <paramref name="rowHeight"/> units, each a button with a name and a gold score.
    /// </summary>
    public static ScrollRect MakeScrollList(RectTransform parent, Vector2 at, Vector2 size, int rows, float rowHeight = 80)
    {
        const float gap = 10;
        var view = Shape(parent, "Viewport", at, size, Color.Hex("#eef2f8"), Image.Shape.Rectangle);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = RectTransform.Create("Content", view.transform);
        // Anchors and pivot on the top edge make the content hang from the viewport's top and grow
        // downwards, so the list opens at its first row.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // One gap follows each row and one more precedes the first: 20 rows of 80 need 20 * 90 +
        // 10 = 1810 units. The zero width means exactly as wide as the viewport, because the
        // anchors span it.
        content.sizeDelta = new Vector2(0, rows * (rowHeight + gap) + gap);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        // The columns take 88% of the width, and the rest has to cover the row insets and the
        // 30-unit margins. At 900 wide they are 495 and 297, with 28 units between them; below
        // about 667 they would overlap.
        float nameWidth = size.X * 0.55f, scoreWidth = size.X * 0.33f;
        for (int i = 0; i < rows; i++)
        {
            var row = RectTransform.Create($"Row {i}", content);
            row.anchorMin = new Vector2(0, 1);
            row.anchorMax = new Vector2(1, 1);
            row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(-2 * gap, rowHeight);
            // Rows are placed by their top edge, so with the default height they start at -10,
            // -100, -190 and so on.
            row.anchoredPosition = new Vector2(0, -gap - i * (rowHeight + gap));
            var bg = row.gameObject.AddComponent<Image>();
            bg.shape = Image.Shape.RoundedRectangle;
            bg.cornerRadius = 16;
            bg.color = i % 2 == 0 ? Color.White : Color.Hex("#f6f8fc");
            // The row's background receives the press for this button; the two labels over it are
            // not raycast targets, so they don't get in its way.
            row.gameObject.AddComponent<Button>();
            float inner = size.X - 2 * gap;
            // Row's left edge, plus margin, plus half the column gives the label's centre: at 900
            // wide, -440 + 30 + 247.5 = -162.5. The score mirrors this from the right edge.
            Label(row, "Text", $"{i + 1}.  Player {i + 1:00}", 36, new Vector2(-inner / 2 + 30 + nameWidth / 2, 0), new Vector2(nameWidth, rowHeight - 10), Ink, TextAnchor.MiddleLeft).raycastTarget = false;
            // Scores fall down the list as in a ranking: with 20 rows the first shows 2740 and the
            // last 137.
            Label(row, "Score", $"{(rows - i) * 137} <icon name=0 </>", 36, new Vector2(inner / 2 - 30 - scoreWidth / 2, 0), new Vector2(scoreWidth, rowHeight - 10), Gold, TextAnchor.MiddleRight).raycastTarget = false;
        }
        return scroll;
    }
}
