/*
 * Checks what the renderer sends to its drawing backend: which things are drawn, in what order,
 * and where they land in window pixels. A test builds a scene with the helpers at the end of the
 * class, runs one frame on a headless host, then reads the recorded calls. Shapes and lines carry
 * no name, so the helpers give them distinct colours that are mapped back to names; texts are
 * known by their text. Expected places come from the camera or from the canvas scale, so changes
 * to the host's default window or to the canvas size affect many numbers here.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.RecordingDrawBackend;

namespace BrickVolley.Tests.Platform.Drawing;

public class RendererTests : IDisposable
{
    /// <summary>
    /// Positions are compared to within a hundredth, as they pass through several float transforms.
    /// </summary>
    private static readonly Vector2Comparer near = new(0.01f);

    private readonly World world = new();
    private readonly RecordingDrawBackend backend = new();
    private readonly HeadlessHost host;
    private readonly Camera2D camera;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the world, backend and colour names start
    /// empty and only this camera is there beforehand.
    /// </summary>
    public RendererTests()
    {
        host = new HeadlessHost(world, drawing: backend);
        var go = new GameObject("Camera");
        camera = go.AddComponent(new Camera2D { Background = Color.FromHex("#102030") });
        world.AddRoot(go);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void World_drawables_sort_by_order_and_canvases_draw_above_them_in_tree_order()
    {
        // With equal order, sprites come before lines and lines before texts, whatever was added
        // first: t5 is added before l5 but drawn after it. Sprites of equal order keep the order
        // they were added in, as s2 and s2b show.
        Sprite("s5", order: 5);
        Sprite("s-1", order: -1);
        Text("t5", order: 5);
        Line("l5", order: 5);
        Sprite("s2", order: 2);
        Sprite("s2b", order: 2);

        // A high canvas made first, then a low one with a tree: depth first, image before text before children.
        var high = Canvas("high", sortingOrder: 3);
        Image(high, "high/a");
        var low = Canvas("low", sortingOrder: 0);
        var panel = Image(low, "low/panel");
        panel.AddComponent(new UiText { Text = "low/panel-text" });
        var first = Image(panel, "low/first");
        Image(first, "low/first/deep");
        Image(panel, "low/second");
        Image(low, "low/last");

        host.RunFrame();

        // Canvas low has sorting order 0 and still draws above the world things of order 5,
        // because canvases follow the whole world.
        Assert.Equal(new[]
        {
            "s-1", "s2", "s2b", "s5", "l5", "t5",
            "low/panel", "low/panel-text", "low/first", "low/first/deep", "low/second", "low/last",
            "high/a",
        }, Names());
        Assert.Equal(CallKind.BeginFrame, backend.Calls[0].Kind);
        Assert.Equal(CallKind.EndFrame, backend.Calls[^1].Kind);
    }

    [Fact]
    public void Inactive_or_disabled_things_draw_nothing()
    {
        Sprite("shown", order: 0);
        Sprite("off", order: 0).GameObject.SetActive(false);
        Sprite("disabled", order: 0).Enabled = false;
        var parent = new GameObject("parent");
        world.AddRoot(parent);
        var child = new GameObject("child");
        child.SetParent(parent, keepWorldPosition: false);
        child.AddComponent(new TextMesh { Text = "under-inactive" });
        parent.SetActive(false);
        // Neither of these two may reach the backend. The second loses its registered colour here,
        // so if it were drawn, Names would throw on the lookup.
        Sprite("no-sprite", order: 0).Sprite = null;
        Sprite("invisible", order: 0).Color = Color.White.WithAlpha(0);

        var canvas = Canvas("c", sortingOrder: 0);
        Image(canvas, "ui-shown");
        var hiddenPanel = Image(canvas, "ui-hidden");
        Image(hiddenPanel, "ui-hidden/child");
        hiddenPanel.SetActive(false);
        Image(canvas, "ui-disabled").GetComponent<UiImage>()!.Enabled = false;
        var empty = Image(canvas, "ui-empty-fill").GetComponent<UiImage>()!;
        empty.FillMethod = FillMethod.Horizontal;
        empty.FillAmount = 0;
        // A canvas inside another canvas's tree draws once, as its own canvas.
        var nested = Image(canvas, "nested");
        // The canvas sits on the same object as the image, so the image and its child belong to
        // the nested canvas and must not appear a second time in the outer one's walk.
        nested.AddComponent(new Canvas { SortingOrder = 9 });
        Image(nested, "nested/child");
        Canvas("off-canvas", sortingOrder: 0).SetActive(false);

        host.RunFrame();

        Assert.Equal(new[] { "shown", "ui-shown", "nested", "nested/child" }, Names());
    }

    [Fact]
    public void Sprites_map_their_world_transform_size_and_colours_to_the_window()
    {
        var go = new GameObject("brick", new Vector2(1, 2));
        go.Transform.LocalRotation = 90;
        var renderer = go.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite("brick", SpriteShape.RoundedSquare, new Color(1, 0.5f, 0.5f), Glyph: "+1", GlyphColor: new Color(0, 0, 1)),
            Color = new Color(0.5f, 1, 1, 0.5f),
            Size = new Vector2(2, 1),
        });
        world.AddRoot(go);

        host.RunFrame();

        var shape = backend.Drawn.First();
        var glyph = backend.Drawn.Last();
        // The window is 960 pixels high and shows 2 * 8.53 = 17.06 world units, about 56.27 pixels
        // a unit.
        float ppu = 960 / (2 * 8.53f);
        Assert.Equal(SpriteShape.RoundedSquare, shape.Shape);
        // Sprite and renderer colours multiply channel by channel: (1, 0.5, 0.5, 1) times (0.5, 1,
        // 1, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), shape.Color);
        Assert.Equal(camera.WorldToScreen(new Vector2(1, 2)), shape.Centre, near);
        // Unit x (the sprite's 2-unit width) turns to world +y, which is up the window.
        Assert.Equal(camera.WorldToScreen(new Vector2(1, 3)), Vector2.Transform(new Vector2(0.5f, 0), shape.Transform), near);
        // Unit y, the 1-unit height, turns to world -x: half of it moves the centre from x = 1 to
        // 0.5.
        Assert.Equal(camera.WorldToScreen(new Vector2(0.5f, 2)), Vector2.Transform(new Vector2(0, 0.5f), shape.Transform), near);

        Assert.Equal(("+1", CallKind.Text, true), (glyph.Text, glyph.Kind, glyph.Bold));
        Assert.Equal(new Color(0, 0, 1, 0.5f), glyph.Color);
        // The line height stays in world units; the glyph's transform holds the scale to pixels,
        // as the last check shows.
        Assert.Equal(1 * Renderer.GlyphHeight, glyph.LineHeight, 4);
        Assert.Equal(camera.WorldToScreen(new Vector2(1, 2)), glyph.Centre, near);
        Assert.Equal(-ppu, Vector2.Transform(Vector2.UnitX, glyph.Transform).Y - glyph.Centre.Y, 2);   // turned to world up
    }

    [Fact]
    public void Lines_go_in_window_pixels_and_interface_rectangles_fill_their_place()
    {
        var lineGo = new GameObject("aim");
        var line = lineGo.AddComponent(new LineRenderer { Width = 0.1f, DotSpacing = 0.3f });
        line.SetPosition(0, new Vector2(0, -5));
        line.SetPosition(1, new Vector2(2, 0));
        world.AddRoot(lineGo);
        var canvas = Canvas("c", sortingOrder: 0);
        var bar = Image(canvas, "bar");
        bar.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100, 200);
        bar.GetComponent<UiRect>()!.Size = new Vector2(400, 50);
        var image = bar.GetComponent<UiImage>()!;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.25f;
        var label = bar.AddComponent(new UiText { Text = "Score", FontSize = 40, Alignment = TextAlign.Left, Bold = true });

        // Resizing comes before the frame and before the WorldToScreen calls below, so both use
        // the new viewport. The side margin is (1920 - 607.5) / 2 = 656.25.
        host.Resize(new Vector2(1920, 1080));   // viewport 607.5 × 1080 from x 656.25
        host.RunFrame();

        var frame = backend.Calls[0].View;
        Assert.Equal(new Vector2(1920, 1080), frame.WindowSize);
        Assert.Equal(new Vector2(656.25f, 0), frame.ViewportOrigin, near);
        Assert.Equal(new Vector2(607.5f, 1080), frame.ViewportSize, near);
        Assert.Equal(camera.Background, frame.Background);

        float ppu = 1080 / (2 * 8.53f);
        var drawnLine = backend.Drawn.Single(c => c.Kind == CallKind.Line);
        Assert.Equal(camera.WorldToScreen(new Vector2(0, -5)), drawnLine.From, near);
        Assert.Equal(camera.WorldToScreen(new Vector2(2, 0)), drawnLine.To, near);
        // At 1080 / 17.06, about 63.3 pixels a unit, the width becomes about 6.33 pixels and the
        // dot spacing about 18.99.
        Assert.Equal((0.1f * ppu, 0.3f * ppu), (drawnLine.Width, drawnLine.DotSpacing));

        // The canvas is 1080 units wide, so one unit is 607.5 / 1080 = 0.5625 pixels.
        float scale = 607.5f / 1080;
        var rect = backend.Drawn.Single(c => c.Kind == CallKind.Shape);
        Assert.Equal((SpriteShape.Square, FillMethod.Radial, 0.25f), (rect.Shape, rect.Fill, rect.FillAmount));
        // Canvas y runs up and window y down, hence the subtraction: (100, 200) lands at (712.5,
        // 967.5).
        var bottomLeft = new Vector2(656.25f + 100 * scale, 1080 - 200 * scale);
        Assert.Equal(bottomLeft, Vector2.Transform(new Vector2(-0.5f, -0.5f), rect.Transform), near);
        Assert.Equal(bottomLeft + new Vector2(400, -50) * scale, Vector2.Transform(new Vector2(0.5f, 0.5f), rect.Transform), near);

        var text = backend.Drawn.Single(c => c.Kind == CallKind.Text);
        // The font size arrives unscaled as 40; the 0.5625 is in the text's transform, checked
        // below.
        Assert.Equal(("Score", TextAlign.Left, true, 40f), (text.Text, text.Alignment, text.Bold, text.LineHeight));
        Assert.Equal(bottomLeft + new Vector2(0, -25) * scale, text.Centre, near);   // the left edge, halfway up
        Assert.Equal(scale, Vector2.Transform(Vector2.UnitX, text.Transform).X - text.Centre.X, 4);
    }

    [Fact]
    public void An_outlined_text_draws_its_rim_under_it_at_the_four_diagonals_fading_with_it()
    {
        var go = new GameObject("award");
        go.SetParent(Canvas("c", sortingOrder: 0), keepWorldPosition: false);
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(200, 100), AnchoredPosition = new Vector2(300, 400) });
        var rim = new Color(0.1f, 0.1f, 0.2f, 0.8f);
        go.AddComponent(new UiText { Text = "+30", Color = Color.White with { A = 0.5f }, Outline = rim, OutlineWidth = 5 });

        host.RunFrame();

        var texts = backend.Drawn.Where(c => c.Kind == CallKind.Text).ToList();
        // Four rim copies come first and the letters last, so the letters cover the rim.
        Assert.Equal(5, texts.Count);
        var letters = texts[^1];
        Assert.Equal(Color.White with { A = 0.5f }, letters.Color);
        float scale = 960f / 1920;
        // The canvas is 1920 units high in a 960-pixel window, so a 5-unit outline is 2.5 pixels;
        // dividing by that leaves plain signs to compare.
        var offsets = texts.Take(4).Select(c => (c.Centre - letters.Centre) / (5 * scale)).ToList();
        // The rim's own alpha is multiplied by the letters' alpha: 0.8 * 0.5 = 0.4.
        Assert.All(texts.Take(4), c => Assert.Equal(rim with { A = 0.4f }, c.Color));
        Assert.Equal(new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1) }, offsets, near);   // y down on screen
    }

    [Theory]
    [InlineData("12", 0.5f)]          // 1.2 wide at 0.5: inside its limit
    [InlineData("12345", 0.5f)]       // exactly at it
    [InlineData("123456", 1.5f / 3.6f)]
    public void A_world_text_wider_than_its_limit_draws_smaller_with_its_rim_shrunk_alike(string value, float drawnSize)
    {
        var go = new GameObject("value");
        var rim = new Color(0.1f, 0.1f, 0.2f, 0.8f);
        go.AddComponent(new TextMesh { Text = value, Size = 0.5f, MaxWidth = 1.5f, Bold = true, Outline = rim, OutlineWidth = 0.05f });
        world.AddRoot(go);

        host.RunFrame();

        var texts = backend.Drawn.Where(c => c.Kind == CallKind.Text).ToList();
        Assert.Equal(5, texts.Count);
        // A character is 0.6 of the text size wide here. Five at size 0.5 make exactly 1.5 and
        // stay as they are; six are 3.6 wide at size 1, so the size that fits is 1.5 / 3.6, about
        // 0.417.
        Assert.All(texts, c => Assert.Equal(drawnSize, c.LineHeight, 4));
        var letters = texts[^1];
        Assert.Equal(Color.White, letters.Color);
        Assert.All(texts.Take(4), c => Assert.Equal(rim, c.Color));
        float pixelsPerUnit = camera.PixelsPerUnit;
        // The rim shrinks by the same ratio as the letters: for six characters 0.05 becomes about
        // 0.0417 world units, then is turned into pixels.
        float reach = 0.05f * drawnSize / 0.5f * pixelsPerUnit;
        Assert.All(texts.Take(4), c =>
        {
            var offset = c.Centre - letters.Centre;
            Assert.Equal(reach, MathF.Abs(offset.X), 3);
            Assert.Equal(reach, MathF.Abs(offset.Y), 3);
        });
    }

    [Fact]
    public void Without_a_camera_only_the_interface_draws_on_black()
    {
        // Switching off the camera's object leaves the world without an active camera, so the
        // sprite has no view to be drawn through and the background falls back to black.
        camera.GameObject.SetActive(false);
        Sprite("world", order: 0);
        Image(Canvas("c", sortingOrder: 0), "ui");

        host.RunFrame();

        Assert.Equal(new[] { "ui" }, Names());
        Assert.Equal(Color.Black, backend.Calls[0].View.Background);
    }

    [Fact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        for (int i = 0; i < 300; i++) Sprite("ball" + i, order: i % 3);
        for (int i = 0; i < 20; i++) Text("t" + i, order: 10);
        Line("line", order: 4);
        var canvas = Canvas("c", sortingOrder: 1);
        for (int i = 0; i < 10; i++) Image(Image(canvas, "panel" + i), "child" + i).AddComponent(new UiText { Text = "label" });
        Canvas("c2", sortingOrder: 0);
        // A separate renderer with a null backend keeps the recording of calls out of the
        // measurement.
        var renderer = new Renderer(NullDrawBackend.Instance);
        // This first draw stays outside the measurement, so storage that grows once to fit the
        // scene is not counted; the later draws must reuse it.
        renderer.Draw(world.Drawing);

        Assert.Equal(0L, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 20; i++) renderer.Draw(world.Drawing);
        }));
    }

    [Fact]
    public void A_mask_clips_its_subtree_to_its_rectangle_inside_any_outer_mask_and_hands_the_clip_back()
    {
        var canvas = Canvas("c", sortingOrder: 0);
        var outer = Image(canvas, "outer");
        Place(outer, Vector2.Zero, new Vector2(540, 960));      // the lower-left quarter of the canvas
        outer.AddComponent(new UiMask());
        var inner = Image(outer, "inner");
        // Spans x 400 to 800 and y 800 to 1200 on the canvas. Halved and flipped, that is 200 to
        // 400 and 360 to 560 in the window; cut by the outer mask it leaves 200 to 270 and 480 to
        // 560.
        Place(inner, new Vector2(400, 800), new Vector2(400, 400)); // sticks out of the outer mask
        inner.AddComponent(new UiMask());
        Image(inner, "inner/child");
        var hidden = Image(outer, "hidden-mask");
        Place(hidden, new Vector2(600, 0), new Vector2(100, 100)); // wholly outside: its children are skipped
        hidden.AddComponent(new UiMask());
        Image(hidden, "hidden/child");
        Image(canvas, "after");

        host.RunFrame();

        // Canvas pixels are half window pixels here, and window y runs down from the top.
        var steps = backend.Calls.Where(c => c.Kind is CallKind.Shape or CallKind.Clip)
            .Select(c => c.Kind == CallKind.Clip ? Clip(c.ClipRect) : nameByColor[c.Color]).ToList();
        // A mask's own image is drawn before its clip is set, so the clip applies to its children.
        // Leaving inner sets the outer clip again, not the full window. The hidden mask draws its
        // image but sets no clip, as its overlap with the outer one is empty. The full window
        // returns before "after" is drawn.
        Assert.Equal(new[]
        {
            "outer", "clip 0,480 270,960",
            "inner", "clip 200,480 270,560", "inner/child", "clip 0,480 270,960",
            "hidden-mask",
            "clip 0,0 540,960", "after",
        }, steps);

        static string Clip(PixelRect r) => FormattableString.Invariant($"clip {r.Min.X:0},{r.Min.Y:0} {r.Max.X:0},{r.Max.Y:0}");
    }

    /// <summary>What was drawn: texts by their text, everything else by the colour each test drawable is given.</summary>
    private List<string> Names() =>
        backend.Drawn.Select(c => c.Kind == CallKind.Text ? c.Text : nameByColor[c.Color]).ToList();

    /// <summary>
    /// Filled by ColorFor and read by Names. Lookups need exact equality, so a drawable must reach
    /// the backend with its colour untouched.
    /// </summary>
    private readonly Dictionary<Color, string> nameByColor = new();

    private Color ColorFor(string name)
    {
        // Red goes up by 1/1024 per name, a step a float holds exactly, so colours stay distinct
        // and survive being multiplied by white.
        var color = new Color((nameByColor.Count + 1) / 1024f, 0.25f, 0.75f);
        nameByColor[color] = name;
        return color;
    }

    private SpriteRenderer Sprite(string name, int order)
    {
        var go = new GameObject(name);
        // The sprite is white so that the renderer's colour comes through the multiplication
        // unchanged. Its type is written in full because this method has the same name.
        var renderer = go.AddComponent(new SpriteRenderer { Sprite = BrickVolley.Platform.Drawing.Sprite.Of(SpriteShape.Circle, Color.White), Color = ColorFor(name), SortingOrder = order });
        world.AddRoot(go);
        return renderer;
    }

    /// <summary>
    /// Takes no colour from ColorFor, since Names reads a text call by its text.
    /// </summary>
    private void Text(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent(new TextMesh { Text = name, SortingOrder = order });
        world.AddRoot(go);
    }

    private void Line(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent(new LineRenderer { Color = ColorFor(name), SortingOrder = order });
        world.AddRoot(go);
    }

    private GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent(new Canvas { SortingOrder = sortingOrder });
        world.AddRoot(go);
        return go;
    }

    /// <summary>
    /// Anchors and pivot at zero make AnchoredPosition the lower-left corner, measured from the
    /// parent's lower-left corner. The position and size can be changed afterwards, as long as that
    /// is before the frame runs.
    /// </summary>
    private GameObject Image(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.SetParent(parent, keepWorldPosition: false);
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(100, 100) });
        go.AddComponent(new UiImage { Color = ColorFor(name) });
        return go;
    }

    /// <summary>
    /// Treats min as the lower-left corner, which holds for elements made by Image because their
    /// anchors and pivot are zero.
    /// </summary>
    private static void Place(GameObject element, Vector2 min, Vector2 size)
    {
        var rect = element.GetComponent<UiRect>()!;
        rect.AnchoredPosition = min;
        rect.Size = size;
    }
}
