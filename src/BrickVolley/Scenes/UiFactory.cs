using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Scenes;

/// <summary>Short ways to lay out interface elements in reference pixels (1080 × 1920, y up).</summary>
public static class UiFactory
{
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.SetParent(parent, keepWorldPosition: false);
        go.AddComponent(new UiRect { AnchorMin = anchor, AnchorMax = anchor, Size = size, AnchoredPosition = position });
        return go;
    }

    public static GameObject Stretched(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.SetParent(parent, keepWorldPosition: false);
        go.AddComponent(new UiRect().Stretch());
        return go;
    }

    public static UiImage Image(GameObject go, Color color, SpriteShape shape = SpriteShape.RoundedSquare, bool catchesPointer = false) =>
        go.AddComponent(new UiImage { Sprite = Looks.Shape(shape, Color.White), Color = color, RaycastTarget = catchesPointer });

    /// <summary>A label showing <paramref name="text"/> from the text table, with <paramref name="number"/> in its "{0}" when given.</summary>
    public static UiText Label(GameObject parent, string name, TextKey text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center, Color? color = null, int? number = null)
    {
        var label = Text(parent, name, fontSize, anchor, size, position, align, color);
        if (number is int n) label.ShowText(text, n);
        else label.ShowText(text);
        return label;
    }

    /// <summary>The size every panel's and view's title is drawn at, in reference pixels.</summary>
    public const float TitleFontSize = 72;

    /// <summary>The name every panel's and view's title carries.</summary>
    public const string TitleName = "title";

    /// <summary>
    /// A panel's or view's title, centred <paramref name="y"/> below the top of <paramref name="parent"/>, in the one
    /// look every title shares: bold, in the accent colour, at <see cref="TitleFontSize"/> (the text table writes
    /// titles in capitals). A long one shrinks to <paramref name="width"/>.
    /// </summary>
    public static UiText PanelTitle(GameObject parent, TextKey text, float width, float y)
    {
        var title = Label(parent, TitleName, text, TitleFontSize, new Vector2(0.5f, 1f), new Vector2(width, 120), new Vector2(0, y), color: Looks.Accent);
        title.Bold = true;
        return title;
    }

    /// <summary>A label that shows a bare number, such as a score or a price.</summary>
    public static UiText NumberLabel(GameObject parent, string name, int value, float fontSize, Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = Text(parent, name, fontSize, anchor, size, position, align, color);
        label.Text = NumberText.Of(value);
        return label;
    }

    /// <summary>A label that stays empty until its controller shows a text in it.</summary>
    public static UiText Text(GameObject parent, string name, float fontSize, Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = Element(parent, name, anchor, size, position);
        return go.AddComponent(new UiText { FontSize = fontSize, Alignment = align, Color = color ?? Looks.Text });
    }

    public static UiButton Button(GameObject parent, string name, TextKey caption, Vector2 anchor, Vector2 size, Vector2 position, Color color, float fontSize = 56)
    {
        var button = Button(parent, name, anchor, size, position, color);
        var text = Stretched(button.GameObject, "caption");
        text.AddComponent(new UiText { FontSize = fontSize, Color = Looks.Text, Bold = true }).ShowText(caption);
        return button;
    }

    /// <summary>A button without a caption; its builder lays out what it shows.</summary>
    public static UiButton Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var go = Element(parent, name, anchor, size, position);
        Image(go, color, SpriteShape.RoundedSquare, catchesPointer: true);
        return go.AddComponent(new UiButton());
    }

    /// <summary>How far a card's rim reaches in from its edge, in reference pixels.</summary>
    public const float CardRim = 6;

    /// <summary>A full-screen dimmed overlay that blocks the pointer, with a centred card that clips what it holds.</summary>
    public static (GameObject Overlay, GameObject Card) Modal(GameObject canvas, string name, Vector2 cardSize)
    {
        var overlay = Stretched(canvas, name);
        Dimmer(overlay);
        return (overlay, ModalCard(overlay, cardSize));
    }

    /// <summary>
    /// A modal whose dimmed screen around the card is a button as well: a click beside the card raises
    /// <paramref name="outside"/>'s <see cref="UiButton.Clicked"/>, for a panel that a click away from it may close.
    /// </summary>
    public static (GameObject Overlay, GameObject Card) Modal(GameObject canvas, string name, Vector2 cardSize, out UiButton outside)
    {
        var overlay = Stretched(canvas, name);
        Dimmer(overlay);
        // Laid beneath the card, so a press on the card (between its buttons too) never reaches it.
        var around = Stretched(overlay, "outside");
        Image(around, Color.Clear, SpriteShape.Square, catchesPointer: true);
        outside = around.AddComponent(new UiButton());
        return (overlay, ModalCard(overlay, cardSize));
    }

    /// <summary>The centred card of a modal, which clips what it holds; the modal starts hidden.</summary>
    private static GameObject ModalCard(GameObject overlay, Vector2 cardSize)
    {
        var card = Element(overlay, "card", new Vector2(0.5f, 0.5f), cardSize);
        CardLook(card);
        // A long translation stays on the card rather than spilling over the field.
        card.AddComponent(new UiMask());
        overlay.SetActive(false);
        return card;
    }

    /// <summary>The look of every panel's backdrop: the screen dimmed, and the pointer kept from what lies beneath.</summary>
    public static UiImage Dimmer(GameObject overlay) => Image(overlay, Looks.Dim, SpriteShape.Square, catchesPointer: true);

    /// <summary>
    /// The look of every panel's card: an opaque face inside a lighter rim, so the card stands clear of the dimmed
    /// screen and nothing behind it shows through. Its first child is the face; what the card holds comes after.
    /// </summary>
    public static void CardLook(GameObject card)
    {
        Image(card, Looks.PanelEdge, SpriteShape.RoundedSquare, catchesPointer: true);
        var face = Stretched(card, "face");
        face.GetComponent<UiRect>()!.Size = new Vector2(-2 * CardRim);
        Image(face, Looks.Panel, SpriteShape.RoundedSquare);
    }
}
