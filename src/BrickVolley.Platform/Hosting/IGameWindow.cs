namespace BrickVolley.Platform.Hosting;

/// <summary>The game's window as the game may change it: full screen on and off (F11 does the same).</summary>
public interface IGameWindow
{
    bool IsFullScreen { get; }

    /// <summary>Goes full screen or back to the window; asking for the state it is in does nothing.</summary>
    void SetFullScreen(bool on);
}

/// <summary>The window of a host that has none: it keeps the state asked for and shows nothing.</summary>
public sealed class VirtualWindow : IGameWindow
{
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool on) => IsFullScreen = on;
}
