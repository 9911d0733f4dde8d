using System.Numerics;
using Skyrend.Engine.Maths;
using Skyrend.Engine.Rendering;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.UI.Kit;

public static partial class ScreenKit
{
    /// <summary>Under the pointer a pressable face lightens a touch and darkens when held; the grey look, not a tint, says it cannot be pressed.</summary>
    public static readonly ColorBlock ButtonTints = ColorBlock.defaultColorBlock with
    {
        highlightedColor = new Color(1.04f, 1.04f, 1.04f),
        pressedColor = new Color(0.9f, 0.9f, 0.9f),
        disabledColor = Color.White,
        fadeDuration = 0.06f,
    };

    /// <summary>
    /// The UI camera "UICam" (orthographic, drawing only the UI layer) and the root canvas "Canvas"
    /// drawn through it, with the portrait scaler and a raycaster; returns the canvas. With a
    /// <paramref name="background"/> the camera paints it first (a screen on its own); without one
    /// it draws over the cameras beneath it.
    /// </summary>
    public static RectTransform CreateCanvas(Color? background = null)
    {
        var camObject = new GameObject("UICam");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.cullingMask = 1 << UIMgr.UILayer;
        if (background is { } sky) cam.backgroundColor = sky;
        else
        {
            cam.depth = 10;
            cam.clearFlags = CameraClearFlags.Depth;
        }

        var canvasObject = GameObject.CreateWith<RectTransform>(UIMgr.RootName);
        canvasObject.layer = UIMgr.UILayer;
        canvasObject.AddComponent<Canvas>().worldCamera = cam;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        return (RectTransform)canvasObject.transform;
    }

