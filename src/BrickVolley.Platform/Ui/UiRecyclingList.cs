using System.Numerics;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// One item's row of a <see cref="UiRecyclingList"/>. The list moves it and hands it a new item whenever it
/// scrolls out on one side and back in on the other.
/// </summary>
public abstract class UiListRow : Component
{
    /// <summary>The item the row shows; -1 before it first shows one.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>Shows item <paramref name="index"/> (0 to the item count − 1); called only when the item changes.</summary>
    protected internal abstract void ShowItem(int index);
}

/// <summary>
/// A vertical list of <see cref="ItemCount"/> rows of <see cref="ItemSize"/>, item 0 at the top, that keeps only the rows
/// that fit in its rectangle plus <see cref="ExtraItems"/>: a row that scrolls out is reused for the one scrolling in.
/// It scrolls by dragging (with inertia once let go), by the mouse wheel over it and by Page Up/Down, Home and End.
/// A footer of <see cref="FooterSize"/> may follow the last item. Sizes and positions are canvas reference pixels.
/// Give the list's object a <see cref="UiMask"/> to clip the rows.
/// </summary>
public abstract class UiRecyclingList : Component, IDragHandler
{
    /// <summary>Share of the coasting speed left after one second.</summary>
    public const float DefaultDecelerationRate = 0.135f;
    public const float StopSpeed = 10f;          // reference pixels a second: coasting slower than this stops
    private const float VelocitySmoothing = 10f; // per second: how fast the drag speed follows the pointer

    private UiListRow[] rows = Array.Empty<UiListRow>();
    private int[] shown = Array.Empty<int>();
    private UiRect? content;
    private float position;
    private float velocity;
    private bool isDragging;
    private bool movedThisFrame;
    private float lastDragY;
    private bool isReady;

    public int ItemCount { get; set; }

    /// <summary>Height of one row.</summary>
    public float ItemSize { get; set; } = 100;

    /// <summary>Rows kept beyond those that can be in view at once, half above and half below.</summary>
    public int ExtraItems { get; set; } = 2;

    /// <summary>How far one notch of the wheel scrolls; the item size when 0.</summary>
    public float WheelStep { get; set; }

    public float DecelerationRate { get; set; } = DefaultDecelerationRate;

    /// <summary>Height of the footer after the last item (see <see cref="CreateFooter"/>); 0 for none.</summary>
    public float FooterSize { get; set; }

    /// <summary>Raised when the list is ready and whenever the content position changes after that.</summary>
    public event Action? Scrolled;

    /// <summary>The object the rows hang on; it moves up as the list scrolls down. Null until the list has started.</summary>
    public UiRect? Content => content;

    /// <summary>The row objects, made once when the list starts.</summary>
    public IReadOnlyList<UiListRow> Rows => rows;

    /// <summary>How far the content has scrolled: 0 shows item 0 at the top. Setting it stops any coasting.</summary>
    public float ContentPosition
    {
        get => position;
        set
        {
            velocity = 0;
            MoveTo(value);
        }
    }

    public float MaxContentPosition => MathF.Max(0, ContentHeight - ViewportHeight);

    /// <summary>Height of every item and the footer together.</summary>
    public float ContentHeight => ItemCount * ItemSize + MathF.Max(0, FooterSize);

    /// <summary>The item at the top edge of the view.</summary>
    public int FirstVisibleItem => ItemSize > 0 ? Math.Clamp((int)(position / ItemSize), 0, Math.Max(0, ItemCount - 1)) : 0;

    /// <summary>Reference pixels a second the content coasts at (positive: towards later items).</summary>
    public float Velocity => velocity;

    public bool IsDragging => isDragging;

    /// <summary>Height of the list's own rectangle, the part of the content in view.</summary>
    public float ViewportHeight => GetComponent<UiRect>()?.CanvasRect.Size.Y ?? 0;

    /// <summary>Makes the row object for <paramref name="slot"/> (0 to the row count − 1) under <paramref name="content"/>.</summary>
    protected abstract UiListRow CreateRow(GameObject content, int slot);

    /// <summary>Makes the footer under <paramref name="content"/>; null for none. Called once, when the list starts, if <see cref="FooterSize"/> is above 0.</summary>
    protected virtual GameObject? CreateFooter(GameObject content) => null;

    /// <summary>Called once the rows exist, the content is sized and the first rows are shown: the place to set the opening position.</summary>
    protected virtual void OnListReady() { }

    /// <summary>Whether the paging keys scroll the list this frame (false while something covers it).</summary>
    protected virtual bool AcceptsKeys => true;

    protected internal override void OnStart()
    {
        var contentObject = new GameObject("Content");
        contentObject.SetParent(GameObject, keepWorldPosition: false);
        content = contentObject.AddComponent(new UiRect
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(0, ContentHeight),
        });

