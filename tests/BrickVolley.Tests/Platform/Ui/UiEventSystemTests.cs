/*
 * Checks how the UI event system finds the element under the pointer and routes presses, drags,
 * exits and releases to handlers. A test builds a tree with AddCanvas and Element in reference
 * pixels, y up, then drives it with Press, MoveTo and Release. These convert the canvas point to
 * window pixels, pass it to the headless host's pointer and run one frame, in which the events
 * arrive. Probe and DragProbe log the calls they get, so the exact order can be compared. xUnit
 * makes a new instance for every test, so no world or pointer state carries over.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Ui;

public class UiEventSystemTests : IDisposable
{
    private readonly World world = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The host wraps the same world the tests add canvases to, so a frame run on the host delivers
    /// pointer input to their elements.
    /// </summary>
    public UiEventSystemTests() => host = new HeadlessHost(world);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_topmost_element_under_the_pointer_catches_it()
    {
        // The higher canvas is made first: sorting order, not creation order, puts it on top.
        var top = AddCanvas("Top", sortingOrder: 5);
        // Covers x 500 to 800 and y 0 to 300, so it overlaps the right edge of the panel, which
        // ends at x 600. The point (550, 100) lies in both and tells the two canvases apart.
        var popup = Element(top, "popup", new Vector2(500, 0), new Vector2(300, 300));
        var canvas = AddCanvas("Canvas", sortingOrder: 0);
        var panel = Element(canvas, "panel", Vector2.Zero, new Vector2(600, 600));
        var child = Element(panel, "child", new Vector2(100, 100), new Vector2(200, 200));
        var ghost = Element(panel, "ghost", new Vector2(300, 300), new Vector2(200, 200));
        // The ghost covers 300 to 500 on both axes and comes after the child in the panel. With
        // its image off as a target, a hit there has to fall through to the panel behind it.
        ghost.GetComponent<UiImage>()!.RaycastTarget = false;
        var overlay = Element(canvas, "overlay", new Vector2(400, 400), new Vector2(400, 400));
        // Spans the whole canvas as a later sibling of the panel and overlay, so it would win
        // nearly every hit on this canvas if inactive elements were still considered.
        Element(canvas, "hidden", Vector2.Zero, Canvas.ReferenceResolution).SetActive(false);
        Element(canvas, "bare", new Vector2(700, 1500), new Vector2(200, 200), image: false);

        // No frame has run yet: Hit has to answer from the tree as it stands now, which is also
        // why switching the top canvas off below takes effect at once.
        Assert.Same(child, world.Ui.Hit(new Vector2(150, 150)));   // a child over its parent
        Assert.Same(panel, world.Ui.Hit(new Vector2(350, 350)));   // an image that is no raycast target lets it through
        Assert.Same(overlay, world.Ui.Hit(new Vector2(450, 450))); // a later sibling over an earlier one's children
        Assert.Same(popup, world.Ui.Hit(new Vector2(550, 100)));   // the higher canvas
        Assert.Same(panel, world.Ui.Hit(new Vector2(50, 50)));
        Assert.Null(world.Ui.Hit(new Vector2(750, 1550)));         // a rectangle with nothing that catches
        Assert.Null(world.Ui.Hit(new Vector2(1000, 1800)));        // inactive elements catch nothing
        Assert.Null(world.Ui.Hit(new Vector2(-5, 10)));            // off the canvas

        top.SetActive(false);
        Assert.Same(panel, world.Ui.Hit(new Vector2(550, 100)));
    }

    [Fact]
    public void A_press_outside_every_element_goes_nowhere_even_when_dragged_onto_one()
    {
        var canvas = AddCanvas("Canvas");
        var probe = Element(canvas, "area", Vector2.Zero, new Vector2(500, 500)).AddComponent(new Probe());

        // The press point is outside the 500 × 500 area and the later move ends inside it. The
        // target is settled at the press, so the probe must not get a drag or an up for a press it
        // never received.
        Press(new Vector2(800, 1000));
        Assert.Null(world.Ui.PressedObject);
        MoveTo(new Vector2(200, 200));
        Release();

        Assert.Empty(probe.Events);
    }

    [Fact]
    public void Drags_exits_and_the_release_go_to_the_pressed_handler()
    {
        var canvas = AddCanvas("Canvas");
        var a = Element(canvas, "a", Vector2.Zero, new Vector2(500, 500)).AddComponent(new Probe());
        var b = Element(canvas, "b", new Vector2(600, 0), new Vector2(400, 500)).AddComponent(new Probe());

        // Element a spans x 0 to 500 and b x 600 to 1000. The press belongs to a from here until
        // the release, wherever the pointer goes.
        Press(new Vector2(100, 100));
        host.RunFrame();                  // held still: no drag
        MoveTo(new Vector2(200, 100));
        MoveTo(new Vector2(700, 100));    // leaves a, over b
        MoveTo(new Vector2(800, 100));    // still outside: no second exit
        MoveTo(new Vector2(300, 100));    // back inside
        MoveTo(new Vector2(900, 300));    // leaves again
        Release();

        // One entry per event, in order. A frame that leaves the element gives "exit" before its
        // "drag"; coming back inside gives only a drag but arms the exit again, hence the second
        // one. The still frame adds nothing, and neither does the release beyond its "up", as the
        // pointer has not moved since.
        Assert.Equal(new[] { "down", "drag", "exit", "drag", "drag", "drag", "exit", "drag", "up" }, a.Events);
        Assert.Empty(b.Events);
        Assert.Equal(new Vector2(900, 300), a.Last.CanvasPosition, new Vector2Comparer(0.01f));
        Assert.Null(world.Ui.PressedHandler);
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]   // dragged off before the release
    [InlineData(false, true, true, 0)]   // pressed on the panel, released on the button
    [InlineData(true, true, false, 0)]   // not interactable
    public void A_button_clicks_only_when_pressed_and_released_on_it(bool pressInside, bool releaseInside, bool interactable, int clicks)
    {
        var canvas = AddCanvas("Canvas");
        var panel = Element(canvas, "panel", Vector2.Zero, new Vector2(1080, 1000));
        // The button covers (200, 200) to (600, 400), so the inside point (400, 300) and its
        // shifted twin (410, 300) are both on it, while (900, 800) is on the panel only.
        var button = Element(panel, "button", new Vector2(200, 200), new Vector2(400, 200)).AddComponent(new UiButton { Interactable = interactable });
        // The press lands on the caption, which has no handler: the button above it takes it.
        Element(button.GameObject, "caption", new Vector2(50, 50), new Vector2(300, 100));
        int clicked = 0;
        button.Clicked += () => clicked++;

        var inside = new Vector2(400, 300);
        var outside = new Vector2(900, 800);
        Press(pressInside ? inside : outside);
        // When the press and the release are both outside or both inside, this move stays on the
        // same element; otherwise it crosses the button's edge while the pointer is held.
        MoveTo(releaseInside ? inside + new Vector2(10, 0) : outside);
        Release();

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_press_whose_handler_is_switched_off_is_dropped()
    {
        var canvas = AddCanvas("Canvas");
        var button = Element(canvas, "button", new Vector2(200, 200), new Vector2(400, 200)).AddComponent(new UiButton());
        int clicked = 0;
        button.Clicked += () => clicked++;
        var probe = Element(canvas, "probe", new Vector2(200, 600), new Vector2(400, 200)).AddComponent(new Probe());

        Press(new Vector2(300, 300));
        button.GameObject.SetActive(false);
        // This frame lets the event system see the inactive button and drop the press. The button
        // is back on before the release, so a click could only come from a press that was wrongly
        // kept.
        host.RunFrame();
        button.GameObject.SetActive(true);
        Release();
        Assert.Equal(0, clicked);

        Press(new Vector2(300, 700));
        // The same rule for a disabled component on an active object. MoveTo runs the frame in
        // which the press is dropped, so neither an exit, a drag nor an up follows the first
        // "down", even with the probe enabled again.
        probe.Enabled = false;
        MoveTo(new Vector2(900, 1500));
        probe.Enabled = true;
        Release();
        Assert.Equal(new[] { "down" }, probe.Events);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_its_handle_passes_presses_on()
    {
        var canvas = AddCanvas("Canvas");
        var slider = Element(canvas, "slider", new Vector2(140, 900), new Vector2(800, 40)).AddComponent(new UiSlider());
        var handle = Element(slider.GameObject, "handle", Vector2.Zero, new Vector2(60, 60));
        slider.Handle = handle.GetComponent<UiRect>();
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The bar starts at x 140 and is 800 wide, so the value is (x - 140) / 800: 200 / 800 =
        // 0.25 here and 600 / 800 = 0.75 after the next move. Beyond the ends it is held to 0 … 1.
        Press(new Vector2(140 + 200, 920));
        Assert.Equal(0.25f, slider.Value, 3);
        MoveTo(new Vector2(140 + 600, 1500));   // far above the bar: the press still owns the slider
        Assert.Equal(0.75f, slider.Value, 3);
        MoveTo(new Vector2(1070, 920));
        Assert.Equal(1f, slider.Value);
        MoveTo(new Vector2(5, 920));
        Assert.Equal(0f, slider.Value);
        Release();
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0f }, values.Select(v => MathF.Round(v, 3)));

        // The handle's rectangle is read only now, after the drags, because the slider may have
        // placed it elsewhere than where it was created.
        var (handleMin, handleSize) = handle.GetComponent<UiRect>()!.CanvasRect;
        Press(handleMin + handleSize / 2);   // on the handle image, which has no handler of its own
        Assert.Same(slider, world.Ui.PressedHandler);
        Release();
    }

    [Fact]
    public void The_pointer_maps_through_the_letterbox_to_canvas_and_world()
    {
        var camera = new GameObject("Camera", new Vector2(1, 2));
        camera.AddComponent(new Camera2D());
        world.AddRoot(camera);
        var canvas = AddCanvas("Canvas");
        var full = Element(canvas, "full", Vector2.Zero, Canvas.ReferenceResolution).AddComponent(new Probe());
        // The canvas keeps its 1080 × 1920 shape: 1000 × 1080 / 1920 = 562.5 pixels wide, which
        // leaves (1000 - 562.5) / 2 = 218.75 on either side. The frame after the resize runs
        // before any input is sent.
        host.Resize(new Vector2(1000, 1000));   // a 562.5 × 1000 viewport with bars at the sides
        host.RunFrame();

        // Uses the pointer directly, as the Press helper takes canvas points and this test is
        // about the conversion itself. At x 100 the point is left of 218.75, so even the element
        // that fills the canvas must not catch it.
        host.Pointer.Press(new Vector2(100, 500));   // window pixels on the left bar
        host.RunFrame();
        Assert.Null(world.Ui.PressedObject);
        Release();

        // A quarter across the viewport and a quarter down from its top. Window y runs down and
        // canvas y runs up, so this is canvas (1080 / 4, 1920 × 3 / 4) = (270, 1440).
        var screen = new Vector2(218.75f + 562.5f / 4, 250);
        host.Pointer.Press(screen);
        host.RunFrame();
        Assert.Equal(new[] { "down" }, full.Events);
        Assert.Equal(new Vector2(270, 1440), full.Last.CanvasPosition, new Vector2Comparer(0.01f));
        // Pixels per world unit: 1000 pixels of viewport height over 17.06 units, about 58.6. The
        // point is 140.625 pixels left of and 250 above the viewport's centre, where the camera at
        // (1, 2) looks, which gives about (-1.40, 6.27).
        float ppu = 1000 / (2 * 8.53f);
        var expectedWorld = new Vector2(1, 2) + new Vector2(-562.5f / 4, 250) / ppu;
        Assert.Equal(expectedWorld, full.Last.WorldPosition, new Vector2Comparer(0.001f));
        Assert.Equal(screen, world.Ui.CanvasToScreen(world.Ui.ScreenToCanvas(screen)), new Vector2Comparer(0.01f));
        Assert.Equal(expectedWorld, world.Ui.CanvasToWorld(new Vector2(270, 1440)), new Vector2Comparer(0.001f));
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_becomes_the_drag_of_the_handler_above_and_never_clicks()
    {
        var canvas = AddCanvas("Canvas");
        // The list has no image, yet the press on its empty part further down has to reach it, so
        // a drag handler's rectangle catches the pointer on its own.
        var list = Element(canvas, "list", Vector2.Zero, new Vector2(1000, 1000), image: false).AddComponent(new DragProbe());
        var buttonObject = Element(list.GameObject, "button", new Vector2(100, 100), new Vector2(300, 300));
        var button = buttonObject.AddComponent(new UiButton());
        int clicks = 0;
        button.Clicked += () => clicks++;
        var slider = Element(list.GameObject, "slider", new Vector2(500, 100), new Vector2(400, 100)).AddComponent(new UiSlider());

        // A wobble under the threshold is still a click.
        Press(new Vector2(200, 200));
        MoveTo(new Vector2(200, 200 + UiEventSystem.DragThreshold - 2));
        Release();
        Assert.Equal(1, clicks);
        Assert.Empty(list.Events);

        // Past it, the list drags and the button does not click, even when released on it.
        Press(new Vector2(200, 200));
        MoveTo(new Vector2(200, 260));
        MoveTo(new Vector2(200, 300));
        MoveTo(new Vector2(200, 250));
        Release();
        Assert.Equal(1, clicks);
        // The move that passes the threshold gives only "begin"; the two moves after it give the
        // drags, and the release gives "end" in place of a click.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, list.Events);
        // Index 1 is the first drag, at y 300. This is read before the events are cleared:
        // Positions is never cleared, so later its indexes no longer match those of Events.
        Assert.Equal(300f, list.Positions[1].Y, 0.01f);

        // A press on the list itself drags it too; a slider inside keeps its own drags.
        list.Events.Clear();
        Press(new Vector2(50, 800));
        MoveTo(new Vector2(50, 700));
        Release();
        Assert.Equal(new[] { "begin", "end" }, list.Events);
        list.Events.Clear();
        // The move is far past the threshold, but the slider handles the pointer itself, so the
        // list gets nothing. The slider starts at x 500 and is 400 wide: (880 - 500) / 400 = 0.95.
        Press(new Vector2(520, 150));
        MoveTo(new Vector2(880, 300));
        Release();
        Assert.Empty(list.Events);
        Assert.Equal(0.95f, slider.Value, 0.01f);
    }

    [Fact]
    public void A_masked_element_lets_the_pointer_reach_its_children_only_inside_its_rectangle()
    {
        var canvas = AddCanvas("Canvas");
        var viewport = Element(canvas, "viewport", new Vector2(100, 100), new Vector2(400, 400));
        viewport.AddComponent(new UiMask());
        var row = Element(viewport, "row", new Vector2(0, 300), new Vector2(400, 300)); // reaches 200 above the viewport

        // The viewport spans 100 to 500 on both axes and the row y 400 to 700, so y 450 lies in
        // both and y 550 only in the row.
        Assert.Same(row, world.Ui.Hit(new Vector2(300, 450)));
        Assert.Null(world.Ui.Hit(new Vector2(300, 550)));   // the row's part outside the viewport is clipped away
        // Switching the mask off must bring the clipped part back, which shows that the mask and
        // not the parent's rectangle does the clipping.
        viewport.GetComponent<UiMask>()!.Enabled = false;
        Assert.Same(row, world.Ui.Hit(new Vector2(300, 550)));
    }

    private GameObject AddCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent(new Canvas { SortingOrder = sortingOrder });
        world.AddRoot(go);
        return go;
    }

    /// <summary>An element placed by its bottom-left corner relative to its parent's, in reference pixels.</summary>
    private static GameObject Element(GameObject parent, string name, Vector2 offset, Vector2 size, bool image = true)
    {
        // With anchors and pivot all at zero, the offset is simply the distance between the two
        // bottom-left corners, so nested offsets add up. The caption at (50, 50) in the button at
        // (200, 200), for example, starts at canvas (250, 250).
        var go = new GameObject(name);
        go.SetParent(parent, keepWorldPosition: false);
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = offset, Size = size });
        if (image) go.AddComponent(new UiImage());
        return go;
    }

    private void Press(Vector2 canvasPoint)
    {
        // The pointer works in window pixels, so the point goes through the current viewport
        // mapping. The press reaches the handlers only in the frame that follows.
        host.Pointer.Press(world.Ui.CanvasToScreen(canvasPoint));
        host.RunFrame();
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        host.Pointer.MoveTo(world.Ui.CanvasToScreen(canvasPoint));
        host.RunFrame();
    }

    private void Release()
    {
        // Releases where the pointer last was; a test that wants another release point has to move
        // there first.
        host.Pointer.Release();
        host.RunFrame();
    }

    /// <summary>
    /// Logs pointer calls by name in the order they arrive and keeps the latest event, whose
    /// positions the mapping tests read.
    /// </summary>
    private sealed class Probe : Component, IPointerHandler
    {
        public List<string> Events { get; } = new();
        public PointerEvent Last { get; private set; }

        public void OnPointerDown(in PointerEvent e) => Record("down", e);
        public void OnPointerDrag(in PointerEvent e) => Record("drag", e);
        public void OnPointerUp(in PointerEvent e) => Record("up", e);
        public void OnPointerExit(in PointerEvent e) => Record("exit", e);

        private void Record(string name, PointerEvent e)
        {
            Events.Add(name);
            Last = e;
        }
    }

    /// <summary>
    /// The counterpart for drags: it implements only the drag interface, so its log shows what
    /// reaches a list-like parent once a press has turned into a drag.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler
    {
        public List<string> Events { get; } = new();
        public List<Vector2> Positions { get; } = new();

        public void OnBeginDrag(in PointerEvent e) => Record("begin", e);
        public void OnDrag(in PointerEvent e) => Record("drag", e);
        public void OnEndDrag(in PointerEvent e) => Record("end", e);

        private void Record(string name, PointerEvent e)
        {
            Events.Add(name);
            Positions.Add(e.CanvasPosition);
        }
    }
}
