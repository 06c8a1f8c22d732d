using BrickVolley.Platform.Device;

namespace BrickVolley.Tests.Harness;

/// <summary>An opener that starts no program: it writes down each address the desktop's opener would have opened.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened
    {
        get { lock (opened) return opened.ToList(); }
    }

    public bool Open(string address)
    {
        if (!UrlOpener.TryNormalise(address, out string normalised)) return false;
        lock (opened) opened.Add(normalised);
        return true;
    }
}