        int count = ItemSize > 0 ? (int)MathF.Ceiling(ViewportHeight / ItemSize) + 1 + Math.Max(0, ExtraItems) : 1;
        rows = new UiListRow[count];
        shown = new int[count];
        for (int slot = 0; slot < count; slot++)
        {
            var row = CreateRow(contentObject, slot);
            if (row.GameObject.Parent != contentObject) row.GameObject.SetParent(contentObject, keepWorldPosition: false);
            var rect = row.GetComponent<UiRect>() ?? row.GameObject.AddComponent(new UiRect());
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.Size = new Vector2(0, ItemSize);
            rows[slot] = row;
            shown[slot] = -1;
            row.GameObject.SetActive(false);
        }
        if (FooterSize > 0 && CreateFooter(contentObject) is GameObject footer)
        {
            if (footer.Parent != contentObject) footer.SetParent(contentObject, keepWorldPosition: false);
            var rect = footer.GetComponent<UiRect>() ?? footer.AddComponent(new UiRect());
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.Size = new Vector2(0, FooterSize);
            rect.AnchoredPosition = new Vector2(0, -ItemCount * ItemSize);
        }
        position = Math.Clamp(position, 0, MaxContentPosition);
        Layout();
        isReady = true;
        OnListReady();
        Scrolled?.Invoke();
    }

    protected internal override void OnUpdate()
    {
        if (!isReady) return;
        float dt = World.Clock.RealDeltaTime;
        var input = World.Input;
        float target = position;
        bool jumped = false;
        if (AcceptsKeys)
        {
            float page = ItemSize > 0 ? MathF.Max(1, MathF.Floor(ViewportHeight / ItemSize)) * ItemSize : ViewportHeight;
            // Every press since the last frame pages once, as a key held down repeats.
            int pages = input.KeyPresses(Key.PageDown) - input.KeyPresses(Key.PageUp);
            if (input.IsKeyPressed(Key.PageDown) || input.IsKeyPressed(Key.PageUp)) { target += pages * page; jumped = true; }
            if (input.IsKeyPressed(Key.Home)) { target = 0; jumped = true; }
            if (input.IsKeyPressed(Key.End)) { target = MaxContentPosition; jumped = true; }
        }
        if (input.WheelNotches != 0 && IsPointerOver())
        {
            target -= input.WheelNotches * (WheelStep > 0 ? WheelStep : ItemSize);
            jumped = true;
        }

        if (jumped) velocity = 0;
        else if (isDragging)
        {
            // Held still: the speed the release would throw with dies away.
            if (!movedThisFrame) velocity = Lerp(velocity, 0, dt * VelocitySmoothing);
        }
        else if (velocity != 0)
        {
            target += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < StopSpeed) velocity = 0;
        }
        movedThisFrame = false;
        MoveTo(target);
    }

    protected internal override void OnDisable()
    {
        isDragging = false;
        velocity = 0;
    }

    public void OnBeginDrag(in PointerEvent e)
    {
        isDragging = true;
        velocity = 0;
        lastDragY = e.CanvasPosition.Y;
    }

    public void OnDrag(in PointerEvent e)
    {
        // Canvas y runs up: pulling the content up shows later items.
        float dy = e.CanvasPosition.Y - lastDragY;
        lastDragY = e.CanvasPosition.Y;
        float dt = World.Clock.RealDeltaTime;
        if (dt > 0) velocity = Lerp(velocity, dy / dt, MathF.Min(1, dt * VelocitySmoothing));
        movedThisFrame = true;
        MoveTo(position + dy);
    }

    public void OnEndDrag(in PointerEvent e) => isDragging = false;

    /// <summary>Scrolls so that the middle of <paramref name="item"/> is in the middle of the view, as far as the ends allow.</summary>
    public void CenterOn(int item) => ContentPosition = (item + 0.5f) * ItemSize - ViewportHeight / 2;

    private void MoveTo(float target)
    {
        float max = MaxContentPosition;
        float clamped = Math.Clamp(target, 0, max);
        if (clamped != target) velocity = 0;
        if (clamped == position && isReady) return;
        position = clamped;
        if (content == null) return;
        Layout();
        if (isReady) Scrolled?.Invoke();
    }

    /// <summary>
    /// Places the rows over the items around the view. Row slot k always shows the item of the window whose index is
    /// k modulo the row count, so each row keeps its item while it stays in the window and nothing is searched.
    /// </summary>
    private void Layout()
    {
        content!.AnchoredPosition = new Vector2(0, position);
        int n = rows.Length;
        if (n == 0) return;
        int first = (ItemSize > 0 ? (int)MathF.Floor(position / ItemSize) : 0) - Math.Max(0, ExtraItems) / 2;
        for (int slot = 0; slot < n; slot++)
        {
            int index = first + (((slot - first) % n) + n) % n;
            var row = rows[slot];
            if (index < 0 || index >= ItemCount)
            {
                // Switching off stops what the row runs, so it fills afresh when it comes back.
                row.GameObject.SetActive(false);
                shown[slot] = -1;
                continue;
            }
            row.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -index * ItemSize);
            row.GameObject.SetActive(true);
            if (shown[slot] == index) continue;
            shown[slot] = index;
            row.Index = index;
            row.ShowItem(index);
        }
    }

    /// <summary>The pointer is over the list and nothing covers it there.</summary>
    private bool IsPointerOver()
    {
        var point = World.Ui.Pointer.CanvasPosition;
        var rect = GetComponent<UiRect>();
        if (rect == null || !rect.Contains(point)) return false;
        for (var hit = World.Ui.Hit(point); hit != null; hit = hit.Parent)
            if (hit == GameObject) return true;
        return false;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
