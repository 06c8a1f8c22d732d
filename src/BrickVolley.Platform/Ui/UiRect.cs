using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// The rectangle of an interface element, laid out against its parent's rectangle (the canvas for a top
/// element) in reference pixels: anchors as fractions of the parent, a pivot as a fraction of itself,
/// and a position of the pivot relative to the anchors. With equal anchors, <see cref="Size"/> is the size;
/// with stretched anchors it is added to the anchored span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle in canvas reference pixels: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            var (parentMin, parentSize) = ParentRect();
            var anchorMin = parentMin + parentSize * AnchorMin;
            var anchorMax = parentMin + parentSize * AnchorMax;
            var size = anchorMax - anchorMin + Size;
            var pivotPoint = (anchorMin + anchorMax) / 2 + AnchoredPosition
                + (AnchorMax - AnchorMin) * parentSize * (Pivot - new Vector2(0.5f, 0.5f));
            var min = pivotPoint - size * Pivot;
            return (min, size);
        }
    }

    public Vector2 CanvasCenter
    {
        get
        {
            var (min, size) = CanvasRect;
            return min + size / 2;
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, size) = CanvasRect;
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + size.X && canvasPoint.Y <= min.Y + size.Y;
    }

    /// <summary>Fills the parent: anchors at its corners and no extra size.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        for (var p = GameObject.Parent; p != null; p = p.Parent)
        {
            var rect = p.GetComponent<UiRect>();
            if (rect != null) return rect.CanvasRect;
            if (p.GetComponent<Canvas>() != null) break;
        }
        return (Vector2.Zero, Canvas.ReferenceResolution);
    }
}
