namespace BrickVolley.Platform.Device;

/// <summary>Opens a web or mail address in the user's programs; only what <see cref="UrlOpener.TryNormalise"/> allows.</summary>
public interface IUrlOpener
{
    /// <summary>False for a refused address or when nothing could be started; the game goes on either way.</summary>
    bool Open(string address);
}

/// <summary>The desktop's opener: xdg-open, started with the address as its one argument.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public bool Open(string address) => UrlOpener.Open(address);
}

/// <summary>
/// An opener that starts nothing and keeps what it was asked to open, for runs that must never start a browser
/// (tests, trial copies). It refuses what the desktop's opener refuses.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    /// <summary>The addresses opened, as the game gave them, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public bool Open(string address)
    {
        if (!UrlOpener.IsAllowed(address)) return false;
        opened.Add(address);
        return true;
    }
}
