using System.Diagnostics;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Device;

/// <summary>
/// Opens a web or mail address in the user's programs. Only http, https and mailto addresses are opened, and the
/// address goes to xdg-open as one argument, never through a shell, so it cannot run anything else.
/// </summary>
public static class UrlOpener
{
    public static bool IsAllowed(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Starts the opener; false (with one log line) for a refused address or when no opener runs.</summary>
    public static bool Open(string address)
    {
        if (!IsAllowed(address))
        {
            Log.Warn("refused to open an address that is not http, https or mailto");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"no program could open the address: {e.GetType().Name}");
            return false;
        }
    }
}
