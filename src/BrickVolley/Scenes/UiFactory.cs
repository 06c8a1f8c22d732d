using System.Numerics;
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

    public static UiText Label(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = Element(parent, name, anchor, size, position);
        return go.AddComponent(new UiText { Text = text, FontSize = fontSize, Alignment = align, Color = color ?? Looks.Text });
    }

    public static UiButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Color color, float fontSize = 56)
    {
        var go = Element(parent, name, anchor, size, position);
        Image(go, color, SpriteShape.RoundedSquare, catchesPointer: true);
        if (caption.Length > 0)
        {
            var text = Stretched(go, "caption");
            text.AddComponent(new UiText { Text = caption, FontSize = fontSize, Color = Looks.Text, Bold = true });
        }
        return go.AddComponent(new UiButton());
    }

    /// <summary>A full-screen dimmed overlay that blocks the pointer, with a centred card.</summary>
    public static (GameObject Overlay, GameObject Card) Modal(GameObject canvas, string name, Vector2 cardSize)
    {
        var overlay = Stretched(canvas, name);
        Image(overlay, Looks.Dim, SpriteShape.Square, catchesPointer: true);
        var card = Element(overlay, "card", new Vector2(0.5f, 0.5f), cardSize);
        Image(card, Looks.Panel, SpriteShape.RoundedSquare, catchesPointer: true);
        overlay.SetActive(false);
        return (overlay, card);
    }
}
