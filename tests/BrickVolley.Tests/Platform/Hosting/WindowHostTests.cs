using System.Numerics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Hosting;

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
        Assert.Equal((0, 0, 0), Rgb(png[20, 480]));                    // left bar
        Assert.Equal((0, 0, 0), Rgb(png[700, 300]));                   // right bar
        Assert.Equal((32, 48, 64), Rgb(png[150, 300]));                // the camera's background
        var middle = png[360, 480];                                    // the brick, shaded from its tint
        Assert.True(middle.R > 180 && middle.G < 60 && middle.B < 60, $"brick pixel {middle}");
        Assert.Equal((30, 200, 90), Rgb(png[360, 940]));               // the bottom bar
        Assert.True(CountBright(png, 100, 20, 620, 130) > 200, "the title text is drawn");

        Assert.Throws<InvalidOperationException>(() => new WindowHost(new World(), audio: new SilentAudioDevice()));
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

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
