using System.Numerics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using Raylib_cs;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// A real, resizable raylib window at 60 frames per second, letterboxed to 9:16, with the mouse as the pointer
/// and raylib sound. F11 toggles full screen. One per process: raylib has a single window.
/// </summary>
public sealed class WindowHost : GameHost, IGameWindow
{
    public const int DefaultWidth = WindowFit.MaxWidth;    // window pixels
    public const int DefaultHeight = WindowFit.MaxHeight;
    public const int FramesPerSecond = 60;
    public const float MaxFrameSeconds = 0.1f; // a stall (dragging the window, a breakpoint) is not played as one long frame
    public const string Title = "Brick Volley";

    /// <summary>Sizes the icon is painted at, so the desktop picks a sharp one for the title bar and the task list.</summary>
    public static readonly int[] IconSizes = { 32, 64, 128 };

    // Input is polled this often while a frame waits for its turn: a click shorter than a frame still shows both edges.
    private const double InputPollSeconds = 0.001;

    private readonly RaylibDrawBackend backend;
    private readonly Renderer renderer;
    private readonly MouseInput mouse;
    private readonly System.Diagnostics.Stopwatch wallClock = System.Diagnostics.Stopwatch.StartNew();
    private double nextFrameAt;
    private bool isPaced = true;
    private bool isClosed;
    private (int Width, int Height) windowedSize;
    private int reservedBottom;

    /// <summary>A window of exactly <paramref name="width"/> × <paramref name="height"/> pixels, wherever the screen puts it.</summary>
    public WindowHost(World world, int width = DefaultWidth, int height = DefaultHeight, IAudioDevice? audio = null)
        : this(world, OpenWindow(width, height, hidden: false), audio)
    {
    }

    /// <summary>
    /// The first window of a run: the size the last run left while it fits the screen's work area, else the
    /// largest 9:16 size up to 540 × 960 that does, centred in it; full screen if the last run left it so.
    /// </summary>
    public WindowHost(World world, WindowStart start, IAudioDevice? audio = null)
        : this(world, OpenWindow(DefaultWidth, DefaultHeight, hidden: true), audio)
    {
        windowedSize = Place(start);
    }

    private WindowHost(World world, MouseInput mouse, IAudioDevice? audio)
        : base(world, mouse, audio ?? RaylibAudioDevice.OpenOrSilent())
    {
        backend = new RaylibDrawBackend();
        renderer = new Renderer(backend);
        this.mouse = mouse;
        windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Window = this;
    }

