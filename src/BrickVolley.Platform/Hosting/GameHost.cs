using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// The one frame loop. A host supplies the frame time, the input device, the screen size and the drawing;
/// the world, the game and everything it does are the same on every host.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(World world, IInputDevice input, IAudioDevice audio)
    {
        World = world;
        Input = input;
        Audio = audio;
    }

    public World World { get; }
    public IInputDevice Input { get; set; }
    public IAudioDevice Audio { get; }

    /// <summary>Frames run by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Raised at the end of every frame, after drawing (store flush, scripts, bots).</summary>
    public event Action? FrameEnded;

    /// <summary>The window size in pixels (a virtual 540 × 960 screen when headless).</summary>
    public abstract System.Numerics.Vector2 WindowSize { get; }

    /// <summary>Whether the user asked to close the window.</summary>
    public virtual bool CloseRequested => false;

    public void RunFrame()
    {
        PollWindow();
        float seconds = NextFrameSeconds();
        UpdateViewport();
        Input.Poll(World.Input);
        World.RunFrame(seconds);
        Audio.Update(seconds);
        Draw();
        FramesRun++;
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run; then tells the game it is quitting.</summary>
    public void Run(long? maxFrames = null)
    {
        while (!CloseRequested && !World.QuitRequested && (maxFrames == null || FramesRun < maxFrames)) RunFrame();
        World.Quit();
        FrameEnded?.Invoke();
        World.HookFailures.LogTotals();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Saves a picture of the last drawn frame; false on hosts that draw nothing.</summary>
    public virtual bool SaveScreenshot(string path) => false;

    /// <summary>Called first in every frame: window events such as a full-screen key or a focus change.</summary>
    protected virtual void PollWindow() { }

    protected abstract float NextFrameSeconds();
    protected abstract void Draw();

    private void UpdateViewport()
    {
        var drawing = World.Drawing;
        var window = WindowSize;
        var (origin, size) = Letterbox.Fit(window);
        drawing.WindowSize = window;
        drawing.ViewportOrigin = origin;
        drawing.ViewportSize = size;
        var camera = drawing.MainCamera;
        if (camera == null) return;
        camera.ViewportOrigin = origin;
        camera.ViewportSize = size;
    }

    public virtual void Dispose()
    {
        Audio.Dispose();
        GC.SuppressFinalize(this);
    }
}
