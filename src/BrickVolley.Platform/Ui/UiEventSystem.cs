using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// Routes the pointer to interface elements once per frame, in the world's input phase (headless too).
/// A press goes to the topmost element under the pointer: canvases with a higher sorting order first, and
/// inside a canvas later siblings and deeper children over earlier ones (the draw order). An element catches
/// the pointer when its object is active, has a rectangle containing the point, and has an enabled
/// <see cref="UiImage"/> with <see cref="UiImage.RaycastTarget"/> or an enabled pointer handler of its own.
/// The press then belongs to the first enabled <see cref="IPointerHandler"/> on that object or its parents:
/// drags (only on frames the pointer moved), one exit each time the pointer leaves that handler's rectangle,
/// and the release all go to it. An element that catches the press without any handler above it swallows it.
/// A press whose handler is switched off before the release is dropped without further events.
/// A press below an <see cref="IDragHandler"/> (on it, on an element without a handler, or on a click-only control)
/// turns into that element's drag once the pointer has moved <see cref="DragThreshold"/>.
/// </summary>
public sealed class UiEventSystem
{
    private const float DefaultOrthographicSize = 8.53f; // world units, half the height, when no camera is shown

    /// <summary>Canvas reference pixels the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 24f;

    private readonly World world;
    private readonly List<Canvas> order = new();
    private IPointerHandler? handler;
    private Component? handlerComponent;
    private bool isInside;
    private Vector2 lastScreen;
    private IDragHandler? drag;
    private Component? dragComponent;
    private bool isDragging;
    private Vector2 pressCanvas;

    internal UiEventSystem(World world)
    {
        this.world = world;
        world.InputPhase += Route;
    }

    /// <summary>This frame's pointer in window pixels, canvas reference pixels and world units.</summary>
    public PointerEvent Pointer { get; private set; }

    /// <summary>The element that caught the current press (whether or not anything handles it); null when the press hit nothing or there is no press.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>The handler the current press belongs to, or null.</summary>
    public IPointerHandler? PressedHandler => handler;