    /// <summary>
    /// Keeps <paramref name="pixels"/> under the viewport for a bottom strip (the ad banner) from now on, the window
    /// growing by them: the viewport then never moves or shrinks when the strip appears, so a run on the game clock
    /// converts the pointer exactly as headless does.
    /// </summary>
    public void ReserveBottom(int pixels)
    {
        if (isClosed || pixels <= 0) return;
        reservedBottom = pixels;
        Raylib.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight() + pixels);
    }

    public bool IsFullScreen => !isClosed && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size the last time it was not full screen: what the next run opens at.</summary>
    public (int Width, int Height) WindowedSize => windowedSize;

    public void SetFullScreen(bool on)
    {
        if (isClosed || on == IsFullScreen) return;
        if (!on) Raylib.ToggleBorderlessWindowed();
        else
        {
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public override Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public override bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Advances the game exactly 1/60 s a frame whatever the wall clock did, as the headless host does, so a
    /// script or a bot plays the same game in the window as headless. Drawing is still paced at 60 fps.
    /// </summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>
    /// Renders the glyphs of every character in <paramref name="text"/> now: a character's first showing would
    /// otherwise render its glyphs in the middle of a frame, such as the first frame of a new scene.
    /// </summary>
    public void PrepareGlyphs(string text)
    {
        if (!isClosed) backend.PrepareGlyphs(text);
    }

    /// <summary>Gives the window an icon painted from <paramref name="layers"/> (see <see cref="IconArt"/>).</summary>
    public unsafe void SetIcon(ReadOnlySpan<IconLayer> layers)
    {
        if (isClosed) return;
        var pixels = new byte[IconSizes.Length][];
        for (int i = 0; i < IconSizes.Length; i++) pixels[i] = IconArt.Paint(IconSizes[i], layers);
        var images = stackalloc Image[IconSizes.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[IconSizes.Length];
        try
        {
            for (int i = 0; i < IconSizes.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(pixels[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = IconSizes[i],
                    Height = IconSizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The desktop copies the pixels at once.
            Raylib.SetWindowIcons(images, IconSizes.Length);
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated) pin.Free();
            }
        }
    }

    /// <summary>
    /// Draws the current scene once more into an off-screen target and writes it as a PNG (at any path, made
    /// absolute against the current directory). Drawing only reads the scene, so this is the last frame shown.
    /// </summary>
    public override unsafe bool SaveScreenshot(string path)
    {
        if (isClosed) return false;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return false;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(World.Drawing);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            // Blending also writes alpha; the window itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            byte[] png = EncodePng(image);
            Raylib.UnloadImage(image);
            if (png.Length == 0) return false;
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public override void Dispose()
    {
        if (isClosed) return;
        isClosed = true;
        backend.Dispose();
        base.Dispose();
        Raylib.CloseWindow();
    }

    protected override void PollWindow()
    {
        if (!IsFullScreen) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (mouse.TakeFullScreenPress()) SetFullScreen(!IsFullScreen);
    }

    protected override (Vector2 Origin, Vector2 Size) FitViewport(Vector2 window, float stripShare) =>
        reservedBottom > 0 ? Letterbox.Fit(window - new Vector2(0, reservedBottom)) : Letterbox.Fit(window, stripShare);

    protected override bool HasFocus => Raylib.IsWindowFocused();

    protected override bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>
    /// Holds frames to <see cref="FramesPerSecond"/> (the default); off, each frame starts as soon as the last one is
    /// drawn, so that a benchmark sees the frame's own cost.
    /// </summary>
    public void SetFramePacing(bool paced) => isPaced = paced;

    protected override float NextFrameSeconds()
    {
        if (FixedFrameTime) return HeadlessHost.FrameSeconds;
        float seconds = Raylib.GetFrameTime();
        if (seconds <= 0) return 1f / FramesPerSecond;
        return MathF.Min(seconds, MaxFrameSeconds);
    }

    protected override void Draw()
    {
        Raylib.BeginDrawing();
        renderer.Draw(World.Drawing);
        Raylib.EndDrawing(); // polls input once
        mouse.Sample();
        WaitForNextFrame();
    }

    /// <summary>Holds the frame to its 1/60 s, polling input meanwhile; a frame that ran late starts the next at once.</summary>
    private void WaitForNextFrame()
    {
        if (!isPaced) return;
        double now = wallClock.Elapsed.TotalSeconds;
        nextFrameAt = Math.Max(nextFrameAt + 1.0 / FramesPerSecond, now);
        while (now < nextFrameAt)
        {
            double left = nextFrameAt - now;
            if (left > 2 * InputPollSeconds) Thread.Sleep(TimeSpan.FromSeconds(InputPollSeconds));
            else Thread.Yield();
            Raylib.PollInputEvents();
            mouse.Sample();
            now = wallClock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Sizes the hidden first window to the screen it opened on, places it and shows it; returns its size out of full screen.</summary>
    private static (int Width, int Height) Place(WindowStart start)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // A window manager announces its work area and draws a title bar; without one the screen is all there is.
        bool managed = X11WorkArea.TryRead(out var workArea) && !screen.IsEmpty && !workArea.Intersect(screen).IsEmpty;
        var area = managed ? workArea.Intersect(screen) : screen;
        bool decorated = managed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        if (area.IsEmpty)
        {
            Log.Warn("the screen's size is not known; the window opens at 540 × 960");
            area = new ScreenRect(0, 0, DefaultWidth, DefaultHeight);
        }
        var size = WindowFit.Choose(start, area, decorated);
        var (x, y) = WindowFit.Centre(size, area, decorated);
        Raylib.SetWindowSize(size.Width, size.Height);
        Raylib.SetWindowPosition(x, y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        bool remembered = size == (start.Width, start.Height);
        Log.Info($"window {size.Width}×{size.Height} at ({x}, {y}) in the work area {area}{(managed ? "" : " (the whole screen)")}"
            + (remembered ? ", as the last run left it" : start.Width != 0 || start.Height != 0 ? $", not the stored {start.Width}×{start.Height}, which does not fit" : ""));
        if (start.FullScreen) Raylib.ToggleBorderlessWindowed();
        return size;
    }

    private static MouseInput OpenWindow(int width, int height, bool hidden)
    {
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open; raylib has one window per process");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        // The window paces its frames itself, so it can poll input between them.
        Raylib.SetTargetFPS(0);
        return new MouseInput();
    }

    private static unsafe byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return Array.Empty<byte>();
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }
}
