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
    // Any change that can move a rectangle (a setter here, a new parent, a component added or removed) moves this on;
    // a rectangle worked out since the last change is still right, so drawing and hit tests do not redo the parents'.
    private static int layoutVersion;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 size = new(100, 100);
    private (Vector2 Min, Vector2 Size) cachedRect;
    private int cachedVersion = -1;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 Size { get => size; set => Set(ref size, value); }

    /// <summary>Something that lays rectangles out changed: every rectangle is worked out afresh when next asked.</summary>
    internal static void LayoutChanged() => Interlocked.Increment(ref layoutVersion);

    /// <summary>The rectangle in canvas reference pixels: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            int version = Volatile.Read(ref layoutVersion);
            if (cachedVersion == version) return cachedRect;
            cachedRect = Compute();
            cachedVersion = version;
            return cachedRect;
        }
    }

    private (Vector2 Min, Vector2 Size) Compute()
    {
        var (parentMin, parentSize) = ParentRect();
        var spanMin = parentMin + parentSize * anchorMin;
        var spanMax = parentMin + parentSize * anchorMax;
        var rectSize = spanMax - spanMin + size;
        var pivotPoint = (spanMin + spanMax) / 2 + anchoredPosition
            + (anchorMax - anchorMin) * parentSize * (pivot - new Vector2(0.5f, 0.5f));
        return (pivotPoint - rectSize * pivot, rectSize);
    }

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutChanged();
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
