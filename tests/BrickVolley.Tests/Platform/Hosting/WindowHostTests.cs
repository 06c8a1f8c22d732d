/*
 * Runs a real window for a few frames, saves the last frame as a PNG and reads single pixels back
 * to check what was drawn. Each test fills a World with objects, hands it to a WindowHost, and
 * must call RunFrames before SaveScreenshot so that there is a frame to save. Expected pixels are
 * worked out by hand from the window size and the camera, so changing either means working them
 * out again.
 */
using System.Numerics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Hosting;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters here
/// because a second WindowHost throws while one is open.
/// </summary>
[Collection("window")]
public class WindowHostTests
{
    [WindowFact]
    public void A_window_draws_the_scene_letterboxed_and_saves_the_last_frame_as_a_png()
    {
        using var folder = new TempDirectory();
        var world = new World();
        using var host = new WindowHost(world, 720, 960, new SilentAudioDevice());   // 540 × 960 viewport from x 90
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent(new Camera2D { Background = Color.FromBytes(32, 48, 64) });
        world.AddRoot(cameraObject);
        var brick = new GameObject("brick", Vector2.Zero);
        brick.AddComponent(new SpriteRenderer { Sprite = Sprite.Of(SpriteShape.RoundedSquare, Color.FromBytes(240, 40, 40)), Size = new Vector2(2, 2) });
        world.AddRoot(brick);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        world.AddRoot(canvas);
        var bar = new GameObject("bar");
        bar.SetParent(canvas, keepWorldPosition: false);
        // Anchored to both bottom corners, the rectangle takes its width from the canvas, so Size
        // gives only the height of 200. The zero pivot makes it rise from the bottom edge, which
        // is why row 940 of 960 is inside it.
        bar.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, Size = new Vector2(0, 200) });
        bar.AddComponent(new UiImage { Color = Color.FromBytes(30, 200, 90) });
        var title = new GameObject("title");
        title.SetParent(canvas, keepWorldPosition: false);
        title.AddComponent(new UiRect { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Size = new Vector2(1000, 200), AnchoredPosition = new Vector2(0, -150) });
        title.AddComponent(new UiText { Text = "BRICK VOLLEY", FontSize = 140, Bold = true });

        host.RunFrames(3);
        Assert.Equal(3, host.FramesRun);
        Assert.False(host.CloseRequested);
        Assert.Equal(new Vector2(720, 960), host.WindowSize);

        // A relative path is taken from the current directory; missing folders are made.
        string target = Path.Combine(folder.Path, "shots", "frame.png");
        Assert.True(host.SaveScreenshot(Path.GetRelativePath(Environment.CurrentDirectory, target)));
        var png = PngImage.Read(target);

        Assert.Equal((720, 960), (png.Width, png.Height));
        // The viewport covers columns 90 to 629, so columns 20 and 700 lie in the bars, which stay
        // black and not the camera's background colour.
        Assert.Equal((0, 0, 0), Rgb(png[20, 480]));                    // left bar
        Assert.Equal((0, 0, 0), Rgb(png[700, 300]));                   // right bar
        Assert.Equal((32, 48, 64), Rgb(png[150, 300]));                // the camera's background
        var middle = png[360, 480];                                    // the brick, shaded from its tint
        Assert.True(middle.R > 180 && middle.G < 60 && middle.B < 60, $"brick pixel {middle}");
        Assert.Equal((30, 200, 90), Rgb(png[360, 940]));               // the bottom bar
        // The box lies inside the viewport and above the brick, in an area whose other content is
        // the dark background, so bright pixels there can only come from the title.
        Assert.True(CountBright(png, 100, 20, 620, 130) > 200, "the title text is drawn");

        // The first host is still open here, since its using declaration disposes it only when the
        // method ends.
        Assert.Throws<InvalidOperationException>(() => new WindowHost(new World(), audio: new SilentAudioDevice()));
    }

    [WindowFact]
    public void Shapes_keep_their_outline_and_coverage_from_full_size_down_to_a_few_pixels()
    {
        var world = new World();
        using var host = new WindowHost(world, 540, 960, new SilentAudioDevice());
        var cameraObject = new GameObject("Camera");
        // OrthographicSize is half the visible height: 9.6 units over 960 rows gives 100 pixels a
        // unit. The window has the viewport's own shape, so there are no side bars to add to the
        // pixel positions.
        cameraObject.AddComponent(new Camera2D { Background = Color.FromBytes(32, 48, 64), OrthographicSize = 4.8f });   // 100 pixels a unit
        world.AddRoot(cameraObject);
        // Each size draws from another of the shape texture's copies: 240 pixels across, 60 and 16.
        (Vector2 Centre, float Diameter)[] circles = { (new Vector2(0, 2.2f), 2.4f), (new Vector2(-1.5f, -1), 0.6f), (new Vector2(1.5f, -1), 0.16f) };
        foreach (var (centre, diameter) in circles)
        {
            var ball = new GameObject("ball", centre);
            ball.AddComponent(new SpriteRenderer { Sprite = Sprite.Of(SpriteShape.Circle, Color.FromBytes(255, 0, 0)), Size = new Vector2(diameter) });
            world.AddRoot(ball);
        }

        host.RunFrames(2);
        using var folder = new TempDirectory();
        string target = Path.Combine(folder.Path, "circles.png");
        Assert.True(host.SaveScreenshot(target));
        var png = PngImage.Read(target);

        foreach (var (centre, diameter) in circles)
        {
            // The world's origin is the window's middle, (270, 480), and image rows count
            // downwards, so Y is subtracted: the circle at (0, 2.2) has its centre at pixel (270,
            // 260).
            int cx = (int)MathF.Round(270 + centre.X * 100), cy = (int)MathF.Round(480 - centre.Y * 100);
            // Half the diameter at 100 pixels a unit: radii of 120, 30 and 8 pixels.
            int r = (int)MathF.Round(diameter * 50);
            // Red over a background with green 48: how far green fell is how much of a pixel the circle covers.
            double covered = 0;
            // The two extra pixels on each side take in the softened edge. Plain background adds 0
            // to the sum, a half covered pixel with green 24 adds 0.5.
            for (int y = cy - r - 2; y < cy + r + 2; y++)
                for (int x = cx - r - 2; x < cx + r + 2; x++)
                    covered += (48 - png[x, y].G) / 48.0;
            // The sum should be the circle's area within 6 percent: for radius 8 that is 201
            // pixels, so about 189 to 213 pass.
            Assert.InRange(covered, Math.PI * r * r * 0.94, Math.PI * r * r * 1.06);
            Assert.True(png[cx, cy].G < 4 && png[cx, cy].R > 150, $"middle of the {diameter} circle: {png[cx, cy]}");
            Assert.Equal((32, 48, 64), Rgb(png[cx - r - 1, cy - r - 1]));   // the square's corner stays clear
        }
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

    /// <summary>
    /// Counts near-white pixels, with x1 and y1 left out of the range.
    /// </summary>
    private static int CountBright(PngImage png, int x0, int y0, int x1, int y1)
    {
        int bright = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (p.R > 220 && p.G > 220 && p.B > 220) bright++;
            }
        return bright;
    }
}