    /// <summary>
    /// A root canvas of its own named <paramref name="name"/>, drawn over every screen at
    /// <paramref name="sortingOrder"/>, with the portrait scaler and a raycaster, and kept when
    /// scenes change: the home of overlays such as the ad stand-in's cards and the notifications.
    /// </summary>
    public static Canvas CreateOverlayCanvas(string name, int sortingOrder)
    {
        var root = GameObject.CreateWith<RectTransform>(name);
        root.layer = UIMgr.UILayer;
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Makes <paramref name="rt"/> a raised button: its shape in <paramref name="face"/> over a copy
    /// in <paramref name="edge"/> <see cref="Palette.EdgeDepth"/> below, sinking by
    /// <see cref="Palette.PressDepth"/> while held (the press feedback moves the whole button, and
    /// the edge shrinks by as much, so the edge stays put). Put its caption or icon inside it.
    /// </summary>
    public static RaisedButton Button(RectTransform rt, Color face, Color edge, float radius, Image.Shape shape = Image.Shape.RoundedRectangle)
    {
        var go = rt.gameObject;
        // On a live object behaviours wake as they are added; held inactive, they wake with their parts set.
        bool wasActive = go.activeSelf;
        if (!go.IsTemplate) go.SetActive(false);
        var image = Shape(rt, face, shape, radius, raycast: true);
        var rim = go.AddComponent<Shadow>();
        rim.effectColor = edge;
        rim.effectDistance = new Vector2(0, -Palette.EdgeDepth);
        rim.useGraphicAlpha = true;
        var button = go.AddComponent<RaisedButton>();
        button.targetGraphic = image;
        button.colors = ButtonTints;
        button.faceColour = face;
        button.edgeColour = edge;
        button.edge = rim;
        var press = go.AddComponent<UIPressBtnAnimation>();
        press.button = button;
        press.rectTransforms = [rt];
        press.yOffset = -Palette.PressDepth;
        press.edge = rim;
        if (!go.IsTemplate) go.SetActive(wasActive);
        return button;
    }

    /// <summary>A raised button of <paramref name="size"/> pinned at <paramref name="anchor"/> of its parent.</summary>
    public static RaisedButton Button(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color face, Color edge, float radius) =>
        Button(Node(parent, name, anchor, pos, size), face, edge, radius);

    /// <summary>A round-ended raised button centred <paramref name="pos"/> from the parent's centre, with a bold outlined caption that shrinks to fit.</summary>
    public static RaisedButton TextButton(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Color face, Color edge,
        int fontSize = Palette.BodySize)
    {
        var button = Button(At(parent, name, pos, size), face, edge, size.Y / 2);
        FitDown(Outlined(Label(button.transform, "Caption", caption, fontSize, Color.White, Vector2.Zero, size - new Vector2(40, 16)), 2f), Palette.SmallSize);
        return button;
    }

    /// <summary>A round raised button with an icon (arrows, close, settings); white with an ink icon unless told otherwise.</summary>
    public static RaisedButton RoundIconButton(Transform parent, string name, Vector2 anchor, Vector2 pos, float size, Sprite icon,
        Color? face = null, Color? edge = null, Color? iconTint = null)
    {
        var b = Button(Node(parent, name, anchor, pos, new Vector2(size)), face ?? Palette.Card, edge ?? Palette.CardEdge, size / 2, Image.Shape.Circle);
        Icon(b.transform, "Icon", icon, Vector2.Zero, size * 0.52f, iconTint ?? Palette.Ink);
        return b;
    }

    /// <summary>Makes <paramref name="rt"/> a white rounded card with a soft shadow; it takes the pointer, so nothing under it is clicked through it.</summary>
    public static Image Card(RectTransform rt, float radius = Palette.CardRadius, Color? colour = null)
    {
        var card = Shape(rt, colour ?? Palette.Card, Image.Shape.RoundedRectangle, radius, raycast: true);
        Drop(card, 12f);
        return card;
    }

    /// <summary>A card of <paramref name="size"/> centred <paramref name="pos"/> from the parent's centre, with a caption along its top-left edge.</summary>
    public static RectTransform TitledCard(Transform parent, string name, string caption, Vector2 pos, Vector2 size)
    {
        var card = At(parent, name, pos, size);
        Card(card);
        Label(card, "Caption", caption, Palette.BodySize, Palette.Ink, new Vector2(0, size.Y / 2 - 50), new Vector2(size.X - 80, 60), TextAnchor.MiddleLeft, bold: false);
        return card;
    }

    /// <summary>A full-screen dimmed backdrop that also keeps the pointer off what lies below.</summary>
    public static Image Backdrop(Transform parent, Color? colour = null) => Shape(Stretch(parent, "Backdrop", -40f), colour ?? Palette.Dim, raycast: true);

    /// <summary>A big title in white with a dark rim, its centre <paramref name="fromTop"/> below the parent's top edge.</summary>
    public static Text Title(Transform parent, string text, float fromTop = 120f) =>
        Outlined(Label(Node(parent, "Title", Top, Top, new Vector2(0, -fromTop), new Vector2(1000, 120), Centre), text, Palette.TitleSize, Color.White), 3f);

    /// <summary>A round-ended banner in <paramref name="face"/> on its darker edge with an outlined title: the head of a pop-up.</summary>
    public static RectTransform Ribbon(Transform parent, string name, string text, Vector2 pos, Vector2 size, Color face, Color edge, int fontSize = Palette.TitleSize)
    {
        var ribbon = At(parent, name, pos, size);
        Shape(ribbon, face, Image.Shape.RoundedRectangle, size.Y / 2);
        var rim = ribbon.gameObject.AddComponent<Shadow>();
        rim.effectColor = edge;
        rim.effectDistance = new Vector2(0, -Palette.EdgeDepth);
        Outlined(Label(ribbon, "Title", text, fontSize, Color.White, new Vector2(0, 4), size - new Vector2(20, 20)), fontSize >= 80 ? 4f : 3f);
        return ribbon;
    }

    /// <summary>A small round-ended tag with a bold line ("NEW", "x3", "AD").</summary>
    public static Image Tag(Transform parent, string name, string text, Vector2 pos, Vector2 size, Color colour, Color? textColour = null, int fontSize = Palette.SmallSize)
    {
        var tag = At(parent, name, pos, size);
        var image = Shape(tag, colour, Image.Shape.RoundedRectangle, size.Y / 2);
        Label(tag, "Text", text, fontSize, textColour ?? Color.White, Vector2.Zero, size);
        return image;
    }

    /// <summary>A round-ended bar filling <paramref name="rt"/>: a track and, <paramref name="inset"/> inside it, the fill (returned; set its fill amount).</summary>
    public static Image Bar(RectTransform rt, Color track, Color fill, float inset = 0f)
    {
        float height = rt.sizeDelta.Y;
        Shape(rt, track, Image.Shape.RoundedRectangle, height / 2);
        var bar = Shape(Stretch(rt, "Fill", inset), fill, Image.Shape.RoundedRectangle, height / 2 - inset);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>
    /// Makes <paramref name="rt"/> a text field: a rounded pill in <paramref name="fill"/> with the
    /// text and a hint (shown while it is empty) inside, <paramref name="rightInset"/> clear at the
    /// right for an icon. Its text is plain: markup typed into it shows as typed.
    /// </summary>
    public static InputField InputField(RectTransform rt, string hint, Color fill, int size = Palette.BodySize, float rightInset = 30f)
    {
        var pill = Shape(rt, fill, Image.Shape.RoundedRectangle, MathF.Min(rt.sizeDelta.Y / 2, 41f), raycast: true);
        Drop(pill, 5f);
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = pill;
        field.caretColor = Palette.Ink;
        var box = Node(rt, "Text", Vector2.Zero, Vector2.One, new Vector2((30f - rightInset) / 2, 0), new Vector2(-30f - rightInset, -10), Centre);
        field.textComponent = Label(box, "", size, Palette.Ink, TextAnchor.MiddleLeft);
        field.textComponent.supportRichText = false;
        var holder = Node(rt, "Placeholder", Vector2.Zero, Vector2.One, new Vector2((30f - rightInset) / 2, 0), new Vector2(-30f - rightInset, -10), Centre);
        field.placeholder = Label(holder, hint, size, Palette.InkSoft, TextAnchor.MiddleLeft, bold: false);
        return field;
    }

    /// <summary>
    /// A vertical scroll area of <paramref name="size"/> in <paramref name="fill"/>, dragged or
    /// wheeled; its content (top-anchored, <paramref name="contentHeight"/> high) is where the rows go.
    /// </summary>
    public static ScrollRect ScrollArea(Transform parent, string name, Vector2 pos, Vector2 size, float contentHeight, Color fill)
    {
        var view = At(parent, name, pos, size);
        Shape(view, fill, raycast: true);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.content = Node(view, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, contentHeight), Top);
        return scroll;
    }
}
