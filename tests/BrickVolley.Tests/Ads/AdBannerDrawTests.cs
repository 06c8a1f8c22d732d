/*
 * Checks that UI placed under the canvas, in the strip reserved below the viewport, is still drawn
 * and still answers hit tests. One frame is run on a headless host with a recording backend, then
 * the recorded draw calls and the world's UI hit test are examined.
 */
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Ads;

public class AdBannerDrawTests
{
    [Fact]
    public void An_element_in_the_bottom_strip_is_drawn_and_hit_below_the_viewport()
    {
        var world = new World();
        var backend = new RecordingDrawBackend();
        var host = new BrickVolley.Platform.Hosting.HeadlessHost(world, drawing: backend);
        var root = new GameObject("root");
        root.AddComponent(new Canvas());
        var strip = new GameObject("strip");
        strip.SetParent(root, keepWorldPosition: false);
        // Anchored to the bottom edge, 150 high and centred at -75, the strip spans y from -150 to
        // 0, so (540, -75) lands inside it and (540, -200) misses.
        strip.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Size = new(1080, 150), AnchoredPosition = new(0, -75) });
        strip.AddComponent(new UiImage { Sprite = Sprite.Of(SpriteShape.Square, Color.White), Color = Color.FromHex("#F2F2F7"), RaycastTarget = true });
        world.AddRoot(root);
        world.Drawing.BottomStripShare = 150f / 1920f;
        host.RunFrame();

        var drawn = backend.Calls.Where(c => c.Color == Color.FromHex("#F2F2F7")).ToList();
        Assert.Single(drawn);
        Assert.True(drawn[0].Centre.Y > 960, $"drawn at {drawn[0].Centre}");
        Assert.Equal(strip, world.Ui.Hit(new(540, -75)));
        Assert.Null(world.Ui.Hit(new(540, -200)));
    }
}