    /// <summary>The topmost element that catches the pointer at this canvas point, or null; points outside the canvas hit nothing.</summary>
    public GameObject? Hit(Vector2 canvasPoint)
    {
        var reference = Canvas.ReferenceResolution;
        float bottom = -reference.Y * world.Drawing.BottomStripShare;
        if (canvasPoint.X < 0 || canvasPoint.Y < bottom || canvasPoint.X > reference.X || canvasPoint.Y > reference.Y) return null;
        UiTree.SortForDrawing(world.Drawing.Canvases, order);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.GameObject;
            var hit = HitIn(root, root, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        ScreenSpace.ScreenToCanvas(screen, world.Drawing.ViewportOrigin, world.Drawing.ViewportSize);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        ScreenSpace.CanvasToScreen(canvas, world.Drawing.ViewportOrigin, world.Drawing.ViewportSize);

    /// <summary>Window pixels to world units through the main camera (a default camera at the origin when there is none).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = world.Drawing.MainCamera;
        if (camera != null) return camera.ScreenToWorld(screen);
        var drawing = world.Drawing;
        var rel = screen - drawing.ViewportOrigin - drawing.ViewportSize / 2;
        return new Vector2(rel.X, -rel.Y) / DefaultPixelsPerUnit();
    }

    public Vector2 WorldToScreen(Vector2 worldPoint)
    {
        var camera = world.Drawing.MainCamera;
        if (camera != null) return camera.WorldToScreen(worldPoint);
        var drawing = world.Drawing;
        var rel = worldPoint * DefaultPixelsPerUnit();
        return drawing.ViewportOrigin + drawing.ViewportSize / 2 + new Vector2(rel.X, -rel.Y);
    }

    public Vector2 WorldToCanvas(Vector2 worldPoint) => ScreenToCanvas(WorldToScreen(worldPoint));

    public Vector2 CanvasToWorld(Vector2 canvas) => ScreenToWorld(CanvasToScreen(canvas));

    /// <summary>The window pixel at the centre of an element's rectangle, where a click on it lands; false when it has no rectangle.</summary>
    public bool TryGetScreenCenter(GameObject element, out Vector2 screen)
    {
        if (!UiTree.TryGetRect(element, out var min, out var size))
        {
            screen = default;
            return false;
        }
        screen = CanvasToScreen(min + size / 2);
        return true;
    }

    private void Route()
    {
        var input = world.Input;
        if (handlerComponent != null && !handlerComponent.IsActiveAndEnabled) Drop();
        if (dragComponent != null && !dragComponent.IsActiveAndEnabled) Drop();

        // Presses and releases in the order they came, each where the pointer was then: a tap that went down and
        // up since the last frame clicks as a slower one does.
        foreach (var happened in input.Events)
        {
            if (!happened.IsPointer) continue;
            var at = EventAt(happened.Position);
            if (happened.Kind == InputEventKind.PointerPress)
            {
                Drop();
                Press(at);
            }
            else Release(at);
        }

        var screen = input.PointerPosition;
        var e = EventAt(screen);
        if (!input.PointerDown) return;
        if (drag != null && RouteDrag(e)) return;
        if (handler == null) return;
        var canvas = e.CanvasPosition;
        bool inside = HandlerContains(canvas);
        if (isInside && !inside)
        {
            Send(handler, PointerPhase.Exit, e);
            if (handlerComponent?.IsActiveAndEnabled != true)
            {
                Drop();
                return;
            }
        }
        isInside = inside;
        if (screen != lastScreen) Send(handler, PointerPhase.Drag, e);
        lastScreen = screen;
    }

    /// <summary>The pointer at a window pixel, made the current <see cref="Pointer"/> for the handlers about to hear of it.</summary>
    private PointerEvent EventAt(Vector2 screen)
    {
        var e = new PointerEvent(screen, ScreenToCanvas(screen), ScreenToWorld(screen));
        Pointer = e;
        return e;
    }

    private void Release(in PointerEvent e)
    {
        var released = handler;
        var dragged = isDragging ? drag : null;
        Drop();
        if (released != null) Send(released, PointerPhase.Up, e);
        if (dragged != null) SendDrag(dragged, PointerPhase.Up, e);
    }

    /// <summary>Turns the press into a drag once it has moved far enough, and feeds the drag; true while dragging.</summary>
    private bool RouteDrag(in PointerEvent e)
    {
        if (!isDragging)
        {
            if (Vector2.Distance(e.CanvasPosition, pressCanvas) < DragThreshold) return false;
            isDragging = true;
            var pressed = handler;
            handler = null;
            handlerComponent = null;
            if (pressed != null && !ReferenceEquals(pressed, drag)) Send(pressed, PointerPhase.Exit, e);
            lastScreen = e.ScreenPosition;
            SendDrag(drag!, PointerPhase.Down, e);
            return true;
        }
        if (e.ScreenPosition != lastScreen) SendDrag(drag!, PointerPhase.Drag, e);
        lastScreen = e.ScreenPosition;
        return true;
    }

    private void Press(in PointerEvent e)
    {
        var hit = Hit(e.CanvasPosition);
        PressedObject = hit;
        if (hit == null) return;
        handlerComponent = FindHandler(hit);
        handler = (IPointerHandler?)handlerComponent;
        // A handler that takes drags of its own (a slider, an aim area) keeps them.
        if (handlerComponent is null or IClickOnly or IDragHandler)
        {
            dragComponent = FindDragHandler(hit);
            drag = (IDragHandler?)dragComponent;
            pressCanvas = e.CanvasPosition;
        }
        if (handler == null) return;
        isInside = true;
        lastScreen = e.ScreenPosition;
        Send(handler, PointerPhase.Down, e);
    }

    private void Drop()
    {
        handler = null;
        handlerComponent = null;
        PressedObject = null;
        isInside = false;
        drag = null;
        dragComponent = null;
        isDragging = false;
    }

    private bool HandlerContains(Vector2 canvasPoint)
    {
        var owner = handlerComponent?.GameObject;
        if (owner == null) return false;
        return UiTree.TryGetRect(owner, out var min, out var size) && UiTree.Contains(min, size, canvasPoint);
    }

    private static GameObject? HitIn(GameObject node, GameObject root, Vector2 point)
    {
        if (!node.ActiveInHierarchy || UiTree.IsNestedCanvas(node, root)) return null;
        if (UiTree.IsMaskedOut(node, point)) return null;
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], root, point);
            if (hit != null) return hit;
        }
        return Catches(node, point) ? node : null;
    }

    private static bool Catches(GameObject node, Vector2 point)
    {
        if (!UiTree.TryGetRect(node, out var min, out var size) || !UiTree.Contains(min, size, point)) return false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiImage image && image.RaycastTarget) return true;
            if (c is IPointerHandler or IDragHandler) return true;
        }
        return false;
    }

    private static Component? FindDragHandler(GameObject hit)
    {
        for (var node = hit; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDragHandler && components[i].IsActiveAndEnabled) return components[i];
            if (node.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static Component? FindHandler(GameObject hit)
    {
        for (var node = hit; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler && components[i].IsActiveAndEnabled) return components[i];
            if (node.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private float DefaultPixelsPerUnit() => world.Drawing.ViewportSize.Y / (2 * DefaultOrthographicSize);

    private void Send(IPointerHandler target, PointerPhase phase, in PointerEvent e)
    {
        try
        {
            switch (phase)
            {
                case PointerPhase.Down: target.OnPointerDown(e); break;
                case PointerPhase.Drag: target.OnPointerDrag(e); break;
                case PointerPhase.Up: target.OnPointerUp(e); break;
                case PointerPhase.Exit: target.OnPointerExit(e); break;
            }
        }
        catch (Exception ex)
        {
            world.HookFailures.Report(PhaseHook(phase), target, ex);
        }
    }

    private void SendDrag(IDragHandler target, PointerPhase phase, in PointerEvent e)
    {
        try
        {
            switch (phase)
            {
                case PointerPhase.Down: target.OnBeginDrag(e); break;
                case PointerPhase.Drag: target.OnDrag(e); break;
                default: target.OnEndDrag(e); break;
            }
        }
        catch (Exception ex)
        {
            world.HookFailures.Report("drag handler", target, ex);
        }
    }

    private static string PhaseHook(PointerPhase phase) => phase switch
    {
        PointerPhase.Down => "pointer down handler",
        PointerPhase.Drag => "pointer drag handler",
        PointerPhase.Up => "pointer up handler",
        _ => "pointer exit handler",
    };

    private enum PointerPhase
    {
        Down,
        Drag,
        Up,
        Exit,
    }
}
