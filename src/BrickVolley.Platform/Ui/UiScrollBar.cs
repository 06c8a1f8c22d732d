using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// A vertical scroll bar over a <see cref="UiRecyclingList"/>. Its <see cref="Thumb"/> shows where the view is in the
/// list and how much of it the view holds. Pressing the bar beside the thumb jumps there (the thumb centred on the
/// pointer); dragging, from the thumb or from the jump, moves the view with the pointer. The bar's own rectangle is
/// the track, in canvas reference pixels; give the bar's object a pointer-catching image so presses reach it.
/// </summary>
public sealed class UiScrollBar : Component, IPointerHandler
{
    /// <summary>The shortest thumb, in reference pixels: on a long list it stays large enough to grab.</summary>
    public const float MinThumbSize = 96f;

    private readonly Action placeThumb;
    private UiRecyclingList? list;
    private float grab; // from the thumb's top to where the pointer holds it

    public UiScrollBar() => placeThumb = PlaceThumb;

    /// <summary>The list the bar moves; set it before the bar is first shown.</summary>
    public UiRecyclingList? List
    {
        get => list;
        set
        {
            if (list == value) return;
            if (list != null) list.Scrolled -= placeThumb;
            list = value;
            if (list != null && IsEnableCalled) list.Scrolled += placeThumb;
        }
    }

    /// <summary>The thumb's rectangle, a child of the bar; the bar sets its height and place, the builder its width.</summary>
    public UiRect? Thumb { get; set; }

    /// <summary>Height of the thumb for the list as it stands.</summary>
    public float ThumbSize
    {
        get
        {
            float track = TrackHeight;
            float content = list?.ContentHeight ?? 0;
            if (content <= 0 || list == null) return track;
            return Math.Clamp(track * list.ViewportHeight / content, MathF.Min(MinThumbSize, track), track);
        }
    }

    /// <summary>From the track's top to the thumb's top, for the list's position.</summary>
    public float ThumbOffset
    {
        get
        {
            if (list == null) return 0;
            float max = list.MaxContentPosition;
            return max > 0 ? list.ContentPosition / max * (TrackHeight - ThumbSize) : 0;
        }
    }

    private float TrackHeight => GetComponent<UiRect>()?.CanvasRect.Size.Y ?? 0;

    protected internal override void OnEnable()
    {
        if (list != null) list.Scrolled += placeThumb;
        PlaceThumb();
    }

    protected internal override void OnDisable()
    {
        if (list != null) list.Scrolled -= placeThumb;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        float fromTop = FromTop(e.CanvasPosition);
        float offset = ThumbOffset, size = ThumbSize;
        // Held on the thumb, it stays where the pointer took it; beside it, the thumb jumps under the pointer.
        grab = fromTop >= offset && fromTop <= offset + size ? fromTop - offset : size / 2;
        MoveThumbTo(fromTop - grab);
    }

    public void OnPointerDrag(in PointerEvent e) => MoveThumbTo(FromTop(e.CanvasPosition) - grab);

    public void OnPointerUp(in PointerEvent e) { }

    public void OnPointerExit(in PointerEvent e) { }

    private float FromTop(Vector2 canvasPoint)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return 0;
        var (min, size) = rect.CanvasRect;
        return min.Y + size.Y - canvasPoint.Y;
    }

    private void MoveThumbTo(float offset)
    {
        if (list == null) return;
        float travel = TrackHeight - ThumbSize;
        float share = travel > 0 ? Math.Clamp(offset / travel, 0, 1) : 0;
        list.ContentPosition = share * list.MaxContentPosition;
        PlaceThumb();
    }

    private void PlaceThumb()
    {
        if (Thumb == null) return;
        Thumb.AnchorMin = new Vector2(0.5f, 1);
        Thumb.AnchorMax = new Vector2(0.5f, 1);
        Thumb.Pivot = new Vector2(0.5f, 1);
        Thumb.Size = new Vector2(Thumb.Size.X, ThumbSize);
        Thumb.AnchoredPosition = new Vector2(0, -ThumbOffset);
    }
}
