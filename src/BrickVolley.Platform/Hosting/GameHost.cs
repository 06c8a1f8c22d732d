using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Replay;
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
        // Samples a scene's building takes are the game's own: a replay builds the scene too.
        world.Scenes.SceneLoaded += _ => drawsAfterFrame = world.Random.Draws;
    }

    public World World { get; }
    public IInputDevice Input { get; set; }
    public IAudioDevice Audio { get; }

    /// <summary>Frames run by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Raised at the end of every frame, after drawing (store flush, scripts, bots).</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when <see cref="Run"/> has run its last frame, before the game is told it is quitting.</summary>
    public event Action? Stopping;

    /// <summary>A stop asked for from outside the game (a signal): the loop ends after the frame in hand.</summary>
    public ShutdownSignals? Signals { get; set; }

    /// <summary>Sees every frame's input as the world gets it; null records nothing.</summary>
    public InputRecorder? Recorder { get; set; }

    private bool focused = true;
    private bool minimized;
    private long drawsAfterFrame;

    /// <summary>The window size in pixels (a virtual 540 × 960 screen when headless).</summary>
    public abstract System.Numerics.Vector2 WindowSize { get; }

    /// <summary>Whether the user asked to close the window.</summary>
    public virtual bool CloseRequested => false;

    public void RunFrame()
    {
        PollWindow();
        float seconds = NextFrameSeconds();
        UpdateViewport();
        long drawsBefore = World.Random.Draws;
        Input.Poll(World.Input);
        bool nowFocused = HasFocus;
        bool nowMinimized = IsMinimized;
        if (Input is ReplayInput replay)
        {
            seconds = replay.FrameSeconds;
            nowFocused = replay.Focused;
            nowMinimized = replay.Minimized;
        }
        SetWindowState(nowFocused, nowMinimized);
        var drawing = World.Drawing;
        Recorder?.Record(World.Input, drawing.ViewportOrigin, drawing.ViewportSize, seconds, focused, minimized, drawsBefore - drawsAfterFrame);
        World.RunFrame(seconds);
        drawsAfterFrame = World.Random.Draws;
        Audio.Update(seconds);
        Draw();
        FramesRun++;
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames until the window closes, the game quits, a signal asks to stop or <paramref name="maxFrames"/> have run; then tells the game it is quitting.</summary>
    public void Run(long? maxFrames = null)
    {
        while (!CloseRequested && !World.QuitRequested && Signals is not { Requested: true } && (maxFrames == null || FramesRun < maxFrames)) RunFrame();
        Stopping?.Invoke();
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

    /// <summary>Called first in every frame: window events such as a full-screen key.</summary>
    protected virtual void PollWindow() { }

    /// <summary>Whether the window has the keyboard focus; read every frame, and a change is told to the game.</summary>
    protected virtual bool HasFocus => true;

    protected virtual bool IsMinimized => false;

    private void SetWindowState(bool nowFocused, bool nowMinimized)
    {
        if (nowFocused != focused)
        {
            focused = nowFocused;
            World.BroadcastFocus(nowFocused);
        }
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            World.BroadcastPause(nowMinimized);
        }
    }

    /// <summary>Where the 9:16 viewport lies in the window, leaving room for the bottom strip when there is one.</summary>
    protected virtual (System.Numerics.Vector2 Origin, System.Numerics.Vector2 Size) FitViewport(System.Numerics.Vector2 window, float stripShare) =>
        Letterbox.Fit(window, stripShare);

    protected abstract float NextFrameSeconds();
    protected abstract void Draw();

    private void UpdateViewport()
    {
        var drawing = World.Drawing;
        var window = WindowSize;
        var (origin, size) = FitViewport(window, drawing.BottomStripShare);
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
